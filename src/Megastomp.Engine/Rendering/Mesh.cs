using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// A shape of the game's own: vertices with normals and vertex colours (and optionally texture
/// coordinates), in triangles. Drawn by a <see cref="MeshRenderer"/> whose <see cref="MeshRenderer.Mesh"/>
/// is set, batched and instanced like the primitives.
/// <para>
/// Winding: the world is left-handed (+X right, +Y up, +Z forward), and a triangle's front is the side
/// from which its three corners run clockwise. Back faces are not drawn.
/// </para>
/// The arrays are copied when the mesh is made, so changing them afterwards changes nothing; a mesh is
/// sent to the graphics card once, the first time it is drawn.
/// </summary>
public sealed class Mesh
{
    readonly Vector3[] _vertices;
    readonly Vector3[] _normals;
    readonly Color[] _colors;
    readonly Vector2[] _uvs;
    readonly int[] _triangles;

    /// <summary>
    /// Checks and copies the arrays: every per-vertex array as long as <paramref name="vertices"/>,
    /// three indices a triangle, every index naming a vertex. A problem throws an
    /// <see cref="ArgumentException"/> that names the mesh and says what is wrong.
    /// </summary>
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Color[] colors, int[] triangles, Vector2[]? uvs = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        if (vertices == null) throw Problem("has no vertex array", nameof(vertices));
        if (normals == null) throw Problem("has no normal array", nameof(normals));
        if (colors == null) throw Problem("has no colour array", nameof(colors));
        if (triangles == null) throw Problem("has no triangle array", nameof(triangles));
        if (normals.Length != vertices.Length)
            throw Problem($"has {vertices.Length} vertices but {normals.Length} normals", nameof(normals));
        if (colors.Length != vertices.Length)
            throw Problem($"has {vertices.Length} vertices but {colors.Length} colours", nameof(colors));
        if (uvs != null && uvs.Length != vertices.Length)
            throw Problem($"has {vertices.Length} vertices but {uvs.Length} texture coordinates", nameof(uvs));
        if (triangles.Length % 3 != 0)
            throw Problem($"has {triangles.Length} triangle indices, which is not a whole number of triangles (three each)", nameof(triangles));
        for (int i = 0; i < triangles.Length; i++)
            if ((uint)triangles[i] >= (uint)vertices.Length)
                throw Problem($"triangle index {i} is {triangles[i]}, outside its {vertices.Length} vertices", nameof(triangles));
        for (int i = 0; i < vertices.Length; i++)
            if (!float.IsFinite(vertices[i].X) || !float.IsFinite(vertices[i].Y) || !float.IsFinite(vertices[i].Z))
                throw Problem($"vertex {i} is not a finite point ({vertices[i]})", nameof(vertices));

        _vertices = (Vector3[])vertices.Clone();
        _normals = (Vector3[])normals.Clone();
        _colors = (Color[])colors.Clone();
        _uvs = uvs == null ? Array.Empty<Vector2>() : (Vector2[])uvs.Clone();
        _triangles = (int[])triangles.Clone();
        LocalBounds = BoundsOf(_vertices);
    }

    ArgumentException Problem(string what, string parameter) => new($"mesh '{Name}' {what}", parameter);

    public string Name { get; }

    public int VertexCount => _vertices.Length;

    /// <summary>Triangles in the mesh (a third of the index count).</summary>
    public int TriangleCount => _triangles.Length / 3;

    public ReadOnlySpan<Vector3> Vertices => _vertices;
    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>Vertex colours; the renderer's colour multiplies them.</summary>
    public ReadOnlySpan<Color> Colors => _colors;

    /// <summary>Texture coordinates, one per vertex, or empty when the mesh has none (then it shows no texture).</summary>
    public ReadOnlySpan<Vector2> Uvs => _uvs;

    public bool HasUvs => _uvs.Length > 0;

    /// <summary>Three vertex indices per triangle, clockwise seen from the front.</summary>
    public ReadOnlySpan<int> Triangles => _triangles;

    /// <summary>The box around every vertex, in the mesh's own space (empty at the origin for a mesh with none).</summary>
    public Bounds LocalBounds { get; }

    public override string ToString() => $"mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";

    static Bounds BoundsOf(Vector3[] vertices)
    {
        if (vertices.Length == 0) return new Bounds(Vector3.Zero, Vector3.Zero);
        var min = vertices[0];
        var max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        return Bounds.FromMinMax(min, max);
    }
}
