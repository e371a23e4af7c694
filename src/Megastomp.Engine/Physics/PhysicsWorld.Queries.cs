using System.Numerics;

namespace Megastomp.Engine;

// Ray, line and overlap tests: they walk the grids, so a test only looks at what lies near it.
public sealed partial class PhysicsWorld
{
    /// <summary>The nearest collider along the ray, within <paramref name="maxDistance"/>. Colliders the ray starts inside are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance >= 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        var dir = direction / len;
        SyncForQuery();
        int stamp = ++_stamp;
        var ray = new RayState { Origin = origin, Dir = dir, Mask = layerMask, Triggers = hitTriggers, Best = maxDistance };

        var big = _staticGrid.Big;
        for (int i = 0; i < big.Count; i++) RayCandidate(big[i], stamp, ref ray);
        big = _dynamicGrid.Big;
        for (int i = 0; i < big.Count; i++) RayCandidate(big[i], stamp, ref ray);

        var min = Vector3.Min(_staticGrid.PopulatedMin, _dynamicGrid.PopulatedMin);
        var max = Vector3.Max(_staticGrid.PopulatedMax, _dynamicGrid.PopulatedMax);
        if (ClipRay(origin, dir, min, max, out float t0, out float t1))
        {
            t0 = MathF.Max(t0, 0f);
            t1 = MathF.Min(t1, ray.Best);
            if (t0 <= t1)
            {
                float cellSize = CellSize;
                float cellsAlong = (t1 - t0) / cellSize * 3f + 3f;
                if (cellsAlong > _statics.Count + _dynamics.Count)
                {
                    // a long ray over a sparse world: testing everything is cheaper than walking cells
                    for (int i = 0; i < _statics.Count; i++) RayCandidate(_statics[i], stamp, ref ray);
                    for (int i = 0; i < _dynamics.Count; i++) RayCandidate(_dynamics[i], stamp, ref ray);
                }
                else
                {
                    var walker = new GridWalker(origin + new Vector3(0f, _staticGrid.OffsetY, 0f), dir, t0, t1, cellSize);
                    while (walker.Next(out int x, out int y, out int z, out float tEnter))
                    {
                        if (tEnter > ray.Best) break;
                        _scratch.Clear();
                        _staticGrid.QueryCell(x, y, z, stamp, _scratch);
                        _dynamicGrid.QueryCell(x, y, z, stamp, _scratch);
                        for (int k = 0; k < _scratch.Count; k++) RayCandidate(_scratch[k], 0, ref ray);
                    }
                }
            }
        }

        if (ray.Hit == null) return false;
        hit = new RaycastHit { Collider = ray.Hit, Point = origin + dir * ray.Best, Normal = ray.Normal, Distance = ray.Best };
        return true;
    }

    struct RayState
    {
        public Vector3 Origin, Dir;
        public int Mask;
        public bool Triggers;
        public float Best;
        public Collider? Hit;
        public Vector3 Normal;
    }

    /// <param name="stamp">Marks the collider as seen; 0 when the cell query has already done so.</param>
    static void RayCandidate(Collider c, int stamp, ref RayState ray)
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

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching the ball, oldest first; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius >= 0f)) return 0;
        SyncForQuery();
        var probe = WorldShape.Sphere(center, radius);
        int stamp = ++_stamp;
        _scratch.Clear();
        _staticGrid.Query(probe.Min, probe.Max, stamp, _scratch);
        _dynamicGrid.Query(probe.Min, probe.Max, stamp, _scratch);
        for (int i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if (!hitTriggers && c.IsTrigger) continue;
            if ((layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            if (Narrowphase.Test(probe, c.Shape, 0f, out _)) results.Add(c);
        }
        results.Sort(ById);
        return results.Count;
    }

    /// <summary>Solid colliders whose cells touch the box, less those carried by <paramref name="carrier"/>; for movers.</summary>
    internal void GatherSolids(Vector3 min, Vector3 max, Behaviour carrier, List<Collider> into)
    {
        into.Clear();
        int stamp = ++_stamp;
        _staticGrid.Query(min, max, stamp, into);
        _dynamicGrid.Query(min, max, stamp, into);
        int w = 0;
        for (int i = 0; i < into.Count; i++)
        {
            var c = into[i];
            if (c.IsTrigger || c.Owner == carrier) continue;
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
