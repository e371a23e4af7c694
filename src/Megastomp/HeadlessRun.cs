using Megastomp.Desktop;
using Megastomp.Engine;

namespace Megastomp;

/// <summary>
/// The game with no window and no devices, for tools, tests and servers without a display: every
/// frame is exactly 1/60 s and runs as soon as the last one ends. Nothing here may touch raylib.
/// </summary>
public static class HeadlessRun
{
    public const double FrameSeconds = 1.0 / 60.0;

    public static int Run(LaunchOptions options, SceneList scenes)
    {
        using var interrupt = new InterruptSignal();
        using var host = new GameHost(HostSetup.For(options, scenes));
        host.Start(options.Scene);
        for (long frame = 0; options.Frames is not long limit || frame < limit; frame++)
        {
            if (host.App.QuitRequested || interrupt.Requested) break;
            host.Step(FrameSeconds);
        }
        HostSetup.LogInterrupt(host, interrupt);
        return 0;
    }
}
