using Megastomp.Engine;
using Megastomp.Game;
using Raylib_cs;

namespace Megastomp.Desktop;

/// <summary>The game in a window: raylib's window, keyboard, mouse and sound around a <see cref="GameHost"/>.</summary>
public static class DesktopApp
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    const int DefaultFrameRate = 60;

    /// <summary>Runs the game's own scenes until the window closes, the game quits or the frames run out; the exit code.</summary>
    public static int Run(LaunchOptions options) => Run(options, GameSetup.Scenes());

    /// <summary>Runs <paramref name="scenes"/> in a window (tools and tests bring their own); the exit code.</summary>
    public static int Run(LaunchOptions options, SceneList scenes) => Run(options, scenes, null);

    /// <summary>As <see cref="Run(LaunchOptions, SceneList)"/>, recording every frame's time into <paramref name="frameTimes"/> (benchmarks).</summary>
    public static int Run(LaunchOptions options, SceneList scenes, FrameTimeLog? frameTimes) => Run(options, scenes, frameTimes, null);

    /// <summary>As <see cref="Run(LaunchOptions, SceneList, FrameTimeLog)"/>, showing the renderer to <paramref name="afterFrame"/> after every frame (tests of what it holds).</summary>
    internal static int Run(LaunchOptions options, SceneList scenes, FrameTimeLog? frameTimes, Action<FrameRenderer>? afterFrame)
    {
        if (options.Headless) throw new ArgumentException("a headless run has no window; use HeadlessRun", nameof(options));

        // said before any frame runs, not after the last one
        var problem = options.Screenshot != null ? ScreenshotPath.Problem(options.Screenshot) : null;
        if (problem != null)
        {
            Console.Error.WriteLine($"Megastomp: --screenshot {options.Screenshot} cannot be saved: {problem}");
            return 1;
        }
        problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine($"Megastomp: {problem}");
            return 1;
        }
        // the host comes first so the stored settings are known before the window opens
        FrameRenderer? renderer = null;
        using var host = new GameHost(HostSetup.For(options, scenes, new RaylibInput(), h => renderer?.Draw(h)));
        GameSetup.ApplyStoredSettings(host);
        bool msaa = options.Msaa ?? MsaaFor(host.App.QualityLevel);

        // raylib's own chatter stays out of the game's log; warnings and errors still show
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (WantsVSync(host.App.TargetFrameRate, DefaultFrameRate)) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        bool opened = WindowOpening.Open(DefaultWidth, DefaultHeight, "Megastomp");
        DisplayCheck.Release();
        if (!opened)
        {
            Console.Error.WriteLine("Megastomp: no window could be opened (is there a display? try --headless, or run under xvfb-run)");
            return 1;
        }
        try
        {
            // Esc belongs to the game (pause, back); only closing the window quits
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 180);
            WindowIcon.Apply();
            // the input was made with the host, before the window: clicks quicker than a frame are watched on the window's own connection
            QuickClicks.Attach();
            // F12 is the game's screenshot key, not the window library's
            ScreenshotKey.Attach();
            renderer = new FrameRenderer { PerShapeDraws = options.PerShapeDraws, StatsVisible = options.ShowStats };
            host.ScreenWidth = Raylib.GetScreenWidth();
            host.ScreenHeight = Raylib.GetScreenHeight();
            return Loop(options, host, renderer, frameTimes ?? (options.Stats ? new FrameTimeLog() : null), afterFrame);
        }
        finally
        {
            renderer?.Dispose();
            renderer = null;
            Raylib.CloseWindow();
        }
    }

    /// <summary>4x anti-aliasing at high quality only: on a software renderer it doubles the cost of every pixel.</summary>
    internal static bool MsaaFor(int qualityLevel) => qualityLevel >= AppControl.HighestQuality;

    static int Loop(LaunchOptions options, GameHost host, FrameRenderer renderer, FrameTimeLog? frameTimes, Action<FrameRenderer>? afterFrame)
    {
        using var interrupt = new InterruptSignal();
        using var audio = RaylibAudioOutput.TryOpen(line => host.Log.Write(line));
        host.Audio.AttachOutput(audio);
        host.Start(options.Scene);

        var memory = new MemoryWatch();
        var shots = new ScreenshotKey();
        int frameRate = 0;
        long frame = 0;
        bool captured = false;
        double lastFrameEnd = Raylib.GetTime();
        while (options.Frames is not long limit || frame < limit)
        {
            if (Raylib.WindowShouldClose() || host.App.QuitRequested || interrupt.Requested) break;
            frameRate = ApplyFrameRate(host, frameRate);
            memory.Tick(host);
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) host.App.Fullscreen = !host.App.Fullscreen;
            if (host.App.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
            if (shots.Pressed()) shots.Take(host, renderer);
            if (Raylib.IsKeyPressed(KeyboardKey.F3)) renderer.StatsVisible = !renderer.StatsVisible;
            host.ScreenWidth = Raylib.GetScreenWidth();
            host.ScreenHeight = Raylib.GetScreenHeight();

            bool last = options.Frames is long n && frame + 1 == n;
            if (last && options.Screenshot != null)
            {
                renderer.CaptureNextFrame(options.Screenshot);
                captured = true;
            }
            // the first frame has no previous one to measure
            double stepStart = Raylib.GetTime();
            host.Step(options.FixedFrameSeconds ?? (frame == 0 ? 1.0 / DefaultFrameRate : Raylib.GetFrameTime()));
            shots.Report(host, renderer);
            afterFrame?.Invoke(renderer);
            frame++;
            double now = Raylib.GetTime();
            if (frameTimes != null)
            {
                frameTimes.Add(now - lastFrameEnd);
                var cost = renderer.LastCost;
                frameTimes.AddSplit(now - stepStart - (cost.Prepare + cost.World + cost.Ui + cost.Present), cost, renderer.LastDrawAllocatedBytes);
            }
            lastFrameEnd = now;
        }
        HostSetup.LogInterrupt(host, interrupt);
        if (options.Stats && frameTimes != null) host.Log.Write(frameTimes.Report("Frame time"));

        if (options.Screenshot != null && !captured)
        {
            // the run ended another way (window closed, game quit, no frames asked): show the last state once more
            host.MakeCurrent();
            renderer.CaptureNextFrame(options.Screenshot);
            renderer.Draw(host);
        }
        if (options.Screenshot != null)
        {
            if (!renderer.CaptureTaken)
            {
                Console.Error.WriteLine($"Megastomp: the screenshot was not saved: {renderer.CaptureProblem}");
                return 1;
            }
            host.Log.Write($"Screenshot saved to {Path.GetFullPath(options.Screenshot)}");
        }
        return 0;
    }

    /// <summary>
    /// Follows the game's wish for a frame rate: -1 runs as fast as the machine goes, without waiting
    /// for the display; a rate the display can keep up with also waits for its refresh, so frames do not tear.
    /// </summary>
    static int ApplyFrameRate(GameHost host, int current)
    {
        int wanted = host.App.TargetFrameRate;
        if (wanted == current) return current;
        var (fps, vsync) = FrameRateSettings(wanted, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        Raylib.SetTargetFPS(fps);
        if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        return wanted;
    }

    /// <summary>
    /// What the window is told for the game's wished frame rate on a display refreshing
    /// <paramref name="refreshRate"/> times a second (0 or less: not known, taken as 60): the frame
    /// limit (0: none) and whether to wait for the display. Zero or less runs uncapped.
    /// </summary>
    internal static (int TargetFps, bool VSync) FrameRateSettings(int targetFrameRate, int refreshRate) =>
        (targetFrameRate > 0 ? targetFrameRate : 0, WantsVSync(targetFrameRate, refreshRate > 0 ? refreshRate : DefaultFrameRate));

    internal static bool WantsVSync(int targetFrameRate, int refreshRate) => targetFrameRate > 0 && targetFrameRate <= refreshRate;
}
