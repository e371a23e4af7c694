using System.Numerics;
using Raylib_cs;

namespace Megastomp.Desktop;

/// <summary>
/// Many copies of one small mesh (fragments, dust puffs, shadow blobs) written out on the processor
/// into one plain mesh and drawn with a single copy. A software renderer pays a fixed price for every
/// instance of an instanced call, which for a mesh of a handful of vertices costs far more than the
/// vertices themselves; moving a few thousand copies into world space here is much cheaper. The
/// buffers on the card and in memory are made once, at the most copies one call can hold.
/// </summary>
internal sealed unsafe class StreamMesh : IDisposable
{
    const int GlFloat = GpuMesh.GlFloat, GlUnsignedByte = GpuMesh.GlUnsignedByte;

    /// <summary>A crowd of at least this many copies is written out instead of instanced.</summary>
    public const int MinCopies = 24;

    /// <summary>Copies one call holds at most (more take further calls).</summary>
    public const int MaxCopies = 4096;

    readonly GpuMesh _source;
    readonly uint _vao, _positions, _normals, _colors, _indices;
    readonly int _vertices, _indicesPerCopy;
    bool _disposed;

    // shared scratch, sized for the biggest call (16-bit indices)
    static Vector3[] _p = [], _n = [];
    static uint[] _c = [];

    public StreamMesh(GpuMesh source)
    {
        _source = source;
        _vertices = source.VertexCount;
        _indicesPerCopy = source.IndexCount;
        Capacity = Math.Clamp(ushort.MaxValue / Math.Max(1, _vertices), 1, MaxCopies);
        int vertices = Capacity * _vertices;
        if (_p.Length < vertices)
        {
            _p = new Vector3[vertices];
            _n = new Vector3[vertices];
            _c = new uint[vertices];
        }
        var triangles = source.SmallTriangles!;
        var indices = new ushort[Capacity * _indicesPerCopy];
        for (int k = 0; k < Capacity; k++)
            for (int i = 0; i < _indicesPerCopy; i++) indices[k * _indicesPerCopy + i] = (ushort)(k * _vertices + triangles[i]);

        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _positions = Rlgl.LoadVertexBuffer(null, vertices * sizeof(Vector3), true);
        Rlgl.SetVertexAttribute(GpuMesh.PositionSlot, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(GpuMesh.PositionSlot);
        _normals = Rlgl.LoadVertexBuffer(null, vertices * sizeof(Vector3), true);
        Rlgl.SetVertexAttribute(GpuMesh.NormalSlot, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(GpuMesh.NormalSlot);
        _colors = Rlgl.LoadVertexBuffer(null, vertices * sizeof(uint), true);
        Rlgl.SetVertexAttribute(GpuMesh.ColorSlot, 4, GlUnsignedByte, true, 0, 0);
        Rlgl.EnableVertexAttribute(GpuMesh.ColorSlot);
        fixed (ushort* s = indices) _indices = Rlgl.LoadVertexBufferElement(s, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>Copies one call can hold.</summary>
    public int Capacity { get; }

    public uint VertexArray => _vao;

    /// <summary>True when copies of <paramref name="mesh"/> can be written out this way.</summary>
    public static bool Suits(GpuMesh mesh) => mesh.SmallPositions != null && mesh.IndexCount > 0;

    /// <summary>
    /// Writes <paramref name="count"/> copies (at most <see cref="Capacity"/>) from
    /// <paramref name="copies"/>[<paramref name="first"/>..] into world space and uploads them; the
    /// vertices each get the mesh's colour times the copy's, and the normal the shader would give them.
    /// Returns the indices to draw.
    /// </summary>
    public int Fill(InstanceData[] copies, int first, int count)
    {
        var positions = _source.SmallPositions!;
        var normals = _source.SmallNormals!;
        var colors = _source.SmallColors!;
        int v = 0;
        for (int k = 0; k < count; k++)
        {
            ref var copy = ref copies[first + k];
            ref var m = ref copy.Model;
            var row0 = new Vector3(m.M11, m.M12, m.M13);
            var row1 = new Vector3(m.M21, m.M22, m.M23);
            var row2 = new Vector3(m.M31, m.M32, m.M33);
            // the inverse transpose of a turn-and-scale: divide by the squared scales (as the shader does)
            var inv = new Vector3(1f / MathF.Max(row0.LengthSquared(), 1e-12f), 1f / MathF.Max(row1.LengthSquared(), 1e-12f), 1f / MathF.Max(row2.LengthSquared(), 1e-12f));
            uint tint = copy.Color;
            bool white = tint == 0xFFFFFFFFu;
            for (int i = 0; i < positions.Length; i++, v++)
            {
                _p[v] = Vector3.Transform(positions[i], m);
                var n = normals[i] * inv;
                var w = n.X * row0 + n.Y * row1 + n.Z * row2;
                float l = w.LengthSquared();
                _n[v] = l > 0f ? w / MathF.Sqrt(l) : Vector3.UnitY;
                _c[v] = white ? colors[i] : Multiply(colors[i], tint);
            }
        }
        fixed (Vector3* p = _p) Rlgl.UpdateVertexBuffer(_positions, p, v * sizeof(Vector3), 0);
        fixed (Vector3* n = _n) Rlgl.UpdateVertexBuffer(_normals, n, v * sizeof(Vector3), 0);
        fixed (uint* c = _c) Rlgl.UpdateVertexBuffer(_colors, c, v * sizeof(uint), 0);
        return count * _indicesPerCopy;
    }

    /// <summary>Two colours of four bytes multiplied channel by channel.</summary>
    internal static uint Multiply(uint a, uint b)
    {
        uint r = ((a & 0xFF) * (b & 0xFF) + 127) / 255;
        uint g = ((a >> 8 & 0xFF) * (b >> 8 & 0xFF) + 127) / 255;
        uint bl = ((a >> 16 & 0xFF) * (b >> 16 & 0xFF) + 127) / 255;
        uint al = ((a >> 24) * (b >> 24) + 127) / 255;
        return r | g << 8 | bl << 16 | al << 24;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_positions);
        Rlgl.UnloadVertexBuffer(_normals);
        Rlgl.UnloadVertexBuffer(_colors);
        Rlgl.UnloadVertexBuffer(_indices);
    }
}
