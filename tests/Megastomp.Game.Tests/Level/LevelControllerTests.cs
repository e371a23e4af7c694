/*
 * Checks the start of a level and its countdown: which monster is placed, how the time label
 * reads, when the warning sound comes on and stops, and how running out of time fails the level.
 * Most tests set LevelTime before the start, or write Level_Time on the running timer, then step
 * frames and read the label, the warning's AudioSource and the fixture's lists of played clips and
 * events. Tests named for the play scene use DestructionRun, because they look at the real clip
 * and the label's styling.
 */
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

public class LevelControllerTests
{
    [Fact]
    public void The_chosen_monster_alone_starts_at_the_spawn_point_facing_its_way()
    {
        using var f = PlayFixture.Start(s => s.Monster = 2);
        var spawn = f.Timer.Player_Spawn_Position!.Transform;

        for (int k = 0; k < PlayFixture.MonsterCount; k++)
            Assert.Equal(k == 2, f.Game.MonsterPlayers_Parents[k]!.ActiveSelf);
        var monster = f.Game.MonsterPlayers_Parents[2]!.Transform;
        Assert.Equal(PlayFixture.SpawnPlace, monster.Position);
        // A dot product near 1 means the two rotations agree; the margin allows for rounding,
        // while the position above must match exactly.
        Assert.True(System.Numerics.Quaternion.Dot(spawn.Rotation, monster.Rotation) > 0.9999f);
        Assert.Same(f.Monster(2), Player_Controller.instance);
    }

