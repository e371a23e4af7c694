using System.Runtime.CompilerServices;
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Kits;

/// <summary>
/// Bursts its object's model into fragments cut from the model itself: the model's box is cut into
/// roughly cubic cells, a cell is kept where the model has body above and below it (so a stepped tower
/// bursts in its own outline, not as a full box), and each piece takes the vertex colour of the model
/// nearest to it. The pieces fly out and up, tumble, bounce on the ground at the model's foot and are
/// cleared after <see cref="Lifetime"/> seconds of game time. A dust cloud template, when set, is
/// spawned at the foot. The cut is made once per model and kept, so a burst allocates nothing per
/// fragment; the fragments themselves come from the scene's <see cref="FragmentPool"/>.
/// </summary>
public sealed class MeshExplosion : Behaviour
{
    /// <summary>The model to burst; null takes the renderer on this object.</summary>
    public MeshRenderer? Renderer;

    /// <summary>About how many fragments a burst makes (cells of the model's box).</summary>
    public int FragmentCount = 64;

    /// <summary>Sideways speed of the fastest pieces, units per second.</summary>
    public float Force = 14f;

    /// <summary>Upward speed of the fastest pieces, units per second.</summary>
    public float Lift = 12f;

    /// <summary>Game seconds before the pieces are cleared.</summary>
    public float Lifetime = 4f;

    /// <summary>Share of a cell's size a piece fills, so neighbours show gaps between them.</summary>
    public float PieceScale = 0.85f;

    /// <summary>The dust cloud spawned at the model's foot (it removes itself); none when null.</summary>
    public Prefab? Dust;

    /// <summary>The pool the pieces come from; null finds (or makes) the scene's own.</summary>
    public FragmentPool? Pool;

    /// <summary>Bursts made by this component.</summary>
    public int ExplodeCount { get; private set; }

    /// <summary>The dust cloud of the latest burst, if one was spawned.</summary>
    public SceneObject? LastDust { get; private set; }

    // the cut, in the model's own space, made at the first burst
    Vector3[]? _pieces;
    Color[]? _colors;
    Vector3 _cell;
    Mesh? _cutFrom;
    bool _cutDone;

    /// <summary>
    /// Bursts the model as it stands now and returns the number of fragments launched. The model's
    /// own renderer is left as it is: whoever bursts it decides whether it stays shown.
    /// </summary>
    /// <summary>Called each time the model bursts (a camera kick, say).</summary>
    public Action? Exploded;

    public int Explode()
    {
        ExplodeCount++;
        Exploded?.Invoke();
        var renderer = Renderer ?? GetComponent<MeshRenderer>();
        LastDust = null;
        if (renderer == null) return 0;
        var matrix = renderer.DrawMatrix;
        var (footCentre, ground) = Foot(renderer, matrix);
        if (Dust != null) LastDust = Spawn(Dust, footCentre, Quaternion.Identity);

        Cut(renderer);
        var pieces = _pieces!;
        if (pieces.Length == 0) return 0;
        if (!Behaviour.Exists(Pool)) Pool = FragmentPool.For(SceneObject);
        var pool = Pool!;
        var random = pool.Random;

        var scale = new Vector3(
            new Vector3(matrix.M11, matrix.M12, matrix.M13).Length(),
            new Vector3(matrix.M21, matrix.M22, matrix.M23).Length(),
            new Vector3(matrix.M31, matrix.M32, matrix.M33).Length());
        var size = _cell * scale * PieceScale;
        var rotation = Transform.Rotation;
        float top = float.MinValue;
        for (int i = 0; i < pieces.Length; i++) top = MathF.Max(top, Vector3.Transform(pieces[i], matrix).Y);
        float height = MathF.Max(top - ground, 1e-3f);
        var tint = renderer.Color;

        for (int i = 0; i < pieces.Length; i++)
        {
            var at = Vector3.Transform(pieces[i], matrix);
            var outward = new Vector3(at.X - footCentre.X, 0f, at.Z - footCentre.Z);
            float len = outward.Length();
            outward = len > 1e-4f ? outward / len : new Vector3(Jitter(random), 0f, Jitter(random));
            // the upper floors are thrown furthest; the base mostly slumps
            float up = (at.Y - ground) / height;
            var velocity = outward * (Force * (0.25f + 0.75f * up) * Range(random, 0.5f, 1f))
                + new Vector3(Jitter(random), 0f, Jitter(random)) * (Force * 0.25f)
                + Vector3.UnitY * (Lift * Range(random, 0.2f, 1f) * (0.3f + 0.7f * up));
            var spin = new Vector3(Jitter(random), Jitter(random), Jitter(random)) * 6f;
            float shade = Range(random, 0.85f, 1.05f);
            var c = _colors![i];
            c = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
            var color = new Color(Math.Clamp(c.R * shade, 0f, 1f), Math.Clamp(c.G * shade, 0f, 1f), Math.Clamp(c.B * shade, 0f, 1f), c.A);
            pool.Launch(at, rotation, size, color, velocity, spin, ground, Lifetime * Range(random, 0.8f, 1f));
        }
        return pieces.Length;
    }

    static float Jitter(RandomSource r) => r.Range(-1f, 1f);
    static float Range(RandomSource r, float min, float max) => r.Range(min, max);

