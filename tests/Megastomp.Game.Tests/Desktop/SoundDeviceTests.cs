using System.Runtime.InteropServices;

namespace Megastomp.Game.Tests;

/// <summary>Starting the window where the sound library finds what it finds: one line from the game, none from ALSA.</summary>
public class SoundDeviceTests
{
    [SkippableFact]
    public void A_windowed_start_says_one_line_about_sound_and_lets_no_ALSA_line_through()
    {
        Skip.IfNot(NativeLibrary.TryLoad("libasound.so.2", out _), "no ALSA on this machine: nothing to silence");
        using var display = VirtualDisplay.Open();
        Skip.If(display.Name == null, display.Unavailable);
        using var data = new TempFolder();
        var run = GameProcess.Run(["--frames", "10", "--data-dir", data.Path], display);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("ALSA lib", run.StandardError);
        Assert.Single(run.StandardOutput.Split('\n'), l => l.StartsWith("Audio: ", StringComparison.Ordinal));
    }
}
