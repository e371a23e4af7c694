/*
 * Starts the built executable as a separate process and judges it from outside, by its exit code,
 * its two output streams and the files it leaves. GameProcess.Run waits for the game to end, while
 * GameProcess.Start returns a running game that a test can watch and signal. Tests that get as far
 * as a launch use a TempFolder as the data folder, so that they share neither progress nor lock.
 * The exit codes checked are 0 for a normal end, 1 for a launch that is refused and 2 for a
 * malformed command line.
 */
using System.Text.Json;

namespace Megastomp.Game.Tests;

/// <summary>The game's executable as tools and players start it: exit codes, messages, files.</summary>
public class ExecutableTests
{
    [Fact]
    public void A_headless_run_needs_no_display_and_ends_normally_after_its_frames()
    {
        using var data = new TempFolder();
        // a player who accepted the privacy notice before: the splash goes on by itself
        File.WriteAllText(Path.Combine(data.Path, "progress.json"), """{ "format": 1, "ints": { "privacy": 1 }, "floats": {} }""");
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
        // The name is matched by a pattern because the part after "corrupt-" varies. Comparing the
        // bytes shows that the player's file was moved whole, not rewritten.
        Assert.Single(aside);
        Assert.Equal(new byte[] { 0x7b, 0x00, 0xff, 0x13, 0x22, 0x7d, 0x5b }, File.ReadAllBytes(aside[0]));
        Assert.True(File.Exists(store), "a fresh progress store was not written");
    }

    [SkippableFact]
    public void SIGTERM_ends_a_headless_run_like_ctrl_c_with_progress_saved_and_exit_0()
    {
        Skip.If(OperatingSystem.IsWindows(), "no Unix signals");
        using var data = new TempFolder();
        // So many frames that the game cannot finish by itself within the test; only the signal
        // ends it.
        using var game = GameProcess.Start(["--headless", "--frames", "100000000", "--data-dir", data.Path]);
        // The signal is sent only once a scene is active, so that it reaches a running game and
        // not a process still starting up.
        Assert.True(game.WaitForOutput("(#0) is active"), game.StandardOutput);
        game.Signal(GameProcess.SigTerm);
        var run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Asked to end (SIGTERM): saving progress and stopping", run.StandardOutput);
        // Parsing the store shows that the save was finished before the process ended; a file cut
        // short would throw here.
        var store = JsonDocument.Parse(File.ReadAllBytes(data.File("progress.json")));
        Assert.Equal(1, store.RootElement.GetProperty("format").GetInt32());
        Assert.Contains("Asked to end (SIGTERM)", File.ReadAllText(data.File("megastomp.log")));
    }

    [SkippableFact]
    public void A_second_game_on_the_same_data_folder_is_refused_and_cannot_overwrite_the_first_ones_progress()
    {
        Skip.If(OperatingSystem.IsWindows(), "no Unix signals");
        using var data = new TempFolder();
        // The accepted notice lets the game reach the menu without a click, and the 345 coins are
        // the mark that has to survive all three games.
        File.WriteAllText(data.File("progress.json"), """{ "format": 1, "ints": { "privacy": 1, "Total_Coins": 345 }, "floats": {} }""");
        using var first = GameProcess.Start(["--headless", "--frames", "100000000", "--data-dir", data.Path]);
        Assert.True(first.WaitForOutput("(#1) is active"), first.StandardOutput);
        // the menu stores what it sets up at the end of its first frames: wait until the first game's save keeps still
        var saved = File.ReadAllBytes(data.File("progress.json"));
        // Reads the store every quarter of a second, for at most 10 s, until two reads in a row
        // are equal. Without this wait a late save by the first game would look like an overwrite
        // by the second.
        for (int i = 0; i < 40; i++)
        {
            Thread.Sleep(250);
            var now = File.ReadAllBytes(data.File("progress.json"));
            if (now.AsSpan().SequenceEqual(saved)) break;
            saved = now;
        }

        var second = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", data.Path]);
        Assert.True(second.ExitCode == 1, second.ToString());
        Assert.Contains($"another Megastomp is already running with the data folder {data.Path}", second.StandardError);
        // The refusal goes to standard error alone, and it has to come before the second game
        // touches the store or the log.
        Assert.Equal("", second.StandardOutput);
        Assert.Equal(saved, File.ReadAllBytes(data.File("progress.json")));
        // A normal start moves the last log to this name, so its absence shows that the running
        // game's log was left in place.
        Assert.False(File.Exists(data.File("megastomp.previous.log")), "the refused game took over the running one's log");

        // a game that was killed leaves no lock behind to keep the next one out
        first.Signal(GameProcess.SigKill);
        // The killed process has to be gone before the third game starts, or its lock could still
        // be held.
        first.WaitForExit();
        var third = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", data.Path]);
        Assert.True(third.ExitCode == 0, third.ToString());
        Assert.Contains("345", File.ReadAllText(data.File("progress.json")));
    }

