using System.Runtime.CompilerServices;
using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// A uniform grid of cubic cells, hashed by cell coordinates. A collider sits in every cell its
/// bounds touch; one that would cover too many cells (a ground plane, a boundary wall) is kept in a
/// short list that every query checks instead. A cell that empties goes back to a pool and is handed
/// out again for the next cell something enters, so the table holds only the cells in use and a
/// warmed-up grid does not allocate however far things wander.
/// </summary>
internal sealed class SpatialHash
{
    const int MaxCellsPerCollider = 256;
    const float MaxCoordinate = 1_000_000f; // cells beyond this go to the big list

    struct Entry
    {
        public Collider Collider;
        public Vector3 Min, Max;
    }

    sealed class Cell
    {
        public Entry[] Items = Array.Empty<Entry>();
        public int Count;
    }

    // a cell's entries come from here by size (4, 8, 16, ...) and go back when it grows or empties, so
    // a crowd moving from cell to cell reuses the arrays the cells it left behind had grown
    const int SmallestItems = 4;
    readonly Stack<Entry[]>[] _itemPools = new Stack<Entry[]>[28];

    Entry[] TakeItems(int size)
    {
        int k = System.Numerics.BitOperations.Log2((uint)(size / SmallestItems));
        var pool = _itemPools[k];
        return pool != null && pool.Count > 0 ? pool.Pop() : new Entry[size];
    }

    void ReturnItems(Entry[] items, int used)
    {
        if (items.Length == 0) return;
        Array.Clear(items, 0, used);
        int k = System.Numerics.BitOperations.Log2((uint)(items.Length / SmallestItems));
        (_itemPools[k] ??= new Stack<Entry[]>()).Push(items);
    }

    // open addressing over cell keys; an emptied cell is taken out by shifting its followers back,
    // so no tombstones are needed
    long[] _keys = new long[1024];
    Cell?[] _slots = new Cell?[1024];
    int _cellCount;
    Cell[] _spare = new Cell[64];
    int _spareCount;
    readonly List<Collider> _big = new();
    Entry[] _bigBounds = new Entry[16]; // the box each big one was filed with, in the order of the list
    float _cellSize;
    float _inv;
    float _offsetY; // ground-level cells are centred on y = 0, so things resting on the ground sit in one layer
    Vector3 _min = new(float.PositiveInfinity), _max = new(float.NegativeInfinity);
    readonly bool _keepsBounds;

    /// <param name="keepsBounds">
    /// Keep each collider's box in the cells, so box queries skip what they miss without touching
    /// the collider (for the static grid, whose colliders seldom move).
    /// </param>
    public SpatialHash(float cellSize, bool keepsBounds)
    {
        SetCellSize(cellSize);
        _keepsBounds = keepsBounds;
    }

    public float CellSize => _cellSize;

    /// <summary>Cells in use (holding at least one collider).</summary>
    public int CellCount => _cellCount;

    /// <summary>Goes up whenever anything is filed, re-filed or taken out, so callers can keep what a query found.</summary>
    public int Version { get; private set; }
    public List<Collider> Big => _big;
    /// <summary>Added to heights before they are cut into cells.</summary>
    public float OffsetY => _offsetY;

    /// <summary>Bounds of the colliders in cells (not the big list); empty when min &gt; max.</summary>
    public Vector3 PopulatedMin => _min;
    public Vector3 PopulatedMax => _max;

    public void SetCellSize(float cellSize)
    {
        if (!(cellSize > 0f) || float.IsInfinity(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize), "a cell needs a positive size");
        _cellSize = cellSize;
        _inv = 1f / cellSize;
        _offsetY = cellSize * 0.5f;
    }

    public void Clear()
    {
        Version++;
        for (int i = 0; i < _slots.Length; i++)
        {
            var c = _slots[i];
            if (c == null) continue;
            Recycle(c);
        }
        Array.Clear(_keys);
        Array.Clear(_slots);
        _cellCount = 0;
        _big.Clear();
        Array.Clear(_bigBounds);
        ResetPopulated();
    }

    public void ResetPopulated()
    {
        _min = new Vector3(float.PositiveInfinity);
        _max = new Vector3(float.NegativeInfinity);
    }

    public void GrowPopulated(Vector3 min, Vector3 max)
    {
        _min = Vector3.Min(_min, min);
        _max = Vector3.Max(_max, max);
    }

    public static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    Cell? Find(long key)
    {
        int mask = _slots.Length - 1;
        int i = Slot(key, mask);
        while (true)
        {
            var c = _slots[i];
            if (c == null || _keys[i] == key) return c;
            i = (i + 1) & mask;
        }
    }

    Cell GetOrAdd(long key)
    {
        int mask = _slots.Length - 1;
        int i = Slot(key, mask);
        while (true)
        {
            var c = _slots[i];
            if (c == null) break;
            if (_keys[i] == key) return c;
            i = (i + 1) & mask;
        }
        if ((_cellCount + 1) * 2 > _slots.Length)
        {
            Grow();
            return GetOrAdd(key);
        }
        var cell = _spareCount > 0 ? _spare[--_spareCount] : new Cell();
        _keys[i] = key;
        _slots[i] = cell;
        _cellCount++;
        return cell;
    }

