/*
 * Checks that static fields do not leak from one game to the next, using reflection through
 * HostStatics. One test lists fields that are neither reset nor unchangeable, another plants a
 * different value in each reset field it can and creates a host to see it replaced. The last plays
 * a short game and uses a weak reference to see that its world can be collected after Dispose.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>No field of the game or its kits carries one game's state into the next game of the process.</summary>
public class StaticFieldTests
{
    public static TheoryData<string> Assemblies => new() { "Megastomp.Game", "Megastomp.Kits" };

    static Assembly Load(string name) => name switch
    {
        "Megastomp.Game" => typeof(GameSetup).Assembly,
        _ => Assembly.Load(name),
    };

    [Theory, MemberData(nameof(Assemblies))]
    public void Every_static_field_starts_again_with_each_host_or_cannot_change(string assembly)
    {
        // The uncovered fields are joined into the failure message, so it shows which ones need
        // attention.
        var uncovered = HostStatics.Uncovered(Load(assembly));
        Assert.True(uncovered.Count == 0, string.Join(Environment.NewLine, uncovered));
    }

    [Theory, MemberData(nameof(Assemblies))]
    public void A_new_host_puts_every_reset_field_back_to_its_start_value(string assembly)
    {
        var changed = new List<(FieldInfo Field, object Other)>();
        foreach (var f in HostStatics.ResetFields(Load(assembly)))
        {
            // Fields for which no other value can be made are passed over, so they are not tested
            // here.
            if (Other(f.FieldType, HostStatics.StartValueOf(f)) is not { } other) continue; // no stand-in value to try
            f.SetValue(null, other);
            changed.Add((f, other));
        }
        // Creating the host is the step under test: it must overwrite the values planted above.
        using var h = GameTestHost.Create(GameSetup.Scenes());
        var kept = changed
            .Where(c =>
            {
                var now = c.Field.GetValue(null);
                if (Equals(now, c.Other)) return true;
                // A field marked New must hold a fresh object of exactly its own type. Any other
                // field must equal its start value.
                return c.Field.GetCustomAttribute<ResetWithHostAttribute>()!.New
                    ? now == null || now.GetType() != c.Field.FieldType
                    : !Equals(now, HostStatics.StartValueOf(c.Field));
            })
            .Select(c => $"{c.Field.DeclaringType!.Name}.{c.Field.Name}");
        Assert.Empty(kept);
    }

    [Fact]
    public void The_game_has_fields_to_reset_and_the_sound_board_is_one()
    {
        var names = HostStatics.ResetFields(typeof(GameSetup).Assembly).Select(f => $"{f.DeclaringType!.Name}.{f.Name}").ToList();
        Assert.Contains("Interactive_Sounds.instance", names);
        Assert.Contains("Player_Prefs_Handler.instance", names);
        Assert.Contains("Main_Menu.level_no", names);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_finished_game_leaves_nothing_behind_that_holds_its_world(int buildIndex)
    {
        var (host, world) = Play(buildIndex);
        host.Dispose();
        // The first collection finds objects with finalizers, the wait lets those run, and the
        // second frees what they were still holding.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(world.IsAlive, "something outside the disposed host still holds the game's world");
        // Keeps the host reachable up to here, so the world must be free even of references from
        // the disposed host.
        GC.KeepAlive(host);
    }

    /// <summary>
    /// Must not be inlined: the local that refers to the world could otherwise live on in the
    /// caller and keep it from being collected.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static (HeadlessHost, WeakReference) Play(int buildIndex)
    {
        var h = GameTestHost.Game(buildIndex);
        h.World.Create("sound board").AddComponent<Interactive_Sounds>(); // a component the game's statics point at
        h.Step(30);
        Assert.NotNull(Interactive_Sounds.instance);
        return (h, new WeakReference(h.World));
    }

    /// <summary>A value of <paramref name="type"/> other than <paramref name="start"/>, or null when none can be made.</summary>
    static object? Other(Type type, object? start)
    {
        var t = Nullable.GetUnderlyingType(type) ?? type;
        if (t == typeof(bool)) return !(bool)(start ?? false);
        if (t == typeof(string)) return (string?)start + "-changed";
        // Adds 1 to the underlying number, which need not be a named member of the enum.
        if (t.IsEnum) return Enum.ToObject(t, System.Convert.ToInt64(start ?? 0) + 1);
        if (t.IsPrimitive) return System.Convert.ChangeType(System.Convert.ToDouble(start ?? 0) + 1, t);
        if (t.IsValueType || t.IsAbstract || t.IsInterface) return null;
        // Creates the object without running a constructor, so types that need arguments work too.
        return RuntimeHelpers.GetUninitializedObject(t); // a stand-in object, never used
    }
}
