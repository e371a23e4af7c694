/*
 * Steps an animator frame by frame and checks which clip events reach the components on its
 * object, how often and in what order. Tests build a controller, put it in a scene, advance the
 * host by chosen frames or seconds, then read the receiver's Heard list, which keeps growing
 * through a test unless it is cleared. Expected counts come from the clip time covered, so
 * changing a clip length, speed or step means working them out again.
 */
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

public class AnimationEventTests
{
    /// <summary>One looping state, "Walk", of one second, with the given events.</summary>
    static AnimatorController Walking(params (float Time, string Operation)[] events)
    {
        var clip = new AnimationClip("Walk", 1f, loop: true);
        foreach (var (t, op) in events) clip.AddEvent(t, op);
        var c = new AnimatorController();
        var layer = c.AddLayer("Base");
        layer.AddState("Walk", clip);
        // No transition leads here and it has no events, so it stays silent and is reached only by
        // a direct jump.
        layer.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        return c;
    }

    /// <summary>
    /// Two passes hold four events. In the 0.25 s row the ninth frame ends exactly on the event at
    /// 2.25, yet 4 are expected: an event on a frame's end belongs to the next frame.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, 130, 4)] // 2.17 s
    [InlineData(0.07, 30, 4)]        // 2.1 s
    [InlineData(0.2, 11, 4)]         // 2.2 s
    [InlineData(0.25, 9, 4)]         // 2.25 s: every event falls exactly where one frame ends and the next begins
    [InlineData(1.0 / 3.0, 7, 5)]    // 2.33 s: events at 0.25, 0.75, 1.25, 1.75, 2.25
    public void Each_event_fires_once_per_pass_whatever_the_frame_length(double frameSeconds, int frames, int stomps)
    {
        using var s = new AnimatorScene(Walking((0.25f, "Stomp"), (0.75f, "Stomp")));
        for (int i = 0; i < frames; i++) s.Host.Host.Step(frameSeconds);
        Assert.Equal(stomps, s.Receiver.Heard.Count);
    }

    [Fact]
    public void Events_passed_in_one_frame_fire_in_time_order_across_the_loops_seam()
    {
        // Deliberately added out of time order, so firing in the order of adding would fail.
        using var s = new AnimatorScene(Walking((0.9f, "Roar"), (0.1f, "Land"), (0.5f, "Strike")));
        s.Animator.Speed = 2.4f; // a 1/3 s frame covers 0.8 of the loop
        s.Host.Host.Step(1.0 / 3.0);
        Assert.Equal(new[] { "Land", "Strike" }, s.Receiver.Heard);
        s.Receiver.Heard.Clear();
        s.Host.Host.Step(1.0 / 3.0); // 0.8 .. 1.6
        // Roar at 0.9, then Land at 1.1 and Strike at 1.5, which are 0.1 and 0.5 of the second
        // pass.
        Assert.Equal(new[] { "Roar", "Land", "Strike" }, s.Receiver.Heard);
    }

    [Fact]
    public void An_event_at_the_very_start_fires_on_entry_and_again_on_every_pass()
    {
        using var s = new AnimatorScene(Walking((0f, "Land")));
        s.Step();
        Assert.Single(s.Receiver.Heard);
        // Crosses the starts of the second and third passes, adding two to the one heard on entry;
        // the spare 0.05 s keeps the end off a seam.
        s.StepSeconds(2.05);
        Assert.Equal(3, s.Receiver.Heard.Count);
    }

    sealed class SecondListener : Behaviour
    {
        public int Stomps;
        public void Stomp() => Stomps++;
    }

    [Fact]
    public void An_event_calls_its_operation_on_every_component_of_the_animators_object_only()
    {
        var c = Walking((0.5f, "Stomp"));
        SecondListener onObject = null!, onChild = null!;
        EventReceiver receiver = null!;
        using var h = new HeadlessHost(TestScenes.One(scene =>
        {
            var o = scene.Create("monster");
            o.AddComponent<Animator>(a => a.Controller = c);
            receiver = o.AddComponent<EventReceiver>();
            onObject = o.AddComponent<SecondListener>();
            // Parented to the animator's object, to show that events do not travel down to
            // children.
            onChild = scene.Create("tail", o.Transform).AddComponent<SecondListener>();
        }), logSink: null);
        h.Start();
        h.StepSeconds(0.6);
        Assert.Equal(new[] { "Stomp" }, receiver.Heard);
        Assert.Equal(1, onObject.Stomps);
        Assert.Equal(0, onChild.Stomps);
    }

