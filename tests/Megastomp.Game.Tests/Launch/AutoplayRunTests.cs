using System.Text.RegularExpressions;

namespace Megastomp.Game.Tests;

/// <summary>
/// The executable played from start to end by its demo player: a fresh data folder, the level named on
/// the command line, no window.
/// </summary>
public class AutoplayRunTests
{
    static readonly string[] Level1 = ["--mode", "1", "--level", "1", "--autoplay", "--headless"];

    static GameRun Play(TempFolder data, IReadOnlyDictionary<string, string>? environment = null) =>
        GameProcess.Run([.. Level1, "--data-dir", data.Path], environment: environment);

    static string[] Events(TempFolder data) =>
        File.Exists(data.File("analytics.jsonl")) ? File.ReadAllLines(data.File("analytics.jsonl")) : [];

    static int? StoredCoins(TempFolder data)
    {
        var m = Regex.Match(File.ReadAllText(data.File("progress.json")), "\"Total_Coins\":\\s*(-?\\d+)");
        return m.Success ? int.Parse(m.Groups[1].Value) : null;
    }

    [Fact]
    public void The_demo_player_wins_level_1_and_is_paid_its_reward()
    {
        var why = PlayableLevel.WhatIsMissing();
        Assert.True(why == null, why);
        using var data = new TempFolder();
        var run = Play(data);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Demo bot: level 1 won", run.StandardOutput);
        var events = Events(data);
        Assert.Contains(events, e => e.Contains("\"LevelWin\"") && e.Contains("\"Mode_1\":1"));
        Assert.DoesNotContain(events, e => e.Contains("\"LevelFail\""));
        // a new player's starting coins come first, even with the menus skipped, and the win adds the level's reward
        Assert.Equal(Main_Menu.StartingCoins + GameContent.Levels.Level_Win_scores[1], StoredCoins(data));
    }

    // Destruction is lost by the clock and says so; an arena is lost to the rivals, with no failure event
    // because the monster's fall ends it
    [Theory]
    [InlineData("1", true)]
    [InlineData("2", false)]
    public void A_demo_player_that_stands_still_loses_level_1(string mode, bool failureSent)
    {
        var why = PlayableLevel.WhatIsMissing(toWin: false);
        Assert.True(why == null, why);
        using var data = new TempFolder();
        var run = GameProcess.Run(["--mode", mode, "--level", "1", "--autoplay", "--headless", "--data-dir", data.Path],
            environment: new Dictionary<string, string> { [Autoplay.StandStillVariable] = "1" });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Demo bot: level 1 failed", run.StandardOutput);
        var events = Events(data);
        Assert.Equal(failureSent, events.Any(e => e.Contains("\"LevelFail\"") && e.Contains("\"Mode_1\":1")));
        Assert.DoesNotContain(events, e => e.Contains("\"LevelWin\""));
        Assert.Equal(Main_Menu.StartingCoins, StoredCoins(data));
    }
}
