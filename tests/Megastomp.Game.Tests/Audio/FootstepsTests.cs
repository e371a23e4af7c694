/*
 * Checks when footsteps sound by counting the clips the headless host's audio has played. Two
 * tests run a tiny scene with only a switch, a sound board and the footstep component; the last
 * plays a real Destruction level, where treads are picked out by clip name.
 */
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>The footstep rhythm: real time, the level controller's switch, no controller at all.</summary>
public class FootstepsTests
{
    static HeadlessHost Scene(bool controller, bool on, float delay)
    {
        var scenes = GameTestHost.TwoScenes(s =>
        {
            // Without a controller the value of `on` goes unused, so that case tests its absence
            // alone.
            if (controller) s.Create("Level").AddComponent<Game_Controller>(g => g.IsFootStep = on);
            var board = s.Create("Board");
            board.AddComponent<AudioSource>();
            board.AddComponent<Interactive_Sounds>(b => b.Foot_Step_Sounds = ClipSynth.Footstep());
            s.Create("Feet").AddComponent<footsteps>(f => f.delay_Time = delay);
        });
        var h = GameTestHost.Create(scenes);
        h.Start(0);
        return h;
    }

    static int Steps(HeadlessHost h) => h.Host.Audio.Played.Count;

    [Theory]
    [InlineData(true, true, 4)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void A_footstep_every_half_second_while_the_switch_is_on(bool controller, bool on, int expected)
    {
        using var h = Scene(controller, on, 0.5f);
        // At a 0.5 s delay, steps fall near 0.5, 1.0, 1.5 and 2.0 s; the extra 0.1 s keeps the
        // fourth clear of the edge.
        h.StepSeconds(2.1);
        Assert.Equal(expected, Steps(h));
    }

    [Fact]
    public void A_pause_does_not_slow_the_footsteps_and_a_zero_delay_steps_every_frame()
    {
        using (var h = Scene(true, true, 0.5f))
        {
            // Scaled time would advance only about two microseconds here, so four steps can come
            // only from unscaled time.
            Clock.TimeScale = 1e-6f;
            h.StepSeconds(2.1);
            Assert.Equal(4, Steps(h));
        }
        using (var h = Scene(true, true, 0f))
        {
            h.Step(11);
            // Eleven frames may give up to two fewer steps, which leaves room for start-up frames.
            Assert.InRange(Steps(h), 9, 11);
        }
    }

    public enum Stop { Pause, Win, Failure }

    [Theory]
    [InlineData(Stop.Pause)]
    [InlineData(Stop.Win)]
    [InlineData(Stop.Failure)]
    public void A_monster_held_still_by_a_pause_or_the_level_s_end_treads_no_more(Stop stop)
    {
        GameSetup.ResetStatics();
        var scenes = GameSetup.Scenes();
        using var h = new HeadlessHost(scenes);
        h.Start(GameSetup.AddJumpIn(scenes, 1, 1, 0));
        Assert.True(h.StepUntil(() => h.World.ActiveScene.Name == "Destruction", 600));
        h.Step(5);
        Assert.True(h.World.FindByName("Objective Close")!.GetComponent<Button>()!.Click());
        h.Step(5);
        int Treads() => h.Host.Audio.Played.Count(p => p.Clip == GameSounds.Footstep.Name);

        h.Input.Press(Key.W);
        h.StepSeconds(2);
        Assert.True(Treads() >= 2, $"only {Treads()} footsteps while walking");

        var gc = Game_Controller.instance!;
        switch (stop)
        {
            case Stop.Pause: gc.Game_Paused(); break;
            case Stop.Win: gc.Level_Win(); break;
            case Stop.Failure: gc.Level_Failed(); break;
        }
        // One frame passes before the count is taken, so a tread sounding as the stop takes hold
        // is not held against it.
        h.Step();
        int before = Treads();
        h.StepSeconds(3); // the walk key is still held down
        Assert.Equal(before, Treads());

        // Only the pause is resumed; the key is still down, so treads must return without a new
        // press.
        if (stop != Stop.Pause) return;
        gc.Game_Resume();
        h.StepSeconds(2);
        Assert.True(Treads() >= before + 2, "the footsteps did not come back after the pause");
    }
}
