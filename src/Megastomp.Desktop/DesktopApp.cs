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
    public static int Run(LaunchOptions options, SceneList scenes)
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
        // raylib's own chatter stays out of the game's log; warnings and errors still show
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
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
            return Loop(options, scenes);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    static int Loop(LaunchOptions options, SceneList scenes)
    {
        using var interrupt = new InterruptSignal();
        using var renderer = new FrameRenderer();
        using var host = new GameHost(HostSetup.For(options, scenes, new RaylibInput(), renderer.Draw,
            Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        using var audio = RaylibAudioOutput.TryOpen(line => host.Log.Write(line));
        host.Audio.AttachOutput(audio);
        host.Start(options.Scene);

        var memory = new MemoryWatch();
        int frameRate = 0;
        long frame = 0;
        bool captured = false;
        while (options.Frames is not long limit || frame < limit)
        {
            if (Raylib.WindowShouldClose() || host.App.QuitRequested || interrupt.Requested) break;
            frameRate = ApplyFrameRate(host, frameRate);
            memory.Tick(host);
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            host.ScreenWidth = Raylib.GetScreenWidth();
            host.ScreenHeight = Raylib.GetScreenHeight();

            bool last = options.Frames is long n && frame + 1 == n;
            if (last && options.Screenshot != null)
            {
                renderer.CaptureNextFrame(options.Screenshot);
                captured = true;
            }
            // the first frame has no previous one to measure
            host.Step(frame == 0 ? 1.0 / DefaultFrameRate : Raylib.GetFrameTime());
            frame++;
        }
        HostSetup.LogInterrupt(host, interrupt);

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

    /// <summary>Follows the game's wish for a frame rate; anything not positive means the usual 60.</summary>
    static int ApplyFrameRate(GameHost host, int current)
    {
        int wanted = host.App.TargetFrameRate > 0 ? host.App.TargetFrameRate : DefaultFrameRate;
        if (wanted != current) Raylib.SetTargetFPS(wanted);
        return wanted;
    }
}
