/*
 * Covers the values a game writes to an animator and reads back: defaults, plain sets, damped
 * floats, and names that are missing or of another type. A damped SetFloat moves one step per call
 * by the delta time passed in, so most of these tests never step the host. Two scenes built from
 * the same controller setup serve as a control where the hidden speed of a spring has to be
 * compared.
 */
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

public class AnimatorParameterTests
{
    /// <summary>
    /// Passed as the delta time of damped sets, so each call stands for one 60 Hz frame.
    /// </summary>
    const float Frame = 1f / 60f;

    static AnimatorController Controller()
    {
        var c = new AnimatorController("monster")
            .AddFloat("InputX")
            .AddFloat("InputZ")
            .AddFloat("Size", 2.5f)
            .AddInt("Combo", 1)
            .AddBool("Grounded", true)
            .AddTrigger("Attack");
        c.AddLayer("Base").AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        return c;
    }

    [Fact]
    public void Parameters_start_at_the_controllers_defaults_and_keep_what_is_set()
    {
        using var s = new AnimatorScene(Controller());
        var a = s.Animator;
        Assert.Equal(2.5f, a.GetFloat("Size"));
        Assert.Equal(1, a.GetInteger("Combo"));
        Assert.True(a.GetBool("Grounded"));
        Assert.False(a.IsTriggerSet("Attack"));

        a.SetFloat("InputX", -0.75f);
        a.SetInteger("Combo", 3);
        a.SetBool("Grounded", false);
        a.SetTrigger("Attack");
        Assert.Equal(-0.75f, a.GetFloat("InputX"));
        Assert.Equal(3, a.GetInteger("Combo"));
        Assert.False(a.GetBool("Grounded"));
        Assert.True(a.IsTriggerSet("Attack"));
        a.ResetTrigger("Attack");
        Assert.False(a.IsTriggerSet("Attack"));
        Assert.True(a.HasParameter("Combo"));
        Assert.False(a.HasParameter("Jump"));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void Damped_floats_glide_to_the_target_without_overshooting(float dampTime)
    {
        using var s = new AnimatorScene(Controller());
        var a = s.Animator;
        var seen = new List<float>();
        // Five damp times' worth of frames, about 30 for 0.1 s and 300 for 1 s, so each case gets
        // the same relative time to settle.
        int frames = (int)(5f * dampTime / Frame) + 1;
        for (int i = 0; i < frames; i++)
        {
            a.SetFloat("InputZ", 1f, dampTime, Frame);
            seen.Add(a.GetFloat("InputZ"));
        }

        Assert.True(seen[0] < 0.5f, $"jumped to {seen[0]} in one frame");
        // Checks neighbouring samples: the value may neither fall back nor pass 1, which a
        // bouncing spring would do.
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1] && seen[i] <= 1f, $"frame {i}: {seen[i - 1]} -> {seen[i]}");
        // Compared to two decimals, since the glide only comes close to its target.
        Assert.Equal(1f, seen[^1], 2);
    }

    [Fact]
    public void A_damp_time_of_0_sets_the_value_at_once()
    {
        using var s = new AnimatorScene(Controller());
        s.Animator.SetFloat("InputX", 0.8f, 0f, Frame);
        Assert.Equal(0.8f, s.Animator.GetFloat("InputX"));
    }

    [Fact]
    public void Each_float_keeps_its_own_spring()
    {
        using var together = new AnimatorScene(Controller());
        // Gets the same InputX calls but no InputZ, so a speed shared between the two floats would
        // make the results differ.
        using var alone = new AnimatorScene(Controller());
        for (int i = 0; i < 20; i++)
        {
            together.Animator.SetFloat("InputX", 1f, 0.2f, Frame);
            together.Animator.SetFloat("InputZ", -1f, 0.5f, Frame);
            alone.Animator.SetFloat("InputX", 1f, 0.2f, Frame);
        }
        Assert.Equal(alone.Animator.GetFloat("InputX"), together.Animator.GetFloat("InputX"));
        // 20 frames are 1/3 s against a damp time of 0.5 s: well under way, but not yet at -1.
        Assert.InRange(together.Animator.GetFloat("InputZ"), -0.99f, -0.05f);
    }

    [Fact]
    public void Setting_a_float_outright_stops_its_spring()
    {
        using var s = new AnimatorScene(Controller());
        using var fresh = new AnimatorScene(Controller());
        var a = s.Animator;
        for (int i = 0; i < 10; i++) a.SetFloat("InputX", 1f, 0.3f, Frame); // gathering speed
        // Resets the spring's speed along with the value; otherwise the next damped step would
        // start with the speed gathered over ten frames.
        a.SetFloat("InputX", 0f);
        a.SetFloat("InputX", 1f, 0.3f, Frame);
        fresh.Animator.SetFloat("InputX", 1f, 0.3f, Frame);
        // Exact equality is fair, as both springs take the same single step from 0 at rest.
        Assert.Equal(fresh.Animator.GetFloat("InputX"), a.GetFloat("InputX"));
    }

    [Fact]
    public void Unknown_names_are_logged_once_each_and_change_nothing()
    {
        using var s = new AnimatorScene(Controller());
        var a = s.Animator;
        a.SetFloat("Jump", 1f);
        // The name was reported by the call above, and neither this overload nor SetTrigger below
        // reports it again.
        a.SetFloat("Jump", 2f, 0.1f, Frame);
        Assert.Equal(0f, a.GetFloat("Jump"));
        a.SetTrigger("Jump");
        a.SetBool("Flying", true);
        Assert.False(a.GetBool("Flying"));
        // Running frames must add no further lines before they are counted.
        s.Step(3);

        Assert.Equal(2, s.AnimatorLines.Count);
        Assert.Single(s.AnimatorLines, l => l.Contains("'Jump'"));
        Assert.Single(s.AnimatorLines, l => l.Contains("'Flying'"));
    }

    [Fact]
    public void A_parameter_used_as_the_wrong_type_is_logged_and_left_alone()
    {
        using var s = new AnimatorScene(Controller());
        var a = s.Animator;
        // A 0 turned into a bool would be false, so the flag still being true below shows the
        // write was dropped.
        a.SetFloat("Grounded", 0f);
        a.SetFloat("Grounded", 0f);
        a.SetTrigger("Combo");
        Assert.True(a.GetBool("Grounded"));
        Assert.Equal(1, a.GetInteger("Combo"));
        // Two equal calls were made, yet one line is expected.
        Assert.Single(s.Log, l => l.Contains("'Grounded' is of type Bool, not Float"));
        Assert.Single(s.Log, l => l.Contains("'Combo' is of type Int, not Trigger"));
    }
}
