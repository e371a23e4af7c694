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

    /// <summary>The contact between the shapes whatever their distance (boxes against boxes stop early once they are known to be apart).</summary>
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
        return new ContactInfo { Separation = dist - r, Normal = diff / dist, Point = q };
    }

    static ContactInfo Boxes(in WorldShape a, in WorldShape b, float margin)
    {
        var t = a.Center - b.Center;
        float best = float.PositiveInfinity; // smallest overlap found so far
        var bestAxis = Vector3.UnitY;

        for (int k = 0; k < 15; k++)
        {
            Vector3 axis;
            bool face = k < 6;
            if (k < 3) axis = Axis(a, k);
            else if (k < 6) axis = Axis(b, k - 3);
            else
            {
                axis = Vector3.Cross(Axis(a, (k - 6) / 3), Axis(b, (k - 6) % 3));
                float len = axis.Length();
                if (len < 1e-5f) continue; // parallel edges: the face axes already cover it
                axis /= len;
            }
            float ra = Project(a, axis), rb = Project(b, axis);
            float dist = Vector3.Dot(t, axis);
            float overlap = ra + rb - MathF.Abs(dist);
            if (-overlap > margin)
                return new ContactInfo { Separation = -overlap, Normal = dist < 0 ? -axis : axis, Point = a.Center };
            // edge axes win only when clearly shallower, so resting boxes keep face normals
            bool better = face ? overlap < best : overlap < best * 0.95f - 1e-4f;
            if (!better) continue;
            best = overlap;
            bestAxis = dist < 0 ? -axis : axis;
        }

        // the smaller box's deepest point, pulled onto the other box, stands for the contact
        float volA = a.HalfExtents.X * a.HalfExtents.Y * a.HalfExtents.Z;
        float volB = b.HalfExtents.X * b.HalfExtents.Y * b.HalfExtents.Z;
        var point = volA <= volB
            ? ClosestOnBox(b, Support(a, -bestAxis))
            : ClosestOnBox(a, Support(b, bestAxis));
        return new ContactInfo { Separation = -best, Normal = bestAxis, Point = point };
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

    static ContactInfo CapsuleBox(in WorldShape cap, in WorldShape box)
    {
        if (cap.HalfSegment < 1e-6f) return SphereBox(cap.Center, cap.Radius, box);

        // distance from the core segment to the box is convex along the segment: a golden-section
        // search in the box's own frame finds the nearest point of the core
        var h = box.HalfExtents;
        var d0 = cap.SegmentBottom - box.Center;
        var l0 = new Vector3(Vector3.Dot(d0, box.AxisX), Vector3.Dot(d0, box.AxisY), Vector3.Dot(d0, box.AxisZ));
        var seg = new Vector3(box.AxisX.Y, box.AxisY.Y, box.AxisZ.Y) * (2f * cap.HalfSegment);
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
        float fEnd0 = GapSq(l0, h), fEnd1 = GapSq(l0 + seg, h);
        float fBest = GapSq(l0 + seg * tBest, h);
        if (fEnd0 < fBest) { tBest = 0f; fBest = fEnd0; }
        if (fEnd1 < fBest) { tBest = 1f; fBest = fEnd1; }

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

    static float GapSq(Vector3 local, Vector3 h)
    {
        float ex = MathF.Max(0f, MathF.Abs(local.X) - h.X);
        float ey = MathF.Max(0f, MathF.Abs(local.Y) - h.Y);
        float ez = MathF.Max(0f, MathF.Abs(local.Z) - h.Z);
        return ex * ex + ey * ey + ez * ez;
    }
}
