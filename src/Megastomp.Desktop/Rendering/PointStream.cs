using System.Numerics;
using Raylib_cs;

namespace Megastomp.Desktop;

/// <summary>
/// Round particles as points: one vertex each (centre, radius, colour), written from the gathered
/// copies and drawn with the points form of the shape shader. The buffers are made once, at the
/// most points one call holds.
/// </summary>
internal sealed unsafe class PointStream : IDisposable
{
    const int GlFloat = GpuMesh.GlFloat, GlUnsignedByte = GpuMesh.GlUnsignedByte;

    /// <summary>Points one call holds at most (more take further calls).</summary>
    public const int Capacity = 16384;

    readonly uint _vao, _positions, _radii, _colors;
    readonly Vector3[] _p = new Vector3[Capacity];
    readonly float[] _r = new float[Capacity];
    readonly uint[] _c = new uint[Capacity];
    bool _disposed;

    public PointStream()
    {
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _positions = Rlgl.LoadVertexBuffer(null, Capacity * sizeof(Vector3), true);
        Rlgl.SetVertexAttribute(GpuMesh.PositionSlot, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(GpuMesh.PositionSlot);
        _radii = Rlgl.LoadVertexBuffer(null, Capacity * sizeof(float), true);
        Rlgl.SetVertexAttribute(GpuMesh.TexCoordSlot, 1, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(GpuMesh.TexCoordSlot);
        _colors = Rlgl.LoadVertexBuffer(null, Capacity * sizeof(uint), true);
        Rlgl.SetVertexAttribute(GpuMesh.ColorSlot, 4, GlUnsignedByte, true, 0, 0);
        Rlgl.EnableVertexAttribute(GpuMesh.ColorSlot);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    public uint VertexArray => _vao;

    /// <summary>
    /// A point as the draw queue keeps it: its centre where a model matrix has its translation and
    /// its radius where the first scale goes, so points sort with the other see-through copies.
    /// </summary>
    public static InstanceData Pack(Vector3 centre, float radius, uint color) =>
        new(new Matrix4x4(radius, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, centre.X, centre.Y, centre.Z, 1f), color);

    /// <summary>Writes <paramref name="count"/> points (at most <see cref="Capacity"/>) from <paramref name="points"/>[<paramref name="first"/>..] and uploads them.</summary>
    public void Fill(InstanceData[] points, int first, int count)
    {
        for (int k = 0; k < count; k++)
        {
            ref var d = ref points[first + k];
            _p[k] = new Vector3(d.Model.M41, d.Model.M42, d.Model.M43);
            _r[k] = d.Model.M11;
            _c[k] = d.Color;
        }
        fixed (Vector3* p = _p) Rlgl.UpdateVertexBuffer(_positions, p, count * sizeof(Vector3), 0);
        fixed (float* r = _r) Rlgl.UpdateVertexBuffer(_radii, r, count * sizeof(float), 0);
        fixed (uint* c = _c) Rlgl.UpdateVertexBuffer(_colors, c, count * sizeof(uint), 0);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_positions);
        Rlgl.UnloadVertexBuffer(_radii);
        Rlgl.UnloadVertexBuffer(_colors);
    }
}
