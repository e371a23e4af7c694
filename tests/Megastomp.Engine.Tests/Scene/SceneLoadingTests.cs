/*
 * Checks how scenes are loaded and swapped, through the static SceneLoader or the host's Loading.
 * Scene builders are iterators that create objects and yield progress, so a load can be spread
 * over frames while the old scene stays active. The tests start a HeadlessHost on a SceneList,
 * request loads, step frames and look at the load handle, the active scene and which objects woke.
 * Counted adds build counts and wake notes for the tests where two requests overlap.
 */
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

public class SceneLoadingTests
{
    /// <summary>
    /// Runs lazily: each object is created when the loader asks for the next value. Five chunks
    /// report 0.2, 0.4, 0.6, 0.8 and 1.
    /// </summary>
    static IEnumerable<float> Chunks(Scene s, string name, int chunks)
    {
        for (int i = 0; i < chunks; i++)
        {
            s.Create($"{name}-{i}");
            yield return (i + 1f) / chunks;
        }
    }

    static SceneList List() => new SceneList()
        .Add("Zero", s => Chunks(s, "zero", 1))
        .Add("One", s => Chunks(s, "one", 5));

    [Fact]
    public void An_async_load_reports_rising_progress_over_several_frames_then_replaces_the_scene()
    {
        using var h = new HeadlessHost(List(), logSink: null).Start();
        var load = SceneLoader.LoadAsync(1)!;
        var seen = new List<float>();
        while (!load.IsDone)
        {
            h.Step();
            seen.Add(load.Progress);
            // Ends the loop with a failure if the load never finishes.
            Assert.True(seen.Count < 50);
        }
        Assert.True(seen.Count >= 5);
        // Equal neighbours pass too: progress may pause but must not fall.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal(1f, seen[^1]);
        Assert.True(seen[0] < 1f);
        Assert.Equal("One", h.World.ActiveScene.Name);
        Assert.Null(h.World.FindByName("zero-0"));
        Assert.NotNull(h.World.FindByName("one-4"));
    }

    [Fact]
    public void An_async_load_runs_at_full_speed_under_a_near_zero_time_scale()
    {
        using var h = new HeadlessHost(List(), logSink: null).Start();
        // Ten frames at this scale advance scaled time by almost nothing, so a load paced by
        // scaled time would not finish.
        Clock.TimeScale = 1e-6f;
        var load = SceneLoader.LoadAsync(1)!;
        h.Step(10);
        Assert.True(load.IsDone);
    }

    [Fact]
    public void Objects_of_a_scene_being_built_stay_asleep_until_it_becomes_active()
    {
        Probe? probe = null;
        var list = new SceneList()
            .Add("Zero", s => Chunks(s, "zero", 1))
            .Add("One", s => Build(s));
        // Stops at 0.9 without reporting 1, so completion has to come from the end of the
        // iterator.
        IEnumerable<float> Build(Scene s)
        {
            probe = s.Create("probe").AddComponent<Probe>();
            yield return 0.5f;
            yield return 0.9f;
        }
        using var h = new HeadlessHost(list, logSink: null).Start();
        var load = SceneLoader.LoadAsync(1)!;
        h.Step();
        // A non-null probe proves the builder has run, which gives the check that it is still
        // asleep its meaning.
        Assert.NotNull(probe);
        Assert.False(probe!.Woke);
        h.StepUntil(() => load.IsDone);
        Assert.True(probe.Woke);
    }

    sealed class Probe : Behaviour
    {
        public bool Woke;
        protected internal override void Awake() => Woke = true;
    }

    /// <summary>
    /// The list has indices 0 and 1, so the rows lie above and below its range.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void An_unknown_build_index_logs_and_keeps_the_current_scene(int index)
    {
        using var h = new HeadlessHost(List(), logSink: null).Start();
        Assert.Null(SceneLoader.LoadAsync(index));
        h.Step(3);
        Assert.Equal("Zero", h.World.ActiveScene.Name);
        Assert.True(h.Host.Log.Contains($"no scene with build index {index}"));
    }

    [Fact]
    public void An_unknown_scene_name_logs_and_keeps_the_current_scene()
    {
        using var h = new HeadlessHost(List(), logSink: null).Start();
        // A load by name reports failure as false, where LoadAsync returns null.
        Assert.False(SceneLoader.Load("Nowhere"));
        h.Step();
        Assert.Equal("Zero", h.World.ActiveScene.Name);
        Assert.True(h.Host.Log.Contains("no scene named 'Nowhere'"));
    }

    /// <summary>Three scenes whose builders count their runs and whose objects note when they wake.</summary>
    sealed class Counted
    {
        /// <summary>
        /// One counter per build index, raised when the iterator is first advanced, not when it is
        /// requested.
        /// </summary>
        public readonly int[] Builds = new int[3];
        public readonly List<string> Woke = new();

