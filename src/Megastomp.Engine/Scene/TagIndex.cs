namespace Megastomp.Engine;

/// <summary>
/// The world's active objects by tag, kept up to date as objects change tag, activate, deactivate
/// and are removed, so finding by tag costs a lookup instead of a walk over the scene. Within a tag,
/// objects keep the order they became active in.
/// </summary>
internal sealed class TagIndex
{
    readonly Dictionary<string, Bucket> _buckets = new(StringComparer.Ordinal);

    internal sealed class Bucket
    {
        SceneObject?[] _items = new SceneObject?[4];
        int _count, _holes;

        public int Count => _count;
        public SceneObject? this[int i] => _items[i];

        public void Add(SceneObject o)
        {
            if (_holes > 8 && _holes * 2 > _count) Compact();
            if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            o.TagSlot = _count;
            o.TagBucket = this;
            _items[_count++] = o;
        }

        public void RemoveAt(int slot)
        {
            _items[slot] = null;
            if (slot == _count - 1) _count--; // the newest leaving leaves no hole
            else _holes++;
            if (_holes == _count) { _count = 0; _holes = 0; }
        }

        void Compact()
        {
            int w = 0;
            for (int i = 0; i < _count; i++)
            {
                var o = _items[i];
                if (o == null) continue;
                o.TagSlot = w;
                _items[w++] = o;
            }
            Array.Clear(_items, w, _count - w);
            _count = w;
            _holes = 0;
        }
    }

    public void Add(SceneObject o)
    {
        if (o.TagBucket != null) return;
        var tag = o.Tag;
        if (!_buckets.TryGetValue(tag, out var bucket)) _buckets[tag] = bucket = new Bucket();
        bucket.Add(o);
    }

    public static void Remove(SceneObject o)
    {
        var bucket = o.TagBucket;
        if (bucket == null) return;
        bucket.RemoveAt(o.TagSlot);
        o.TagBucket = null;
        o.TagSlot = -1;
    }

    public static void Retag(SceneObject o, World world)
    {
        Remove(o);
        world.Tags.Add(o);
    }

    /// <summary>An active object with the tag, one of the active scene before any other.</summary>
    public SceneObject? First(string tag, Scene activeScene)
    {
        if (!_buckets.TryGetValue(tag, out var bucket)) return null;
        SceneObject? other = null;
        for (int i = 0; i < bucket.Count; i++)
        {
            var o = bucket[i];
            if (o == null) continue;
            if (o.Scene == activeScene) return o;
            other ??= o;
        }
        return other;
    }

    /// <summary>Adds every active object with the tag to <paramref name="into"/>, the active scene's first.</summary>
    public void All(string tag, Scene activeScene, List<SceneObject> into)
    {
        if (!_buckets.TryGetValue(tag, out var bucket)) return;
        for (int i = 0; i < bucket.Count; i++)
            if (bucket[i] is { } o && o.Scene == activeScene) into.Add(o);
        for (int i = 0; i < bucket.Count; i++)
            if (bucket[i] is { } o && o.Scene != activeScene) into.Add(o);
    }
}
