using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>The player monster's own voice in a real Destruction level: a roar as it springs into a jump attack, a cry as it falls.</summary>
public class MonsterCriesTests
{
    static int Plays(DestructionRun run, AudioClip? clip) => run.H.Host.Audio.Played.Count(p => clip != null && p.Clip == clip.Name);

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_jump_attack_roars_on_take_off_and_the_fall_cries_out(int monster)
    {
        using var run = DestructionRun.Start(level: 1, monster: monster);
        run.CloseObjective();
        var board = Interactive_Sounds.instance!;
        var jump = board.Monster_Voices_Over_Jump[monster];
        var dead = board.Player_Dead_Sound[monster];
        Assert.NotNull(jump);
        Assert.NotNull(dead);
        Assert.Equal(0, Plays(run, jump));

        run.Chosen.Jump_Attack();
        run.H.StepSeconds(0.5);
        Assert.Equal(1, Plays(run, jump));
        // the plain attack is no jump
        Assert.True(run.H.StepUntil(() => run.ChosenButtonsShown, 600));
        run.Chosen.Attack();
        run.H.StepSeconds(1.0);
        Assert.Equal(1, Plays(run, jump));

        Assert.Equal(0, Plays(run, dead));
        run.ChosenAnimator.SetTrigger("Die");
        run.H.StepSeconds(0.5);
        Assert.Equal(1, Plays(run, dead));
        run.H.StepSeconds(2.0);
        Assert.Equal(1, Plays(run, dead));
    }
}
