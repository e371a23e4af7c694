namespace Megastomp.Engine;

/// <summary>A dense list of colliders in which each knows its own slot, so removal is a swap with the last.</summary>
internal sealed class ColliderList
{
    Collider[] _items = new Collider[64];
    int _count;

    public int Count => _count;
    public Collider this[int i] => _items[i];

    public void Add(Collider c)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        c.Slot = _count;
        _items[_count++] = c;
    }

    public void Remove(Collider c)
    {
        int slot = c.Slot;
        if (slot < 0 || slot >= _count || _items[slot] != c) return;
        var last = _items[--_count];
        _items[slot] = last;
        last.Slot = slot;
        _items[_count] = null!;
        c.Slot = -1;
    }
}
