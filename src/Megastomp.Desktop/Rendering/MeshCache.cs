using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Megastomp.Engine;
using EngineMesh = Megastomp.Engine.Mesh;

namespace Megastomp.Desktop;

/// <summary>
/// Every mesh the world is drawn with, each sent to the graphics card once: the unit primitives (a
/// sphere in three levels of detail) and the contact-shadow disc for as long as the renderer lives,
/// and the game's own meshes, kept by reference until <see cref="ReleaseUnused"/> lets go of those
/// no frame has drawn lately (every scene builds its city's meshes anew, so a long session would
/// otherwise pile up every level's copies on the card).
/// </summary>
internal sealed class MeshCache : IDisposable
{
    /// <summary>Levels of detail of the round primitives, finest first: near and big, middling, small or far, a few pixels across.</summary>
    public const int DetailLevels = 4;

    /// <summary>Segments around a sphere at each level of detail.</summary>
    public static readonly int[] SphereSegments = [24, 12, 7, 4];

    /// <summary>Segments around a cylinder or a cone at each level of detail.</summary>
    public static readonly int[] RoundSegments = [20, 12, 8, 6];

    /// <summary>The level static chunks merge round primitives at.</summary>
    const int StaticDetail = 1;

    // [shape][detail]; box and plane have one level, repeated
    readonly EngineMesh[][] _primitiveMeshes = new EngineMesh[5][];
    readonly GpuMesh[][] _primitives = new GpuMesh[5][];
    readonly Dictionary<EngineMesh, (GpuMesh Gpu, long LastUsed)> _custom = new(ReferenceEqualityComparer.Instance);
    readonly List<EngineMesh> _unused = new();
    bool _disposed;

    /// <summary>The frame being drawn: a mesh asked for now counts as used in it.</summary>
    public long Frame { get; set; }

    /// <summary>Game meshes on the card now.</summary>
    public int CustomCount => _custom.Count;

    public MeshCache()
    {
        var white = Megastomp.Engine.Color.White;
        for (int shape = 0; shape < _primitives.Length; shape++)
        {
            _primitiveMeshes[shape] = new EngineMesh[DetailLevels];
            _primitives[shape] = new GpuMesh[DetailLevels];
            for (int d = 0; d < DetailLevels; d++)
            {
                bool round = (Shape)shape is Shape.Sphere or Shape.Cylinder or Shape.Cone;
                // a box a few pixels across: eight shared corners instead of four a face
                bool cornerBox = (Shape)shape == Shape.Box && d == DetailLevels - 1;
                if (!round && d > 0 && !cornerBox)
                {
                    _primitiveMeshes[shape][d] = _primitiveMeshes[shape][0];
                    _primitives[shape][d] = _primitives[shape][0];
                    continue;
                }
                var b = new MeshBuilder();
                var mesh = cornerBox ? CornerMesh("box, corners only", BoxCorners())
                    : (Shape)shape == Shape.Sphere && d == DetailLevels - 1 ? CornerMesh("sphere, six corners", OctahedronCorners())
                    : (Shape)shape switch
                {
                    Shape.Box => b.AddBox(Vector3.Zero, Vector3.One, white).Build("box"),
                    Shape.Plane => b.AddQuad(Vector3.Zero, Vector2.One, white).Build("plane"),
                    Shape.Sphere => b.AddSphere(Vector3.Zero, Vector3.One, white, SphereSegments[d]).Build($"sphere {SphereSegments[d]}"),
                    Shape.Cylinder => b.AddCylinder(Vector3.Zero, Vector3.One, white, RoundSegments[d]).Build($"cylinder {RoundSegments[d]}"),
                    _ => b.AddCone(Vector3.Zero, Vector3.One, white, RoundSegments[d]).Build($"cone {RoundSegments[d]}"),
                };
                _primitiveMeshes[shape][d] = mesh;
                _primitives[shape][d] = Upload(mesh);
            }
        }
        ShadowDisc = Upload(BuildShadowDisc(10, 2));
        SmallShadowDisc = Upload(BuildShadowDisc(8, 1));
        TinyShadowDisc = Upload(BuildShadowDisc(5, 1));
        Puff = Upload(BuildPuff());
    }

    /// <summary>
    /// A round particle's shape: a flat square fan facing up (the renderer turns it to face the
    /// camera), opaque in the middle and fading towards the corners, its normals bent outwards so
    /// it is lit like a ball. Four triangles a particle instead of a solid's eight, half of them
    /// facing away. Small puffs are points instead; this is for those too big for one.
    /// </summary>
    public GpuMesh Puff { get; }

    /// <summary>A flat disc of diameter 1 facing up, black in the middle fading to clear at the rim.</summary>
    public GpuMesh ShadowDisc { get; }

    /// <summary>The same with fewer vertices, for blobs a few pixels across (under far or small things).</summary>
    public GpuMesh SmallShadowDisc { get; }

    /// <summary>Six vertices, for blobs a few pixels across.</summary>
    public GpuMesh TinyShadowDisc { get; }

