using System.Numerics;
using Megastomp.Engine;
using EngineMesh = Megastomp.Engine.Mesh;

namespace Megastomp.Desktop;

/// <summary>
/// Every mesh the world is drawn with, each sent to the graphics card once: the unit primitives (a
/// sphere in three levels of detail), the contact-shadow disc, and the game's own meshes, kept by
/// reference for as long as the renderer lives.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    /// <summary>Segments around a sphere, finest first: near and big, middling, small or far.</summary>
    public static readonly int[] SphereSegments = [24, 12, 7];

    readonly EngineMesh[] _primitiveMeshes = new EngineMesh[5];
    readonly GpuMesh[] _primitives = new GpuMesh[5];
    readonly EngineMesh[] _sphereMeshes = new EngineMesh[SphereSegments.Length];
    readonly GpuMesh[] _spheres = new GpuMesh[SphereSegments.Length];
    readonly Dictionary<EngineMesh, GpuMesh> _custom = new(ReferenceEqualityComparer.Instance);
    bool _disposed;

    public MeshCache()
    {
        var white = Megastomp.Engine.Color.White;
        _primitiveMeshes[(int)Shape.Box] = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, white).Build("box");
        _primitiveMeshes[(int)Shape.Cylinder] = new MeshBuilder().AddCylinder(Vector3.Zero, Vector3.One, white, 20).Build("cylinder");
        _primitiveMeshes[(int)Shape.Cone] = new MeshBuilder().AddCone(Vector3.Zero, Vector3.One, white, 20).Build("cone");
        _primitiveMeshes[(int)Shape.Plane] = new MeshBuilder().AddQuad(Vector3.Zero, Vector2.One, white).Build("plane");
        for (int i = 0; i < SphereSegments.Length; i++)
        {
            _sphereMeshes[i] = new MeshBuilder().AddSphere(Vector3.Zero, Vector3.One, white, SphereSegments[i]).Build($"sphere {SphereSegments[i]}");
            _spheres[i] = Upload(_sphereMeshes[i]);
        }
        _primitiveMeshes[(int)Shape.Sphere] = _sphereMeshes[1];
        for (int i = 0; i < _primitives.Length; i++)
            _primitives[i] = i == (int)Shape.Sphere ? _spheres[1] : Upload(_primitiveMeshes[i]);
        ShadowDisc = Upload(BuildShadowDisc());
    }

    /// <summary>A flat disc of diameter 1 facing up, black in the middle fading to clear at the rim.</summary>
    public GpuMesh ShadowDisc { get; }

    /// <summary>The unit primitive; a sphere at <paramref name="detail"/> (0 finest).</summary>
    public GpuMesh Primitive(Shape shape, int detail = 1) =>
        shape == Shape.Sphere ? _spheres[Math.Clamp(detail, 0, _spheres.Length - 1)] : _primitives[(int)shape];

    /// <summary>The primitive's vertex data, for merging into static chunks.</summary>
    public EngineMesh PrimitiveMesh(Shape shape) => _primitiveMeshes[(int)shape];

    /// <summary>The card's copy of a game mesh, uploaded the first time it is asked for.</summary>
    public GpuMesh For(EngineMesh mesh)
    {
        if (!_custom.TryGetValue(mesh, out var gpu))
        {
            gpu = Upload(mesh);
            _custom.Add(mesh, gpu);
        }
        return gpu;
    }

    public int CustomCount => _custom.Count;

    public static GpuMesh Upload(EngineMesh mesh)
    {
        var colors = new uint[mesh.VertexCount];
        var source = mesh.Colors;
        for (int i = 0; i < colors.Length; i++) colors[i] = GpuMesh.Pack(source[i]);
        return new GpuMesh(mesh.Name, mesh.Vertices, mesh.Normals, colors, mesh.Uvs, mesh.Triangles);
    }

    static EngineMesh BuildShadowDisc()
    {
        const int segments = 20;
        const int rings = 3;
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
        foreach (var m in _spheres) m.Dispose();
        for (int i = 0; i < _primitives.Length; i++)
            if (i != (int)Shape.Sphere) _primitives[i].Dispose();
        ShadowDisc.Dispose();
        foreach (var m in _custom.Values) m.Dispose();
        _custom.Clear();
    }
}
