using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>The player monster's own voice in a real Destruction level: one roar as it springs into a jump attack, a cry as it falls.</summary>
public class MonsterCriesTests
{
    static int Plays(DestructionRun run, AudioClip? clip) => run.H.Host.Audio.Played.Count(p => clip != null && p.Clip == clip.Name);

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_jump_attack_roars_once_and_the_fall_cries_out(int monster)
    {
        using var run = DestructionRun.Start(level: 1, monster: monster);
        run.CloseObjective();
        var board = Interactive_Sounds.instance!;
        var attack = board.Monster_Voices_Over_Attack[monster];
        var jump = board.Monster_Voices_Over_Jump[monster];
        var dead = board.Player_Dead_Sound[monster];
        Assert.NotNull(attack);
        Assert.NotNull(dead);
        int Roars() => Plays(run, attack) + Plays(run, jump);
        Assert.Equal(0, Roars());

        // the attack's voice as the monster springs, and no second roar over it
        run.Chosen.Jump_Attack();
        run.H.StepSeconds(1.0);
        Assert.Equal(1, Plays(run, attack));
        Assert.Equal(1, Roars());
        Assert.True(run.H.StepUntil(() => run.ChosenButtonsShown, 600));
        Assert.Equal(1, Roars());
        run.Chosen.Attack();
        run.H.StepSeconds(1.0);
        Assert.Equal(2, Roars());

        Assert.Equal(0, Plays(run, dead));
        run.ChosenAnimator.SetTrigger("Die");
        run.H.StepSeconds(0.5);
        Assert.Equal(1, Plays(run, dead));
        run.H.StepSeconds(2.0);
        Assert.Equal(1, Plays(run, dead));
    }
}
