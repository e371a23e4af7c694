/*
 * Covers pooled prefabs: copies that World.Spawn hands out, that Release or Destroy puts back to
 * wait, and that a later Spawn reuses. Most tests spawn the Spark prefab, whose Effect records its
 * hooks in a list, so reuse shows up as a repeated OnEnable and Start without a second Awake.
 * Release takes a copy out of play at once, whereas Destroy waits for the end of the frame. The
 * Gun, Bullet and Popup behaviours serve the closing test, which demands that steady spawning and
 * releasing allocate no managed memory.
 */
using System.Collections;
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

/// <summary>
/// xUnit does not run test classes of the same collection in parallel with one another.
/// </summary>
[Collection(AllocationMeasures.Name)]
public class PoolTests
{
    /// <summary>Notes its steps; as an effect copy it hands itself back after its lifetime, set up in Start.</summary>
    sealed class Effect : Behaviour
    {
        /// <summary>
        /// Null turns recording off, as for the glow child and in the allocation test, where a
        /// growing list would itself allocate.
        /// </summary>
        public List<string>? Calls;
        /// <summary>
        /// Seconds from Start until the copy removes itself; at 0 it stays until someone releases
        /// it.
        /// </summary>
        public float Lifetime;
        /// <summary>
        /// Raised by both Tick and Spin and never reset, so a test has to compare it with an
        /// earlier reading.
        /// </summary>
        public int Ticks;
        void Add(string s) => Calls?.Add(s);
        protected internal override void Awake() => Add("Awake");
        protected internal override void OnEnable() => Add("OnEnable");
        /// <summary>
        /// Start runs again at each reuse, so each use gets its own removal timer. Scheduling in
        /// Awake would cover the first use alone.
        /// </summary>
        protected internal override void Start()
        {
            Add("Start");
            if (Lifetime > 0f) Destroy(SceneObject, Lifetime);
        }
        protected internal override void Update() => Add("Update");
        protected internal override void OnDisable() => Add("OnDisable");
        protected internal override void OnDestroy() => Add("OnDestroy");
        public void Tick() => Ticks++;
        /// <summary>
        /// Adds one tick per resume and has no end of its own, so it stops only when it is stopped
        /// from outside.
        /// </summary>
        public IEnumerator Spin()
        {
            while (true) { Ticks++; yield return null; }
        }
    }

    /// <summary>
    /// Builds a root with one child. The scale of 2 differs from the usual 1, which lets a test
    /// tell a restored scale from a default one.
    /// </summary>
    static Prefab Spark(List<string>? calls, float lifetime = 0f, int limit = 256) => new("Spark", o =>
    {
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        o.AddComponent<Effect>(e => { e.Calls = calls; e.Lifetime = lifetime; });
        var glow = new SceneObject("glow");
        glow.Transform.SetParent(o.Transform, keepWorldPose: false);
        // Without a list the child records nothing, so calls holds the root's hooks alone; its
        // Ticks still shows whether a timer fired.
        glow.AddComponent<Effect>();
    }) { Pooled = true, PoolLimit = limit };

    [Fact]
    public void A_released_copy_is_reused_without_a_second_Awake_and_starts_again_before_its_next_Update()
    {
        var calls = new List<string>();
        var prefab = Spark(calls);
        using var h = TestScenes.Host(_ => { });
        var first = h.World.Spawn(prefab, new Vector3(1, 0, 0), Quaternion.Identity);
        first.Transform.LocalScale = new Vector3(5, 5, 5); // grown during its use
        h.Step();
        h.World.Release(first);
        Assert.True(first.InPool);
        Assert.False(first.ActiveInHierarchy);
        Assert.False(first.IsDestroyed);
        // A waiting copy must not turn up in a lookup by name.
        Assert.Null(h.World.FindByName("Spark"));

        var again = h.World.Spawn(prefab, new Vector3(0, 3, 4), Rotation.Euler(0, 90, 0));
        h.Step();
        Assert.Same(first, again);
        Assert.False(again.InPool);
        Assert.True(again.ActiveInHierarchy);
        Assert.Same(h.World.ActiveScene, again.Scene);
        Assert.Null(again.Parent);
        Assert.Equal(new Vector3(0, 3, 4), again.Transform.Position);
        // The builder's scale is back, not the 5 left over from the first use.
        Assert.Equal(new Vector3(2, 2, 2), again.Transform.LocalScale);
        Assert.Same(prefab, again.Prefab);
        // Eight entries for two uses: the second repeats OnEnable, Start and Update, and Awake
        // stays single.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "OnDisable", "OnEnable", "Start", "Update" }, calls);
    }