    /// <summary>The unit primitive; a round one at <paramref name="detail"/> (0 finest).</summary>
    public GpuMesh Primitive(Shape shape, int detail = StaticDetail) => _primitives[(int)shape][Math.Clamp(detail, 0, DetailLevels - 1)];

    /// <summary>The primitive's vertex data, for merging into static chunks.</summary>
    public EngineMesh PrimitiveMesh(Shape shape) => _primitiveMeshes[(int)shape][StaticDetail];

    /// <summary>The level of detail for a round part <paramref name="pixels"/> in radius on screen.</summary>
    public static int DetailFor(float pixels) => pixels > 40f ? 0 : pixels > 12f ? 1 : pixels > 4f ? 2 : 3;

    /// <summary>The card's copy of a game mesh, uploaded the first time it is asked for.</summary>
    public GpuMesh For(EngineMesh mesh)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(_custom, mesh);
        if (Unsafe.IsNullRef(ref entry))
        {
            var gpu = Upload(mesh);
            _custom.Add(mesh, (gpu, Frame));
            return gpu;
        }
        entry.LastUsed = Frame;
        return entry.Gpu;
    }

    /// <summary>
    /// Takes every game mesh not asked for since frame <paramref name="since"/> off the card and forgets
    /// it, so the mesh itself can go too; one drawn again later is simply uploaded again. Returns how
    /// many went.
    /// </summary>
    public int ReleaseUnused(long since)
    {
        _unused.Clear();
        foreach (var (mesh, entry) in _custom)
            if (entry.LastUsed < since) _unused.Add(mesh);
        foreach (var mesh in _unused)
        {
            _custom[mesh].Gpu.Dispose();
            _custom.Remove(mesh);
        }
        int released = _unused.Count;
        _unused.Clear();
        return released;
    }

    public static GpuMesh Upload(EngineMesh mesh)
    {
        var colors = new uint[mesh.VertexCount];
        var source = mesh.Colors;
        for (int i = 0; i < colors.Length; i++) colors[i] = GpuMesh.Pack(source[i]);
        return new GpuMesh(mesh.Name, mesh.Vertices, mesh.Normals, colors, mesh.Uvs, mesh.Triangles);
    }


    static Vector3[] BoxCorners()
    {
        var c = new Vector3[8];
        for (int i = 0; i < 8; i++) c[i] = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
        return c;
    }

    static Vector3[] OctahedronCorners() =>
        [new(0.5f, 0f, 0f), new(-0.5f, 0f, 0f), new(0f, 0.5f, 0f), new(0f, -0.5f, 0f), new(0f, 0f, 0.5f), new(0f, 0f, -0.5f)];

    /// <summary>
    /// The hull of a few corners around the centre with one vertex per corner, its normal pointing
    /// out through it: smooth shading that reads right at a few pixels, for a third of the vertices.
    /// </summary>
    static EngineMesh CornerMesh(string name, Vector3[] corners)
    {
        var triangles = new List<int>();
        int n = corners.Length;
        // every triple whose plane has all other corners behind it is a face of the hull
        for (int a = 0; a < n; a++)
            for (int b = a + 1; b < n; b++)
                for (int c = b + 1; c < n; c++)
                {
                    var normal = Vector3.Cross(corners[b] - corners[a], corners[c] - corners[a]);
                    if (normal.LengthSquared() < 1e-8f) continue;
                    float side = 0f;
                    bool face = true;
                    for (int k = 0; k < n && face; k++)
                    {
                        if (k == a || k == b || k == c) continue;
                        float dist = Vector3.Dot(normal, corners[k] - corners[a]);
                        if (MathF.Abs(dist) < 1e-5f) continue;
                        if (side == 0f) side = MathF.Sign(dist);
                        else if (MathF.Sign(dist) != side) face = false;
                    }
                    if (!face) continue;
                    // the hull's other corners lie on the inner side; wind the front outwards
                    bool outward = side <= 0f;
                    // a box face is two triangles of its four corners: keep the pair that does not overlap
                    if (IsDiagonalSplitDuplicate(triangles, corners, a, b, c)) continue;
                    triangles.Add(a);
                    triangles.Add(outward ? b : c);
                    triangles.Add(outward ? c : b);
                }
        var normals = new Vector3[n];
        var colors = new Megastomp.Engine.Color[n];
        for (int i = 0; i < n; i++)
        {
            normals[i] = Vector3.Normalize(corners[i]);
            colors[i] = Megastomp.Engine.Color.White;
        }
        return new EngineMesh(name, corners, normals, colors, triangles.ToArray());
    }

    /// <summary>True when a triangle of a flat four-corner face already covers any of (a, b, c)'s area.</summary>
    static bool IsDiagonalSplitDuplicate(List<int> triangles, Vector3[] corners, int a, int b, int c)
    {
        var n = Vector3.Normalize(Vector3.Cross(corners[b] - corners[a], corners[c] - corners[a]));
        var centre = (corners[a] + corners[b] + corners[c]) / 3f;
        for (int t = 0; t < triangles.Count; t += 3)
        {
            var p0 = corners[triangles[t]];
            var p1 = corners[triangles[t + 1]];
            var p2 = corners[triangles[t + 2]];
            var m = Vector3.Cross(p1 - p0, p2 - p0);
            if (m.LengthSquared() < 1e-8f) continue;
            m = Vector3.Normalize(m);
            if (MathF.Abs(MathF.Abs(Vector3.Dot(n, m)) - 1f) > 1e-4f || MathF.Abs(Vector3.Dot(m, corners[a] - p0)) > 1e-4f) continue;
            // same plane: do the two triangles overlap? test each one's centre inside the other
            if (Inside(centre, p0, p1, p2, m) || Inside((p0 + p1 + p2) / 3f, corners[a], corners[b], corners[c], m)) return true;
        }
        return false;
    }

    static bool Inside(Vector3 p, Vector3 a, Vector3 b, Vector3 c, Vector3 n)
    {
        float s0 = Vector3.Dot(Vector3.Cross(b - a, p - a), n);
        float s1 = Vector3.Dot(Vector3.Cross(c - b, p - b), n);
        float s2 = Vector3.Dot(Vector3.Cross(a - c, p - c), n);
        return (s0 >= -1e-6f && s1 >= -1e-6f && s2 >= -1e-6f) || (s0 <= 1e-6f && s1 <= 1e-6f && s2 <= 1e-6f);
    }

    /// <summary>Few vertices: thousands are drawn a frame, and a software renderer shades every vertex on one thread.</summary>
    static EngineMesh BuildShadowDisc(int segments, int rings)
    {
        var vertices = new List<Vector3> { Vector3.Zero };
        var colors = new List<Megastomp.Engine.Color> { new(0f, 0f, 0f, 1f) };
        // alpha falls off smoothly towards the rim, so the blob has no hard edge
        for (int r = 1; r <= rings; r++)
        {
            float radius = 0.5f * r / rings;
            float t = r / (float)rings;
            float alpha = (1f - t * t) * (1f - t * t);
            for (int s = 0; s < segments; s++)
            {
                float a = s * MathF.Tau / segments;
                vertices.Add(new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius));
                colors.Add(new Megastomp.Engine.Color(0f, 0f, 0f, alpha));
            }
        }
        var triangles = new List<int>();
        for (int s = 0; s < segments; s++)
        {
            int next = (s + 1) % segments;
            Up(triangles, vertices, 0, 1 + s, 1 + next);
        }
        for (int r = 1; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int next = (s + 1) % segments;
                int a = 1 + (r - 1) * segments + s, b = 1 + (r - 1) * segments + next;
                int c = 1 + r * segments + s, d = 1 + r * segments + next;
                Up(triangles, vertices, a, c, d);
                Up(triangles, vertices, a, d, b);
            }
        var normals = new Vector3[vertices.Count];
        Array.Fill(normals, Vector3.UnitY);
        return new EngineMesh("contact shadow", vertices.ToArray(), normals, colors.ToArray(), triangles.ToArray());
    }

    static EngineMesh BuildPuff()
    {
        // the corners reach a little past a unit sphere's outline, so the faded rim covers about as much
        const float corner = 0.62f, rimAlpha = 0.25f;
        var vertices = new List<Vector3> { Vector3.Zero };
        var normals = new List<Vector3> { Vector3.UnitY };
        var colors = new List<Megastomp.Engine.Color> { Megastomp.Engine.Color.White };
        for (int s = 0; s < 4; s++)
        {
            float a = s * MathF.Tau / 4f;
            var radial = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            vertices.Add(radial * corner);
            normals.Add(Vector3.Normalize(radial * 0.75f + Vector3.UnitY * 0.66f));
            colors.Add(new Megastomp.Engine.Color(1f, 1f, 1f, rimAlpha));
        }
        var triangles = new List<int>();
        for (int s = 0; s < 4; s++) Up(triangles, vertices, 0, 1 + s, 1 + (s + 1) % 4);
        return new EngineMesh("particle puff", vertices.ToArray(), normals.ToArray(), colors.ToArray(), triangles.ToArray());
    }

    /// <summary>Adds a triangle wound to face up.</summary>
    static void Up(List<int> triangles, List<Vector3> v, int a, int b, int c)
    {
        bool up = Vector3.Cross(v[b] - v[a], v[c] - v[a]).Y >= 0f;
        triangles.Add(a);
        triangles.Add(up ? b : c);
        triangles.Add(up ? c : b);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        var released = new HashSet<GpuMesh>(ReferenceEqualityComparer.Instance);
        foreach (var levels in _primitives)
            foreach (var m in levels)
                if (released.Add(m)) m.Dispose();
        ShadowDisc.Dispose();
        SmallShadowDisc.Dispose();
        TinyShadowDisc.Dispose();
        Puff.Dispose();
        foreach (var (gpu, _) in _custom.Values) gpu.Dispose();
        _custom.Clear();
    }
}
