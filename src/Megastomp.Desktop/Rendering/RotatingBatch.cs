using System.Runtime.InteropServices;
using Raylib_cs;

namespace Megastomp.Desktop;

/// <summary>
/// raylib's own batch (the 2D interface and text) with several vertex buffers taken in turn. With
/// the single buffer raylib starts with, every refill of it waits until the software renderer has
/// finished drawing everything sent before, the whole 3D world included; with buffers in turn the
/// interface is written while the world is still being drawn.
/// </summary>
internal sealed unsafe class RotatingBatch : IDisposable
{
    /// <summary>Buffers taken in turn: more than the interface fills in one frame.</summary>
    const int Buffers = 8;

    /// <summary>Quads a buffer holds (raylib's own default).</summary>
    const int QuadsPerBuffer = 8192;

    readonly RenderBatch* _batch;
    bool _disposed;

    public RotatingBatch()
    {
        _batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
        Rlgl.SetRenderBatchActive(_batch);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // back to raylib's own batch before this one goes
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
    }
}
