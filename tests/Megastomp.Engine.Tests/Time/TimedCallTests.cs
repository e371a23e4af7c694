/*
 * Runs timed calls on a small Gun component and counts their effects. Make hosts the gun and steps
 * one frame; a test then schedules with Invoke or InvokeRepeating, advances time through the host,
 * and reads Shots and Reloads. The rate tests compare runs with elapsed intervals, while the
 * others check that a pending call can be matched by method group, by name or by the same delegate
 * object. A delegate or name that cannot be matched must throw and leave pending calls as they
 * were.
 */
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

/// <summary>Timed calls: how often repeats run, and how a call is found again to cancel it.</summary>
public class TimedCallTests
{
    sealed class Gun : Behaviour
    {
        public int Shots, Reloads;
        public void Fire() => Shots++;
        public void Reload() => Reloads++;
        /// <summary>
        /// Adds 100 so that a run of this private method cannot be mistaken for a run of Reload,
        /// which adds 1.
        /// </summary>
        void Player_Dead() => Reloads += 100;
        /// <summary>
        /// Value returns a result and Aim takes an argument, so neither can be scheduled by name;
        /// the refusal test relies on both signatures.
        /// </summary>
        public int Value() => 1;
        public void Aim(int x) => Shots += x;

        /// <summary>Makes the lambda afresh every time, as game code often does.</summary>
        public void Bonus(int bonus, bool cancel)
        {
            // Capturing bonus gives each call its own closure object, so the delegate made when
            // cancelling does not equal the one scheduled earlier, even with the same bonus.
            Action give = () => Shots += bonus;
            if (cancel) CancelInvoke(give);
            else Invoke(give, 1f);
        }
        /// <summary>
        /// This lambda captures only the component, yet the same text written in another method is
        /// a different delegate, so equality cannot find it.
        /// </summary>
        public void InvokeLambda() => Invoke(() => Fire(), 1f);
        public void CancelLambdaWrittenAgain() => CancelInvoke(() => Fire());
        public bool AskLambdaWrittenAgain() => IsInvoking(() => Fire());
    }

    static (HeadlessHost, Gun) Make()
    {
        Gun g = null!;
        var h = TestScenes.Host(s => g = s.Create("gun").AddComponent<Gun>());
        h.Step();
        return (h, g);
    }

    [Theory]
    [InlineData(0.005f, 60)]  // 200 a second at 60 frames a second
    [InlineData(0.01f, 60)]
    [InlineData(0.02f, 30)]
    public void A_repeating_call_shorter_than_a_frame_runs_once_per_elapsed_interval(float interval, int frames)
    {
        var (h, g) = Make();
        using var _ = h;
        g.InvokeRepeating(g.Fire, 0f, interval);
        h.Step(frames);
        double elapsed = frames * HeadlessHost.FrameSeconds;
        // For 0.005 s over 60 frames, one second holds 200 intervals, and the run at time zero
        // makes 201. The 1e-6 stops a quotient just under a whole number from being floored one
        // too low.
        int expected = (int)Math.Floor(elapsed / interval + 1e-6) + 1; // the first run is at once
        // One run fewer is accepted because a run due right at the end of the last frame may fall
        // into the next one.
        Assert.InRange(g.Shots, expected - 1, expected);
    }

    [Fact]
    public void A_repeating_call_catches_up_at_most_the_cap_in_one_frame_and_then_goes_on_from_now()
    {
        var (h, g) = Make();
        using var _ = h;
        g.InvokeRepeating(g.Fire, 0f, 0.0001f);
        h.Host.Step(1.0 / 3.0); // 3,333 intervals in one long frame
        Assert.Equal(TimedCallScheduler.MaxRepeatsPerFrame, g.Shots);
        g.Shots = 0;
        h.Host.Step(0.001);
        // 0.001 s holds ten intervals of 0.0001 s, plus one run that may already be due. A kept
        // backlog of over three thousand intervals would go far beyond 11.
        Assert.InRange(g.Shots, 1, 11);
    }

    public enum Form { MethodGroup, Name, MethodGroupCancelledByName, NameCancelledByMethodGroup }

