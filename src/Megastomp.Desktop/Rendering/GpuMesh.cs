using System.Numerics;
using Raylib_cs;

namespace Megastomp.Desktop;

/// <summary>
/// One mesh on the graphics card: a vertex array with positions, normals, colours and texture
/// coordinates at the shape shader's attribute slots. Up to 65,535 vertices it is drawn through
/// 16-bit indices; a bigger mesh is unrolled into plain triangles instead.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    // GL enums as rlgl takes them
    // the GL type names raylib's vertex attributes are given
    internal const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    public const int PositionSlot = 0, TexCoordSlot = 1, NormalSlot = 2, ColorSlot = 3;

    static int _nextId;

    readonly uint _vao, _positions, _normals, _colors, _uvs, _indices;
    bool _disposed;

    /// <summary>
    /// Uploads the vertices; <paramref name="dynamicPositions"/> keeps the positions changeable (a chunk
    /// writes a member that moved and kept still again where it now stands). With no triangles the card
    /// keeps no index list, and every draw brings its own.
    /// </summary>
    public GpuMesh(string name, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<uint> colors,
        ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> triangles, bool dynamicPositions = false)
    {
        Name = name;
        Id = ++_nextId;
        HasUvs = uvs.Length == positions.Length && positions.Length > 0;
        Bounds = BoundsOf(positions);

        Vector3[]? unrolledP = null, unrolledN = null;
        uint[]? unrolledC = null;
        Vector2[]? unrolledU = null;
        bool indexed = positions.Length <= ushort.MaxValue;
        if (!indexed)
        {
            // too many vertices for 16-bit indices: every triangle gets its own three
            unrolledP = new Vector3[triangles.Length];
            unrolledN = new Vector3[triangles.Length];
            unrolledC = new uint[triangles.Length];
            unrolledU = HasUvs ? new Vector2[triangles.Length] : null;
            for (int i = 0; i < triangles.Length; i++)
            {
                int v = triangles[i];
                unrolledP[i] = positions[v];
                unrolledN[i] = normals[v];
                unrolledC[i] = colors[v];
                if (unrolledU != null) unrolledU[i] = uvs[v];
            }
            positions = unrolledP;
            normals = unrolledN;
            colors = unrolledC;
            if (unrolledU != null) uvs = unrolledU;
        }
        VertexCount = positions.Length;
        Indexed = indexed;
        IndexCount = triangles.Length;
        if (indexed && positions.Length <= SmallVertices)
        {
            // kept here too, so crowds of copies can be written out on the processor (see StreamMesh)
            SmallPositions = positions.ToArray();
            SmallNormals = normals.ToArray();
            SmallColors = colors.ToArray();
            var t = new ushort[triangles.Length];
            for (int i = 0; i < t.Length; i++) t[i] = (ushort)triangles[i];
            SmallTriangles = t;
        }

        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (Vector3* p = positions) _positions = Rlgl.LoadVertexBuffer(p, positions.Length * sizeof(Vector3), dynamicPositions);
        Rlgl.SetVertexAttribute(PositionSlot, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(PositionSlot);
        fixed (Vector3* n = normals) _normals = Rlgl.LoadVertexBuffer(n, normals.Length * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(NormalSlot, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(NormalSlot);
        fixed (uint* c = colors) _colors = Rlgl.LoadVertexBuffer(c, colors.Length * sizeof(uint), false);
        Rlgl.SetVertexAttribute(ColorSlot, 4, GlUnsignedByte, true, 0, 0);
        Rlgl.EnableVertexAttribute(ColorSlot);
        if (HasUvs)
        {
            fixed (Vector2* u = uvs) _uvs = Rlgl.LoadVertexBuffer(u, uvs.Length * sizeof(Vector2), false);
            Rlgl.SetVertexAttribute(TexCoordSlot, 2, GlFloat, false, 0, 0);
            Rlgl.EnableVertexAttribute(TexCoordSlot);
        }
        if (indexed && triangles.Length > 0)
        {
            var shorts = new ushort[triangles.Length];
            for (int i = 0; i < shorts.Length; i++) shorts[i] = (ushort)triangles[i];
            fixed (ushort* s = shorts) _indices = Rlgl.LoadVertexBufferElement(s, shorts.Length * sizeof(ushort), false);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    public string Name { get; }

    /// <summary>Meshes up to this many vertices keep a copy of their vertices in memory.</summary>
    public const int SmallVertices = 32;

    /// <summary>For a small mesh, its vertices as uploaded (texture coordinates left out); else null.</summary>
    public Vector3[]? SmallPositions { get; }
    public Vector3[]? SmallNormals { get; }
    public uint[]? SmallColors { get; }
    public ushort[]? SmallTriangles { get; }

    /// <summary>A small number unique to this mesh, for grouping draws.</summary>
    public int Id { get; }

    /// <summary>True once its buffers have gone from the card; nothing may draw it any more.</summary>
    public bool IsDisposed => _disposed;

    public uint VertexArray => _vao;
    public int VertexCount { get; }
    public int IndexCount { get; }
    public bool Indexed { get; }
    public bool HasUvs { get; }

    /// <summary>The box around the vertices, in the mesh's own space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; }

    /// <summary>Overwrites positions from <paramref name="firstVertex"/> on (only for meshes made with changeable positions).</summary>
    public void UpdatePositions(int firstVertex, ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length == 0) return;
        fixed (Vector3* p = positions)
            Rlgl.UpdateVertexBuffer(_positions, p, positions.Length * sizeof(Vector3), firstVertex * sizeof(Vector3));
    }

    /// <summary>Overwrites normals from <paramref name="firstVertex"/> on.</summary>
    public void UpdateNormals(int firstVertex, ReadOnlySpan<Vector3> normals)
    {
        if (normals.Length == 0 || !Indexed) return;
        fixed (Vector3* n = normals)
            Rlgl.UpdateVertexBuffer(_normals, n, normals.Length * sizeof(Vector3), firstVertex * sizeof(Vector3));
    }

    /// <summary>Overwrites colours from <paramref name="firstVertex"/> on.</summary>
    public void UpdateColors(int firstVertex, ReadOnlySpan<uint> colors)
    {
        if (colors.Length == 0 || !Indexed) return;
        fixed (uint* c = colors)
            Rlgl.UpdateVertexBuffer(_colors, c, colors.Length * sizeof(uint), firstVertex * sizeof(uint));
    }

    /// <summary>Draws <paramref name="instances"/> copies; the caller has bound the shader and pointed the instance slots at their data.</summary>
    public void DrawInstanced(int instances)
    {
        if (Indexed) Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, instances);
        else Rlgl.DrawVertexArrayInstanced(0, VertexCount, instances);
    }

    static (Vector3, Vector3) BoundsOf(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = positions[0], max = positions[0];
        for (int i = 1; i < positions.Length; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }
        return (min, max);
    }

    /// <summary>Colour bytes in memory order red, green, blue, alpha.</summary>
    public static uint Pack(Megastomp.Engine.Color c) =>
        ToByte(c.R) | (uint)ToByte(c.G) << 8 | (uint)ToByte(c.B) << 16 | (uint)ToByte(c.A) << 24;

    static uint ToByte(float v) => (uint)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_positions);
        Rlgl.UnloadVertexBuffer(_normals);
        Rlgl.UnloadVertexBuffer(_colors);
        if (_uvs != 0) Rlgl.UnloadVertexBuffer(_uvs);
        if (_indices != 0) Rlgl.UnloadVertexBuffer(_indices);
    }
}
