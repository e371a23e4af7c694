using Megastomp.Engine;
using Raylib_cs;

namespace Megastomp.Desktop;

/// <summary>
/// Draws one whole frame in the host's draw step: every camera that draws into a render texture
/// first (a minimap), then the screen's camera clearing to its sky, the canvases on top, and the
/// F3 stats panel over everything. When a screenshot is due it is taken from the finished frame
/// before it is shown.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    /// <summary>The sky of a frame with no camera (the same as a new camera's).</summary>
    static readonly Megastomp.Engine.Color NoCameraClear = new(0.53f, 0.75f, 0.93f);

    readonly TextureCache _textures = new();
    readonly RenderStats _stats = new();
    readonly WorldRenderer _world;
    readonly UiPainter _ui;
    readonly StatsOverlay _overlay;
    readonly RotatingBatch _batch = new();
    string? _capturePath;
    Scene? _scene;
    double _lastFrameEnd = -1;
    bool _disposed;
    long _frame;

    /// <summary>Call after the window exists: it loads meshes and the shader onto the graphics card.</summary>
    public FrameRenderer()
    {
        _world = new WorldRenderer(_textures, _stats);
        _ui = new UiPainter();
        ImagePainter.Textures = _textures;
        _overlay = new StatsOverlay(_ui.FontPath);
    }

    /// <summary>Managed bytes the last <see cref="Draw"/> allocated (zero once the scene is warm).</summary>
    public long LastDrawAllocatedBytes { get; private set; }

    /// <summary>One draw call per shape and no merged static chunks (for measuring what batching saves).</summary>
    public bool PerShapeDraws
    {
        get => _world.PerShapeDraws;
        set => _world.PerShapeDraws = value;
    }

    /// <summary>The F3 frame-stats panel.</summary>
    public bool StatsVisible
    {
        get => _overlay.Visible;
        set => _overlay.Visible = value;
    }

    /// <summary>Set by the frame that took a screenshot: null when it was written, else what went wrong.</summary>
    public string? CaptureProblem { get; private set; }

    public bool CaptureTaken { get; private set; }

    /// <summary>The next drawn frame is saved to <paramref name="path"/> as a PNG.</summary>
    public void CaptureNextFrame(string path) => _capturePath = path;

    /// <summary>True from <see cref="CaptureNextFrame"/> until that frame has been drawn and saved.</summary>
    public bool CapturePending => _capturePath != null;
    /// <summary>
    /// Where the last <see cref="Draw"/> spent its time, in seconds: finding what to draw and updating
    /// the static chunks, the 3D passes of every camera (gathering and sending), the canvases and
    /// overlay, and presenting the frame (where a software renderer finishes drawing it).
    /// </summary>
    public (double Prepare, double World, double Ui, double Present) LastCost { get; private set; }

    /// <summary>What the card holds for the game now: its meshes, textures, drawing targets, static chunks and groups of copies.</summary>
    internal (int Meshes, int Textures, int Targets, int Chunks, int Groups) Kept
    {
        get
        {
            var (meshes, chunks, groups) = _world.Kept;
            return (meshes, _textures.TextureCount, _textures.TargetCount, chunks, groups);
        }
    }

    public void Draw(GameHost host)
    {
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        double t0 = Raylib.GetTime();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        _frame++;
        _world.Frame = _frame;
        _textures.Frame = _frame;
        // the first frame of a new scene: what it draws is marked used, and after it whatever only the
        // last scene drew leaves the card (a later frame that needs it again uploads it again)
        bool newScene = !ReferenceEquals(host.World.ActiveScene, _scene);
        _scene = host.World.ActiveScene;
        _stats.Clear();
        _world.Prepare(host);
        double t1 = Raylib.GetTime();

        Raylib.BeginDrawing();
        int slot = 0;
        var cameras = _world.List.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.TargetTexture is not { } target) continue;
            // the picture is kept between redraws; a texture no camera has drawn yet is drawn at once
            bool fresh = _textures.Existing(target) == null;
            int interval = Math.Max(1, cam.TextureRedrawInterval);
            // several such cameras take turns rather than all drawing in the same frame
            if (!fresh && (_frame + i) % interval != 0) continue;
            var rt = _textures.For(target);
            Raylib.BeginTextureMode(rt);
            Raylib.ClearBackground(RaylibColors.ToRaylib(cam.ClearColor));
            _world.Draw(host, cam, target.Width, target.Height, slot++);
            Raylib.EndTextureMode();
        }

        var camera = ScreenCamera(cameras);
        Raylib.ClearBackground(RaylibColors.ToRaylib(camera?.ClearColor ?? NoCameraClear));
        if (camera != null) _world.Draw(host, camera, width, height, slot);
        double t2 = Raylib.GetTime();
        _ui.Draw(host);

        double now = Raylib.GetTime();
        double frameSeconds = _lastFrameEnd < 0 ? 0 : now - _lastFrameEnd;
        _lastFrameEnd = now;
        _overlay.Draw(frameSeconds, _stats);

        if (_capturePath != null)
        {
            CaptureTaken = Screenshot.Save(_capturePath, out var problem);
            CaptureProblem = problem;
            _capturePath = null;
        }
        double t3 = Raylib.GetTime();
        Raylib.EndDrawing();
        if (newScene)
        {
            _world.ReleaseUnused(_frame);
            _textures.ReleaseUnused(_frame);
        }
        LastCost = (t1 - t0, t2 - t1, t3 - t2, Raylib.GetTime() - t3);
        LastDrawAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
    }

    /// <summary>
    /// The first of this frame's cameras tagged "MainCamera" that draws to the screen, else the first
    /// that draws to the screen at all. Only cameras found in this host's scenes count.
    /// </summary>
    static Megastomp.Engine.Camera? ScreenCamera(List<Megastomp.Engine.Camera> cameras)
    {
        Megastomp.Engine.Camera? first = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.TargetTexture != null) continue;
            if (c.SceneObject.Tag == "MainCamera") return c;
            first ??= c;
        }
        return first;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _overlay.Dispose();
        _ui.Dispose();
        ImagePainter.Release();
        _world.Dispose();
        _textures.Dispose();
        _batch.Dispose();
    }
}