    void Grow()
    {
        var oldKeys = _keys;
        var oldSlots = _slots;
        _keys = new long[oldKeys.Length * 2];
        _slots = new Cell?[oldSlots.Length * 2];
        int mask = _slots.Length - 1;
        for (int k = 0; k < oldSlots.Length; k++)
        {
            var c = oldSlots[k];
            if (c == null) continue;
            int i = Slot(oldKeys[k], mask);
            while (_slots[i] != null) i = (i + 1) & mask;
            _keys[i] = oldKeys[k];
            _slots[i] = c;
        }
    }

    /// <summary>Takes an emptied cell out of the table and keeps it for reuse.</summary>
    void RemoveCell(long key)
    {
        int mask = _slots.Length - 1;
        int i = Slot(key, mask);
        while (true)
        {
            var c = _slots[i];
            if (c == null) return;
            if (_keys[i] == key) break;
            i = (i + 1) & mask;
        }
        Recycle(_slots[i]!);
        // close the gap: a follower moves back unless its home lies cyclically in (hole, follower]
        int j = i;
        while (true)
        {
            j = (j + 1) & mask;
            if (_slots[j] == null) break;
            int home = Slot(_keys[j], mask);
            bool stays = i <= j ? home > i && home <= j : home > i || home <= j;
            if (stays) continue;
            _keys[i] = _keys[j];
            _slots[i] = _slots[j];
            i = j;
        }
        _slots[i] = null;
        _keys[i] = 0;
        _cellCount--;
    }

    void Recycle(Cell c)
    {
        ReturnItems(c.Items, c.Count);
        c.Items = Array.Empty<Entry>();
        c.Count = 0;
        if (_spareCount == _spare.Length) Array.Resize(ref _spare, _spare.Length * 2);
        _spare[_spareCount++] = c;
    }

