/*
 * Checks that nothing of one game reaches the next through static fields, worlds or collider ids.
 * OneGameFields and OtherFields are samples that HostStatics finds by scanning this test assembly;
 * the tests change the marked ones, then start or dispose a host and read them back. ResetFields
 * throws on a badly marked field, so those are built in separate dynamic assemblies and not
 * declared here, where they would break the scan for the other tests.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

internal enum TestMood { Calm, Angry, Asleep }

/// <summary>Fields of one game, the way a game declares them.</summary>
internal static class OneGameFields
{
    [ResetWithHost] public static int Score;
    /// <summary>
    /// The mark gives an int for a float field and the test expects 3f back, so the start value has
    /// to be converted.
    /// </summary>
    [ResetWithHost(3)] public static float Lives = 3f;
    /// <summary>
    /// Asleep is not the enum's zero value, so a reset to the type's default would give Calm and
    /// fail the test.
    /// </summary>
    [ResetWithHost(TestMood.Asleep)] public static TestMood Mood = TestMood.Asleep;
    [ResetWithHost("start")] public static string Word = "start";
    [ResetWithHost] public static Behaviour? instance;
    [ResetWithHost(New = true)] public static List<int> Seen = new();
    /// <summary>
    /// The field: target puts the mark on the property's backing field, which the scan lists as
    /// &lt;Round&gt;k__BackingField.
    /// </summary>
    [field: ResetWithHost] public static int Round { get; set; }
    [field: ResetWithHost] public static event Action? Said;
    /// <summary>
    /// Outside its class an event can only be subscribed to or left, so the test asks through this
    /// property whether a handler remains.
    /// </summary>
    public static bool HasListener => Said != null;
}

/// <summary>Fields a new game does not touch, and what the check says of each.</summary>
internal static class OtherFields
{
    public static int Forgotten = 0;
    /// <summary>
    /// readonly fixes the reference but not the contents, so items added in one game would still be
    /// there in the next.
    /// </summary>
    public static readonly List<int> ForgottenList = new();
    public static readonly int[] Table = { 1, 2, 3 };
    public static readonly string Key = "key";
    public static readonly Vector3 Up = Vector3.UnitY;
    public static readonly IReadOnlyList<int> ReadOnlyView = new[] { 1 };
    /// <summary>
    /// As changeable as ForgottenList, but the mark with its reason makes the check pass it.
    /// </summary>
    [SharedAcrossHosts("a cache of type facts")] public static readonly Dictionary<Type, int> Cache = new();
}

public class HostStaticsTests
{
    [Fact]
    public void The_engine_keeps_nothing_of_a_game_in_a_static_field()
    {
        var uncovered = HostStatics.Uncovered(typeof(GameHost).Assembly);
        Assert.True(uncovered.Count == 0, string.Join(Environment.NewLine, uncovered));
    }

    [Fact]
    public void A_new_host_and_a_disposed_one_put_every_marked_field_back_to_its_start_value()
    {
        foreach (var end in new[] { "new host", "disposed host" })
        {
            var first = TestScenes.Host(_ => { });
            OneGameFields.Score = 120;
            OneGameFields.Lives = 0.5f;
            OneGameFields.Mood = TestMood.Angry;
            OneGameFields.Word = "changed";
            // A component of the first world, so the reset must also drop a reference into the old
            // game.
            OneGameFields.instance = first.World.Create("holder").AddComponent<Counter>();
            var oldSeen = OneGameFields.Seen;
            OneGameFields.Seen.Add(7);
            OneGameFields.Round = 4;
            OneGameFields.Said += () => { };

            HeadlessHost? second = null;
            // Either a second host starts while the first is alive, or the first is disposed with
            // no successor; both must reset the fields.
            if (end == "new host") second = TestScenes.Host(_ => { });
            else first.Dispose();

            Assert.Equal((0, 3f, TestMood.Asleep, "start", 0), (OneGameFields.Score, OneGameFields.Lives, OneGameFields.Mood, OneGameFields.Word, OneGameFields.Round));
            Assert.Null(OneGameFields.instance);
            Assert.Empty(OneGameFields.Seen);
            // Clearing the old list in place would satisfy the assertion above, but New promises a
            // fresh instance.
            Assert.NotSame(oldSeen, OneGameFields.Seen);
            Assert.False(OneGameFields.HasListener);
            second?.Dispose();
            // On the "disposed host" pass this is the second Dispose of the same host, so repeated
            // calls must be tolerated.
            first.Dispose();
        }
    }

    [Fact]
    public void The_check_names_each_field_that_would_carry_a_game_over_and_passes_the_ones_that_cannot()
    {
        var uncovered = HostStatics.Uncovered(typeof(HostStaticsTests).Assembly);
        // The space after the name ends it, so the entry for ForgottenList cannot satisfy this
        // search for Forgotten.
        Assert.Contains(uncovered, p => p.StartsWith("Megastomp.Engine.Tests.OtherFields.Forgotten ", StringComparison.Ordinal) && p.Contains("[ResetWithHost]"));
        Assert.Contains(uncovered, p => p.StartsWith("Megastomp.Engine.Tests.OtherFields.ForgottenList ", StringComparison.Ordinal));
        foreach (var fine in new[] { "Table", "Key", "Up", "ReadOnlyView", "Cache" })
            Assert.DoesNotContain(uncovered, p => p.StartsWith($"Megastomp.Engine.Tests.OtherFields.{fine} ", StringComparison.Ordinal));
        Assert.DoesNotContain(uncovered, p => p.Contains("OneGameFields", StringComparison.Ordinal));
        var reset = HostStatics.ResetFields(typeof(HostStaticsTests).Assembly).Select(f => f.Name).ToList();
        Assert.Contains("<Round>k__BackingField", reset);
        Assert.Contains("Said", reset);
    }

    public enum BadMark { ReadOnly, WrongValue, NewWithoutConstructor, ValueAndNew }

    [Theory]
    [InlineData(BadMark.ReadOnly, "is read-only")]
    [InlineData(BadMark.WrongValue, "start value oops is not a Int32")]
    [InlineData(BadMark.NewWithoutConstructor, "lacks")]
    [InlineData(BadMark.ValueAndNew, "both a start value and New")]
    public void A_mark_that_cannot_work_is_refused_naming_the_field(BadMark bad, string why)
    {
        var assembly = WithOneMarkedField(bad);
        var e = Assert.Throws<InvalidOperationException>(() => HostStatics.ResetFields(assembly));
        Assert.Contains("Made.Badly.Field", e.Message);
        Assert.Contains(why, e.Message);
        // The same bad mark makes ResetFields throw but is only listed by Uncovered, with the
        // field name followed by a colon.
        Assert.Contains(HostStatics.Uncovered(assembly), p => p.StartsWith("Made.Badly.Field: ", StringComparison.Ordinal) && p.Contains(why));
    }

    /// <summary>An assembly made on the spot with one static field marked the wrong way.</summary>
    static System.Reflection.Assembly WithOneMarkedField(BadMark bad)
    {
        var asm = System.Reflection.Emit.AssemblyBuilder.DefineDynamicAssembly(new System.Reflection.AssemblyName("Made" + bad), System.Reflection.Emit.AssemblyBuilderAccess.RunAndCollect);
        var type = asm.DefineDynamicModule("Made").DefineType("Made.Badly", System.Reflection.TypeAttributes.Public | System.Reflection.TypeAttributes.Class);
        var attrs = System.Reflection.FieldAttributes.Public | System.Reflection.FieldAttributes.Static;
        if (bad == BadMark.ReadOnly) attrs |= System.Reflection.FieldAttributes.InitOnly;
        // string has no constructor without parameters, so New cannot make one.
        var fieldType = bad == BadMark.NewWithoutConstructor ? typeof(string) : typeof(int);
        var field = type.DefineField("Field", fieldType, attrs);
        var mark = typeof(ResetWithHostAttribute);
        var newProp = mark.GetProperty(nameof(ResetWithHostAttribute.New))!;
        // WrongValue gives text to an int field, and ValueAndNew sets a constructor argument and
        // the New property together. ReadOnly takes the last arm: its mark is plain, and the
        // InitOnly flag above is what gets it refused.
        field.SetCustomAttribute(bad switch
        {
            BadMark.WrongValue => new System.Reflection.Emit.CustomAttributeBuilder(mark.GetConstructor(new[] { typeof(object) })!, new object[] { "oops" }),
            BadMark.NewWithoutConstructor => new System.Reflection.Emit.CustomAttributeBuilder(mark.GetConstructor(Type.EmptyTypes)!, Array.Empty<object>(), new[] { newProp }, new object[] { true }),
            BadMark.ValueAndNew => new System.Reflection.Emit.CustomAttributeBuilder(mark.GetConstructor(new[] { typeof(object) })!, new object[] { 1 }, new[] { newProp }, new object[] { true }),
            _ => new System.Reflection.Emit.CustomAttributeBuilder(mark.GetConstructor(Type.EmptyTypes)!, Array.Empty<object>()),
        });
        // The type must be created before its fields can be read through reflection like those of
        // an ordinary type.
        type.CreateType();
        return asm;
    }

    [Fact]
    public void Each_world_lists_its_own_cameras()
    {
        using var a = TestScenes.Host(s => s.Create("cam a").AddComponent<Camera>());
        var camA = a.World.MainCamera;
        using var b = TestScenes.Host(s => s.Create("cam b").AddComponent<Camera>());
        Assert.Equal("cam a", Assert.Single(a.World.Cameras).SceneObject.Name);
        Assert.Equal("cam b", Assert.Single(b.World.Cameras).SceneObject.Name);
        // Camera.Main is static and answers for the current host; b was made after a, so a has to
        // be made current before the comparison.
        a.Host.MakeCurrent();
        Assert.Same(camA, Camera.Main);
        camA!.Enabled = false;
        Assert.Empty(a.World.Cameras);
        Assert.Null(a.World.MainCamera);
    }

    [Fact]
    public void A_disposed_host_lets_go_of_its_world_and_its_objects_even_while_the_host_is_held()
    {
        var (host, world, camera) = PlayAGame();
        host.Dispose();
        // The first pass can leave objects that wait for their finalizers; after those have run,
        // the second pass can free them.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(world.IsAlive, "the world outlived its disposed host");
        Assert.False(camera.IsAlive, "a camera outlived its disposed host");
        Assert.Throws<ObjectDisposedException>(() => host.World);
        // Keeps the host itself reachable up to here, so the world must have been freed by Dispose
        // and not because the host was collected too.
        GC.KeepAlive(host);
    }

    /// <summary>
    /// Inlining could leave the world or a camera in a temporary of the caller's frame, which would
    /// keep it alive through the collections. Only the host and weak references come back.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static (HeadlessHost, WeakReference, WeakReference) PlayAGame()
    {
        var h = TestScenes.Host(s =>
        {
            s.Create("camera").AddComponent<Camera>();
            var box = s.Create("box");
            box.AddComponent<BoxCollider>();
            box.AddComponent<Body>();
            s.Create("ground").AddComponent<BoxCollider>();
            s.Create("counter").AddComponent<Counter>();
        });
        // Running some frames puts the physics objects and the counter's repeating call to use, so
        // references made during play are tested too.
        h.Step(10);
        return (h, new WeakReference(h.World), new WeakReference(h.World.MainCamera));
    }

    [Fact]
    public void Every_game_counts_its_colliders_from_one()
    {
        for (int game = 0; game < 2; game++)
        {
            using var h = TestScenes.Host(s =>
            {
                s.Create("a").AddComponent<BoxCollider>();
                s.Create("b").AddComponent<SphereCollider>();
            });
            var ids = h.World.ActiveScene.RootList.Select(o => o.GetComponent<Collider>()!.Id).ToArray();
            // A counter kept in a static field would give 3 and 4 in the second game.
            Assert.Equal(new[] { 1, 2 }, ids);
        }
    }

    sealed class Counter : Behaviour
    {
        public int Frames;
        /// <summary>
        /// The lambda captures the component, so a scheduled call that outlived the host would keep
        /// this object reachable.
        /// </summary>
        protected internal override void Start() => InvokeRepeating(() => Frames++, 0.1f, 0.1f);
        protected internal override void Update() => Frames++;
    }
}
