/*
 * Exercises scene objects through a running headless host: lookup by tag and by component,
 * spawning from a prefab, scene changes, delayed removal and message sending. Most tests build
 * objects in a setup callback, hold on to them through captured locals, then query the world or
 * step frames and look again. The nested behaviours are probes that record what the engine called
 * and what their fields held at that moment.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

public class SceneObjectTests
{
    sealed class Marker : Behaviour
    {
        public int Value;
        /// <summary>
        /// Starts at -1 so three outcomes stay apart: -1 means Awake never ran, 0 means it ran
        /// before Value was set, and 42 means the prefab's setup came first.
        /// </summary>
        public int AwakeValue = -1;
        protected internal override void Awake() => AwakeValue = Value;
    }

    [Fact]
    public void Find_by_tag_sees_only_active_objects()
    {
        // Assigned inside the setup callback, which has to have run by the time the host is
        // returned, because the assertions use them straight away.
        SceneObject hidden = null!, shown = null!;
        using var h = TestScenes.Host(s =>
        {
            hidden = s.Create("hidden");
            hidden.Tag = "Player";
            hidden.SetActive(false);
            shown = s.Create("shown");
            shown.Tag = "Player";
        });
        Assert.Same(shown, h.World.FindWithTag("Player"));
        shown.SetActive(false);
        Assert.Null(h.World.FindWithTag("Player"));
        hidden.SetActive(true);
        Assert.Same(hidden, h.World.FindWithTag("Player"));
    }

    [Fact]
    public void A_spawned_copy_has_its_fields_before_it_wakes_and_stands_where_asked()
    {
        var prefab = new Prefab("Crate", o => o.AddComponent<Marker>(m => m.Value = 42));
        using var h = TestScenes.Host(_ => { });
        var a = h.World.Spawn(prefab, new Vector3(1, 2, 3), Rotation.Euler(0, 90, 0));
        var b = h.World.Spawn(prefab, new Vector3(-1, 0, 0), Quaternion.Identity);
        Assert.NotSame(a, b);
        Assert.Equal(42, a.GetComponent<Marker>()!.AwakeValue);
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        Assert.True(a.ActiveInHierarchy);
        Assert.Same(h.World.ActiveScene, a.Scene);
    }

    [Fact]
    public void Finding_a_component_skips_inactive_objects_unless_asked()
    {
        SceneObject o = null!;
        using var h = TestScenes.Host(s =>
        {
            o = s.Create("o");
            o.AddComponent<Marker>();
            o.SetActive(false);
        });
        Assert.Null(h.World.FindObjectOfType<Marker>());
        Assert.NotNull(h.World.FindObjectOfType<Marker>(includeInactive: true));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_a_scene_change_and_the_rest_are_removed()
    {
        SceneObject kept = null!, lost = null!;
        var scenes = new SceneList()
            .Add("A", s =>
            {
                kept = s.Create("kept");
                lost = s.Create("lost");
                return Array.Empty<float>();
            })
            .Add("B", s => { s.Create("b-thing"); return Array.Empty<float>(); });
        using var h = new HeadlessHost(scenes, logSink: null).Start();
        kept.KeepAcrossLoads();
        // The load is followed by one step before anything is checked, so the switch must be
        // complete within a single frame.
        SceneLoader.Load("B");
        h.Step();
        Assert.Equal("B", h.World.ActiveScene.Name);
        Assert.False(kept.IsDestroyed);
        Assert.True(kept.ActiveInHierarchy);
        Assert.True(lost.IsDestroyed);
        Assert.NotNull(h.World.FindByName("b-thing"));
    }

    [Fact]
    public void A_delayed_removal_counts_game_time()
    {
        SceneObject o = null!;
        using var h = TestScenes.Host(s => o = s.Create("o"));
        h.World.Destroy(o, 1f);
        // At a millionth of normal speed, three stepped seconds add only about 0.000003 s of game
        // time, far short of the 1 s delay. A countdown in unscaled time would already have
        // removed the object.
        Clock.TimeScale = 1e-6f;
        h.StepSeconds(3);
        Assert.False(o.IsDestroyed);
        Clock.TimeScale = 1f;
        h.StepSeconds(1.1);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Send_message_calls_the_named_operation_on_every_component_that_has_it()
    {
        SceneObject o = null!;
        using var h = TestScenes.Host(s =>
        {
            o = s.Create("o");
            o.AddComponent<Listener1>();
            o.AddComponent<Marker>();
        });
        // One component with the operation is enough for true, although Marker has no Ping. Ping
        // is private, so the lookup by name must reach non-public methods.
        Assert.True(o.SendMessage("Ping"));
        Assert.Equal(1, o.GetComponent<Listener1>()!.Pings);
        Assert.False(o.SendMessage("NoSuchOperation"));
    }

    sealed class Listener1 : Behaviour
    {
        public int Pings;
        void Ping() => Pings++;
    }
}
