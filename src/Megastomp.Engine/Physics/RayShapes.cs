using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// Where a ray enters a placed shape. A ray that starts inside a shape does not hit it, so a shot
/// fired from within a collider passes out of it.
/// </summary>
internal static class RayShapes
{
    /// <param name="dir">Unit direction.</param>
    public static bool Hit(in WorldShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal) => s.Kind switch
    {
        ShapeKind.Box => Box(s, origin, dir, out distance, out normal),
        ShapeKind.Sphere => Sphere(s.Center, s.Radius, origin, dir, out distance, out normal),
        _ => Capsule(s, origin, dir, out distance, out normal),
    };

    /// <summary>Slab test in the box's own frame.</summary>
    static bool Box(in WorldShape b, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - b.Center;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int i = 0; i < 3; i++)
        {
            var axis = i == 0 ? b.AxisX : i == 1 ? b.AxisY : b.AxisZ;
            float h = i == 0 ? b.HalfExtents.X : i == 1 ? b.HalfExtents.Y : b.HalfExtents.Z;
            float o = Vector3.Dot(m, axis), d = Vector3.Dot(dir, axis);
            if (MathF.Abs(d) < 1e-9f)
            {
                if (MathF.Abs(o) > h) return false;
                continue;
            }
            float inv = 1f / d;
            float t1 = (-h - o) * inv, t2 = (h - o) * inv;
            float sign = -1f; // entering through the face whose normal opposes the ray
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tMin) { tMin = t1; enterAxis = i; enterSign = sign; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (tMax < 0f || tMin < 0f || enterAxis < 0) return false;
        distance = tMin;
        var ea = enterAxis == 0 ? b.AxisX : enterAxis == 1 ? b.AxisY : b.AxisZ;
        normal = ea * enterSign;
        return true;
    }

