using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// Builds a <see cref="Mesh"/> out of boxes, cylinders, cones, spheres and quads, each with its own
/// colour, place, size and turn: a building with window rows and a roof ledge, a monster's horns and
/// tail. Every part gets outward normals, clockwise front faces and texture coordinates.
/// <code>
/// var b = new MeshBuilder();
/// b.AddBox(new Vector3(0, 6, 0), new Vector3(10, 12, 10), facade);
/// b.AddBox(new Vector3(0, 12.25f, 0), new Vector3(11, 0.5f, 11), roof);
/// var mesh = b.Build("tower");
/// </code>
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _vertices = new();
    readonly List<Vector3> _normals = new();
    readonly List<Color> _colors = new();
    readonly List<Vector2> _uvs = new();
    readonly List<int> _triangles = new();

    /// <summary>
    /// How texture coordinates run on the parts added next. Zero (the default): every face shows the
    /// texture once. Otherwise the texture repeats every <c>UvTile.X</c> world units across a face and
    /// every <c>UvTile.Y</c> units up it (a window grid of 3-unit floors, a dashed road marking).
    /// </summary>
    public Vector2 UvTile = Vector2.Zero;

    public int VertexCount => _vertices.Count;

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="centre"/>, turned about its centre.</summary>
    public MeshBuilder AddBox(Vector3 centre, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size * 0.5f;
        Vector3 X = Vector3.UnitX, Y = Vector3.UnitY, Z = Vector3.UnitZ;
        // each face as seen from outside: its centre, the viewer's right and up across it
        Face(centre, q, Z * h.Z, -X * size.X, Y * size.Y, Z, color);
        Face(centre, q, -Z * h.Z, X * size.X, Y * size.Y, -Z, color);
        Face(centre, q, X * h.X, Z * size.Z, Y * size.Y, X, color);
        Face(centre, q, -X * h.X, -Z * size.Z, Y * size.Y, -X, color);
        Face(centre, q, Y * h.Y, X * size.X, Z * size.Z, Y, color);
        Face(centre, q, -Y * h.Y, X * size.X, -Z * size.Z, -Y, color);
        return this;
    }

    /// <summary>A flat rectangle <paramref name="size"/> (X by Z) facing up (+Y) before <paramref name="rotation"/>; seen from below it is not drawn.</summary>
    public MeshBuilder AddQuad(Vector3 centre, Vector2 size, Color color, Quaternion? rotation = null)
    {
        Face(centre, rotation ?? Quaternion.Identity, Vector3.Zero, Vector3.UnitX * size.X, Vector3.UnitZ * size.Y, Vector3.UnitY, color);
        return this;
    }

    /// <summary>
    /// An upright cylinder (along +Y before <paramref name="rotation"/>) filling <paramref name="size"/>:
    /// X and Z the diameters, Y the height, centred on <paramref name="centre"/>.
    /// </summary>
    public MeshBuilder AddCylinder(Vector3 centre, Vector3 size, Color color, int segments = 12, Quaternion? rotation = null)
    {
        CheckSegments(segments, 3);
        var q = rotation ?? Quaternion.Identity;
        var h = size * 0.5f;
        float circumference = MathF.PI * (size.X + size.Z) * 0.5f;
        int first = _vertices.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * (MathF.Tau / segments);
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var rim = new Vector3(dir.X * h.X, 0f, dir.Z * h.Z);
            var normal = Vector3.Normalize(new Vector3(dir.X / MathF.Max(h.X, 1e-6f), 0f, dir.Z / MathF.Max(h.Z, 1e-6f)));
            float u = UvTile.X > 0f ? circumference * i / segments / UvTile.X : i / (float)segments;
            float vTop = UvTile.Y > 0f ? size.Y / UvTile.Y : 1f;
            Vertex(centre, q, rim - Vector3.UnitY * h.Y, normal, color, new Vector2(u, 0f));
            Vertex(centre, q, rim + Vector3.UnitY * h.Y, normal, color, new Vector2(u, vTop));
        }
        for (int i = 0; i < segments; i++)
        {
            int b0 = first + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            Quad(b0, b1, t1, t0, Transform(q, new Vector3(MathF.Cos((i + 0.5f) * MathF.Tau / segments), 0f, MathF.Sin((i + 0.5f) * MathF.Tau / segments))));
        }
        Disc(centre, q, h.Y, h, segments, Vector3.UnitY, color);
        Disc(centre, q, -h.Y, h, segments, -Vector3.UnitY, color);
        return this;
    }

    /// <summary>
    /// A cone standing on its base (tip along +Y before <paramref name="rotation"/>): X and Z of
    /// <paramref name="size"/> the base diameters, Y the height; the base is half the height below
    /// <paramref name="centre"/>, the tip half above. A horn, a spike, a pine's crown.
    /// </summary>
    public MeshBuilder AddCone(Vector3 centre, Vector3 size, Color color, int segments = 12, Quaternion? rotation = null)
    {
        CheckSegments(segments, 3);
        var q = rotation ?? Quaternion.Identity;
        var h = size * 0.5f;
        var tip = Vector3.UnitY * h.Y;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * (MathF.Tau / segments), a1 = (i + 1) * (MathF.Tau / segments);
            var r0 = new Vector3(MathF.Cos(a0) * h.X, -h.Y, MathF.Sin(a0) * h.Z);
            var r1 = new Vector3(MathF.Cos(a1) * h.X, -h.Y, MathF.Sin(a1) * h.Z);
            // the slanted side's normal, leaning up by how steep the cone is
            var n0 = SideNormal(r0, h);
            var n1 = SideNormal(r1, h);
            var nt = Vector3.Normalize(n0 + n1);
            int first = _vertices.Count;
            float u0 = i / (float)segments, u1 = (i + 1) / (float)segments;
            Vertex(centre, q, r0, n0, color, new Vector2(u0, 0f));
            Vertex(centre, q, r1, n1, color, new Vector2(u1, 0f));
            Vertex(centre, q, tip, nt, color, new Vector2((u0 + u1) * 0.5f, 1f));
            Triangle(first, first + 1, first + 2, Transform(q, nt));
        }
        Disc(centre, q, -h.Y, h, segments, -Vector3.UnitY, color);
        return this;
    }

    /// <summary>
    /// A low-poly sphere (an ellipsoid when <paramref name="size"/> is uneven) centred on
    /// <paramref name="centre"/>: <paramref name="segments"/> around, half as many rings from pole to pole.
    /// </summary>
    public MeshBuilder AddSphere(Vector3 centre, Vector3 size, Color color, int segments = 10, Quaternion? rotation = null)
    {
        CheckSegments(segments, 4);
        var q = rotation ?? Quaternion.Identity;
        var h = size * 0.5f;
        int rings = Math.Max(2, segments / 2);
        int first = _vertices.Count;
        for (int r = 0; r <= rings; r++)
        {
            float polar = r * MathF.PI / rings; // 0 at the top
            float y = MathF.Cos(polar), ring = MathF.Sin(polar);
            for (int s = 0; s <= segments; s++)
            {
                float a = s * MathF.Tau / segments;
                var unit = new Vector3(MathF.Cos(a) * ring, y, MathF.Sin(a) * ring);
                var p = unit * h;
                var n = Vector3.Normalize(new Vector3(unit.X / MathF.Max(h.X, 1e-6f), unit.Y / MathF.Max(h.Y, 1e-6f), unit.Z / MathF.Max(h.Z, 1e-6f)));
                Vertex(centre, q, p, n, color, new Vector2(s / (float)segments, 1f - r / (float)rings));
            }
        }
        int stride = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = first + r * stride + s, b = a + 1, c = a + stride, d = c + 1;
                var outward = _vertices[a] + _vertices[d] - 2f * centre;
                if (r != 0) Triangle(a, b, d, outward);
                if (r != rings - 1) Triangle(a, d, c, outward);
            }
        return this;
    }

    /// <summary>One flat triangle; its front is the side from which a, b, c run clockwise.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
        int first = _vertices.Count;
        Vertex(Vector3.Zero, Quaternion.Identity, a, n, color, new Vector2(0f, 0f));
        Vertex(Vector3.Zero, Quaternion.Identity, b, n, color, new Vector2(1f, 0f));
        Vertex(Vector3.Zero, Quaternion.Identity, c, n, color, new Vector2(0f, 1f));
        _triangles.Add(first);
        _triangles.Add(first + 1);
        _triangles.Add(first + 2);
        return this;
    }

    /// <summary>Makes the mesh of everything added so far (the builder keeps its parts and can go on).</summary>
    public Mesh Build(string name) =>
        new(name, _vertices.ToArray(), _normals.ToArray(), _colors.ToArray(), _triangles.ToArray(), _uvs.ToArray());

    /// <summary>Forgets every part, to start the next mesh.</summary>
    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _colors.Clear();
        _uvs.Clear();
        _triangles.Clear();
    }

    // ---- pieces -----------------------------------------------------------------------

    static void CheckSegments(int segments, int least)
    {
        if (segments < least || segments > 256)
            throw new ArgumentOutOfRangeException(nameof(segments), $"a round part needs {least} to 256 segments, not {segments}");
    }

    static Vector3 Transform(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    static Vector3 SideNormal(Vector3 rim, Vector3 h)
    {
        var radial = new Vector3(rim.X / MathF.Max(h.X * h.X, 1e-6f), 0f, rim.Z / MathF.Max(h.Z * h.Z, 1e-6f));
        float rl = radial.Length();
        if (rl < 1e-6f) return Vector3.UnitY;
        radial /= rl;
        // slope: radius over height, averaged for an uneven base
        float radius = (h.X + h.Z) * 0.5f;
        return Vector3.Normalize(radial * (2f * h.Y) + Vector3.UnitY * radius);
    }

    void Vertex(Vector3 centre, Quaternion q, Vector3 local, Vector3 normal, Color color, Vector2 uv)
    {
        _vertices.Add(centre + Transform(q, local));
        _normals.Add(Vector3.Normalize(Transform(q, normal)));
        _colors.Add(color);
        _uvs.Add(uv);
    }

    /// <summary>Adds a triangle facing <paramref name="front"/>, turning its corners around when they run the other way.</summary>
    void Triangle(int a, int b, int c, Vector3 front)
    {
        var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        _triangles.Add(a);
        if (Vector3.Dot(n, front) >= 0f)
        {
            _triangles.Add(b);
            _triangles.Add(c);
        }
        else
        {
            _triangles.Add(c);
            _triangles.Add(b);
        }
    }

    void Quad(int a, int b, int c, int d, Vector3 front)
    {
        Triangle(a, b, c, front);
        Triangle(a, c, d, front);
    }

    /// <summary>A rectangle at <paramref name="offset"/> from the centre, <paramref name="right"/> and <paramref name="up"/> its full edges as seen from the front.</summary>
    void Face(Vector3 centre, Quaternion q, Vector3 offset, Vector3 right, Vector3 up, Vector3 normal, Color color)
    {
        float u = UvTile.X > 0f ? right.Length() / UvTile.X : 1f;
        float v = UvTile.Y > 0f ? up.Length() / UvTile.Y : 1f;
        var corner = offset - right * 0.5f - up * 0.5f;
        int first = _vertices.Count;
        Vertex(centre, q, corner, normal, color, new Vector2(0f, 0f));
        Vertex(centre, q, corner + right, normal, color, new Vector2(u, 0f));
        Vertex(centre, q, corner + right + up, normal, color, new Vector2(u, v));
        Vertex(centre, q, corner + up, normal, color, new Vector2(0f, v));
        Quad(first, first + 1, first + 2, first + 3, Transform(q, normal));
    }

    /// <summary>A flat cap at height <paramref name="y"/>, facing <paramref name="normal"/>.</summary>
    void Disc(Vector3 centre, Quaternion q, float y, Vector3 h, int segments, Vector3 normal, Color color)
    {
        int hub = _vertices.Count;
        Vertex(centre, q, new Vector3(0f, y, 0f), normal, color, new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= segments; i++)
        {
            float a = i * (MathF.Tau / segments);
            float c = MathF.Cos(a), s = MathF.Sin(a);
            Vertex(centre, q, new Vector3(c * h.X, y, s * h.Z), normal, color, new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * s));
        }
        var front = Transform(q, normal);
        for (int i = 0; i < segments; i++) Triangle(hub, hub + 1 + i, hub + 2 + i, front);
    }
}
