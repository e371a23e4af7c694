/*
 * Pins the order in which a hosted scene runs the lifecycle hooks of its behaviours. Each test
 * builds a small scene through TestScenes.Host, attaches Recorder components that append "id.hook"
 * to a shared list, then drives frames with Step and compares the whole list, so a missing, extra
 * or swapped call fails. Awake and OnEnable of active objects are expected before the first Step,
 * while Start and the updates come from stepping.
 */
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Awake already writes to Calls, so the list must be set in the AddComponent callback; waking
    /// without it would throw.
    /// </summary>
    sealed class Recorder : Behaviour
    {
        public List<string> Calls = null!;
        public string Id = "";
        void Add(string step) => Calls.Add($"{Id}.{step}");
        protected internal override void Awake() => Add("Awake");
        protected internal override void OnEnable() => Add("OnEnable");
        protected internal override void Start() => Add("Start");
        protected internal override void Update() => Add("Update");
        protected internal override void LateUpdate() => Add("LateUpdate");
        protected internal override void OnDisable() => Add("OnDisable");
        protected internal override void OnDestroy() => Add("OnDestroy");
    }

    [Fact]
    public void First_frame_runs_awake_enable_start_update_late_in_order_parents_first()
    {
        var calls = new List<string>();
        using var h = TestScenes.Host(s =>
        {
            var parent = s.Create("parent");
            parent.AddComponent<Recorder>(r => { r.Calls = calls; r.Id = "p"; });
            var child = s.Create("child", parent.Transform);
            child.AddComponent<Recorder>(r => { r.Calls = calls; r.Id = "c"; });
        });
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable" }, calls);
        // With the wake-up calls dropped, the list shows that a frame goes phase by phase: both
        // Starts come before either Update.
        calls.Clear();
        h.Step();
        Assert.Equal(new[] { "p.Start", "c.Start", "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate" }, calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them_without_a_second_awake()
    {
        var calls = new List<string>();
        SceneObject parent = null!;
        using var h = TestScenes.Host(s =>
        {
            parent = s.Create("parent");
            var child = s.Create("child", parent.Transform);
            child.AddComponent<Recorder>(r => { r.Calls = calls; r.Id = "c"; });
        });
        // This frame uses up the child's Start, leaving just enable and disable calls to watch
        // for.
        h.Step();
        calls.Clear();
        parent.SetActive(false);
        // The child's own flag is untouched; its OnDisable comes through the parent, and before
        // any further Step.
        Assert.Equal(new[] { "c.OnDisable" }, calls);
        h.Step();
        Assert.Equal(new[] { "c.OnDisable" }, calls); // no update while inactive
        parent.SetActive(true);
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable" }, calls);
    }

    [Fact]
    public void An_object_placed_inactive_wakes_at_its_first_activation()
    {
        var calls = new List<string>();
        SceneObject o = null!;
        using var h = TestScenes.Host(s =>
        {
            o = s.Create("sleeper");
            // Deactivated before the component is added, so adding it wakes nothing.
            o.SetActive(false);
            o.AddComponent<Recorder>(r => { r.Calls = calls; r.Id = "s"; });
        });
        h.Step(3);
        Assert.Empty(calls);
        o.SetActive(true);
        h.Step();
        Assert.Equal(new[] { "s.Awake", "s.OnEnable", "s.Start", "s.Update", "s.LateUpdate" }, calls);
    }

    [Fact]
    public void Removal_happens_at_the_end_of_the_frame_with_disable_then_destroy()
    {
        var calls = new List<string>();
        SceneObject o = null!;
        using var h = TestScenes.Host(s =>
        {
            o = s.Create("doomed");
            o.AddComponent<Recorder>(r => { r.Calls = calls; r.Id = "d"; });
        });
        h.Step();
        calls.Clear();
        h.World.Destroy(o);
        // Destroy is deferred: the object still gets a full Update and LateUpdate before it goes.
        Assert.False(o.IsDestroyed);
        h.Step();
        Assert.Equal(new[] { "d.Update", "d.LateUpdate", "d.OnDisable", "d.OnDestroy" }, calls);
        Assert.True(o.IsDestroyed);
        Assert.Null(h.World.FindByName("doomed"));
    }
}
