/*
 * Checks how fixed-rate steps fit into frames of varying length: the time a step sees, the cap on
 * catch-up steps and the reset of that cap. Make builds a headless host with one StepLog, whose
 * FixedUpdate records the Clock values while a step runs; the tests then advance frames and
 * compare the records. Clock is static state shared between hosts, so a test sets the cap only
 * after Make has built its host.
 */
namespace Megastomp.Engine.Tests;

public class FixedStepTests
{
    sealed class StepLog : Behaviour
    {
        public List<(float delta, float fixedDelta, float fixedTime)> Steps = new();
        public int StepsThisFrame;
        protected internal override void FixedUpdate()
        {
            Steps.Add((Clock.DeltaTime, Clock.FixedDeltaTime, Clock.FixedTime));
            StepsThisFrame++;
        }
        protected internal override void Update() => StepsThisFrame = 0;
    }

    static (HeadlessHost h, StepLog log) Make()
    {
        StepLog? log = null;
        var h = TestScenes.Host(s => log = s.Create("f").AddComponent<StepLog>());
        return (h, log!);
    }

    [Fact]
    public void FixedUpdate_sees_the_fixed_step_and_the_time_of_its_step()
    {
        var (h, log) = Make();
        using var _ = h;
        h.Step(30);
        Assert.True(log.Steps.Count >= 20);
        for (int i = 0; i < log.Steps.Count; i++)
        {
            var (delta, fixedDelta, fixedTime) = log.Steps[i];
            Assert.Equal(0.02f, fixedDelta);
            Assert.Equal(0.02f, delta);
            // The first step already reads 0.02, not 0, because the time stands at the end of the
            // step being run.
            Assert.Equal(0.02f * (i + 1), fixedTime, 4);
        }
        Assert.InRange(Clock.Time - Clock.FixedTime, 0f, 0.02f); // the step never runs ahead of the frame
    }

    [Theory]
    [InlineData(5, 0.3, 5)]     // a 0.3 s stall would need 15 steps: 5 by default
    [InlineData(2, 0.3, 2)]
    [InlineData(20, 0.3, 15)]   // the cap is a ceiling, not a target
    [InlineData(5, 0.05, 2)]    // ordinary frames are not touched
    public void A_slow_frame_runs_no_more_catch_up_steps_than_the_cap(int cap, double frameSeconds, int expected)
    {
        var (h, log) = Make();
        using var _ = h;
        h.Step(5);
        Clock.MaxFixedStepsPerFrame = cap;
        int before = log.Steps.Count;
        h.Host.Step(frameSeconds);
        // The extra step allows for time left over from the five frames before: 0.05 s holds two
        // steps and 0.01 s over, so a carried 0.01 s makes a third.
        Assert.InRange(log.Steps.Count - before, expected, expected + 1);
        // the time it could not catch up on is dropped: the next ordinary frame runs one step at most
        before = log.Steps.Count;
        // 0.016 s is shorter than one step, so two steps here would mean stalled time had been
        // kept.
        h.Host.Step(0.016);
        Assert.InRange(log.Steps.Count - before, 0, 1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_cap_below_one_step_is_refused(int cap)
    {
        var (h, _) = Make();
        using var __ = h;
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Clock.MaxFixedStepsPerFrame = cap);
        Assert.Equal(cap, e.ActualValue);
        // The refused value must leave the earlier cap in place.
        Assert.Equal(5, Clock.MaxFixedStepsPerFrame);
    }

    [Fact]
    public void A_new_host_starts_from_the_default_cap()
    {
        var (h, _) = Make();
        Clock.MaxFixedStepsPerFrame = 2;
        h.Dispose();
        var (h2, _) = Make();
        using var __ = h2;
        Assert.Equal(5, Clock.MaxFixedStepsPerFrame);
    }
}
