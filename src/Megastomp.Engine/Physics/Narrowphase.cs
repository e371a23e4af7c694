using System.Runtime.CompilerServices;
using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// Exact tests between two placed shapes: oriented boxes by separating axes, spheres and upright
/// capsules by closest points. Every test reports the gap (or overlap depth), the push-out direction
/// for the first shape and a point where they meet.
/// </summary>
internal static class Narrowphase
{
    /// <summary>
    /// True when the shapes overlap or lie within <paramref name="margin"/> of each other. When false,
    /// <paramref name="contact"/> may be incomplete.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Test(in WorldShape a, in WorldShape b, float margin, out ContactInfo contact)
    {
        if (a.Min.X > b.Max.X + margin || b.Min.X > a.Max.X + margin ||
            a.Min.Y > b.Max.Y + margin || b.Min.Y > a.Max.Y + margin ||
            a.Min.Z > b.Max.Z + margin || b.Min.Z > a.Max.Z + margin)
        {
            contact = default;
            contact.Separation = float.PositiveInfinity;
            return false;
        }
        contact = Measure(a, b, margin);
        return contact.Separation <= margin;
    }

    /// <summary>
    /// True when <paramref name="inner"/>'s bounds lie strictly within <paramref name="outer"/>, a box
    /// square to the world's axes: the shapes then certainly overlap, which <see cref="Test"/> would find
    /// the long way. False says nothing.
    /// </summary>
    public static bool SurelyInside(in WorldShape inner, in WorldShape outer) =>
        outer.Kind == ShapeKind.Box &&
        outer.AxisX == Vector3.UnitX && outer.AxisY == Vector3.UnitY && outer.AxisZ == Vector3.UnitZ &&
        inner.Min.X > outer.Min.X && inner.Min.Y > outer.Min.Y && inner.Min.Z > outer.Min.Z &&
        inner.Max.X < outer.Max.X && inner.Max.Y < outer.Max.Y && inner.Max.Z < outer.Max.Z;