    [Theory]
    [InlineData(Form.MethodGroup)]
    [InlineData(Form.Name)]
    [InlineData(Form.MethodGroupCancelledByName)]
    [InlineData(Form.NameCancelledByMethodGroup)]
    public void A_call_made_by_method_group_or_by_name_is_found_and_cancelled(Form form)
    {
        var (h, g) = Make();
        using var _ = h;
        // The form picks how the call is scheduled here and, separately, how it is asked for and
        // cancelled below, so the two mixed forms prove that a name and a method group lead to the
        // same pending call.
        if (form is Form.MethodGroup or Form.MethodGroupCancelledByName) g.Invoke(g.Fire, 0.5f);
        else g.Invoke(nameof(Gun.Fire), 0.5f);
        // A second pending call with the same delay shows that the cancel removes Fire alone.
        g.Invoke(g.Reload, 0.5f);

        Assert.True(form is Form.MethodGroup or Form.NameCancelledByMethodGroup ? g.IsInvoking(g.Fire) : g.IsInvoking(nameof(Gun.Fire)));
        if (form is Form.MethodGroup or Form.NameCancelledByMethodGroup) g.CancelInvoke(g.Fire);
        else g.CancelInvoke(nameof(Gun.Fire));
        Assert.False(g.IsInvoking(g.Fire));
        Assert.False(g.IsInvoking(nameof(Gun.Fire)));
        Assert.True(g.IsInvoking(g.Reload));

        h.StepSeconds(1);
        Assert.Equal((0, 1), (g.Shots, g.Reloads));
    }

    [Fact]
    public void A_call_by_name_reaches_a_private_operation_and_repeats()
    {
        var (h, g) = Make();
        using var _ = h;
        // The name is a plain string because nameof cannot reach a private method of Gun from
        // here.
        g.Invoke("Player_Dead", 0.2f);
        g.InvokeRepeating(nameof(Gun.Fire), 0.1f, 0.1f);
        h.StepSeconds(0.55);
        Assert.Equal(100, g.Reloads);
        // Runs fall at 0.1, 0.2, 0.3, 0.4 and 0.5 s; stopping at 0.55 s keeps the count away from
        // the edge of a run.
        Assert.Equal(5, g.Shots);
        g.CancelInvoke(nameof(Gun.Fire));
        h.StepSeconds(0.5);
        Assert.Equal(5, g.Shots);
        // The single call has already run and the repeat is cancelled, so nothing may be left
        // pending.
        Assert.False(g.IsInvoking());
    }

    /// <summary>
    /// Aim exists but takes an argument, so it gets the same answer as a missing name, while Value
    /// is found and refused for its return type.
    /// </summary>
    [Theory]
    [InlineData("Nothing_Here", "no operation")]
    [InlineData(nameof(Gun.Value), "returns")]
    [InlineData(nameof(Gun.Aim), "no operation")]
    public void A_call_by_a_name_the_component_cannot_run_is_refused_naming_it(string name, string why)
    {
        var (h, g) = Make();
        using var _ = h;
        var e = Assert.Throws<ArgumentException>(() => g.Invoke(name, 1f));
        Assert.Contains(name, e.Message);
        Assert.Contains("Gun", e.Message);
        Assert.Contains(why, e.Message);
        // Cancelling checks the name too, so a misspelt one throws instead of quietly cancelling
        // nothing.
        Assert.Throws<ArgumentException>(() => g.CancelInvoke(name));
        Assert.False(g.IsInvoking());
    }

    [Fact]
    public void Cancelling_with_a_lambda_that_captures_a_local_is_refused_not_ignored()
    {
        var (h, g) = Make();
        using var _ = h;
        g.Bonus(5, cancel: false);
        var e = Assert.Throws<InvalidOperationException>(() => g.Bonus(5, cancel: true));
        Assert.Contains("captures local variables", e.Message);
        Assert.Contains("nameof", e.Message);
        Assert.Contains("'gun'", e.Message);
        // The refused cancel must not remove the call scheduled by the first Bonus.
        Assert.True(g.IsInvoking());
    }

    [Fact]
    public void Cancelling_with_a_lambda_written_again_at_the_cancel_is_refused_not_ignored()
    {
        var (h, g) = Make();
        using var _ = h;
        g.InvokeLambda();
        Assert.Throws<InvalidOperationException>(g.CancelLambdaWrittenAgain);
        Assert.Throws<InvalidOperationException>(() => g.AskLambdaWrittenAgain());
        // Going past the 1 s delay shows that the scheduled lambda still runs once after both
        // refusals.
        h.StepSeconds(1.1);
        Assert.Equal(1, g.Shots);
    }

    [Fact]
    public void A_lambda_kept_in_a_variable_is_found_by_that_variable()
    {
        var (h, g) = Make();
        using var _ = h;
        int n = 0;
        // The lambda captures a local, but one delegate object is used to schedule, ask and
        // cancel, so it can be matched.
        Action tick = () => n++;
        g.InvokeRepeating(tick, 0.1f, 0.1f);
        Assert.True(g.IsInvoking(tick));
        h.StepSeconds(0.25);
        g.CancelInvoke(tick);
        Assert.False(g.IsInvoking(tick));
        h.StepSeconds(1);
        // Only the runs at 0.1 and 0.2 s came before the cancel at 0.25 s; the further second adds
        // none.
        Assert.Equal(2, n);
        g.CancelInvoke(tick); // already cancelled: nothing to do, and no error
    }
}
