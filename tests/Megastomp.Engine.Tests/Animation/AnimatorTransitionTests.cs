/*
 * Follows an animator from state to state: what starts a transition, how long its blend runs, and
 * how exit times, triggers and speed decide the moment. Nearly all tests share the graph built by
 * Controller(), start in Idle, set parameters or call Play, and then step the host, because
 * transitions are taken only as frames pass. Times are chosen to land clearly on one side of a
 * clip's end, an exit point or a blend's end, so that one frame of 1/60 s more or less does not
 * change the outcome.
 */
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

public class AnimatorTransitionTests
{
    /// <summary>
    /// Idle (1 s loop) -> Attack (0.5 s) on "Attack", back at its end; Idle &lt;-> Walk (1 s loop) by
    /// "Speed" with a 0.25 s blend; Walk -> Halt once "Halt" is set, at the middle of a stride;
    /// from any state to Hurt (0.4 s) on "Hit".
    /// </summary>
    static AnimatorController Controller(bool hurtRestarts = false)
    {
        var c = new AnimatorController("monster")
            .AddFloat("Speed").AddBool("Halt").AddTrigger("Attack").AddTrigger("Hit").AddInt("Mood");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        var attack = layer.AddState("Attack", new AnimationClip("Attack", 0.5f));
        var walk = layer.AddState("Walk", new AnimationClip("Walk", 1f, loop: true));
        var halt = layer.AddState("Halt", new AnimationClip("Halt", 0.3f));
        var hurt = layer.AddState("Hurt", new AnimationClip("Hurt", 0.4f));
        var happy = layer.AddState("Happy", new AnimationClip("Happy", 1f, loop: true));
        idle.AddTransition(attack, 0f).OnTrigger("Attack");
        // Exit times count in passes of the clip, so 1 is its end, 0.5 s in.
        attack.AddTransition(idle, 0f).AfterExitTime(1f);
        idle.AddTransition(walk, 0.25f).When("Speed", AnimatorConditionMode.Greater, 0.1f);
        walk.AddTransition(idle, 0.25f).When("Speed", AnimatorConditionMode.Less, 0.1f);
        // The flag and the exit point must both hold, so a flag set past the middle waits for the
        // next stride.
        walk.AddTransition(halt, 0f).WhenTrue("Halt").AfterExitTime(0.5f);
        // Idle also leads to Happy, when Mood is exactly 2.
        idle.AddTransition(happy, 0f).When("Mood", AnimatorConditionMode.Equals, 2f);
        hurt.AddTransition(idle, 0f).AfterExitTime(1f);
        // Whether Hurt may interrupt itself is the one thing that differs between the two hit
        // tests.
        layer.AddAnyStateTransition(hurt, 0f).OnTrigger("Hit").CanTransitionToSelf = hurtRestarts;
        return c;
    }

    [Fact]
    public void A_trigger_takes_its_transition_once_and_is_used_up()
    {
        using var s = new AnimatorScene(Controller());
        s.Animator.SetTrigger("Attack");
        s.Step();
        Assert.Equal("Attack", s.State());
        Assert.False(s.Animator.IsTriggerSet("Attack"));

        s.StepSeconds(0.6); // the attack ends and goes back to idle
        Assert.Equal("Idle", s.State());
        // Long enough to show that the used trigger does not start a second attack.
        s.StepSeconds(1.5);
        Assert.Equal("Idle", s.State());
    }

    [Fact]
    public void A_trigger_no_transition_wants_waits_until_one_does()
    {
        using var s = new AnimatorScene(Controller());
        s.Animator.SetFloat("Speed", 1f);
        // Covers the 0.25 s blend, so the state is Walk and not still Idle on its way there.
        s.StepSeconds(0.5);
        Assert.Equal("Walk", s.State());

        s.Animator.SetTrigger("Attack"); // walking has no attack
        s.StepSeconds(0.2);
        Assert.True(s.Animator.IsTriggerSet("Attack"));

        s.Animator.SetFloat("Speed", 0f);
        s.StepSeconds(0.3); // blends back to idle, where the attack is taken
        s.Step();
        Assert.Equal("Attack", s.State());
    }

    [Fact]
    public void A_switched_off_animator_keeps_its_trigger_and_its_place()
    {
        using var s = new AnimatorScene(Controller());
        s.StepSeconds(0.3);
        float before = s.Animator.GetCurrentStateInfo(0).NormalizedTime;
        s.Animator.Enabled = false;
        s.Animator.SetTrigger("Attack");
        // One second would carry the idle loop round exactly once if it ran, but the trigger would
        // also be taken, so both checks below catch an animator that is not really off.
        s.StepSeconds(1);
        Assert.Equal("Idle", s.State());
        Assert.Equal(before, s.Animator.GetCurrentStateInfo(0).NormalizedTime);
        Assert.True(s.Animator.IsTriggerSet("Attack"));

        s.Animator.Enabled = true;
        s.Step();
        Assert.Equal("Attack", s.State());
    }

