using System.Runtime.CompilerServices;
using System.Numerics;

namespace Megastomp.Engine;

// Ray, line, sphere-cast and overlap tests: they walk the grids, so a test only looks at what lies
// near it, and only at the moving colliders of the layers in its mask. Rays, lines and casts skip
// triggers unless asked for them, overlaps include them unless told not to; every test has a form
// that fills the caller's array and returns how many it wrote.
public sealed partial class PhysicsWorld
{
    static readonly Comparison<RaycastHit> ByDistance = static (a, b) =>
        a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id);

    readonly List<RaycastHit> _hits = new();
    readonly List<Collider> _overlaps = new();

    // ---- rays and lines ------------------------------------------------------------------

    /// <summary>The nearest collider along the ray, within <paramref name="maxDistance"/>. Colliders the ray starts inside are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        var ray = new RayState { Mask = layerMask, Triggers = hitTriggers };
        if (!CastRay(origin, direction, maxDistance, ref ray) || ray.Hit == null)
        {
            hit = default;
            return false;
        }
        hit = new RaycastHit { Collider = ray.Hit, Point = ray.Origin + ray.Dir * ray.Best, Normal = ray.Normal, Distance = ray.Best };
        return true;
    }

    /// <summary>Every collider along the ray, nearest first, written into <paramref name="results"/>; returns how many were written (at most its length).</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        AllAlongRay(origin, direction, maxDistance, layerMask, hitTriggers);
        return CopyHits(results);
    }

    /// <summary>Every collider along the ray, nearest first, in a new array.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        AllAlongRay(origin, direction, maxDistance, layerMask, hitTriggers);
        return _hits.Count == 0 ? Array.Empty<RaycastHit>() : DrainHits();
    }

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        var d = end - start;
        float len = d.Length();
        if (!(len > 1e-9f))
        {
            hit = default;
            return false;
        }
        return Raycast(start, d, out hit, len, layerMask, hitTriggers);
    }

    /// <summary>True when anything lies between two points (a line of sight check).</summary>
    public bool Linecast(Vector3 start, Vector3 end, int layerMask = LayerMask.Everything, bool hitTriggers = false) =>
        Linecast(start, end, out _, layerMask, hitTriggers);

    /// <summary>Every collider on the segment, nearest first, written into <paramref name="results"/>; returns how many were written.</summary>
    public int LinecastNonAlloc(Vector3 start, Vector3 end, RaycastHit[] results, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        var d = end - start;
        float len = d.Length();
        if (!(len > 1e-9f)) return 0;
        return RaycastNonAlloc(start, d, results, len, layerMask, hitTriggers);
    }

    void AllAlongRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers)
    {
        _hits.Clear();
        var ray = new RayState { Mask = layerMask, Triggers = hitTriggers, All = true };
        CastRay(origin, direction, maxDistance, ref ray);
        _hits.Sort(ByDistance);
    }

    struct RayState
    {
        public Vector3 Origin, Dir;
        public int Mask;
        public bool Triggers;
        public bool All; // collect every hit instead of keeping the nearest
        public float Best;
        public Collider? Hit;
        public Vector3 Normal;
    }

    /// <summary>Walks the cells along the ray, nearest first, testing what is filed there; false when the ray is not usable.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, ref RayState ray)
    {
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance >= 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        var dir = direction / len;
        SyncForQuery();
        int stamp = ++_stamp;
        ray.Origin = origin;
        ray.Dir = dir;
        ray.Best = maxDistance;
        uint layers = _movingLayers & (uint)ray.Mask;

        var big = _staticGrid.Big;
        for (int i = 0; i < big.Count; i++) RayCandidate(big[i], stamp, ref ray);
        var min = _staticGrid.PopulatedMin;
        var max = _staticGrid.PopulatedMax;
        for (uint l = layers; l != 0; l &= l - 1)
        {
            var grid = _movingGrids[System.Numerics.BitOperations.TrailingZeroCount(l)]!;
            big = grid.Big;
            for (int i = 0; i < big.Count; i++) RayCandidate(big[i], stamp, ref ray);
            min = Vector3.Min(min, grid.PopulatedMin);
            max = Vector3.Max(max, grid.PopulatedMax);
        }

        if (!ClipRay(origin, dir, min, max, out float t0, out float t1)) return true;
        t0 = MathF.Max(t0, 0f);
        t1 = MathF.Min(t1, ray.Best);
        if (t0 > t1) return true;
        float cellSize = CellSize;
        float cellsAlong = (t1 - t0) / cellSize * 3f + 3f;
        if (cellsAlong > _statics.Count + _dynamics.Count)
        {
            // a long ray over a sparse world: testing everything is cheaper than walking cells
            for (int i = 0; i < _statics.Count; i++) RayCandidate(_statics[i], stamp, ref ray);
            for (int i = 0; i < _dynamics.Count; i++) RayCandidate(_dynamics[i], stamp, ref ray);
            return true;
        }
        var walker = new GridWalker(origin + new Vector3(0f, _staticGrid.OffsetY, 0f), dir, t0, t1, cellSize);
        while (walker.Next(out int x, out int y, out int z, out float tEnter))
        {
            if (tEnter > ray.Best) break;
            _scratch.Clear();
            _staticGrid.QueryCell(x, y, z, stamp, _scratch);
            for (uint l = layers; l != 0; l &= l - 1)
                _movingGrids[System.Numerics.BitOperations.TrailingZeroCount(l)]!.QueryCell(x, y, z, stamp, _scratch);
            for (int k = 0; k < _scratch.Count; k++) RayCandidate(_scratch[k], 0, ref ray);
        }
        _scratch.Clear();
        return true;
    }

    /// <param name="stamp">Marks the collider as seen; 0 when the cell query has already done so.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void RayCandidate(Collider c, int stamp, ref RayState ray)
    {
        if (stamp != 0)
        {
            if (c.QueryStamp == stamp) return;
            c.QueryStamp = stamp;
        }
        if (!ray.Triggers && c.IsTrigger) return;
        if ((ray.Mask & (1 << c.SceneObject.Layer)) == 0) return;
        if (!RayShapes.Hit(c.Shape, ray.Origin, ray.Dir, out float t, out var n)) return;
        if (t > ray.Best) return;
        if (ray.All)
        {
            _hits.Add(new RaycastHit { Collider = c, Point = ray.Origin + ray.Dir * t, Normal = n, Distance = t });
            return;
        }
        if (t == ray.Best && ray.Hit != null && ray.Hit.Id < c.Id) return;
        ray.Best = t;
        ray.Hit = c;
        ray.Normal = n;
    }

    /// <summary>The part of the ray inside a box (which may be empty).</summary>
    static bool ClipRay(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float t0, out float t1)
    {
        t0 = float.NegativeInfinity;
        t1 = float.PositiveInfinity;
        if (min.X > max.X) return false;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            float hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            float a = (lo - oi) / di, b = (hi - oi) / di;
            if (a > b) (a, b) = (b, a);
            if (a > t0) t0 = a;
            if (b < t1) t1 = b;
            if (t0 > t1) return false;
        }
        return true;
    }

    // ---- sphere casts --------------------------------------------------------------------

    /// <summary>
    /// Sweeps a ball of <paramref name="radius"/> from <paramref name="origin"/> along
    /// <paramref name="direction"/> and reports the first collider it would touch: the hit's
    /// <see cref="RaycastHit.Distance"/> is how far the ball's centre travelled, its point lies on the
    /// collider's surface and its normal faces back at the ball (a follow camera pulls in to stay out of
    /// walls this way). Colliders the ball overlaps where it starts are not hit.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        hit = default;
        if (!Sweep(origin, radius, direction, maxDistance, layerMask, hitTriggers, all: false)) return false;
        hit = _hits[0];
        _hits.Clear();
        return true;
    }

    /// <summary>Every collider the swept ball touches, nearest first, written into <paramref name="results"/>; returns how many were written.</summary>
    public int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        Sweep(origin, radius, direction, maxDistance, layerMask, hitTriggers, all: true);
        return CopyHits(results);
    }

    /// <summary>Every collider the swept ball touches, nearest first, in a new array.</summary>
    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        Sweep(origin, radius, direction, maxDistance, layerMask, hitTriggers, all: true);
        return _hits.Count == 0 ? Array.Empty<RaycastHit>() : DrainHits();
    }

    /// <summary>Leaves the hits in <see cref="_hits"/>, nearest first (only the nearest unless <paramref name="all"/>).</summary>
    bool Sweep(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, bool all)
    {
        _hits.Clear();
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance >= 0f) || !(radius >= 0f) || float.IsInfinity(radius) ||
            !float.IsFinite(origin.X + origin.Y + origin.Z))
            return false;
        var dir = direction / len;
        SyncForQuery();

        // the stretch of the sweep that can meet anything filed in cells
        uint layers = _movingLayers & (uint)layerMask;
        var pad = new Vector3(radius);
        var min = _staticGrid.PopulatedMin;
        var max = _staticGrid.PopulatedMax;
        for (uint l = layers; l != 0; l &= l - 1)
        {
            var grid = _movingGrids[System.Numerics.BitOperations.TrailingZeroCount(l)]!;
            min = Vector3.Min(min, grid.PopulatedMin);
            max = Vector3.Max(max, grid.PopulatedMax);
        }
        float reach = 0f;
        bool inCells = ClipRay(origin, dir, min - pad, max + pad, out _, out float t1);
        if (inCells) reach = MathF.Min(maxDistance, MathF.Max(t1, 0f));
        var end = origin + dir * reach;
        var boxMin = Vector3.Min(origin, end) - pad;
        var boxMax = Vector3.Max(origin, end) + pad;

        int stamp = ++_stamp;
        _overlaps.Clear();
        if (inCells)
        {
            _staticGrid.Query(boxMin, boxMax, stamp, _overlaps);
            for (uint l = layers; l != 0; l &= l - 1)
                _movingGrids[System.Numerics.BitOperations.TrailingZeroCount(l)]!.Query(boxMin, boxMax, stamp, _overlaps);
        }
        else
        {
            // nothing filed in cells lies on the way; only the big colliders can be met
            AddBig(_staticGrid.Big, stamp);
            for (uint l = layers; l != 0; l &= l - 1)
                AddBig(_movingGrids[System.Numerics.BitOperations.TrailingZeroCount(l)]!.Big, stamp);
        }

        var start = WorldShape.Sphere(origin, radius);
        float best = maxDistance;
        for (int i = 0; i < _overlaps.Count; i++)
        {
            var c = _overlaps[i];
            if (!hitTriggers && c.IsTrigger) continue;
            if ((layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            ref readonly var s = ref c.Shape;
            if (Narrowphase.Test(start, s, 0f, out _)) continue; // already touching where it starts
            if (!RayShapes.Sweep(s, origin, dir, radius, out float t, out var n, out var point)) continue;
            if (t > (all ? maxDistance : best)) continue;
            var hit = new RaycastHit { Collider = c, Point = point, Normal = n, Distance = t };
            if (all) { _hits.Add(hit); continue; }
            if (_hits.Count > 0 && (t > best || (t == best && _hits[0].Collider.Id < c.Id))) continue;
            best = t;
            if (_hits.Count == 0) _hits.Add(hit); else _hits[0] = hit;
        }
        _overlaps.Clear();
        if (all) _hits.Sort(ByDistance);
        return _hits.Count > 0;
    }

    void AddBig(List<Collider> big, int stamp)
    {
        for (int i = 0; i < big.Count; i++)
        {
            var c = big[i];
            if (c.QueryStamp == stamp) continue;
            c.QueryStamp = stamp;
            _overlaps.Add(c);
        }
    }

    int CopyHits(RaycastHit[] results)
    {
        int n = Math.Min(results.Length, _hits.Count);
        for (int i = 0; i < n; i++) results[i] = _hits[i];
        _hits.Clear();
        return n;
    }

    RaycastHit[] DrainHits()
    {
        var a = _hits.ToArray();
        _hits.Clear();
        return a;
    }

    // ---- overlaps ------------------------------------------------------------------------

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching the ball, oldest first; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius >= 0f)) return 0;
        Overlap(WorldShape.Sphere(center, radius), layerMask, hitTriggers, results);
        return results.Count;
    }

    /// <summary>The colliders touching the ball, oldest first, in a new array.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        if (!(radius >= 0f)) return Array.Empty<Collider>();
        Overlap(WorldShape.Sphere(center, radius), layerMask, hitTriggers, _overlaps);
        return DrainOverlaps();
    }

    /// <summary>The colliders touching the ball, oldest first, written into <paramref name="results"/>; returns how many were written (at most its length).</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0f)) return 0;
        Overlap(WorldShape.Sphere(center, radius), layerMask, hitTriggers, _overlaps);
        return CopyOverlaps(results);
    }

    /// <summary>The colliders touching a box of the given half size, turned by <paramref name="rotation"/>, oldest first, in a new array.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        if (!BoxProbe(center, halfExtents, rotation, out var probe)) return Array.Empty<Collider>();
        Overlap(probe, layerMask, hitTriggers, _overlaps);
        return DrainOverlaps();
    }

    /// <summary>An unturned box.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching the box, oldest first; returns how many.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results,
        int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!BoxProbe(center, halfExtents, rotation, out var probe)) return 0;
        Overlap(probe, layerMask, hitTriggers, results);
        return results.Count;
    }

    /// <summary>The colliders touching the box, oldest first, written into <paramref name="results"/>; returns how many were written.</summary>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion rotation,
        int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!BoxProbe(center, halfExtents, rotation, out var probe)) return 0;
        Overlap(probe, layerMask, hitTriggers, _overlaps);
        return CopyOverlaps(results);
    }

    static bool BoxProbe(Vector3 center, Vector3 halfExtents, Quaternion rotation, out WorldShape probe)
    {
        probe = default;
        if (!float.IsFinite(center.X + center.Y + center.Z + halfExtents.X + halfExtents.Y + halfExtents.Z)) return false;
        if (!float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-12f) return false;
        var q = Quaternion.Normalize(rotation);
        probe = WorldShape.Box(center, Vector3.Transform(Vector3.UnitX, q), Vector3.Transform(Vector3.UnitY, q),
            Vector3.Transform(Vector3.UnitZ, q), Vector3.Abs(halfExtents));
        return true;
    }

    void Overlap(in WorldShape probe, int layerMask, bool hitTriggers, List<Collider> into)
    {
        into.Clear();
        SyncForQuery();
        int stamp = ++_stamp;
        _scratch.Clear();
        _staticGrid.Query(probe.Min, probe.Max, stamp, _scratch, bigOnlyInBox: true);
        for (uint l = _movingLayers & (uint)layerMask; l != 0; l &= l - 1)
            _movingGrids[System.Numerics.BitOperations.TrailingZeroCount(l)]!.Query(probe.Min, probe.Max, stamp, _scratch);
        for (int i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if (!hitTriggers && c.IsTrigger) continue;
            if ((layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            if (Narrowphase.Test(probe, c.Shape, 0f, out _)) into.Add(c);
        }
        _scratch.Clear();
        into.Sort(ById);
    }

    int CopyOverlaps(Collider[] results)
    {
        int n = Math.Min(results.Length, _overlaps.Count);
        for (int i = 0; i < n; i++) results[i] = _overlaps[i];
        _overlaps.Clear();
        return n;
    }

    Collider[] DrainOverlaps()
    {
        var a = _overlaps.Count == 0 ? Array.Empty<Collider>() : _overlaps.ToArray();
        _overlaps.Clear();
        return a;
    }

    /// <summary>Solid colliders whose cells touch the box, less those carried by <paramref name="carrier"/> and those on layers it does not pair with; for movers.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void GatherSolids(Vector3 min, Vector3 max, Behaviour carrier, List<Collider> into)
    {
        into.Clear();
        int stamp = ++_stamp;
        uint pairs = _matrix.Row(carrier.SceneObject.Layer);
        _staticGrid.Query(min, max, stamp, into, bigOnlyInBox: true);
        for (uint l = _movingLayers & pairs; l != 0; l &= l - 1)
            _movingGrids[System.Numerics.BitOperations.TrailingZeroCount(l)]!.Query(min, max, stamp, into);
        int w = 0;
        for (int i = 0; i < into.Count; i++)
        {
            var c = into[i];
            if (c.IsTrigger || c.Owner == carrier) continue;
            if (pairs != ~0u && (pairs & (1u << c.FiledLayer)) == 0) continue;
            ref readonly var s = ref c.Shape;
            if (s.Min.X > max.X || s.Max.X < min.X || s.Min.Y > max.Y || s.Max.Y < min.Y || s.Min.Z > max.Z || s.Max.Z < min.Z) continue;
            into[w++] = c;
        }
        into.RemoveRange(w, into.Count - w);
        // the same order every run, whatever order the cells gave
        into.Sort(ById);
    }

    /// <summary>Every registered collider, oldest first (for tools and tests).</summary>
    public void GetColliders(List<Collider> into)
    {
        into.Clear();
        for (int i = 0; i < _statics.Count; i++) into.Add(_statics[i]);
        for (int i = 0; i < _dynamics.Count; i++) into.Add(_dynamics[i]);
        into.Sort(ById);
    }
}