    /// <summary>
    /// Seconds are cut, not rounded: 59.99 reads 00:59. Minutes are never carried into hours, so
    /// 6000 s reads 100:00.
    /// </summary>
    [Theory]
    [InlineData(125.5f, "02:05")]
    [InlineData(600f, "10:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(60f, "01:00")]
    [InlineData(9.5f, "00:09")]
    [InlineData(0.4f, "00:00")]
    [InlineData(0f, "00:00")]
    [InlineData(-0.016f, "00:00")] // the last frame's overshoot is not shown
    [InlineData(6000f, "100:00")]
    public void The_time_label_reads_minutes_and_seconds_rounded_down(float seconds, string text) =>
        Assert.Equal(text, Level_Controller.Format(seconds));

    [Fact]
    public void The_countdown_runs_from_the_first_frame_and_writes_the_label_every_frame()
    {
        // One extra frame of 1/60 s is added so that 125.5 s remain once the start has run its
        // first frame.
        using var f = PlayFixture.Start(s => s.LevelTime = 125.5f + 1f / 60f);
        // the first frame has counted one frame off already
        Assert.Equal(125.5f, f.Timer.Level_Time, 3);
        Assert.Equal("02:05", f.Game.Level_Time_Text!.Text);
        f.H.StepSeconds(6);
        // 125.5 - 6 = 119.5 s, which is cut to 119 and reads 01:59.
        Assert.Equal("01:59", f.Game.Level_Time_Text.Text);
    }

    [Fact]
    public void The_warning_sound_comes_on_once_10_s_or_less_are_left()
    {
        using var f = PlayFixture.Start(s => s.LevelTime = 10.5f);
        f.ButtonNamed("Objective Close").Click();
        var warning = f.Game.Level_Time_Text!.GetComponent<AudioSource>()!;
        // Checks before each step, so the loop ends right after the frame that crossed 10 s, and
        // the warning must already be on then.
        while (f.Timer.Level_Time > 10f)
        {
            Assert.False(warning.Enabled, $"warning on at {f.Timer.Level_Time} s");
            f.H.Step();
        }
        Assert.True(warning.Enabled);
        Assert.Equal(1, f.Played.Count(c => c == "time warning"));
        f.H.StepSeconds(2);
        Assert.True(warning.Enabled);
        Assert.Equal(1, f.Played.Count(c => c == "time warning")); // it loops; it is not started again
    }

    [Fact]
    public void Exactly_10_s_left_turns_the_warning_on()
    {
        using var f = PlayFixture.Start(s => s.LevelTime = 20f);
        var warning = f.Game.Level_Time_Text!.GetComponent<AudioSource>()!;
        f.Timer.Level_Time = 10f + Clock.DeltaTime; // the next frame subtracts exactly this frame's time
        f.H.Step();
        Assert.Equal(10f, f.Timer.Level_Time);
        Assert.True(warning.Enabled);
    }

    [Fact]
    public void The_level_fails_on_the_very_frame_the_time_reaches_zero_and_only_once()
    {
        using var f = PlayFixture.Start(s => s.LevelTime = 1.2f);
        f.ButtonNamed("Objective Close").Click();
        // Failure is ruled out on every frame with time left, so the checks after the loop see the
        // very frame that reached zero.
        while (f.Timer.Level_Time > 0f)
        {
            Assert.False(f.Game.Failed_Screen!.ActiveSelf, $"failed with {f.Timer.Level_Time} s left");
            f.H.Step();
        }
        Assert.True(f.Timer.Is_TimeOver);
        Assert.True(f.Game.Failed_Screen!.ActiveSelf);
        // The time may have gone slightly below zero on that frame, and the label must still show
        // no minus sign.
        Assert.Equal("00:00", f.Game.Level_Time_Text!.Text);
        float last = f.Timer.Level_Time;
        f.H.StepSeconds(1);
        Assert.Equal(last, f.Timer.Level_Time); // the countdown has stopped
        Assert.Single(f.Events, e => e.Name == "LevelFail");
    }

    [Fact]
    public void In_the_play_scene_the_last_ten_seconds_tick_once_a_second_not_in_a_rattle()
    {
        using var run = DestructionRun.Start();
        var warning = run.Game.Level_Time_Text!.GetComponent<AudioSource>()!;
        // Half a second from 10.2 leaves about 9.7 s, just inside the warning.
        run.Timer.Level_Time = 10.2f;
        run.H.StepSeconds(0.5);
        Assert.True(warning.Enabled);
        Assert.True(warning.Loop);

        // the loop is one second long, so it sounds once a second, with the label's seconds
        var clip = warning.Clip!;
        Assert.Equal(1f, clip.Length, 3);
        // Splits the clip at 0.1 s: the tick must lie in the first tenth and the other nine must
        // be nearly silent, or the loop would sound like a rattle.
        int tenth = clip.SampleRate / 10;
        float head = ClipSynth.Peak(clip.Samples[..tenth]);
        float rest = ClipSynth.Peak(clip.Samples[tenth..]);
        Assert.True(head > 0.3f, $"the tick is missing at the start of the second (peak {head})");
        Assert.True(rest < 0.01f, $"the second after the tick is not quiet (peak {rest})");
    }

    [Fact]
    public void In_the_play_scene_the_last_ten_seconds_show_red_digits_that_beat_harder_and_a_replay_brings_the_calm_clock_back()
    {
        using var run = DestructionRun.Start();
        run.CloseObjective();
        var label = run.Game.Level_Time_Text!;
        var pop = label.GetComponent<TextPop>()!;
        // The calm look is read from the scene instead of being written here, so restyling the
        // label does not break the test.
        var calm = label.Color;
        float calmGrow = pop.Grow;
        run.Timer.Level_Time = 10.6f;
        // 10.6 - 0.3 leaves 10.3 s, still calm. The next 0.5 s brings it to 9.8 s, hence the red
        // digits and 00:09.
        run.H.StepSeconds(0.3);
        Assert.Equal(calm, label.Color);
        Assert.Equal(calmGrow, pop.Grow);

        run.H.StepSeconds(0.5);
        Assert.Equal(FrontStyle.Danger, label.Color);
        Assert.True(pop.Grow > calmGrow * 2f, $"the urgent beat grows by {pop.Grow}, the calm one by {calmGrow}");
        // the text keeps its format and its count
        Assert.Equal("00:09", label.Text);

        // the clock set back to a full level's time (a replay of the level) is calm again
        run.Timer.Level_Time = 90f;
        run.H.Step(2);
        Assert.Equal(calm, label.Color);
        Assert.Equal(calmGrow, pop.Grow);
    }

    [Fact]
    public void A_pause_in_the_last_ten_seconds_silences_the_warning_and_resuming_brings_it_back()
    {
        using var f = PlayFixture.Start(s => s.LevelTime = 9f);
        f.ButtonNamed("Objective Close").Click();
        f.H.Step(3);
        var warning = f.Game.Level_Time_Text!.GetComponent<AudioSource>()!;
        Assert.True(warning.IsPlaying);

        f.Game.Game_Paused(); // the display, and the warning's label with it, goes away
        f.H.Step(3);
        Assert.False(warning.IsPlaying);
        f.Game.Game_Resume();
        f.H.Step(3);
        Assert.True(warning.IsPlaying);
        // One start before the pause and one after it. A restart on every frame would give a
        // higher count.
        Assert.Equal(2, f.Played.Count(c => c == "time warning")); // started again once, not every frame
    }

    [Fact]
    public void The_warning_stops_when_the_clock_runs_out_on_a_level_whose_win_is_already_on_its_way()
    {
        using var f = PlayFixture.Start(s => s.LevelTime = 3f);
        f.ButtonNamed("Objective Close").Click();
        f.H.Step(3);
        var warning = f.Game.Level_Time_Text!.GetComponent<AudioSource>()!;
        Assert.True(warning.IsPlaying);

        // the last enemy is down: the win panel comes a few seconds later, with the display still up
        f.Timer.Win_Decided = true;
        // The limit ends the wait if the clock never runs out, so the test fails instead of
        // hanging.
        Assert.True(f.H.StepUntil(() => f.Timer.Is_TimeOver, 600));
        f.H.Step(3);
        // With the win decided, reaching zero ends the countdown but must not open the failure
        // panel.
        Assert.False(f.Game.Failed_Screen!.ActiveSelf);
        // The label is still showing, so the silence checked below cannot come from the display
        // being hidden, as it does in a pause.
        Assert.True(f.Game.Level_Time_Text.SceneObject.ActiveInHierarchy);
        Assert.Equal("00:00", f.Game.Level_Time_Text.Text);
        Assert.False(warning.IsPlaying, "the clock reads 00:00 and still ticks");
    }
}
