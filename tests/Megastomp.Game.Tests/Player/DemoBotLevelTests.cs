using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>The demo player on the game's own Destruction levels, played headless in this process to their end.</summary>
public class DemoBotLevelTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 0)]
    [InlineData(15, 0)]
    [InlineData(1, 3)]   // the snake
    [InlineData(5, 3)]
    [InlineData(15, 3)]
    public void The_demo_player_wins_the_level(int level, int monster)
    {
        var pad = new ScriptedInput();
        var scenes = GameSetup.Scenes();
        int jumpIn = GameSetup.AddJumpIn(scenes, 1, level, monster);
        using var h = GameTestHost.Create(Autoplay.Into(scenes, pad, endsRun: true), source: script => new CombinedInput(script, pad));
        h.Start(jumpIn);
        Assert.True(h.StepUntil(() => h.World.FindObjectOfType<DemoBot>() != null, 600), "the level never loaded");
        h.Step();
        var missing = PlayableLevel.WhatIsMissing(h);
        Assert.True(missing == null, missing);
        if (monster == 3) Assert.Equal("snake", Roster.Packed.Entry(3)!.Signature);

        var bot = h.World.FindObjectOfType<DemoBot>()!;
        var game = Game_Controller.instance!;
        int target = game.Total_Building_Counter[level];
        // the level's own clock ends it one way or the other; the bot ends the run a moment later
        Assert.True(h.StepUntil(() => h.Host.App.QuitRequested, 60 * 60 * 5), "the run never ended");
        Assert.True(bot.Won == true, $"level {level} with monster {monster}: {(bot.Won == false ? "failed" : "unfinished")}, {game.Building_Counter} of {target} buildings down, {game.Enemy_Counter} enemies beaten, {bot.GiveUps} targets given up");
        Assert.True(game.Building_Counter >= target);
        Assert.True(game.Win_Screen!.ActiveSelf);
    }
}
