using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>One tread per walking monster: the level's footstep rhythm in the city, the walk's own footfalls in the arena.</summary>
public class MonsterTreadTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_walking_monster_is_heard_treading_once_not_in_two_rhythms_at_once(int mode)
    {
        GameSetup.ResetStatics();
        var scenes = GameSetup.Scenes();
        int jumpIn = GameSetup.AddJumpIn(scenes, mode, 1, 0);
        using var h = GameTestHost.Create(scenes);
        h.Start(jumpIn);
        int play = mode == 1 ? SceneIndex.Destruction : SceneIndex.Fight;
        Assert.True(h.StepUntil(() => h.World.ActiveScene.BuildIndex == play && Game_Controller.instance != null, 900));
        h.Step(2);
        h.Input.Press(Key.Enter);
        h.Step();
        h.Input.Release(Key.Enter);
        h.Step();
        Assert.False(Game_Controller.instance!.Objective_Panel!.ActiveSelf);

        int before = h.Host.Audio.Played.Count(p => p.Clip == GameSounds.Footstep.Name);
        h.Input.Press(Key.W);
        bool rhythmOn = false;
        for (int i = 0; i < 180; i++)
        {
            h.Step();
            rhythmOn |= Game_Controller.instance!.IsFootStep;
        }
        h.Input.Release(Key.W);
        int steps = h.Host.Audio.Played.Count(p => p.Clip == GameSounds.Footstep.Name) - before;

        // the city's walk has no footfalls of its own and the rhythm carries it; the arena's walk treads
        // by itself, so the rhythm stays off there
        Assert.Equal(mode == 1, rhythmOn);
        Assert.True(steps >= 3, $"only {steps} footsteps in three seconds of walking");
    }
}
