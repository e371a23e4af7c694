/*
 * Adding and removing edit a list, while Invoke calls from an array copied out of it, rebuilt only
 * when the list has changed since the last copy.
 */
namespace Megastomp.Engine;

/// <summary>Something a widget announces with a value (a slider's new value); behaves like <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> _listeners = new();
    Action<T>[] _calling = Array.Empty<Action<T>>();
    bool _changed;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _changed = true;
    }

    /// <summary>Removes every registration of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action<T> listener)
    {
        // Delegates compare by method and target, so passing the same instance method again finds
        // its earlier registration; without a match the array stays valid.
        if (_listeners.RemoveAll(l => l == listener) > 0) _changed = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    public void Invoke(T value)
    {
        if (_changed)
        {
            _calling = _listeners.ToArray();
            _changed = false;
        }
        // A nested Invoke may replace the field, but this loop keeps its own array: if the first
        // of three listeners removes the third, the third still runs this time.
        var calling = _calling;
        for (int i = 0; i < calling.Length; i++)
        {
            try { calling[i](value); }
            catch (Exception e) { GameHost.ReportError(e, "a user-interface listener"); }
        }
    }
}