        /// <summary>
        /// Five chunks keep "One" under construction long enough for a second request to overtake
        /// it.
        /// </summary>
        public SceneList List() => new SceneList()
            .Add("Zero", s => Build(s, 0, 1))
            .Add("One", s => Build(s, 1, 5))
            .Add("Two", s => Build(s, 2, 3));

        IEnumerable<float> Build(Scene s, int index, int chunks)
        {
            Builds[index]++;
            for (int i = 0; i < chunks; i++)
            {
                // Names start with the scene's name, so a test can pick out one scene's wake-ups
                // by prefix.
                s.Create($"{s.Name}-{i}").AddComponent<Waker>(w => w.Woke = Woke);
                yield return (i + 1f) / chunks;
            }
        }
    }

    sealed class Waker : Behaviour
    {
        public List<string> Woke = null!;
        protected internal override void Awake() => Woke.Add(Name);
    }

    public enum Second { ByName, ByIndexAsync, ByIndexNow }

    [Theory]
    [InlineData(Second.ByName, 0)]
    [InlineData(Second.ByName, 2)]
    [InlineData(Second.ByIndexAsync, 2)]
    [InlineData(Second.ByIndexNow, 2)]
    public void A_load_asked_while_another_is_running_ends_in_the_scene_asked_for_last(Second how, int framesBetween)
    {
        var c = new Counted();
        using var h = new HeadlessHost(c.List(), logSink: null).Start();
        var first = SceneLoader.LoadAsync(1)!;
        // With 0 frames the second request comes before any building; with 2 it interrupts a
        // half-built scene.
        h.Step(framesBetween);
        switch (how)
        {
            case Second.ByName: Assert.True(SceneLoader.Load("Two")); break;
            case Second.ByIndexAsync: Assert.NotNull(SceneLoader.LoadAsync(2)); break;
            default: Assert.True(h.Host.Loading.Load(2)); break;
        }
        h.Step(20);
        Assert.Equal("Two", h.World.ActiveScene.Name);
        // An overtaken load never counts as done, so code that waits on IsDone alone would wait
        // forever; IsSuperseded tells the cases apart.
        Assert.False(first.IsDone);
        Assert.True(first.IsSuperseded);
        // the superseded scene never became active: none of its objects woke, none is left
        Assert.DoesNotContain(c.Woke, n => n.StartsWith("One"));
        Assert.Null(h.World.FindByName("One-0"));
        Assert.Equal(new[] { "Two-0", "Two-1", "Two-2" }, c.Woke.Where(n => n.StartsWith("Two")));
    }

    public enum Twice { AsyncAsync, AsyncThenByName, ByNameByName, ByNameThenAsync }

    [Theory]
    [InlineData(Twice.AsyncAsync)]
    [InlineData(Twice.AsyncThenByName)]
    [InlineData(Twice.ByNameByName)]
    [InlineData(Twice.ByNameThenAsync)]
    public void Asking_twice_for_the_same_scene_builds_it_once(Twice how)
    {
        var c = new Counted();
        using var h = new HeadlessHost(c.List(), logSink: null).Start();
        SceneLoad? a = null, b = null;
        switch (how)
        {
            case Twice.AsyncAsync:
                a = SceneLoader.LoadAsync(1);
                h.Step();
                b = SceneLoader.LoadAsync(1);
                // The repeated request gets the handle of the running load, not a new one.
                Assert.Same(a, b);
                break;
            case Twice.AsyncThenByName:
                a = SceneLoader.LoadAsync(1);
                h.Step();
                SceneLoader.Load("One");
                break;
            case Twice.ByNameByName:
                SceneLoader.Load("One");
                SceneLoader.Load("One");
                break;
            default:
                // Load by name gives back no handle, so a stays null here.
                SceneLoader.Load("One");
                b = SceneLoader.LoadAsync(1);
                break;
        }
        h.Step(20);
        Assert.Equal("One", h.World.ActiveScene.Name);
        Assert.Equal(1, c.Builds[1]);
        // Five wake-ups for five chunks: the scene was neither built twice nor woken twice.
        Assert.Equal(5, c.Woke.Count(n => n.StartsWith("One")));
        // Null means that this case took no handle, which counts as passed.
        Assert.True(a?.IsDone ?? true);
        Assert.True(b?.IsDone ?? true);
    }

    [Fact]
    public void A_load_by_name_of_the_scene_being_built_finishes_it_in_that_frame()
    {
        var c = new Counted();
        using var h = new HeadlessHost(c.List(), logSink: null).Start();
        var load = SceneLoader.LoadAsync(1)!;
        h.Step();
        SceneLoader.Load("One");
        // Two frames are enough here, whereas the same five chunks take at least five frames when
        // loaded by LoadAsync alone.
        h.Step();
        Assert.True(load.IsDone);
        Assert.Equal("One", h.World.ActiveScene.Name);
    }
}
