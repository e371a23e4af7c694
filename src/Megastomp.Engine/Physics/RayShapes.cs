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
}
