/*
 * Covers how a blend tree divides weight among its motions and how a state playing such a tree
 * behaves. The first half calls ComputeWeights directly through Weights(), with no scene or clock.
 * The second half hosts a tree in an animator, where the weights also decide the stride length,
 * the pose entries and which motion's events are fired.
 */
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

public class BlendTreeTests
{
    static readonly AnimationClip Idle = new("Idle", 2f, loop: true);
    static readonly AnimationClip Walk = new("Walk", 1f, loop: true);
    static readonly AnimationClip Run = new("Run", 0.5f, loop: true);

    static float[] Weights(BlendTree tree, float x, float y = 0f)
    {
        // One slot per motion, in the order they were added, whatever their thresholds.
        var w = new float[tree.Children.Count];
        tree.ComputeWeights(x, y, w);
        return w;
    }

    /// <summary>
    /// Outside the thresholds the nearest end takes all the weight. Between them it is linear: 0.8
    /// lies 0.3 / 0.5 = 0.6 of the way from Walk to Run, giving 0.4 and 0.6.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(0.8f, 0f, 0.4f, 0.6f)]
    [InlineData(3f, 0f, 0f, 1f)]
    public void A_1D_blend_shares_the_weight_between_the_two_neighbours(float magnitude, float idle, float walk, float run)
    {
        // added out of order on purpose: thresholds, not order, decide the neighbours
        var tree = BlendTree.OneD("InputMagnitude").Add(Run, 1f).Add(Idle, 0f).Add(Walk, 0.5f);
        var w = Weights(tree, magnitude);
        // Run was added first, so it has slot 0, followed by Idle and Walk.
        Assert.Equal(run, w[0], 4);
        Assert.Equal(idle, w[1], 4);
        Assert.Equal(walk, w[2], 4);
    }

    /// <summary>
    /// Slots by order of adding: 0 Idle, 1 Forward, 2 Back, 3 Left, 4 Right. The tests below rely
    /// on these numbers.
    /// </summary>
    static BlendTree Strafe() => BlendTree.TwoD("InputX", "InputZ")
        .Add(Idle, 0f, 0f)
        .Add(new AnimationClip("Forward", 1f, true), 0f, 1f)
        .Add(new AnimationClip("Back", 1f, true), 0f, -1f)
        .Add(new AnimationClip("Left", 1f, true), -1f, 0f)
        .Add(new AnimationClip("Right", 1f, true), 1f, 0f);

    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(0f, 1f, 1)]
    [InlineData(0f, -1f, 2)]
    [InlineData(-1f, 0f, 3)]
    [InlineData(1f, 0f, 4)]
    public void A_2D_blend_plays_only_the_motion_placed_exactly_at_the_point(float x, float z, int only)
    {
        var w = Weights(Strafe(), x, z);
        for (int i = 0; i < w.Length; i++) Assert.Equal(i == only ? 1f : 0f, w[i], 4);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.3f, -0.8f)]
    [InlineData(-2f, 2f)]
    [InlineData(0.1f, 0.05f)]
    public void A_2D_blend_gives_weights_that_add_up_to_1(float x, float z)
    {
        var w = Weights(Strafe(), x, z);
        Assert.All(w, v => Assert.InRange(v, 0f, 1f));
        Assert.Equal(1f, w.Sum(), 4);
    }

    [Fact]
    public void A_2D_blend_between_forward_and_right_uses_them_equally_and_nothing_from_the_far_side()
    {
        var w = Weights(Strafe(), 0.5f, 0.5f);
        Assert.Equal(w[1], w[4], 4);
        Assert.True(w[1] > 0.2f);
        // Exactly 0, without a tolerance: motions on the far side must drop out rather than leave
        // a trace.
        Assert.Equal(0f, w[2]);
        Assert.Equal(0f, w[3]);
    }

    [Fact]
    public void Motions_must_be_placed_the_way_the_tree_blends()
    {
        // A 1D tree takes one threshold per motion and a 2D tree takes a point; the wrong form
        // throws when the motion is added.
        Assert.Throws<InvalidOperationException>(() => BlendTree.OneD("Speed").Add(Walk, 0f, 1f));
        Assert.Throws<InvalidOperationException>(() => BlendTree.TwoD("X", "Z").Add(Walk, 1f));
    }

    static AnimatorScene Locomotion()
    {
        var c = new AnimatorController().AddFloat("InputMagnitude");
        // Both events sit at the middle of their stride, 0.5 s of 1 s and 0.25 s of 0.5 s, so
        // footfalls line up however the two are mixed. The caller disposes the scene.
        c.AddLayer("Base").AddBlendState("Move", BlendTree.OneD("InputMagnitude")
            .Add(new AnimationClip("Walk", 1f, loop: true).AddEvent(0.5f, "Stomp"), 0f)
            .Add(new AnimationClip("Run", 0.5f, loop: true).AddEvent(0.25f, "Stomp"), 1f));
        return new AnimatorScene(c);
    }

    [Fact]
    public void A_blend_states_pose_lists_its_motions_with_their_weights_and_a_shared_place()
    {
        using var s = Locomotion();
        s.Animator.SetFloat("InputMagnitude", 0.25f);
        s.StepSeconds(0.2);
        var pose = new List<PoseMotion>();
        s.Animator.GetPose(0, pose);

        Assert.Equal(new[] { "Walk", "Run" }, pose.Select(p => p.Motion));
        Assert.Equal(0.75f, pose[0].Weight, 4);
        Assert.Equal(0.25f, pose[1].Weight, 4);
        // Both motions share one place, as a share of the clip, which keeps long and short strides
        // in step.
        Assert.Equal(pose[0].Time, pose[1].Time);
        Assert.Equal(0.875f, s.Animator.GetCurrentStateInfo(0).Length, 4); // 0.75 × 1 s + 0.25 × 0.5 s
    }

    /// <summary>
    /// Events come at mid-stride, so 3.2 strides pass three of them and 6.4 pass six. At 0.4 a
    /// stride lasts 0.6 × 1 s + 0.4 × 0.5 s = 0.8 s, giving four; firing both motions' events would
    /// give eight.
    /// </summary>
    [Theory]
    [InlineData(0f, 3)]   // walking: a 1 s stride, three in 3.2 s
    [InlineData(1f, 6)]   // running: a 0.5 s stride, six
    [InlineData(0.4f, 4)] // mostly walking: 0.8 s strides, one footstep each, not one per motion
    public void A_blend_fires_the_events_of_its_heaviest_motion_once_per_stride(float magnitude, int stomps)
    {
        using var s = Locomotion();
        s.Animator.SetFloat("InputMagnitude", magnitude);
        s.StepSeconds(3.2);
        Assert.Equal(stomps, s.Receiver.Heard.Count);
        Assert.All(s.Receiver.Heard, h => Assert.Equal("Stomp", h));
    }

    [Fact]
    public void A_blend_reading_a_missing_parameter_is_logged_and_stays_on_its_first_motion()
    {
        var c = new AnimatorController();
        c.AddLayer("Base").AddBlendState("Move", BlendTree.OneD("Pace").Add(Walk, 0f).Add(Run, 1f));
        using var s = new AnimatorScene(c);
        s.Step();
        var pose = new List<PoseMotion>();
        s.Animator.GetPose(0, pose);
        // Single also shows that Run, left without weight, is not listed in the pose.
        Assert.Equal("Walk", Assert.Single(pose).Motion);
        Assert.Single(s.Log, l => l.Contains("'Pace'"));
    }
}
