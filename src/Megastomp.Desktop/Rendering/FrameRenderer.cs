using Megastomp.Engine;
using Raylib_cs;

namespace Megastomp.Desktop;

/// <summary>
/// Draws one whole frame in the host's draw step: clear to the camera's sky, the 3D world, then
/// the canvases on top. When a screenshot is due it is taken from the finished frame before it is shown.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    /// <summary>The sky of a frame with no camera (the same as a new camera's).</summary>
    static readonly Megastomp.Engine.Color NoCameraClear = new(0.53f, 0.75f, 0.93f);

    readonly WorldRenderer _world;
    readonly UiPainter _ui;
    string? _capturePath;
    bool _disposed;

    /// <summary>Call after the window exists: it loads meshes and the shader onto the graphics card.</summary>
    public FrameRenderer()
    {
        _world = new WorldRenderer();
        _ui = new UiPainter();
    }

    /// <summary>Shapes that reached the graphics card in the last frame.</summary>
    public int ShapesDrawn => _world.DrawnLastFrame;

    /// <summary>Set by the frame that took a screenshot: null when it was written, else what went wrong.</summary>
    public string? CaptureProblem { get; private set; }

    public bool CaptureTaken { get; private set; }

    /// <summary>The next drawn frame is saved to <paramref name="path"/> as a PNG.</summary>
    public void CaptureNextFrame(string path) => _capturePath = path;

    /// <summary>True from <see cref="CaptureNextFrame"/> until that frame has been drawn and saved.</summary>
    public bool CapturePending => _capturePath != null;

    public void Draw(GameHost host)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        var camera = Megastomp.Engine.Camera.Main;
        Raylib.ClearBackground(RaylibColors.ToRaylib(camera?.ClearColor ?? NoCameraClear));
        if (camera != null) _world.Draw(host, camera, width, height);
        _ui.Draw(host);
        if (_capturePath != null)
        {
            CaptureTaken = Screenshot.Save(_capturePath, out var problem);
            CaptureProblem = problem;
            _capturePath = null;
        }
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _ui.Dispose();
        _world.Dispose();
    }
}
