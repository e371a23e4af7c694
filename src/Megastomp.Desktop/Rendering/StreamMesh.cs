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
    // the mesh's few distinct normals and which one each vertex has, so a copy turns each only once
    readonly Vector3[] _distinctNormals;
    readonly byte[] _normalOf;
    readonly Vector3[] _turned;
    // every vertex white: a copy's colour is its tint as it is
    readonly bool _allWhite;
    readonly uint _vao, _positions, _normals, _colors, _indices;
    readonly int _vertices, _indicesPerCopy;
    bool _disposed;

    // shared scratch, sized for the biggest call (16-bit indices)
    static Vector3[] _p = [], _n = [];
    static uint[] _c = [];
    static ushort[] _t = [];

    /// <summary>True once the mesh it copies has gone from the card.</summary>
    public bool SourceDisposed => _source.IsDisposed;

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
        if (_t.Length < Capacity * _indicesPerCopy) _t = new ushort[Capacity * _indicesPerCopy];
        var distinct = new List<Vector3>();
        var sourceNormals = source.SmallNormals!;
        _normalOf = new byte[_vertices];
        for (int i = 0; i < _vertices; i++)
        {
            int at = distinct.IndexOf(sourceNormals[i]);
            if (at < 0) { at = distinct.Count; distinct.Add(sourceNormals[i]); }
            _normalOf[i] = (byte)at;
        }
        _distinctNormals = distinct.ToArray();
        _turned = new Vector3[_distinctNormals.Length];
        _allWhite = Array.TrueForAll(source.SmallColors!, c => c == 0xFFFFFFFFu);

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
        // written with each call: only the triangles that face the camera
        _indices = Rlgl.LoadVertexBufferElement(null, Capacity * _indicesPerCopy * sizeof(ushort), true);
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
    /// Of their triangles only those facing a camera at <paramref name="eye"/> looking along
    /// <paramref name="forward"/> are sent (the others the card would only throw away).
    /// Returns the indices to draw.
    /// </summary>
    public int Fill(InstanceData[] copies, int first, int count, Vector3 eye, Vector3 forward, bool orthographic)
    {
        var positions = _source.SmallPositions!;
        var colors = _source.SmallColors!;
        var distinct = _distinctNormals;
        var turned = _turned;
        var normalOf = _normalOf;
        var triangles = _source.SmallTriangles!;
        var toward = -forward;
        int v = 0, t = 0;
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
            for (int d = 0; d < distinct.Length; d++)
            {
                var n = distinct[d] * inv;
                var w = n.X * row0 + n.Y * row1 + n.Z * row2;
                float l = w.LengthSquared();
                turned[d] = l > 0f ? w / MathF.Sqrt(l) : Vector3.UnitY;
            }
            for (int i = 0; i < positions.Length; i++, v++)
            {
                _p[v] = Vector3.Transform(positions[i], m);
                _n[v] = turned[normalOf[i]];
                _c[v] = white ? colors[i] : _allWhite ? tint : Multiply(colors[i], tint);
            }
            // a mirrored copy turns its winding round, and so does the card's test of it
            int start = v - positions.Length;
            for (int i = 0; i + 2 < triangles.Length; i += 3)
            {
                int a = start + triangles[i], b = start + triangles[i + 1], c = start + triangles[i + 2];
                var pa = _p[a];
                var normal = RenderMath.OutwardNormal(pa, _p[b], _p[c]);
                float facing = orthographic ? Vector3.Dot(normal, toward) : Vector3.Dot(normal, eye - pa);
                if (facing < 0f) continue;
                _t[t] = (ushort)a;
                _t[t + 1] = (ushort)b;
                _t[t + 2] = (ushort)c;
                t += 3;
            }
        }
        fixed (Vector3* p = _p) Rlgl.UpdateVertexBuffer(_positions, p, v * sizeof(Vector3), 0);
        fixed (Vector3* n = _n) Rlgl.UpdateVertexBuffer(_normals, n, v * sizeof(Vector3), 0);
        fixed (uint* c = _c) Rlgl.UpdateVertexBuffer(_colors, c, v * sizeof(uint), 0);
        if (t > 0)
        {
            // the element binding belongs to the vertex array: bind it, so no other array's changes
            Rlgl.EnableVertexArray(_vao);
            fixed (ushort* i = _t) Rlgl.UpdateVertexBufferElements(_indices, i, t * sizeof(ushort), 0);
            Rlgl.DisableVertexArray();
        }
        return t;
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
