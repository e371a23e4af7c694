using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

public class SceneLoadingTests
{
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
            Assert.True(seen.Count < 50);
        }
        Assert.True(seen.Count >= 5);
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
        IEnumerable<float> Build(Scene s)
        {
            probe = s.Create("probe").AddComponent<Probe>();
            yield return 0.5f;
            yield return 0.9f;
        }
        using var h = new HeadlessHost(list, logSink: null).Start();
        var load = SceneLoader.LoadAsync(1)!;
        h.Step();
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
        Assert.False(SceneLoader.Load("Nowhere"));
        h.Step();
        Assert.Equal("Zero", h.World.ActiveScene.Name);
        Assert.True(h.Host.Log.Contains("no scene named 'Nowhere'"));
    }
}