    [Fact]
    public void Each_run_logs_to_megastomp_log_in_the_data_folder_with_the_previous_run_kept_beside_it()
    {
        using var data = new TempFolder();
        // The first run starts at scene 1, so its log never mentions scene #0 while that of the
        // second does. The last check uses this to tell the two logs apart.
        var first = GameProcess.Run(["--headless", "--frames", "5", "--scene", "1", "--data-dir", data.Path]);
        var second = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", data.Path]);
        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.True(second.ExitCode == 0, second.ToString());

        Assert.StartsWith($"Data folder: {data.Path}\n", second.StandardOutput);
        // the file holds what standard output showed, under a first line that says when the run began
        var log = File.ReadAllLines(data.File("megastomp.log"));
        Assert.StartsWith("Megastomp log, started ", log[0]);
        // The first line of the file is left out of the comparison because standard output does
        // not have it.
        Assert.Equal(Lines(second.StandardOutput), log[1..]);
        var previous = File.ReadAllLines(data.File("megastomp.previous.log"));
        Assert.Equal(Lines(first.StandardOutput), previous[1..]);
        Assert.DoesNotContain(previous, l => l.Contains("(#0)", StringComparison.Ordinal));
    }

    [Fact]
    public void A_screenshot_path_that_cannot_be_written_is_refused_at_start_with_exit_1()
    {
        using var data = new TempFolder();
        // no display either: the path is checked first, before any window or frame
        var run = GameProcess.Run(["--screenshot", "/dev/null/x.png", "--frames", "2", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("--screenshot /dev/null/x.png cannot be saved: /dev/null is a file, not a folder", run.StandardError);
        Assert.DoesNotContain("already exists", run.StandardError);
        // A normal run opens with its "Data folder:" line, so empty output shows that the launch
        // stopped before that.
        Assert.Equal("", run.StandardOutput);
    }

    /// <summary>
    /// Each row holds an environment variable as NAME=value, or an empty string for none, then
    /// extra arguments for the X server, then the text expected on standard error.
    /// </summary>
    public static TheoryData<string, string[], string> BrokenDisplays => new()
    {
        // the display opens, but offers no OpenGL at all
        { "", new[] { "-extension", "GLX" }, "has no OpenGL" },
        // GLX is there, but the context raylib asks for cannot be made: raylib itself used to crash here
        { "MESA_GL_VERSION_OVERRIDE=2.1", Array.Empty<string>(), "no window could be opened" },
    };

    [SkippableTheory]
    [MemberData(nameof(BrokenDisplays))]
    public void A_display_that_cannot_give_a_window_ends_with_exit_1_and_a_message_not_a_crash(
        string variable, string[] serverArgs, string message)
    {
        // The server is started for this case alone, because its arguments take features away that
        // other tests need.
        using var display = VirtualDisplay.OpenPrivate(serverArgs);
        Skip.If(display.Name == null, display.Unavailable);
        using var data = new TempFolder();
        var environment = new Dictionary<string, string>();
        // "MESA_GL_VERSION_OVERRIDE=2.1" becomes the name and the value "2.1". Only the first two
        // pieces are used, so a value in the table cannot itself contain an equals sign.
        if (variable.Length > 0) environment[variable.Split('=')[0]] = variable.Split('=')[1];
        var run = GameProcess.Run(["--frames", "5", "--data-dir", data.Path], display, environment);

        // The X server's own output joins the failure message, as the cause may lie there and not
        // in the game.
        Assert.True(run.ExitCode == 1, $"{run}\n--- X server\n{display.ServerOutput}");
        Assert.Contains(message, run.StandardError);
    }

    /// <summary>
    /// Dropping empty pieces removes the one after the last newline, so the result matches
    /// File.ReadAllLines. It drops blank lines inside the output too, so the log comparison holds
    /// only while the game prints none.
    /// </summary>
    static string[] Lines(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Each line is split at single spaces, so no argument in these rows may contain one. The rows
    /// cover an unknown option, bad numbers, options that exclude each other, and values just past
    /// a range or far outside it.
    /// </summary>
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
        // No data folder is passed, because the command line has to be rejected before one is
        // needed.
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
        // The data folder is fresh, so the privacy notice was never accepted; a launch straight
        // into a level must skip the splash that would wait for it.
        Assert.DoesNotContain("(#0) is active", run.StandardOutput);
        Assert.DoesNotContain("(#1) is active", run.StandardOutput);
        Assert.Equal("", run.StandardError);
    }

    [Fact]
    public void A_window_without_a_display_is_refused_with_a_message_not_a_crash()
    {
        using var data = new TempFolder();
        // Neither --headless nor a display is given, so the game has to notice this itself and say
        // so before it tries to open a window.
        var run = GameProcess.Run(["--frames", "2", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("no display", run.StandardError);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        // Asking for help is not an error: the usage goes to standard output with exit code 0,
        // where a malformed line sends it to standard error with 2.
        var run = GameProcess.Run(["--help"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Usage:", run.StandardOutput);
        Assert.Contains("--screenshot", run.StandardOutput);
    }
}
