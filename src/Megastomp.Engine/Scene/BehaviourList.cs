namespace Megastomp.Engine;

/// <summary>
/// Components taking part in one per-frame step, in the order they were enabled. Removal leaves a
/// hole that is closed up later, so the list can change while it is being walked.
/// </summary>
internal sealed class BehaviourList
{
    Behaviour?[] _items = new Behaviour?[256];
    int _count, _holes;

    public int Count => _count;
    public int LiveCount => _count - _holes;
    public Behaviour? this[int i] => _items[i];

    public int Add(Behaviour b)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = b;
        return _count++;
    }

    public void RemoveAt(int slot)
    {
        if (slot < 0 || slot >= _count || _items[slot] == null) return;
        _items[slot] = null;
        _holes++;
    }

    /// <summary>Closes the holes; <paramref name="reslot"/> tells each survivor its new place.</summary>
    public void Compact(Action<Behaviour, int> reslot)
    {
        if (_holes == 0) return;
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var b = _items[i];
            if (b == null) continue;
            if (w != i) { _items[w] = b; reslot(b, w); }
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