    /// <summary>The contact between the shapes whatever their distance (boxes against boxes stop early once they are known to be apart).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static ContactInfo Measure(in WorldShape a, in WorldShape b, float margin = float.PositiveInfinity)
    {
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                return b.Kind switch
                {
                    ShapeKind.Sphere => Spheres(a.Center, a.Radius, b.Center, b.Radius),
                    ShapeKind.Box => SphereBox(a.Center, a.Radius, b),
                    _ => Spheres(a.Center, a.Radius, ClosestOnSegment(b, a.Center), b.Radius),
                };
            case ShapeKind.Box:
                return b.Kind switch
                {
                    ShapeKind.Sphere => SphereBox(b.Center, b.Radius, a).Flipped(),
                    ShapeKind.Box => Boxes(a, b, margin),
                    _ => CapsuleBox(b, a).Flipped(),
                };
            default:
                return b.Kind switch
                {
                    ShapeKind.Sphere => Spheres(ClosestOnSegment(a, b.Center), a.Radius, b.Center, b.Radius),
                    ShapeKind.Box => CapsuleBox(a, b),
                    _ => Capsules(a, b),
                };
        }
    }

    public static ContactInfo Spheres(Vector3 ca, float ra, Vector3 cb, float rb)
    {
        var d = ca - cb;
        float dist = d.Length();
        var n = dist > 1e-6f ? d / dist : Vector3.UnitY;
        return new ContactInfo
        {
            Separation = dist - ra - rb,
            Normal = n,
            Point = ((cb + n * rb) + (ca - n * ra)) * 0.5f,
        };
    }

    public static Vector3 ClosestOnSegment(in WorldShape capsule, Vector3 p)
    {
        var c = capsule.Center;
        float y = Math.Clamp(p.Y, c.Y - capsule.HalfSegment, c.Y + capsule.HalfSegment);
        return new Vector3(c.X, y, c.Z);
    }

    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 p)
    {
        var d = p - box.Center;
        var h = box.HalfExtents;
        float x = Math.Clamp(Vector3.Dot(d, box.AxisX), -h.X, h.X);
        float y = Math.Clamp(Vector3.Dot(d, box.AxisY), -h.Y, h.Y);
        float z = Math.Clamp(Vector3.Dot(d, box.AxisZ), -h.Z, h.Z);
        return box.Center + box.AxisX * x + box.AxisY * y + box.AxisZ * z;
    }

    static ContactInfo SphereBox(Vector3 p, float r, in WorldShape box)
    {
        var d = p - box.Center;
        var h = box.HalfExtents;
        float lx = Vector3.Dot(d, box.AxisX), ly = Vector3.Dot(d, box.AxisY), lz = Vector3.Dot(d, box.AxisZ);
        float ax = MathF.Abs(lx), ay = MathF.Abs(ly), az = MathF.Abs(lz);
        if (ax <= h.X && ay <= h.Y && az <= h.Z)
        {
            // the centre is inside: leave through the nearest face
            float px = h.X - ax, py = h.Y - ay, pz = h.Z - az;
            Vector3 n;
            Vector3 face;
            float pen;
            if (px <= py && px <= pz)
            {
                float s = lx < 0 ? -1f : 1f;
                n = box.AxisX * s; pen = px;
                face = box.Center + box.AxisX * (s * h.X) + box.AxisY * ly + box.AxisZ * lz;
            }
            else if (py <= pz)
            {
                float s = ly < 0 ? -1f : 1f;
                n = box.AxisY * s; pen = py;
                face = box.Center + box.AxisX * lx + box.AxisY * (s * h.Y) + box.AxisZ * lz;
            }
            else
            {
                float s = lz < 0 ? -1f : 1f;
                n = box.AxisZ * s; pen = pz;
                face = box.Center + box.AxisX * lx + box.AxisY * ly + box.AxisZ * (s * h.Z);
            }
            return new ContactInfo { Separation = -(pen + r), Normal = n, Point = face };
        }
        var q = box.Center
                + box.AxisX * Math.Clamp(lx, -h.X, h.X)
                + box.AxisY * Math.Clamp(ly, -h.Y, h.Y)
                + box.AxisZ * Math.Clamp(lz, -h.Z, h.Z);
        var diff = p - q;
        float dist = diff.Length();
        return new ContactInfo { Separation = dist - r, Normal = dist > 1e-7f ? diff / dist : box.AxisY, Point = q };
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static ContactInfo Boxes(in WorldShape a, in WorldShape b, float margin)
    {
        // separating axes in A's frame: rIJ is B's axis J seen along A's axis I
        var ax = a.AxisX; var ay = a.AxisY; var az = a.AxisZ;
        var bx = b.AxisX; var by = b.AxisY; var bz = b.AxisZ;
        float r00 = Vector3.Dot(ax, bx), r01 = Vector3.Dot(ax, by), r02 = Vector3.Dot(ax, bz);
        float r10 = Vector3.Dot(ay, bx), r11 = Vector3.Dot(ay, by), r12 = Vector3.Dot(ay, bz);
        float r20 = Vector3.Dot(az, bx), r21 = Vector3.Dot(az, by), r22 = Vector3.Dot(az, bz);
        const float E = 1e-6f;
        float q00 = MathF.Abs(r00) + E, q01 = MathF.Abs(r01) + E, q02 = MathF.Abs(r02) + E;
        float q10 = MathF.Abs(r10) + E, q11 = MathF.Abs(r11) + E, q12 = MathF.Abs(r12) + E;
        float q20 = MathF.Abs(r20) + E, q21 = MathF.Abs(r21) + E, q22 = MathF.Abs(r22) + E;
        var d = a.Center - b.Center;
        float t0 = Vector3.Dot(d, ax), t1 = Vector3.Dot(d, ay), t2 = Vector3.Dot(d, az);
        float a0 = a.HalfExtents.X, a1 = a.HalfExtents.Y, a2 = a.HalfExtents.Z;
        float b0 = b.HalfExtents.X, b1 = b.HalfExtents.Y, b2 = b.HalfExtents.Z;

        var sat = new Sat(margin);
        // A's faces
        if (sat.Face(a0 + b0 * q00 + b1 * q01 + b2 * q02, t0, 0)) return sat.Apart(a, b);
        if (sat.Face(a1 + b0 * q10 + b1 * q11 + b2 * q12, t1, 1)) return sat.Apart(a, b);
        if (sat.Face(a2 + b0 * q20 + b1 * q21 + b2 * q22, t2, 2)) return sat.Apart(a, b);
        // B's faces
        if (sat.Face(a0 * q00 + a1 * q10 + a2 * q20 + b0, t0 * r00 + t1 * r10 + t2 * r20, 3)) return sat.Apart(a, b);
        if (sat.Face(a0 * q01 + a1 * q11 + a2 * q21 + b1, t0 * r01 + t1 * r11 + t2 * r21, 4)) return sat.Apart(a, b);
        if (sat.Face(a0 * q02 + a1 * q12 + a2 * q22 + b2, t0 * r02 + t1 * r12 + t2 * r22, 5)) return sat.Apart(a, b);
        // edge pairs A_i x B_j
        if (sat.Edge(a1 * q20 + a2 * q10 + b1 * q02 + b2 * q01, t2 * r10 - t1 * r20, r00, 0, 0)) return sat.Apart(a, b);
        if (sat.Edge(a1 * q21 + a2 * q11 + b0 * q02 + b2 * q00, t2 * r11 - t1 * r21, r01, 0, 1)) return sat.Apart(a, b);
        if (sat.Edge(a1 * q22 + a2 * q12 + b0 * q01 + b1 * q00, t2 * r12 - t1 * r22, r02, 0, 2)) return sat.Apart(a, b);
        if (sat.Edge(a0 * q20 + a2 * q00 + b1 * q12 + b2 * q11, t0 * r20 - t2 * r00, r10, 1, 0)) return sat.Apart(a, b);
        if (sat.Edge(a0 * q21 + a2 * q01 + b0 * q12 + b2 * q10, t0 * r21 - t2 * r01, r11, 1, 1)) return sat.Apart(a, b);
        if (sat.Edge(a0 * q22 + a2 * q02 + b0 * q11 + b1 * q10, t0 * r22 - t2 * r02, r12, 1, 2)) return sat.Apart(a, b);
        if (sat.Edge(a0 * q10 + a1 * q00 + b1 * q22 + b2 * q21, t1 * r00 - t0 * r10, r20, 2, 0)) return sat.Apart(a, b);
        if (sat.Edge(a0 * q11 + a1 * q01 + b0 * q22 + b2 * q20, t1 * r01 - t0 * r11, r21, 2, 1)) return sat.Apart(a, b);
        if (sat.Edge(a0 * q12 + a1 * q02 + b0 * q21 + b1 * q20, t1 * r02 - t0 * r12, r22, 2, 2)) return sat.Apart(a, b);

        var n = sat.Normal(a, b);
        // the smaller box's deepest point, pulled onto the other box, stands for the contact
        var point = a0 * a1 * a2 <= b0 * b1 * b2
            ? ClosestOnBox(b, Support(a, -n))
            : ClosestOnBox(a, Support(b, n));
        return new ContactInfo { Separation = -sat.Best, Normal = n, Point = point };
    }

    /// <summary>The running tally of a separating-axis test: the shallowest overlap and its axis.</summary>
    struct Sat
    {
        readonly float _margin;
        public float Best;
        int _axis, _i, _j; // axis 0-2: A's faces, 3-5: B's faces, 6: the edge pair (_i, _j)
        float _sign;
        float _lastOverlap;
        int _lastAxis, _lastI, _lastJ;
        float _lastSign;

        public Sat(float margin)
        {
            _margin = margin;
            Best = float.PositiveInfinity;
            _axis = 1; _i = _j = 0; _sign = 1f;
            _lastOverlap = 0f; _lastAxis = _lastI = _lastJ = 0; _lastSign = 1f;
        }

        /// <summary>True when the shapes are further apart than the margin along this face axis.</summary>
        public bool Face(float reach, float dist, int axis)
        {
            float overlap = reach - MathF.Abs(dist);
            float sign = dist < 0f ? -1f : 1f;
            if (-overlap > _margin) { Remember(overlap, axis, 0, 0, sign); return true; }
            if (overlap < Best) { Best = overlap; _axis = axis; _sign = sign; }
            return false;
        }

        public bool Edge(float reach, float dist, float rij, int i, int j)
        {
            float lenSq = 1f - rij * rij;
            if (lenSq < 1e-5f) return false; // (nearly) parallel edges: the face axes already cover them
            float len = MathF.Sqrt(lenSq);
            float overlap = (reach - MathF.Abs(dist)) / len;
            float sign = dist < 0f ? -1f : 1f;
            if (-overlap > _margin) { Remember(overlap, 6, i, j, sign); return true; }
            // edge axes win only when clearly shallower, so resting boxes keep face normals
            if (overlap < Best * 0.95f - 1e-4f) { Best = overlap; _axis = 6; _i = i; _j = j; _sign = sign; }
            return false;
        }

        void Remember(float overlap, int axis, int i, int j, float sign)
        {
            _lastOverlap = overlap; _lastAxis = axis; _lastI = i; _lastJ = j; _lastSign = sign;
        }

        public readonly Vector3 Normal(in WorldShape a, in WorldShape b) => Direction(a, b, _axis, _i, _j, _sign);

        public readonly ContactInfo Apart(in WorldShape a, in WorldShape b) => new()
        {
            Separation = -_lastOverlap,
            Normal = Direction(a, b, _lastAxis, _lastI, _lastJ, _lastSign),
            Point = a.Center,
        };

        static Vector3 Direction(in WorldShape a, in WorldShape b, int axis, int i, int j, float sign)
        {
            if (axis < 3) return Axis(a, axis) * sign;
            if (axis < 6) return Axis(b, axis - 3) * sign;
            var c = Vector3.Cross(Axis(a, i), Axis(b, j));
            float len = c.Length();
            return len > 1e-6f ? c / len * sign : Axis(a, 1);
        }
    }

    static Vector3 Axis(in WorldShape box, int i) => i == 0 ? box.AxisX : i == 1 ? box.AxisY : box.AxisZ;

    static float Project(in WorldShape box, Vector3 axis) =>
        box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) +
        box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)) +
        box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    /// <summary>The box's furthest point along <paramref name="dir"/>; a face or edge centre when the direction is square to it.</summary>
    static Vector3 Support(in WorldShape box, Vector3 dir)
    {
        var p = box.Center;
        p += box.AxisX * (SignOrZero(Vector3.Dot(box.AxisX, dir)) * box.HalfExtents.X);
        p += box.AxisY * (SignOrZero(Vector3.Dot(box.AxisY, dir)) * box.HalfExtents.Y);
        p += box.AxisZ * (SignOrZero(Vector3.Dot(box.AxisZ, dir)) * box.HalfExtents.Z);
        return p;
    }

    static float SignOrZero(float v) => v > 1e-3f ? 1f : v < -1e-3f ? -1f : 0f;

    static ContactInfo Capsules(in WorldShape a, in WorldShape b)
    {
        // both cores stand along world Y, so the closest points share a height where the cores overlap
        float a0 = a.Center.Y - a.HalfSegment, a1 = a.Center.Y + a.HalfSegment;
        float b0 = b.Center.Y - b.HalfSegment, b1 = b.Center.Y + b.HalfSegment;
        float ya, yb;
        if (a1 < b0) { ya = a1; yb = b0; }
        else if (b1 < a0) { ya = a0; yb = b1; }
        else ya = yb = (MathF.Max(a0, b0) + MathF.Min(a1, b1)) * 0.5f;
        return Spheres(new Vector3(a.Center.X, ya, a.Center.Z), a.Radius, new Vector3(b.Center.X, yb, b.Center.Z), b.Radius);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static ContactInfo CapsuleBox(in WorldShape cap, in WorldShape box)
    {
        if (cap.HalfSegment < 1e-6f) return SphereBox(cap.Center, cap.Radius, box);

        var h = box.HalfExtents;
        var d0 = cap.SegmentBottom - box.Center;
        var l0 = new Vector3(Vector3.Dot(d0, box.AxisX), Vector3.Dot(d0, box.AxisY), Vector3.Dot(d0, box.AxisZ));
        var seg = new Vector3(box.AxisX.Y, box.AxisY.Y, box.AxisZ.Y) * (2f * cap.HalfSegment);
        float tBest;
        if (MathF.Abs(box.AxisY.Y) > 0.99999f)
        {
            // an upright box (every building): the core runs along the box's own Y, so the nearest
            // point of the core is simply the one nearest the box's height range
            float y0 = l0.Y, y1 = l0.Y + seg.Y;
            float target = Math.Clamp(0f, MathF.Min(y0, y1), MathF.Max(y0, y1));
            tBest = MathF.Abs(seg.Y) > 1e-12f ? Math.Clamp((target - y0) / seg.Y, 0f, 1f) : 0f;
        }
        else tBest = NearestAlongCore(l0, seg, h);
        float fBest = GapSq(l0 + seg * tBest, h);

        var p = cap.SegmentBottom + Vector3.UnitY * (2f * cap.HalfSegment * tBest);
        if (fBest > 1e-10f)
        {
            var q = ClosestOnBox(box, p);
            var diff = p - q;
            float dist = diff.Length();
            return new ContactInfo { Separation = dist - cap.Radius, Normal = diff / dist, Point = q };
        }

        // the core runs through the box: push out along the axis of least overlap
        var t = cap.Center - box.Center;
        float best = float.PositiveInfinity;
        var bestAxis = Vector3.UnitY;
        for (int k = 0; k < 6; k++)
        {
            var axis = k < 3 ? Axis(box, k) : Vector3.Cross(Vector3.UnitY, Axis(box, k - 3));
            float len = axis.Length();
            if (len < 1e-5f) continue;
            axis /= len;
            float rc = cap.HalfSegment * MathF.Abs(axis.Y) + cap.Radius;
            float dist = Vector3.Dot(t, axis);
            float overlap = rc + Project(box, axis) - MathF.Abs(dist);
            if (overlap < best)
            {
                best = overlap;
                bestAxis = dist < 0 ? -axis : axis;
            }
        }
        return new ContactInfo { Separation = -best, Normal = bestAxis, Point = p };
    }

    /// <summary>Golden-section search for the point of the core nearest the box (the gap is convex along the core).</summary>
    static float NearestAlongCore(Vector3 l0, Vector3 seg, Vector3 h)
    {
        const float G = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - G * (hi - lo), x2 = lo + G * (hi - lo);
        float f1 = GapSq(l0 + seg * x1, h), f2 = GapSq(l0 + seg * x2, h);
        for (int i = 0; i < 28; i++)
        {
            if (f1 <= f2)
            {
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - G * (hi - lo);
                f1 = GapSq(l0 + seg * x1, h);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + G * (hi - lo);
                f2 = GapSq(l0 + seg * x2, h);
            }
        }
        float tBest = (lo + hi) * 0.5f;
        float fBest = GapSq(l0 + seg * tBest, h);
        if (GapSq(l0, h) < fBest) { tBest = 0f; fBest = GapSq(l0, h); }
        if (GapSq(l0 + seg, h) < fBest) tBest = 1f;
        return tBest;
    }

    static float GapSq(Vector3 local, Vector3 h)
    {
        float ex = MathF.Max(0f, MathF.Abs(local.X) - h.X);
        float ey = MathF.Max(0f, MathF.Abs(local.Y) - h.Y);
        float ez = MathF.Max(0f, MathF.Abs(local.Z) - h.Z);
        return ex * ex + ey * ey + ez * ez;
    }
}
