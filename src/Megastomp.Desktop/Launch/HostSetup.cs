using Megastomp.Engine;
using Megastomp.Game;

namespace Megastomp.Desktop;

/// <summary>
/// The one place a launch becomes a host: the window and the headless run both start here, so the
/// data folder, seed and log are chosen the same way for both and cannot drift apart.
/// </summary>
public static class HostSetup
{
    /// <summary>
    /// The host <paramref name="options"/> ask for. A window passes its devices: input, the draw
    /// step and the size of its drawing area; a headless run passes none. With autoplay the play
    /// scenes get the demo player, whose presses reach the game alongside the devices'.
    /// </summary>
    public static HostOptions For(LaunchOptions options, SceneList scenes, IInputSource? input = null,
        Action<GameHost>? draw = null, int screenWidth = DesktopApp.DefaultWidth, int screenHeight = DesktopApp.DefaultHeight)
    {
        if (options.Autoplay)
        {
            var pad = new ScriptedInput();
            scenes = Autoplay.Into(scenes, pad, options.AutoplayStandsStill, endsRun: true);
            input = new CombinedInput(input, pad);
        }
        return new HostOptions
        {
            Scenes = scenes,
            DataDir = DataDirectory.Resolve(options.DataDir),
            Seed = options.Seed,
            Headless = options.Headless,
            Input = input,
            Draw = draw,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        };
    }

    /// <summary>Says in the log why the game is ending when something outside it asked (Ctrl+C, SIGTERM).</summary>
    public static void LogInterrupt(GameHost host, InterruptSignal interrupt)
    {
        if (interrupt.Reason != null) host.Log.Write($"Asked to end ({interrupt.Reason}): saving progress and stopping");
    }
}