    [Fact]
    public void A_switched_off_animator_fires_nothing_and_picks_up_where_it_stopped()
    {
        using var s = new AnimatorScene(Walking((0.5f, "Stomp")));
        s.StepSeconds(0.3);
        s.Animator.Enabled = false;
        s.StepSeconds(2);
        Assert.Empty(s.Receiver.Heard);
        s.Animator.Enabled = true;
        // Makes 0.6 s of playing time in all, past the event at 0.5; starting over from 0 would
        // reach only 0.3 and hear nothing.
        s.StepSeconds(0.3);
        Assert.Single(s.Receiver.Heard);
    }

    [Fact]
    public void A_frozen_clock_fires_nothing()
    {
        using var s = new AnimatorScene(Walking((0.5f, "Stomp")));
        s.StepSeconds(0.45);
        // Five seconds at this scale add only 0.000005 s, so the clip stays short of 0.5.
        s.Host.Host.Clock.TimeScale = 1e-6f;
        s.StepSeconds(5);
        Assert.Empty(s.Receiver.Heard);
    }

    [Fact]
    public void An_operation_nobody_has_is_logged_once()
    {
        using var s = new AnimatorScene(Walking((0.5f, "Sneeze")));
        // Passes the event at 0.5, 1.5 and 2.5, so logging each miss would give three lines.
        s.StepSeconds(3);
        Assert.Single(s.Log, l => l.Contains("'Sneeze'") && l.Contains("Base.Walk"));
    }

    [Fact]
    public void An_event_at_the_end_of_a_single_pass_fires_once_and_not_again_while_it_holds()
    {
        var c = new AnimatorController();
        // Land sits exactly on the clip's end, where no later frame of a new pass could pick it
        // up.
        c.AddLayer("Base").AddState("Fall", new AnimationClip("Fall", 0.5f).AddEvent(0.5f, "Land").AddEvent(0.2f, "Roar"));
        using var s = new AnimatorScene(c);
        s.StepSeconds(2);
        Assert.Equal(new[] { "Roar", "Land" }, s.Receiver.Heard);
        Assert.True(s.Animator.GetCurrentStateInfo(0).NormalizedTime >= 1f);
    }

    [Fact]
    public void An_event_that_jumps_to_another_state_ends_the_step_cleanly()
    {
        using var s = new AnimatorScene(Walking((0.2f, "Stomp"), (0.25f, "Roar")));
        s.Receiver.PlayOnStomp = s.Animator;
        s.Receiver.StompJumpsTo = "Idle";
        s.Animator.Speed = 3f; // one frame of 1/10 s passes both events
        s.Host.Host.Step(0.1);
        // Roar at 0.25 lies within the 0.3 s covered, but the jump at 0.2 has already left its
        // state.
        Assert.Equal(new[] { "Stomp" }, s.Receiver.Heard);
        Assert.Equal("Idle", s.State());
    }

    [Fact]
    public void Playing_a_state_part_way_skips_the_events_before_that_point()
    {
        using var s = new AnimatorScene(Walking((0.2f, "Land"), (0.6f, "Stomp")));
        // Starts at 0.5 s of the one-second clip; 0.2 s more passes Stomp at 0.6, while Land would
        // next come at 1.2.
        s.Animator.Play("Walk", 0, 0.5f);
        s.StepSeconds(0.2);
        Assert.Equal(new[] { "Stomp" }, s.Receiver.Heard);
    }

    [Fact]
    public void While_blending_both_states_fire_their_events()
    {
        var c = new AnimatorController().AddTrigger("Go");
        var layer = c.AddLayer("Base");
        var from = layer.AddState("Swing", new AnimationClip("Swing", 1f).AddEvent(0.2f, "Strike"));
        var to = layer.AddState("Recover", new AnimationClip("Recover", 1f).AddEvent(0.05f, "Land"));
        from.AddTransition(to, 0.5f).OnTrigger("Go");
        using var s = new AnimatorScene(c);
        s.Animator.SetTrigger("Go");
        s.Step();
        // Stays inside the 0.5 blend while passing 0.05 in the state coming in and 0.2 in the one
        // going out, hence Land before Strike.
        s.StepSeconds(0.3);
        Assert.Equal(new[] { "Land", "Strike" }, s.Receiver.Heard);
    }
}
