/*
 * Checks that the layers of one animator run side by side: each has its own current state, blend
 * and weight, while parameters are shared between them. Controller() builds the two-layer setup
 * used by nearly all the tests, and AnimatorScene hosts it, so states can be read as soon as the
 * scene is made. The tests then drive the animator through triggers, Play or a new controller, and
 * step the host where time has to pass.
 */
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

public class AnimatorLayerTests
{
    /// <summary>Legs (Idle, Walk) under arms at half weight (Rest, Punch), both answering "Attack".</summary>
    static AnimatorController Controller()
    {
        var c = new AnimatorController("monster").AddTrigger("Attack");
        var legs = c.AddLayer("Legs");
        // The first state added to a layer is the one it starts in, here Idle and, for the arms,
        // Rest.
        var idle = legs.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        var lunge = legs.AddState("Lunge", new AnimationClip("Lunge", 0.5f));
        legs.AddState("Walk", new AnimationClip("Walk", 0.8f, loop: true));
        // No blend here but 0.1 s on the arms, so one trigger leaves the two layers at different
        // stages after a frame.
        idle.AddTransition(lunge, 0f).OnTrigger("Attack");
        var arms = c.AddLayer("Arms", 0.5f);
        // A state without a clip, which adds no motion to the pose.
        var rest = arms.AddState("Rest");
        var punch = arms.AddState("Punch", new AnimationClip("Punch", 0.4f));
        rest.AddTransition(punch, 0.1f).OnTrigger("Attack");
        return c;
    }

    [Fact]
    public void Layers_are_listed_with_their_names_and_starting_weights()
    {
        using var s = new AnimatorScene(Controller());
        var a = s.Animator;
        Assert.Equal(2, a.LayerCount);
        Assert.Equal("Arms", a.GetLayerName(1));
        Assert.Equal(1, a.GetLayerIndex("Arms"));
        Assert.Equal(-1, a.GetLayerIndex("Tail"));
        Assert.Equal(1f, a.GetLayerWeight(0));
        Assert.Equal(0.5f, a.GetLayerWeight(1));
        Assert.Equal("Idle", s.State(0));
        Assert.Equal("Rest", s.State(1));
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    [InlineData(-1f, 0f)]
    public void Layer_weights_are_kept_within_0_and_1(float asked, float kept)
    {
        using var s = new AnimatorScene(Controller());
        s.Animator.SetLayerWeight(1, asked);
        Assert.Equal(kept, s.Animator.GetLayerWeight(1));
        // The base layer must keep its full weight whatever is asked of the other.
        Assert.Equal(1f, s.Animator.GetLayerWeight(0));
    }

    [Fact]
    public void Every_layer_answers_the_same_trigger_in_the_same_frame()
    {
        using var s = new AnimatorScene(Controller());
        s.Animator.SetTrigger("Attack");
        s.Step();
        Assert.Equal("Lunge", s.State(0));
        // One frame is 1/60 s of a 0.1 s blend, so Punch is still the next state here, while the
        // legs have already arrived in Lunge.
        Assert.True(s.Animator.GetNextStateInfo(1).IsName("Punch"));
        // The trigger is used up only after both layers have seen it; clearing it at the first
        // taker would leave the arms at rest.
        Assert.False(s.Animator.IsTriggerSet("Attack"));
    }

    [Fact]
    public void Play_jumps_one_layer_to_a_state_by_name_and_time()
    {
        using var s = new AnimatorScene(Controller());
        var a = s.Animator;
        a.SetTrigger("Attack");
        s.Step();
        // The arms must be in mid-blend, or the check that Play ends a blend would prove nothing.
        Assert.True(a.IsInTransition(1));

        a.Play("Punch", 1, 0.5f);
        // Read without a step in between: Play takes effect at once, and the start time is a share
        // of the clip, not seconds.
        var info = a.GetCurrentStateInfo(1);
        Assert.False(a.IsInTransition(1));
        Assert.Equal("Punch", info.Name);
        Assert.Equal(0.5f, info.NormalizedTime);
        Assert.Equal(0.4f, info.Length);
        Assert.True(info.IsName("Arms.Punch"));
        Assert.False(info.IsName("Legs.Punch"));
        Assert.Equal("Lunge", s.State(0));

        // The layer's name before the dot picks the layer, so no index is needed.
        a.Play("Legs.Walk");
        Assert.Equal("Walk", s.State(0));
    }

    [Fact]
    public void Playing_an_unknown_state_is_logged_once_and_changes_nothing()
    {
        using var s = new AnimatorScene(Controller());
        s.Animator.Play("Fly");
        s.Animator.Play("Fly");
        Assert.Equal("Idle", s.State());
        Assert.Single(s.Log, l => l.Contains("no state 'Fly'"));
    }

    [Fact]
    public void A_layer_that_does_not_exist_is_an_error()
    {
        using var s = new AnimatorScene(Controller());
        // Two layers have indices 0 and 1, so 2 is the first one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Animator.SetLayerWeight(2, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Animator.GetCurrentStateInfo(-1));
    }

    [Fact]
    public void An_animator_without_a_controller_has_no_layers_and_runs_quietly()
    {
        using var s = new AnimatorScene(null!);
        s.Step(3);
        Assert.Equal(0, s.Animator.LayerCount);
        Assert.Empty(s.AnimatorLines);
    }

    [Fact]
    public void A_new_controller_starts_every_layer_in_its_default_state()
    {
        using var s = new AnimatorScene(Controller());
        // Moves the legs off their default first, so that state left over from the old controller
        // would show.
        s.Animator.Play("Walk");
        s.Step();
        var other = new AnimatorController();
        other.AddLayer("Body").AddState("Sleep", new AnimationClip("Sleep", 2f, loop: true));
        s.Animator.Controller = other;
        Assert.Equal(1, s.Animator.LayerCount);
        // No step is needed: assigning the controller puts its layers in their default states
        // straight away.
        Assert.Equal("Sleep", s.State());
    }

    [Fact]
    public void The_pose_shows_what_each_layer_plays_and_where_in_it()
    {
        using var s = new AnimatorScene(Controller());
        var pose = new List<PoseMotion>();
        s.Animator.GetPose(1, pose);
        Assert.Empty(pose); // resting arms show nothing of their own

        s.Animator.Play("Punch", 1);
        s.StepSeconds(0.1);
        s.Animator.GetPose(1, pose);
        var punch = Assert.Single(pose);
        Assert.Equal("Punch", punch.Motion);
        // Time is a share of the clip: 0.1 s of 0.4 s gives 0.25. In seconds it would be 0.1 and
        // fall outside the range.
        Assert.InRange(punch.Time, 0.2f, 0.3f);
        // Weights are shares within the layer; the arms' layer weight of 0.5 is not multiplied in.
        Assert.Equal(1f, punch.Weight);

        s.Animator.SetTrigger("Attack");
        s.Step();
        // The list still holds Punch from the call above, so Single passes only because GetPose
        // replaces the contents.
        s.Animator.GetPose(0, pose);
        Assert.Equal("Lunge", Assert.Single(pose).Motion);
    }
}