    [Fact]
    public void An_effect_copy_that_removes_itself_from_Start_goes_back_to_its_pool_each_use_and_an_old_removal_never_reaches_a_new_use()
    {
        var calls = new List<string>();
        var prefab = Spark(calls, lifetime: 0.5f);
        using var h = TestScenes.Host(_ => { });
        var copy = h.World.Spawn(prefab);
        // 0.6 s runs past the 0.5 s lifetime, so the copy has gone back by itself.
        h.StepSeconds(0.6);
        Assert.True(copy.InPool);
        Assert.DoesNotContain("OnDestroy", calls);

        // second use, released early by hand, then a third use: the second use's removal (due at
        // 0.5 s into it) must not end the third one
        Assert.Same(copy, h.World.Spawn(prefab));
        h.StepSeconds(0.2);
        h.World.Release(copy);
        Assert.Same(copy, h.World.Spawn(prefab));
        // This is 0.2 + 0.4 = 0.6 s after the second spawn, past the old due time, but just 0.4 s
        // into the third use.
        h.StepSeconds(0.4);
        Assert.False(copy.InPool);
        // Now 0.6 s into the third use, so its own removal has run.
        h.StepSeconds(0.2);
        Assert.True(copy.InPool);
        Assert.Equal(3, calls.Count(c => c == "Start"));
        Assert.Equal(1, calls.Count(c => c == "Awake"));
    }

    [Fact]
    public void Releasing_stops_the_copys_routines_and_timed_calls_and_takes_it_off_its_parent()
    {
        var calls = new List<string>();
        var prefab = Spark(calls);
        SceneObject holder = null!;
        using var h = TestScenes.Host(s => holder = s.Create("gun"));
        var copy = h.World.Spawn(prefab, Vector3.Zero, Quaternion.Identity, holder.Transform);
        var effect = copy.GetComponent<Effect>()!;
        var glow = copy.Transform.GetChild(0).SceneObject.GetComponent<Effect>()!;
        h.Step();
        effect.StartRoutine(effect.Spin());
        effect.InvokeRepeating(effect.Tick, 0.1f, 0.1f);
        // A timer on the child checks that a release reaches the whole copy and not just its root.
        glow.Invoke(nameof(Effect.Tick), 0.1f);
        h.World.Release(copy);
        Assert.Equal(0, holder.Transform.ChildCount);
        Assert.NotSame(holder, copy.Parent);
        Assert.False(effect.IsInvoking());
        Assert.False(glow.IsInvoking());
        // Read after the release, because Spin may already have ticked when it was started.
        int ticks = effect.Ticks;
        h.StepSeconds(1);
        Assert.Equal(ticks, effect.Ticks);
        Assert.Equal(0, glow.Ticks);

        // Spawning again would expose routines or timers that were merely paused with the inactive
        // copy.
        var again = h.World.Spawn(prefab, Vector3.One, Quaternion.Identity);
        Assert.Same(copy, again);
        Assert.Null(again.Parent);
        h.StepSeconds(1);
        Assert.Equal(ticks, effect.Ticks); // nothing of the earlier use came back
    }

    [Fact]
    public void Destroying_a_pooled_copy_releases_it_at_the_end_of_the_frame_instead_of_removing_it()
    {
        var calls = new List<string>();
        var prefab = Spark(calls);
        using var h = TestScenes.Host(_ => { });
        var copy = h.World.Spawn(prefab);
        h.Step();
        calls.Clear();
        h.World.Destroy(copy);
        // A repeated Destroy within the frame must not throw or release twice; the list below
        // allows one OnDisable.
        h.World.Destroy(copy);
        Assert.True(copy.ActiveInHierarchy);
        h.Step();
        // No OnDestroy appears: the request ended in a release. The copy still had its Update in
        // that frame.
        Assert.Equal(new[] { "Update", "OnDisable" }, calls);
        Assert.True(copy.InPool);
        Assert.False(copy.IsDestroyed);
        h.World.Destroy(copy); // already in its pool: nothing to do
        h.Step();
        Assert.True(copy.InPool);
    }

