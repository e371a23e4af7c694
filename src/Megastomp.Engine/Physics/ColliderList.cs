namespace Megastomp.Engine;

/// <summary>
/// A dense list of colliders in which each knows its own slot, so removal is a swap with the last.
/// Next to each collider it keeps its transform and the transform version it was last filed at, so
/// finding the few that game code moved means reading one number per collider.
/// </summary>
internal sealed class ColliderList
{
    Collider[] _items = new Collider[64];
    Transform[] _transforms = new Transform[64];
    int[] _versions = new int[64];
    int _count;

    public int Count => _count;
    public Collider this[int i] => _items[i];

    /// <summary>True when the collider's transform changed since it was last filed.</summary>
    public bool Moved(int i) => _transforms[i].Version != _versions[i];

    public void Filed(int i) => _versions[i] = _transforms[i].Version;

    public void Add(Collider c)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _transforms, _items.Length);
            Array.Resize(ref _versions, _items.Length);
        }
        c.Slot = _count;
        _items[_count] = c;
        _transforms[_count] = c.CachedTransform;
        _versions[_count] = c.CachedTransform.Version;
        _count++;
    }

    public void Remove(Collider c)
    {
        int slot = c.Slot;
        if (slot < 0 || slot >= _count || _items[slot] != c) return;
        int last = --_count;
        var moved = _items[last];
        _items[slot] = moved;
        _transforms[slot] = _transforms[last];
        _versions[slot] = _versions[last];
        moved.Slot = slot;
        _items[last] = null!;
        _transforms[last] = null!;
        c.Slot = -1;
    }
}
