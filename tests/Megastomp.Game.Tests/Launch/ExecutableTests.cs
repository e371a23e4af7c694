namespace Megastomp.Game.Tests;

/// <summary>The game's executable as tools and players start it: exit codes, messages, files.</summary>
public class ExecutableTests
{
    [Fact]
    public void A_headless_run_needs_no_display_and_ends_normally_after_its_frames()
    {
        using var data = new TempFolder();
        var run = GameProcess.Run(["--headless", "--frames", "600", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("(#0) is active", run.StandardOutput);
        Assert.Equal("", run.StandardError);
    }

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--frames -1", "--frames cannot be negative")]
    [InlineData("--frames ten", "whole number")]
    [InlineData("--headless --screenshot shot.png", "cannot be used with --headless")]
    [InlineData("--scene 9999", "--scene 9999 is not a scene")]
    public void A_malformed_command_line_exits_2_with_the_usage_on_standard_error(string line, string reason)
    {
        var run = GameProcess.Run(line.Split(' '));

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(reason, run.StandardError);
        Assert.Contains("Usage:", run.StandardError);
        Assert.Equal("", run.StandardOutput);
    }

    [Fact]
    public void A_window_without_a_display_is_refused_with_a_message_not_a_crash()
    {
        using var data = new TempFolder();
        var run = GameProcess.Run(["--frames", "2", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("no display", run.StandardError);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        var run = GameProcess.Run(["--help"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Usage:", run.StandardOutput);
        Assert.Contains("--screenshot", run.StandardOutput);
    }
}
