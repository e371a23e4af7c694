namespace Megastomp.Engine;

/// <summary>
/// Something a widget announces (a click). Listeners run in the order they were added. A listener
/// may add or remove listeners, or hide the whole screen; such changes take effect from the next
/// announcement. A listener that throws is reported and the rest still run.
/// </summary>
public sealed class UIEvent
{
    readonly List<Action> _listeners = new();
    Action[] _calling = Array.Empty<Action>();
    bool _changed;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _changed = true;
    }

    /// <summary>Removes every registration of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener)
    {
        if (_listeners.RemoveAll(l => l == listener) > 0) _changed = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    public void Invoke()
    {
        if (_changed)
        {
            _calling = _listeners.ToArray();
            _changed = false;
        }
        var calling = _calling;
        for (int i = 0; i < calling.Length; i++)
        {
            try { calling[i](); }
            catch (Exception e) { GameHost.ReportError(e, "a user-interface listener"); }
        }
    }
}