    [Fact]
    public void Conditions_start_a_blend_that_runs_its_duration()
    {
        using var s = new AnimatorScene(Controller());
        var a = s.Animator;
        // Below the 0.1 threshold, so no blend may start.
        a.SetFloat("Speed", 0.05f);
        s.Step(5);
        Assert.False(a.IsInTransition(0));

        a.SetFloat("Speed", 0.5f);
        s.Step();
        Assert.True(a.IsInTransition(0));
        // While blending, the state being left stays the current one and the target is the next
        // one.
        Assert.Equal("Idle", s.State());
        Assert.True(a.GetNextStateInfo(0).IsName("Walk"));
        float early = a.GetTransitionProgress(0);
        s.StepSeconds(0.1);
        Assert.True(a.GetTransitionProgress(0) > early);

        // Brings the total past 0.3 s, beyond the 0.25 s blend.
        s.StepSeconds(0.2);
        Assert.False(a.IsInTransition(0));
        Assert.Equal("Walk", s.State());
        // With no blend running, the next state is an invalid info rather than a repeat of the
        // current one, and progress goes back to 0.
        Assert.False(a.GetNextStateInfo(0).IsValid);
        Assert.Equal(0f, a.GetTransitionProgress(0));
    }

    [Fact]
    public void During_a_blend_the_pose_holds_both_motions_sharing_the_weight()
    {
        using var s = new AnimatorScene(Controller());
        var pose = new List<PoseMotion>();
        s.Animator.SetFloat("Speed", 1f);
        // Starts the blend; the 0.125 s that follow are half of its 0.25 s.
        s.Step();
        s.StepSeconds(0.125);
        s.Animator.GetPose(0, pose);

        float p = s.Animator.GetTransitionProgress(0);
        Assert.InRange(p, 0.4f, 0.6f);
        Assert.Equal(2, pose.Count);
        // The state being left comes first. At a progress of 0.5 both weights would be 0.5, and
        // they add up to 1 throughout.
        Assert.Equal(("Idle", 1f - p), (pose[0].Motion, pose[0].Weight));
        Assert.Equal(("Walk", p), (pose[1].Motion, pose[1].Weight));
        // Walk runs from the start of the blend, so about 0.125 s of its 1 s clip has played.
        Assert.InRange(pose[1].Time, 0.1f, 0.15f);
    }

    /// <summary>
    /// 1 and 3 lie on either side of the wanted 2, which rules out a greater or less comparison.
    /// </summary>
    [Theory]
    [InlineData(1, "Idle")]
    [InlineData(2, "Happy")]
    [InlineData(3, "Idle")]
    public void An_integer_condition_compares_exactly(int mood, string expected)
    {
        using var s = new AnimatorScene(Controller());
        s.Animator.SetInteger("Mood", mood);
        s.Step(2);
        Assert.Equal(expected, s.State());
    }

    [Fact]
    public void A_single_pass_state_leaves_at_its_exit_time()
    {
        using var s = new AnimatorScene(Controller());
        s.Animator.Play("Attack");
        s.StepSeconds(0.45);
        Assert.Equal("Attack", s.State());
        // 0.45 s of a 0.5 s clip is 0.9 passes; 0.1 s more crosses the exit at 1.
        Assert.InRange(s.Animator.GetCurrentStateInfo(0).NormalizedTime, 0.85f, 0.95f);
        s.StepSeconds(0.1);
        Assert.Equal("Idle", s.State());
    }

    [Fact]
    public void On_a_loop_the_exit_point_comes_round_once_a_pass()
    {
        using var s = new AnimatorScene(Controller());
        s.Animator.Play("Walk");
        // Keeps the animator in Walk; at the default of 0 the way back to Idle would be taken.
        s.Animator.SetFloat("Speed", 1f);
        s.StepSeconds(0.6); // just past the middle of the first stride
        s.Animator.SetBool("Halt", true);
        s.StepSeconds(0.5);
        Assert.Equal("Walk", s.State()); // 1.1 strides: the middle of the second is still ahead
        // Now at 1.55 strides, just past the second middle at 1.5.
        s.StepSeconds(0.45);
        Assert.Equal("Halt", s.State());
    }

