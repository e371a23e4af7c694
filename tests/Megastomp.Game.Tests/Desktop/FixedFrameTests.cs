using Megastomp.Desktop;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>
/// A window asked for frames of a fixed length steps the game by exactly that much each frame, however
/// long drawing took: the window tests that drive play to one moment count on it.
/// </summary>
public class FixedFrameTests
{
    sealed class Recorder : Behaviour
    {
        public readonly List<(float Delta, double Time)> Seen = [];

        protected override void Update()
        {
            Seen.Add((Clock.DeltaTime, Clock.TimeAsDouble));
            // a frame far slower than the one asked for
            if (Seen.Count == 3) Thread.Sleep(300);
        }
    }

    [SkippableFact]
    public void Every_frame_steps_the_game_by_the_fixed_length_even_after_a_slow_one()
    {
        using var display = VirtualDisplay.Open();
        Skip.If(display.Name == null, display.Unavailable);
        using var temp = new TempFolder();
        Recorder recorder = null!;

        display.ApplyToThisProcess();
        int exit;
        try
        {
            exit = DesktopApp.Run(new LaunchOptions { Frames = 8, DataDir = temp.File("data"), Msaa = false, FixedFrameSeconds = 0.05 },
                new SceneList().Add("Frames", s =>
                {
                    s.Create("Main Camera").AddComponent<Camera>();
                    recorder = s.Create("Recorder").AddComponent<Recorder>();
                    return [];
                }));
        }
        finally { display.RestoreThisProcess(); }

        Assert.Equal(0, exit);
        Assert.Equal(8, recorder.Seen.Count);
        for (int i = 0; i < recorder.Seen.Count; i++)
        {
            Assert.Equal(0.05f, recorder.Seen[i].Delta);
            Assert.Equal(0.05 * (i + 1), recorder.Seen[i].Time, 5);
        }
    }
}