    public enum Wrong { ReleasedTwice, NotPooledPrefab, PlainObject, PartOfACopy }

    /// <summary>
    /// Each row names a kind of bad target and three fragments the message must hold: the object,
    /// its prefab or the lack of one, and the reason. For the glow child the object and the prefab
    /// differ.
    /// </summary>
    [Theory]
    [InlineData(Wrong.ReleasedTwice, "'Spark'", "'Spark'", "twice")]
    [InlineData(Wrong.NotPooledPrefab, "'Crate'", "'Crate'", "not pooled")]
    [InlineData(Wrong.PlainObject, "'rock'", "no prefab", "not a pooled copy")]
    [InlineData(Wrong.PartOfACopy, "'glow'", "'Spark'", "release the copy itself")]
    public void Releasing_what_is_not_a_copy_waiting_to_be_released_throws_naming_the_object_and_the_prefab(Wrong what, string obj, string prefabPart, string why)
    {
        var calls = new List<string>();
        var spark = Spark(calls);
        var crate = new Prefab("Crate", _ => { });
        SceneObject rock = null!;
        using var h = TestScenes.Host(s => rock = s.Create("rock"));
        var copy = h.World.Spawn(spark);
        SceneObject target = what switch
        {
            Wrong.ReleasedTwice => copy,
            Wrong.NotPooledPrefab => h.World.Spawn(crate),
            Wrong.PlainObject => rock,
            _ => copy.Transform.GetChild(0).SceneObject,
        };
        // The first release is valid; the one inside Throws is the second.
        if (what == Wrong.ReleasedTwice) h.World.Release(copy);
        var e = Assert.Throws<InvalidOperationException>(() => h.World.Release(target));
        Assert.Contains(obj, e.Message);
        Assert.Contains(prefabPart, e.Message);
        Assert.Contains(why, e.Message);
        h.Step(); // nothing else broke
        // The refused call leaves the copy as it was: still active in three cases, and at rest in
        // ReleasedTwice because of its first, valid release.
        Assert.Equal(what != Wrong.ReleasedTwice, copy.ActiveInHierarchy);
    }

    [Fact]
    public void Pooled_copies_belong_to_the_scene_they_were_spawned_in_and_go_with_it()
    {
        var calls = new List<string>();
        var prefab = Spark(calls);
        // Both builders yield nothing, so the scenes start empty and hold just what the test
        // spawns.
        var list = new SceneList()
            .Add("A", _ => Array.Empty<float>())
            .Add("B", _ => Array.Empty<float>());
        using var h = new HeadlessHost(list, logSink: null).Start();
        var inUse = h.World.Spawn(prefab);
        var waiting = h.World.Spawn(prefab);
        // One copy in use and one waiting, so the scene change meets both states.
        h.World.Release(waiting);
        h.Host.Loading.Load(1);
        h.Step();
        Assert.Equal("B", h.World.ActiveScene.Name);
        Assert.True(inUse.IsDestroyed);
        Assert.True(waiting.IsDestroyed);
        Assert.Equal(2, calls.Count(c => c == "OnDestroy"));
        var fresh = h.World.Spawn(prefab);
        Assert.NotSame(inUse, fresh);
        Assert.NotSame(waiting, fresh);
        // Two from scene A plus the fresh one: nothing was carried over into B's pool.
        Assert.Equal(3, calls.Count(c => c == "Awake"));
        Assert.Same(h.World.ActiveScene, fresh.Scene);
        Assert.Throws<InvalidOperationException>(() => h.World.Release(waiting));
    }

