using System.Runtime.InteropServices;
using Megastomp.Desktop;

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

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(-1f, 1f)]   // raylib's value is the left channel's share
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(-7f, 1f)]
    [InlineData(float.NaN, 0.5f)]
    public void The_games_pan_becomes_raylibs_left_share(float pan, float device) =>
        Assert.Equal(device, RaylibAudioOutput.DevicePan(pan), 5);
}