    static int Slot(long key, int mask) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 40) & mask;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Range(Vector3 min, Vector3 max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)
    {
        x0 = y0 = z0 = x1 = y1 = z1 = 0;
        var lo = new Vector3(min.X, min.Y + _offsetY, min.Z) * _inv;
        var hi = new Vector3(max.X, max.Y + _offsetY, max.Z) * _inv;
        if (!(MathF.Abs(lo.X) < MaxCoordinate && MathF.Abs(lo.Y) < MaxCoordinate && MathF.Abs(lo.Z) < MaxCoordinate &&
              MathF.Abs(hi.X) < MaxCoordinate && MathF.Abs(hi.Y) < MaxCoordinate && MathF.Abs(hi.Z) < MaxCoordinate))
            return false; // also false for NaN
        x0 = (int)MathF.Floor(lo.X); y0 = (int)MathF.Floor(lo.Y); z0 = (int)MathF.Floor(lo.Z);
        x1 = (int)MathF.Floor(hi.X); y1 = (int)MathF.Floor(hi.Y); z1 = (int)MathF.Floor(hi.Z);
        return true;
    }

    public void Insert(Collider c, Vector3 min, Vector3 max)
    {
        Version++;
        c.Grid = this;
        if (!Range(min, max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1) ||
            (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider)
        {
            c.BigIndex = _big.Count;
            if (_big.Count == _bigBounds.Length) Array.Resize(ref _bigBounds, _bigBounds.Length * 2);
            _bigBounds[_big.Count] = new Entry { Collider = c, Min = min, Max = max };
            _big.Add(c);
            return;
        }
        c.BigIndex = -1;
        c.CellX0 = x0; c.CellY0 = y0; c.CellZ0 = z0;
        c.CellX1 = x1; c.CellY1 = y1; c.CellZ1 = z1;
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
        {
            var cell = GetOrAdd(Key(x, y, z));
            if (cell.Count == cell.Items.Length)
            {
                var grown = TakeItems(Math.Max(SmallestItems, cell.Count * 2));
                Array.Copy(cell.Items, grown, cell.Count);
                ReturnItems(cell.Items, cell.Count);
                cell.Items = grown;
            }
            cell.Items[cell.Count++] = new Entry { Collider = c, Min = min, Max = max };
        }
        GrowPopulated(min, max);
    }

    public void Remove(Collider c)
    {
        if (c.Grid != this) return;
        Version++;
        c.Grid = null;
        if (c.BigIndex >= 0)
        {
            int i = c.BigIndex;
            int last = _big.Count - 1;
            if (i <= last && _big[i] == c)
            {
                _big[i] = _big[last];
                _big[i].BigIndex = i;
                _bigBounds[i] = _bigBounds[last];
                _bigBounds[last] = default;
                _big.RemoveAt(last);
            }
            c.BigIndex = -1;
            return;
        }
        for (int x = c.CellX0; x <= c.CellX1; x++)
        for (int y = c.CellY0; y <= c.CellY1; y++)
        for (int z = c.CellZ0; z <= c.CellZ1; z++)
        {
            long key = Key(x, y, z);
            var cell = Find(key);
            if (cell == null) continue;
            int k = SlotOf(cell, c);
            if (k < 0) continue;
            cell.Items[k] = cell.Items[--cell.Count];
            cell.Items[cell.Count] = default;
            if (cell.Count == 0) RemoveCell(key);
        }
    }

    /// <summary>Puts a collider whose bounds changed into its new cells; nothing happens while it stays in the same ones.</summary>
    public void Update(Collider c, Vector3 min, Vector3 max)
    {
        if (c.Grid == this && c.BigIndex < 0 &&
            Range(min, max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1) &&
            x0 == c.CellX0 && y0 == c.CellY0 && z0 == c.CellZ0 && x1 == c.CellX1 && y1 == c.CellY1 && z1 == c.CellZ1)
        {
            if (_keepsBounds) SetBounds(c, min, max);
            GrowPopulated(min, max);
            return;
        }
        Remove(c);
        Insert(c, min, max);
    }

    void SetBounds(Collider c, Vector3 min, Vector3 max)
    {
        Version++;
        for (int x = c.CellX0; x <= c.CellX1; x++)
        for (int y = c.CellY0; y <= c.CellY1; y++)
        for (int z = c.CellZ0; z <= c.CellZ1; z++)
        {
            var cell = Find(Key(x, y, z));
            if (cell == null) continue;
            int k = SlotOf(cell, c);
            if (k < 0) continue;
            cell.Items[k].Min = min;
            cell.Items[k].Max = max;
        }
    }

    /// <summary>Where <paramref name="c"/> stands in <paramref name="cell"/>, or -1.</summary>
    static int SlotOf(Cell cell, Collider c)
    {
        var items = cell.Items;
        for (int k = 0; k < cell.Count; k++)
            if (items[k].Collider == c) return k;
        return -1;
    }

    /// <summary>
    /// Adds to <paramref name="into"/> every collider in the cells the box touches (and the big ones), each once per <paramref name="stamp"/>.
    /// With <paramref name="bigOnlyInBox"/>, a grid that keeps bounds leaves out the big ones whose box misses this one
    /// (for a caller that drops whatever lies outside the box anyway).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Query(Vector3 min, Vector3 max, int stamp, List<Collider> into, bool bigOnlyInBox = false)
    {
        if (bigOnlyInBox && _keepsBounds)
        {
            for (int i = 0; i < _big.Count; i++)
            {
                ref var e = ref _bigBounds[i];
                if (e.Min.X > max.X || e.Max.X < min.X || e.Min.Y > max.Y || e.Max.Y < min.Y || e.Min.Z > max.Z || e.Max.Z < min.Z) continue;
                Take(_big[i], stamp, into);
            }
        }
        else
            for (int i = 0; i < _big.Count; i++) Take(_big[i], stamp, into);
        if (_cellCount == 0) return;
        if (!Range(min, max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1) ||
            (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1) > _cellCount)
        {
            // a query wider than the grid itself: walking every cell is cheaper
            foreach (var cell in _slots)
                if (cell != null) TakeAll(cell, min, max, stamp, into);
            return;
        }
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
        {
            var cell = Find(Key(x, y, z));
            if (cell != null) TakeAll(cell, min, max, stamp, into);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void TakeAll(Cell cell, Vector3 min, Vector3 max, int stamp, List<Collider> into)
    {
        var items = cell.Items;
        for (int k = 0; k < cell.Count; k++)
        {
            ref var e = ref items[k];
            if (_keepsBounds &&
                (e.Min.X > max.X || e.Max.X < min.X || e.Min.Y > max.Y || e.Max.Y < min.Y || e.Min.Z > max.Z || e.Max.Z < min.Z))
                continue;
            Take(e.Collider, stamp, into);
        }
    }

    /// <summary>
    /// Every collider filed in the given cells (not the big list), each once, with the box it was
    /// filed with; returns how many were written to <paramref name="into"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Collect(int x0, int y0, int z0, int x1, int y1, int z1, int stamp, ref NearEntry[] into)
    {
        int n = 0;
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
        {
            var cell = Find(Key(x, y, z));
            if (cell == null) continue;
            var items = cell.Items;
            for (int k = 0; k < cell.Count; k++)
            {
                ref var e = ref items[k];
                if (e.Collider.QueryStamp == stamp) continue;
                e.Collider.QueryStamp = stamp;
                if (n == into.Length) Array.Resize(ref into, n * 2);
                into[n++] = new NearEntry { Collider = e.Collider, Min = e.Min, Max = e.Max };
            }
        }
        return n;
    }

    /// <summary>The colliders in one cell, each once per <paramref name="stamp"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void QueryCell(int x, int y, int z, int stamp, List<Collider> into)
    {
        var cell = Find(Key(x, y, z));
        if (cell == null) return;
        for (int k = 0; k < cell.Count; k++) Take(cell.Items[k].Collider, stamp, into);
    }

    static void Take(Collider c, int stamp, List<Collider> into)
    {
        if (c.QueryStamp == stamp) return;
        c.QueryStamp = stamp;
        into.Add(c);
    }
}
