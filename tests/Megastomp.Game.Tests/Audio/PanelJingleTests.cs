namespace Megastomp.Game.Tests;

/// <summary>The win and failure panels of a real Destruction level sound their jingles each time they come up.</summary>
public class PanelJingleTests
{
    static int Plays(DestructionRun run, string clip) => run.H.Host.Audio.Played.Count(p => p.Clip == clip);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_won_or_lost_level_sounds_its_jingle_once_each_time_its_panel_comes_up(bool win)
    {
        using var run = DestructionRun.Start(level: 1, monster: 0);
        run.CloseObjective();
        run.H.StepSeconds(1.0);
        string mine = win ? GameSounds.LevelWonName : GameSounds.LevelLostName;
        string other = win ? GameSounds.LevelLostName : GameSounds.LevelWonName;
        Assert.Equal(0, Plays(run, mine));

        if (win) run.Game.Level_Win(); else run.Game.Level_Failed();
        run.H.Step(3);
        Assert.Equal(1, Plays(run, mine));
        run.H.Step(60);
        Assert.Equal(1, Plays(run, mine));
        Assert.Equal(0, Plays(run, other));

        // the same panel shown again in the same scene sounds again
        var panel = win ? run.Game.Win_Screen! : run.Game.Failed_Screen!;
        panel.SetActive(false);
        run.H.Step();
        panel.SetActive(true);
        run.H.Step(3);
        Assert.Equal(2, Plays(run, mine));
    }
}
