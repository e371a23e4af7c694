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
        Assert.Contains("(#1) is active", run.StandardOutput); // the splash went on to the menu by itself
        Assert.Equal("", run.StandardError);
        Assert.True(File.Exists(Path.Combine(data.Path, "progress.json")), "no progress store in the data folder");
    }

    [Fact]
    public void A_garbage_progress_file_is_moved_aside_with_a_warning_and_the_game_still_runs()
    {
        using var data = new TempFolder();
        Directory.CreateDirectory(data.Path);
        var store = Path.Combine(data.Path, "progress.json");
        File.WriteAllBytes(store, [0x7b, 0x00, 0xff, 0x13, 0x22, 0x7d, 0x5b]);
        var run = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Warning:", run.StandardOutput);
        var aside = Directory.GetFiles(data.Path, "progress.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(new byte[] { 0x7b, 0x00, 0xff, 0x13, 0x22, 0x7d, 0x5b }, File.ReadAllBytes(aside[0]));
        Assert.True(File.Exists(store), "a fresh progress store was not written");
    }

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--frames -1", "--frames cannot be negative")]
    [InlineData("--frames ten", "whole number")]
    [InlineData("--headless --screenshot shot.png", "cannot be used with --headless")]
    [InlineData("--scene 9999", "--scene 9999 is not a scene")]
    [InlineData("--mode 1 --level 16 --monster 1", "--level 16 is out of range")]
    [InlineData("--mode 1 --level 2 --monster 8", "--monster 8 is out of range")]
    [InlineData("--mode 3 --level 2 --monster 1", "--mode 3 is out of range")]
    public void A_malformed_command_line_exits_2_with_the_usage_on_standard_error(string line, string reason)
    {
        var run = GameProcess.Run(line.Split(' '));

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(reason, run.StandardError);
        Assert.Contains("Usage:", run.StandardError);
        Assert.Equal("", run.StandardOutput);
    }

    [Fact]
    public void Mode_level_and_monster_go_straight_to_the_play_scene()
    {
        using var data = new TempFolder();
        var run = GameProcess.Run(["--headless", "--frames", "120", "--mode", "1", "--level", "2", "--monster", "1", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Scene 'Destruction' (#2) is active", run.StandardOutput);
        Assert.DoesNotContain("(#0) is active", run.StandardOutput);
        Assert.DoesNotContain("(#1) is active", run.StandardOutput);
        Assert.Equal("", run.StandardError);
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