    [Fact]
    public void A_pool_keeps_at_most_its_limit_of_waiting_copies_and_removes_the_rest()
    {
        var calls = new List<string>();
        var prefab = Spark(calls, limit: 2);
        using var h = TestScenes.Host(_ => { });
        // ToList spawns the four copies now; a lazy query would spawn more each time it was
        // enumerated.
        var copies = Enumerable.Range(0, 4).Select(_ => h.World.Spawn(prefab)).ToList();
        foreach (var c in copies) h.World.Release(c);
        h.Step();
        // Four releases against a limit of 2 leave two waiting and two destroyed.
        Assert.Equal(2, copies.Count(c => c.InPool && !c.IsDestroyed));
        Assert.Equal(2, copies.Count(c => c.IsDestroyed));
        var reused = h.World.Spawn(prefab);
        Assert.Contains(reused, copies.Where(c => !c.IsDestroyed));
    }

    [Fact]
    public void Prewarmed_copies_wake_at_their_first_spawn()
    {
        var calls = new List<string>();
        var prefab = Spark(calls);
        using var h = TestScenes.Host(_ => { });
        h.World.Prewarm(prefab, 3);
        // Prewarm builds the copies but runs none of their hooks.
        Assert.Empty(calls);
        var a = h.World.Spawn(prefab);
        Assert.True(a.InPool == false && a.ActiveInHierarchy);
        // Start is missing because no frame has run since the spawn.
        Assert.Equal(new[] { "Awake", "OnEnable" }, calls);
        Assert.Throws<InvalidOperationException>(() => h.World.Prewarm(new Prefab("Crate", _ => { }), 1));
    }

    /// <summary>A gun that fires pooled bullets every frame; each bullet flies a few frames and removes itself.</summary>
    internal sealed class Gun : Behaviour
    {
        public Prefab Bullet = null!;
        public Prefab Popup = null!;
        public int PerFrame = 4;
        /// <summary>
        /// Fires without keeping the copies, since bullets and popups take themselves away.
        /// </summary>
        protected internal override void Update()
        {
            for (int i = 0; i < PerFrame; i++)
                Spawn(Bullet, Transform.Position + new Vector3(i, 0, 0), Quaternion.Identity);
            Spawn(Popup);
        }
    }

    internal sealed class Bullet : Behaviour
    {
        int _frames;
        /// <summary>
        /// Reset here and not in Awake, which a reused copy does not run again. Left at 5, the
        /// count would go on to 6 and never equal 5, so the bullet would not be removed.
        /// </summary>
        protected internal override void OnEnable() => _frames = 0;
        protected internal override void Update()
        {
            Transform.Position += new Vector3(0, 0, 10f * Clock.DeltaTime);
            if (++_frames == 5) Destroy(SceneObject);
        }
    }

    internal sealed class Popup : Behaviour
    {
        /// <summary>
        /// Set in Start so that each reuse schedules its own Hide, which releases the copy from
        /// inside a timed call.
        /// </summary>
        protected internal override void Start() => Invoke(nameof(Hide), 0.1f);
        void Hide() => Release(SceneObject);
    }

    [Fact]
    public void Steady_frames_that_spawn_and_release_pooled_copies_allocate_nothing()
    {
        var bullet = new Prefab("Bullet", o =>
        {
            o.Tag = "Bullet";
            o.AddComponent<SphereCollider>(c => { c.Radius = 0.1f; c.IsTrigger = true; });
            o.AddComponent<Bullet>();
        }) { Pooled = true };
        var popup = new Prefab("Popup", o => o.AddComponent<Popup>()) { Pooled = true };
        var effect = Spark(calls: null, lifetime: 0.05f);
        using var h = TestScenes.Host(s => s.Create("gun").AddComponent<Gun>(g => { g.Bullet = bullet; g.Popup = popup; }));
        void Frame()
        {
            h.World.Spawn(effect);
            h.Step();
        }
        // The first 120 frames let pools and buffers reach their steady size. Four bullets a
        // frame, each living five Updates, keep about twenty in flight.
        for (int i = 0; i < 120; i++) Frame();
        // The counter covers the calling thread, so the frames must be stepped on this one.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that bullets really are in flight; a gun that fired nothing would also allocate
        // nothing.
        Assert.NotNull(h.World.FindWithTag("Bullet"));
    }
}
