using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// A uniform grid of cubic cells, hashed by cell coordinates. A collider sits in every cell its
/// bounds touch; one that would cover too many cells (a ground plane, a boundary wall) is kept in a
/// short list that every query checks instead. Cells are kept once made, so a warmed-up grid does not
/// allocate as things move around.
/// </summary>
internal sealed class SpatialHash
{
    const int MaxCellsPerCollider = 256;
    const float MaxCoordinate = 1_000_000f; // cells beyond this go to the big list

    sealed class Cell
    {
        public Collider[] Items = new Collider[4];
        public int Count;
    }

    readonly Dictionary<long, Cell> _cells = new();
    readonly List<Collider> _big = new();
    float _cellSize;
    float _inv;
    Vector3 _min = new(float.PositiveInfinity), _max = new(float.NegativeInfinity);

    public SpatialHash(float cellSize) => SetCellSize(cellSize);

    public float CellSize => _cellSize;
    public List<Collider> Big => _big;
    public int CellCount => _cells.Count;

    /// <summary>Bounds of the colliders in cells (not the big list); empty when min &gt; max.</summary>
    public Vector3 PopulatedMin => _min;
    public Vector3 PopulatedMax => _max;

    public void SetCellSize(float cellSize)
    {
        if (!(cellSize > 0f) || float.IsInfinity(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize), "a cell needs a positive size");
        _cellSize = cellSize;
        _inv = 1f / cellSize;
    }

    public void Clear()
    {
        _cells.Clear();
        _big.Clear();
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

    public int CellOf(float v) => (int)MathF.Floor(v * _inv);

    bool Range(Vector3 min, Vector3 max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)
    {
        x0 = y0 = z0 = x1 = y1 = z1 = 0;
        var lo = min * _inv;
        var hi = max * _inv;
        if (!(MathF.Abs(lo.X) < MaxCoordinate && MathF.Abs(lo.Y) < MaxCoordinate && MathF.Abs(lo.Z) < MaxCoordinate &&
              MathF.Abs(hi.X) < MaxCoordinate && MathF.Abs(hi.Y) < MaxCoordinate && MathF.Abs(hi.Z) < MaxCoordinate))
            return false; // also false for NaN
        x0 = (int)MathF.Floor(lo.X); y0 = (int)MathF.Floor(lo.Y); z0 = (int)MathF.Floor(lo.Z);
        x1 = (int)MathF.Floor(hi.X); y1 = (int)MathF.Floor(hi.Y); z1 = (int)MathF.Floor(hi.Z);
        return true;
    }

    public void Insert(Collider c, Vector3 min, Vector3 max)
    {
        c.Grid = this;
        if (!Range(min, max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1) ||
            (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider)
        {
            c.BigIndex = _big.Count;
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
            long key = Key(x, y, z);
            if (!_cells.TryGetValue(key, out var cell))
            {
                cell = new Cell();
                _cells.Add(key, cell);
            }
            if (cell.Count == cell.Items.Length) Array.Resize(ref cell.Items, cell.Count * 2);
            cell.Items[cell.Count++] = c;
        }
        GrowPopulated(min, max);
    }

    public void Remove(Collider c)
    {
        if (c.Grid != this) return;
        c.Grid = null;
        if (c.BigIndex >= 0)
        {
            int i = c.BigIndex;
            int last = _big.Count - 1;
            if (i <= last && _big[i] == c)
            {
                _big[i] = _big[last];
                _big[i].BigIndex = i;
                _big.RemoveAt(last);
            }
            c.BigIndex = -1;
            return;
        }
        for (int x = c.CellX0; x <= c.CellX1; x++)
        for (int y = c.CellY0; y <= c.CellY1; y++)
        for (int z = c.CellZ0; z <= c.CellZ1; z++)
        {
            if (!_cells.TryGetValue(Key(x, y, z), out var cell)) continue;
            var items = cell.Items;
            for (int k = 0; k < cell.Count; k++)
            {
                if (items[k] != c) continue;
                items[k] = items[--cell.Count];
                items[cell.Count] = null!;
                break;
            }
        }
    }

    /// <summary>Puts a collider whose bounds changed into its new cells; nothing happens while it stays in the same ones.</summary>
    public void Update(Collider c, Vector3 min, Vector3 max)
    {
        if (c.Grid == this && c.BigIndex < 0 &&
            Range(min, max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1) &&
            x0 == c.CellX0 && y0 == c.CellY0 && z0 == c.CellZ0 && x1 == c.CellX1 && y1 == c.CellY1 && z1 == c.CellZ1)
        {
            GrowPopulated(min, max);
            return;
        }
        Remove(c);
        Insert(c, min, max);
    }

    /// <summary>Adds to <paramref name="into"/> every collider in the cells the box touches (and the big ones), each once per <paramref name="stamp"/>.</summary>
    public void Query(Vector3 min, Vector3 max, int stamp, List<Collider> into)
    {
        for (int i = 0; i < _big.Count; i++) Take(_big[i], stamp, into);
        if (_cells.Count == 0) return;
        if (!Range(min, max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1) ||
            (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1) > _cells.Count)
        {
            // a query wider than the grid itself: walking every cell is cheaper
            foreach (var cell in _cells.Values)
                for (int k = 0; k < cell.Count; k++) Take(cell.Items[k], stamp, into);
            return;
        }
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
        {
            if (!_cells.TryGetValue(Key(x, y, z), out var cell)) continue;
            for (int k = 0; k < cell.Count; k++) Take(cell.Items[k], stamp, into);
        }
    }

    /// <summary>The colliders in one cell, each once per <paramref name="stamp"/>.</summary>
    public void QueryCell(int x, int y, int z, int stamp, List<Collider> into)
    {
        if (!_cells.TryGetValue(Key(x, y, z), out var cell)) return;
        for (int k = 0; k < cell.Count; k++) Take(cell.Items[k], stamp, into);
    }

    static void Take(Collider c, int stamp, List<Collider> into)
    {
        if (c.QueryStamp == stamp) return;
        c.QueryStamp = stamp;
        into.Add(c);
    }
}