    public static bool Sphere(Vector3 c, float r, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - c;
        float b = Vector3.Dot(m, dir);
        float cc = Vector3.Dot(m, m) - r * r;
        if (cc <= 0f) return false; // starts inside
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0f) t = 0f;
        distance = t;
        normal = r > 0f ? (origin + dir * t - c) / r : -dir;
        return true;
    }

    /// <summary>An upright capsule is a vertical cylinder capped by two spheres; the ray enters the union at the earliest of the three.</summary>
    static bool Capsule(in WorldShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        float r = s.Radius;
        var core = Narrowphase.ClosestOnSegment(s, origin);
        if (Vector3.DistanceSquared(core, origin) <= r * r) return false;

        bool any = false;
        float best = float.PositiveInfinity;
        float mx = origin.X - s.Center.X, mz = origin.Z - s.Center.Z;
        float a = dir.X * dir.X + dir.Z * dir.Z;
        if (a > 1e-12f)
        {
            float b = mx * dir.X + mz * dir.Z;
            float k = mx * mx + mz * mz - r * r;
            float disc = b * b - a * k;
            if (disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                if (t >= 0f)
                {
                    float y = origin.Y + dir.Y * t;
                    if (y >= s.Center.Y - s.HalfSegment && y <= s.Center.Y + s.HalfSegment)
                    {
                        best = t;
                        var p = origin + dir * t;
                        normal = Vector3.Normalize(new Vector3(p.X - s.Center.X, 0f, p.Z - s.Center.Z));
                        any = true;
                    }
                }
            }
        }
        if (Sphere(s.SegmentBottom, r, origin, dir, out float tb, out var nb) && tb < best) { best = tb; normal = nb; any = true; }
        if (Sphere(s.SegmentTop, r, origin, dir, out float tt, out var nt) && tt < best) { best = tt; normal = nt; any = true; }
        distance = best;
        return any;
    }

    /// <summary>
    /// Where a ball of <paramref name="radius"/> moving from <paramref name="origin"/> along the unit
    /// <paramref name="dir"/> first touches the shape: how far its centre went, the normal facing back at
    /// the ball and the point on the shape's surface. A ball that starts touching the shape does not hit it.
    /// </summary>
    public static bool Sweep(in WorldShape s, Vector3 origin, Vector3 dir, float radius, out float distance, out Vector3 normal, out Vector3 point)
    {
        point = default;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                if (!Sphere(s.Center, s.Radius + radius, origin, dir, out distance, out normal)) return false;
                point = s.Center + normal * s.Radius;
                return true;
            case ShapeKind.Capsule:
            {
                var fat = s;
                fat.Radius += radius;
                if (!Capsule(fat, origin, dir, out distance, out normal)) return false;
                point = origin + dir * distance - normal * radius;
                return true;
            }
            default:
                if (!RoundedBox(s, origin, dir, radius, out distance, out normal)) return false;
                point = origin + dir * distance - normal * radius;
                return true;
        }
    }

    /// <summary>
    /// A ray against a box grown by <paramref name="r"/> all round (its faces pushed out, its edges
    /// rounded into cylinders and its corners into balls), in the box's own frame: the earliest entry
    /// into any of those parts is where the ball first touches the box.
    /// </summary>
    static bool RoundedBox(in WorldShape b, Vector3 origin, Vector3 dir, float r, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - b.Center;
        var o = new Vector3(Vector3.Dot(m, b.AxisX), Vector3.Dot(m, b.AxisY), Vector3.Dot(m, b.AxisZ));
        var d = new Vector3(Vector3.Dot(dir, b.AxisX), Vector3.Dot(dir, b.AxisY), Vector3.Dot(dir, b.AxisZ));
        var h = b.HalfExtents;
        // a ball that starts touching the box does not hit it
        var nearest = Vector3.Clamp(o, -h, h);
        if (Vector3.DistanceSquared(o, nearest) <= r * r) return false;
        float best = float.PositiveInfinity;
        var n = Vector3.Zero;

        for (int axis = 0; axis < 3; axis++)
        {
            var e = h;
            if (axis == 0) e.X += r; else if (axis == 1) e.Y += r; else e.Z += r;
            if (LocalBox(o, d, e, out float t, out var fn) && t < best) { best = t; n = fn; }
        }
        if (r > 0f)
        {
            // edges along each axis, at the four corners of the other two
            for (int axis = 0; axis < 3; axis++)
            for (int su = -1; su <= 1; su += 2)
            for (int sv = -1; sv <= 1; sv += 2)
            {
                if (EdgeCylinder(o, d, h, r, axis, su, sv, out float t, out var en) && t < best) { best = t; n = en; }
            }
            for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
            for (int sz = -1; sz <= 1; sz += 2)
            {
                var corner = new Vector3(sx * h.X, sy * h.Y, sz * h.Z);
                if (Sphere(corner, r, o, d, out float t, out var cn) && t < best) { best = t; n = cn; }
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        normal = b.AxisX * n.X + b.AxisY * n.Y + b.AxisZ * n.Z;
        return true;
    }

    /// <summary>Slab test against a box centred on the origin of the frame; false when the ray starts inside.</summary>
    static bool LocalBox(Vector3 o, Vector3 d, Vector3 e, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float h = i == 0 ? e.X : i == 1 ? e.Y : e.Z;
            if (MathF.Abs(di) < 1e-9f)
            {
                if (MathF.Abs(oi) > h) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-h - oi) * inv, t2 = (h - oi) * inv;
            float sign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tMin) { tMin = t1; enterAxis = i; enterSign = sign; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (tMax < 0f || tMin < 0f || enterAxis < 0) return false;
        distance = tMin;
        normal = enterAxis == 0 ? new Vector3(enterSign, 0f, 0f) : enterAxis == 1 ? new Vector3(0f, enterSign, 0f) : new Vector3(0f, 0f, enterSign);
        return true;
    }

    /// <summary>A ray against the cylinder of radius <paramref name="r"/> round one edge of the box (along <paramref name="axis"/>).</summary>
    static bool EdgeCylinder(Vector3 o, Vector3 d, Vector3 h, float r, int axis, int su, int sv, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        // u and v are the two axes across the edge
        float ou, ov, du, dv, cu, cv, oa, da, ha;
        switch (axis)
        {
            case 0: ou = o.Y; ov = o.Z; du = d.Y; dv = d.Z; cu = su * h.Y; cv = sv * h.Z; oa = o.X; da = d.X; ha = h.X; break;
            case 1: ou = o.X; ov = o.Z; du = d.X; dv = d.Z; cu = su * h.X; cv = sv * h.Z; oa = o.Y; da = d.Y; ha = h.Y; break;
            default: ou = o.X; ov = o.Y; du = d.X; dv = d.Y; cu = su * h.X; cv = sv * h.Y; oa = o.Z; da = d.Z; ha = h.Z; break;
        }
        float pu = ou - cu, pv = ov - cv;
        float a = du * du + dv * dv;
        if (a < 1e-12f) return false;
        float bq = pu * du + pv * dv;
        float c = pu * pu + pv * pv - r * r;
        if (c <= 0f) return false; // starts inside
        float disc = bq * bq - a * c;
        if (disc < 0f) return false;
        float t = (-bq - MathF.Sqrt(disc)) / a;
        if (t < 0f) return false;
        float along = oa + da * t;
        if (along < -ha || along > ha) return false;
        float nu = (pu + du * t) / r, nv = (pv + dv * t) / r;
        normal = axis switch
        {
            0 => new Vector3(0f, nu, nv),
            1 => new Vector3(nu, 0f, nv),
            _ => new Vector3(nu, nv, 0f),
        };
        distance = t;
        return true;
    }
}