    [Fact]
    public void A_transition_from_any_state_leaves_from_every_state_but_does_not_restart_its_own()
    {
        using var s = new AnimatorScene(Controller());
        s.Animator.Play("Walk");
        s.Animator.SetFloat("Speed", 1f);
        s.Step();
        s.Animator.SetTrigger("Hit");
        s.Step();
        Assert.Equal("Hurt", s.State());

        s.StepSeconds(0.2);
        s.Animator.SetTrigger("Hit");
        s.Step();
        Assert.Equal("Hurt", s.State());
        // 0.2 s of 0.4 s is half, and the extra frame takes it just over. A restart would have put
        // it near 0.
        Assert.True(s.Animator.GetCurrentStateInfo(0).NormalizedTime > 0.5f);
    }

    [Fact]
    public void A_transition_allowed_to_restart_its_state_does()
    {
        using var s = new AnimatorScene(Controller(hurtRestarts: true));
        s.Animator.SetTrigger("Hit");
        s.StepSeconds(0.2);
        s.Animator.SetTrigger("Hit");
        s.Step();
        Assert.Equal("Hurt", s.State());
        // Same timing as in the test above, but the restart leaves at most a frame or so on the
        // clock: 1/60 s of 0.4 s is about 0.04.
        Assert.True(s.Animator.GetCurrentStateInfo(0).NormalizedTime < 0.1f);
    }

    /// <summary>
    /// Clip time is speed × seconds against 0.5 s: 0.45 falls short, 0.6 goes past the end, and 0
    /// stands still.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.45, "Attack")]
    [InlineData(2f, 0.3, "Idle")]
    [InlineData(0f, 2.0, "Attack")]
    public void The_animators_speed_sets_the_pace(float speed, double seconds, string expected)
    {
        using var s = new AnimatorScene(Controller());
        // The animator's own pace, not the "Speed" parameter that the transitions test.
        s.Animator.Speed = speed;
        s.Animator.Play("Attack");
        s.StepSeconds(seconds);
        Assert.Equal(expected, s.State());
    }

    [Fact]
    public void A_near_zero_time_scale_freezes_the_animator()
    {
        using var s = new AnimatorScene(Controller());
        s.Animator.Play("Attack");
        s.Step();
        s.Host.Host.Clock.TimeScale = 1e-6f;
        float before = s.Animator.GetCurrentStateInfo(0).NormalizedTime;
        s.StepSeconds(3);
        Assert.Equal("Attack", s.State());
        // Three seconds at this scale are 0.000003 s of clip time, too little to show in four
        // decimals.
        Assert.Equal(before, s.Animator.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void A_states_speed_parameter_scales_its_pace()
    {
        var c = new AnimatorController().AddFloat("StrideRate", 1f);
        var walk = c.AddLayer("Base").AddState("Walk", new AnimationClip("Walk", 1f, loop: true));
        walk.SpeedParameter = "StrideRate";
        using var s = new AnimatorScene(c);
        // The parameter multiplies the pace: 1 s at 0.5 plays half of the 1 s clip, and the state
        // info reports that 0.5 as its speed.
        s.Animator.SetFloat("StrideRate", 0.5f);
        s.StepSeconds(1);
        Assert.InRange(s.Animator.GetCurrentStateInfo(0).NormalizedTime, 0.45f, 0.52f);
        Assert.Equal(0.5f, s.Animator.GetCurrentStateInfo(0).Speed);
    }

    [Fact]
    public void A_transition_testing_a_missing_parameter_is_logged_and_never_taken()
    {
        var c = new AnimatorController();
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        // A missing parameter does not fail while the graph is being built; it shows up in the log
        // once the animator runs.
        idle.AddTransition(layer.AddState("Fly", new AnimationClip("Fly", 1f)), 0f).OnTrigger("TakeOff");
        using var s = new AnimatorScene(c);
        s.Animator.SetTrigger("TakeOff");
        s.StepSeconds(0.5);
        Assert.Equal("Idle", s.State());
        // Setting the trigger and testing it in each frame both meet the missing name, yet they
        // share one log line.
        Assert.Single(s.Log, l => l.Contains("'TakeOff'"));
    }

    [Fact]
    public void States_must_belong_to_the_layer_they_are_joined_on()
    {
        var c = new AnimatorController();
        var a = c.AddLayer("Base").AddState("Idle");
        var b = c.AddLayer("Arms").AddState("Wave");
        // Mistakes in the graph throw while it is being built: a target on another layer, a second
        // state of the same name on a layer, and a parameter name used twice, even with another
        // type.
        Assert.Throws<ArgumentException>(() => a.AddTransition(b));
        Assert.Throws<ArgumentException>(() => a.Layer.AddState("Idle"));
        Assert.Throws<ArgumentException>(() => c.AddBool("x").AddFloat("x"));
    }
}
