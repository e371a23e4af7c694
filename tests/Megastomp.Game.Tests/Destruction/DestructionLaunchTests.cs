/*
 * Starts the game's executable headless for 90 frames with a level and monster on the command
 * line, then judges the run by what it leaves behind: exit code, console text and the analytics
 * file in a temporary data folder.
 */
using System.Text.Json;

namespace Megastomp.Game.Tests;

/// <summary>The game's executable jumping straight into a Destruction level, as a player or a tool does.</summary>
public class DestructionLaunchTests
{
    [Theory]
    [InlineData(2, 1)]
    [InlineData(15, 7)]
    public void The_command_line_opens_the_level_and_its_start_reaches_the_analytics_file(int level, int monster)
    {
        using var data = new TempFolder();
        var run = GameProcess.Run(["--headless", "--frames", "90", "--mode", "1", "--level", $"{level}", "--monster", $"{monster}", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"ENabling Building --->  Level No: ---> {level}", run.StandardOutput);
        Assert.Equal("", run.StandardError);
        // The file holds one JSON object per line, so lines are parsed separately; Single fails on
        // a missing LevelStart and on a second one.
        var events = File.ReadAllLines(Path.Combine(data.Path, "analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var start = Assert.Single(events, e => e.GetProperty("event").GetString() == "LevelStart");
        Assert.Equal(level, start.GetProperty("values").GetProperty("Mode_1").GetInt32());
    }
}
