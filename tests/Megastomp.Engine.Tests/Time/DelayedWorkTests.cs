/*
 * Pins down when delayed work runs: timed calls from Invoke and InvokeRepeating, routines from
 * StartRoutine, and fixed steps. Make builds a scene with one Worker and steps it once; a test
 * then schedules work on the worker, drives frames through the host and reads the worker's Log to
 * see what ran and in which order. Clock is static, so tests read the time and set the time scale
 * there and not on the host.
 */
using System.Collections;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

public class DelayedWorkTests
{
    sealed class Worker : Behaviour
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Adds the frame number after the text, which is why tests look for the start of the line
        /// and not the whole of it.
        /// </summary>
        public void Note(string s) => Log.Add($"{s}@{Clock.FrameCount}");

        public IEnumerator RealTimeWait(float seconds)
        {
            Log.Add("routine started");
            yield return new WaitReal(seconds);
            Log.Add("routine resumed");
        }

        public IEnumerator GameTimeWait(float seconds)
        {
            yield return new WaitGame(seconds);
            Log.Add("game wait over");
        }

        /// <summary>
        /// Logs before each yield, so n entries need n - 1 resumes; one more resume leaves the loop
        /// and ends the routine.
        /// </summary>
        public IEnumerator Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                Log.Add($"frame {Clock.FrameCount}");
                yield return null;
            }
        }

        public IEnumerator Outer()
        {
            Log.Add("outer before");
            // Hands the enumerator to the engine, which runs it to its end before resuming here.
            // Calling Inner() without yielding the result would run none of its body.
            yield return Inner();
            Log.Add("outer after");
        }

        IEnumerator Inner()
        {
            Log.Add("inner");
            yield return new WaitGame(0.1f);
            Log.Add("inner done");
        }
    }

    static (HeadlessHost host, Worker worker) Make()
    {
        // Assigned by the scene builder while the host starts, so it is set by the time Host
        // returns.
        Worker w = null!;
        var h = TestScenes.Host(s => w = s.Create("worker").AddComponent<Worker>());
        h.Step();
        return (h, w);
    }

    [Fact]
    public void Under_a_time_scale_of_one_millionth_a_timed_call_is_held_back_but_a_real_time_routine_runs_on()
    {
        var (h, w) = Make();
        using var _ = h;
        Clock.TimeScale = 1e-6f;
        w.Invoke(() => w.Note("timed call"), 1f);
        w.StartRoutine(w.RealTimeWait(1f));
        // Two real seconds are only 0.000002 game seconds at this scale, far short of the timed
        // call's 1 second, while WaitReal counts real time and finishes.
        h.StepSeconds(2);
        Assert.Contains("routine resumed", w.Log);
        Assert.DoesNotContain(w.Log, l => l.StartsWith("timed call"));
        Clock.TimeScale = 1f;
        // Enough game time for the second that was still to run, which shows that the call was
        // held back and not dropped.
        h.StepSeconds(1.1);
        Assert.Contains(w.Log, l => l.StartsWith("timed call"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1e-4f)]
    [InlineData(1e-6f)]
    [InlineData(0f)]
    public void Game_time_advances_at_the_time_scale_and_real_time_does_not(float scale)
    {
        var (h, _) = Make();
        using var __ = h;
        Clock.TimeScale = scale;
        double game0 = Clock.TimeAsDouble, real0 = Clock.RealTimeAsDouble;
        // Sixty frames make one real second, so game time must grow by the scale itself: 0.0001 at
        // a scale of 1e-4, and nothing at 0.
        h.Step(60);
        Assert.Equal(1.0, Clock.RealTimeAsDouble - real0, 6);
        Assert.Equal(scale, Clock.TimeAsDouble - game0, 6);
        Assert.Equal(scale / 60f, Clock.DeltaTime, 6);
    }

    [Fact]
    public void A_long_stall_is_cut_to_a_third_of_a_second()
    {
        var (h, _) = Make();
        using var __ = h;
        double t0 = Clock.TimeAsDouble;
        // Goes to the inner host to run one frame of 5 seconds. Game time gains only a third of a
        // second from it, and the rest is lost to the game.
        h.Host.Step(5.0);
        Assert.Equal(1f / 3f, Clock.DeltaTime, 5);
        Assert.Equal(1.0 / 3.0, Clock.TimeAsDouble - t0, 5);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routine_for_good_but_its_timed_call_still_fires()
    {
        var (h, w) = Make();
        using var _ = h;
        w.StartRoutine(w.GameTimeWait(0.5f));
        w.Invoke(() => w.Note("timed call"), 0.5f);
        // Both waits still have half a second to go. Switching the object on again later gives the
        // routine another second in which it must not resume.
        w.SceneObject.SetActive(false);
        h.StepSeconds(1);
        w.SceneObject.SetActive(true);
        h.StepSeconds(1);
        Assert.DoesNotContain("game wait over", w.Log);
        Assert.Contains(w.Log, l => l.StartsWith("timed call"));
    }

    [Fact]
    public void Removing_the_component_cancels_its_timed_calls()
    {
        var (h, w) = Make();
        using var _ = h;
        w.Invoke(() => w.Note("timed call"), 0.2f);
        // Comes before the call is due at 0.2 seconds; the second that follows gives a surviving
        // call time to show up in the log.
        h.World.Destroy(w);
        h.StepSeconds(1);
        Assert.Empty(w.Log);
        Assert.True(w.IsDestroyed);
    }

    [Fact]
    public void A_repeating_call_fires_first_after_its_delay_then_every_interval_until_cancelled()
    {
        var (h, w) = Make();
        using var _ = h;
        int n = 0;
        // Passing Tick again makes an equal delegate, with the same method and captured state, so
        // IsInvoking and CancelInvoke can find the call. A lambda written out twice would not
        // match.
        void Tick() => n++;
        w.InvokeRepeating(Tick, 0.5f, 1f);
        // Calls are due at 0.5, 1.5, 2.5 and 3.5 seconds. The checks come at about 0.45, 0.55 and
        // 3.55, clear of those moments, and so expect 0, 1 and 4.
        h.StepSeconds(0.45);
        Assert.Equal(0, n);
        h.StepSeconds(0.1);
        Assert.Equal(1, n);
        h.StepSeconds(3);
        Assert.Equal(4, n);
        Assert.True(w.IsInvoking(Tick));
        w.CancelInvoke(Tick);
        h.StepSeconds(3);
        Assert.Equal(4, n);
    }

    [Fact]
    public void Timed_calls_due_together_run_in_the_order_they_were_made()
    {
        var (h, w) = Make();
        using var _ = h;
        // Made out of due order: a comes first with 0.2 seconds, while b and c share 0.3 and must
        // keep the order of these calls.
        w.Invoke(() => w.Log.Add("b"), 0.3f);
        w.Invoke(() => w.Log.Add("a"), 0.2f);
        w.Invoke(() => w.Log.Add("c"), 0.3f);
        h.StepSeconds(0.5);
        Assert.Equal(new[] { "a", "b", "c" }, w.Log);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void A_call_with_no_real_delay_runs_when_timed_calls_next_run(float seconds)
    {
        var (h, w) = Make();
        using var _ = h;
        // NaN is the awkward case: comparisons such as >= are false for it, so a due time worked
        // out from it would never be reached. It has to count as no delay.
        w.Invoke(() => w.Log.Add("ran"), seconds);
        h.Step();
        Assert.Equal(new[] { "ran" }, w.Log);
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_then_once_per_frame()
    {
        var (h, w) = Make();
        using var _ = h;
        long start = Clock.FrameCount;
        w.StartRoutine(w.Frames(3));
        Assert.Equal(new[] { $"frame {start}" }, w.Log);
        // The first two steps log one frame each; the third resumes after the last yield and ends
        // the routine without an entry.
        h.Step(3);
        Assert.Equal(new[] { $"frame {start}", $"frame {start + 1}", $"frame {start + 2}" }, w.Log);
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        var (h, w) = Make();
        using var _ = h;
        w.StartRoutine(w.Outer());
        Assert.Equal(new[] { "outer before", "inner" }, w.Log);
        h.StepSeconds(0.2);
        Assert.Equal(new[] { "outer before", "inner", "inner done", "outer after" }, w.Log);
    }

    [Fact]
    public void A_routine_on_an_inactive_object_does_not_start()
    {
        var (h, w) = Make();
        using var _ = h;
        w.SceneObject.SetActive(false);
        // A handle comes back even though nothing starts, and not even the part before the first
        // wait runs.
        var r = w.StartRoutine(w.Frames(2));
        Assert.False(r.IsRunning);
        Assert.Empty(w.Log);
    }

    [Fact]
    public void No_fixed_step_runs_while_the_time_scale_is_near_zero()
    {
        int steps = 0;
        var h = TestScenes.Host(s => s.Create("f").AddComponent<FixedCounter>(c => c.OnStep = () => steps++));
        using var _ = h;
        h.Step(60);
        // One game second holds about 50 fixed steps, one every 0.02 seconds; the range allows one
        // more or less at the edges.
        Assert.InRange(steps, 49, 51);
        steps = 0;
        Clock.TimeScale = 1e-6f;
        // Ten real seconds, but only 0.00001 game seconds, far less than one fixed step needs.
        h.Step(600);
        Assert.Equal(0, steps);
    }

    sealed class FixedCounter : Behaviour
    {
        public Action OnStep = () => { };
        protected internal override void FixedUpdate() => OnStep();
    }

    sealed class OddYielder : Behaviour
    {
        public int Resumed;
        public IEnumerator YieldsA(object value)
        {
            yield return value;
            // Reached only if the engine resumes the routine after the yielded value, so 0 means
            // that it was stopped there.
            Resumed++;
        }
    }

    [Theory]
    [InlineData(0)]             // "next frame" in some other engine, not in this one
    [InlineData("wait")]
    [InlineData(1.5f)]
    public void A_routine_yielding_a_value_the_engine_does_not_understand_fails_in_a_test_host(object value)
    {
        OddYielder y = null!;
        using var h = TestScenes.Host(s => y = s.Create("odd").AddComponent<OddYielder>());
        h.Step();
        // The routine reaches its yield inside StartRoutine, so the exception comes out of this
        // call and not out of a later step. Its message must name the value's type and the object.
        var e = Assert.Throws<ComponentException>(() => y.StartRoutine(y.YieldsA(value)));
        Assert.Contains(value.GetType().Name, e.Message);
        Assert.Contains("odd", e.Message);
        h.Step(3);
        Assert.Equal(0, y.Resumed);
        Assert.Equal(0, h.World.Routines.RunningCount);
    }

    [Fact]
    public void A_routine_yielding_a_value_the_engine_does_not_understand_is_reported_once_and_stopped()
    {
        OddYielder y = null!;
        var log = new List<string>();
        var list = TestScenes.One(s => y = s.Create("odd").AddComponent<OddYielder>());
        using var h = new HeadlessHost(list, throwOnComponentError: false, logSink: log.Add).Start();
        h.Step();
        // All three routines fail at their first yield, but only one line may name Int32, the type
        // of the boxed 7.
        for (int i = 0; i < 3; i++) y.StartRoutine(y.YieldsA(7));
        h.Step(3);
        Assert.Equal(0, y.Resumed);
        Assert.Single(log, l => l.Contains("Int32"));
        Assert.Equal(0, h.World.Routines.RunningCount);
    }
}