    /// <summary>The middle of the model's base and its height, in the world.</summary>
    static (Vector3 Centre, float Ground) Foot(MeshRenderer renderer, Matrix4x4 matrix)
    {
        var b = renderer.Mesh?.LocalBounds ?? new Bounds(Vector3.Zero, Vector3.One);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3(
                (k & 1) == 0 ? b.Min.X : b.Max.X,
                (k & 2) == 0 ? b.Min.Y : b.Max.Y,
                (k & 4) == 0 ? b.Min.Z : b.Max.Z);
            var w = Vector3.Transform(corner, matrix);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (new Vector3((min.X + max.X) * 0.5f, min.Y, (min.Z + max.Z) * 0.5f), min.Y);
    }

    void Cut(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh;
        if (_cutDone && ReferenceEquals(mesh, _cutFrom)) return;
        _cutDone = true;
        _cutFrom = mesh;
        var bounds = mesh?.LocalBounds ?? new Bounds(Vector3.Zero, Vector3.One);
        var extent = Vector3.Max(bounds.Size, new Vector3(1e-3f));

        // roughly cubic cells, about FragmentCount of them over the whole box
        int wanted = Math.Clamp(FragmentCount, 1, 4096);
        float side = MathF.Cbrt(extent.X * extent.Y * extent.Z / wanted);
        int nx = Math.Max(1, (int)MathF.Round(extent.X / side));
        int ny = Math.Max(1, (int)MathF.Round(extent.Y / side));
        int nz = Math.Max(1, (int)MathF.Round(extent.Z / side));
        _cell = new Vector3(extent.X / nx, extent.Y / ny, extent.Z / nz);

        var pieces = new List<Vector3>(nx * ny * nz);
        var colors = new List<Color>(nx * ny * nz);
        var min = bounds.Min;
        for (int y = 0; y < ny; y++)
            for (int z = 0; z < nz; z++)
                for (int x = 0; x < nx; x++)
                {
                    var centre = min + new Vector3((x + 0.5f) * _cell.X, (y + 0.5f) * _cell.Y, (z + 0.5f) * _cell.Z);
                    if (mesh != null && !HasBodyAround(mesh, centre)) continue;
                    pieces.Add(centre);
                    colors.Add(mesh != null ? NearestColor(mesh, centre) : Color.White);
                }
        _pieces = pieces.ToArray();
        _colors = colors.ToArray();
    }

    /// <summary>True when a vertical line through the point meets the model both above and below it.</summary>
    static bool HasBodyAround(Mesh mesh, Vector3 p)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        bool above = false, below = false;
        for (int i = 0; i + 2 < t.Length && !(above && below); i += 3)
        {
            var a = v[t[i]];
            var b = v[t[i + 1]];
            var c = v[t[i + 2]];
            if (!ColumnHits(a, b, c, p.X, p.Z, out float y)) continue;
            if (y >= p.Y) above = true;
            if (y <= p.Y) below = true;
        }
        return above && below;
    }

    /// <summary>Where the vertical line at (x, z) crosses triangle abc, if it does (edges count).</summary>
    static bool ColumnHits(Vector3 a, Vector3 b, Vector3 c, float x, float z, out float y)
    {
        y = 0f;
        float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        if (MathF.Abs(d) < 1e-9f) return false; // a wall seen edge-on from above
        float l1 = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
        float l2 = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
        float l3 = 1f - l1 - l2;
        const float slack = -1e-4f;
        if (l1 < slack || l2 < slack || l3 < slack) return false;
        y = l1 * a.Y + l2 * b.Y + l3 * c.Y;
        return true;
    }

    /// <summary>The colour of the model's surface nearest to the point, blended across the triangle there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Color NearestColor(Mesh mesh, Vector3 p)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var colors = mesh.Colors;
        if (t.Length < 3) return v.Length > 0 ? colors[0] : Color.White;
        float bestSq = float.MaxValue;
        Color best = Color.White;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var (u, w, x) = Closest(p, v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            var q = u * v[t[i]] + w * v[t[i + 1]] + x * v[t[i + 2]];
            float sq = Vector3.DistanceSquared(p, q);
            if (sq >= bestSq) continue;
            bestSq = sq;
            Color ca = colors[t[i]], cb = colors[t[i + 1]], cc = colors[t[i + 2]];
            best = new Color(u * ca.R + w * cb.R + x * cc.R, u * ca.G + w * cb.G + x * cc.G,
                u * ca.B + w * cb.B + x * cc.B, u * ca.A + w * cb.A + x * cc.A);
        }
        return best;
    }

    /// <summary>Weights of a, b and c of the point of triangle abc nearest to p.</summary>
    static (float A, float B, float C) Closest(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return (1f, 0f, 0f);
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return (0f, 1f, 0f);
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            float s = d1 / (d1 - d3);
            return (1f - s, s, 0f);
        }
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return (0f, 0f, 1f);
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            float s = d2 / (d2 - d6);
            return (1f - s, 0f, s);
        }
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            float s = (d4 - d3) / (d4 - d3 + (d5 - d6));
            return (0f, 1f - s, s);
        }
        float denom = 1f / (va + vb + vc);
        float wb = vb * denom, wc = vc * denom;
        return (1f - wb - wc, wb, wc);
    }
}
