/*
 * Checks the saved progress values behind Player_Prefs_Handler, the rule that a single handler is
 * registered, and the unsaved play selection in Main_Menu. Each test starts a headless host
 * through Empty, and the values are compared with what ProgressStore holds under the same key. The
 * handler instance and the selection are static, so the tests rely on a new host to clear them.
 */
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

public class PlayerPrefsHandlerTests
{
    /// <summary>
    /// Starts a host with one scene, filled by build when given. The caller owns the host and must
    /// dispose it.
    /// </summary>
    static HeadlessHost Empty(Action<Scene>? build = null)
    {
        var h = GameTestHost.Create(new SceneList().Add("S", s => { build?.Invoke(s); return Array.Empty<float>(); }));
        h.Start();
        return h;
    }

    [Fact]
    public void Accessors_read_their_keys_with_their_defaults_on_a_new_install()
    {
        using var h = Empty();
        Assert.Equal(0, Player_Prefs_Handler.SelectLevel);
        Assert.Equal(0, Player_Prefs_Handler.SelectTruck);
        Assert.Equal(0, Player_Prefs_Handler.TotalCoins);
        // The one default here that is not 0: a new player has level 1 open.
        Assert.Equal(1, Player_Prefs_Handler.UnLocked_Levels);
        Assert.Equal(0, Player_Prefs_Handler.UnLocked_Characters);
        Assert.False(ProgressStore.HasKey("UnLocked_Levels")); // reading never writes
    }

    public static TheoryData<string, Action<int>, Func<int>> Properties => new()
    {
        { "SelectLevel", v => Player_Prefs_Handler.SelectLevel = v, () => Player_Prefs_Handler.SelectLevel },
        { "SelectTruck", v => Player_Prefs_Handler.SelectTruck = v, () => Player_Prefs_Handler.SelectTruck },
        { "TotalCoins", v => Player_Prefs_Handler.TotalCoins = v, () => Player_Prefs_Handler.TotalCoins },
        { "UnLocked_Levels", v => Player_Prefs_Handler.UnLocked_Levels = v, () => Player_Prefs_Handler.UnLocked_Levels },
        { "UnLocked_Characters", v => Player_Prefs_Handler.UnLocked_Characters = v, () => Player_Prefs_Handler.UnLocked_Characters },
    };

    [Theory]
    [MemberData(nameof(Properties))]
    public void Each_property_goes_straight_to_its_own_key(string key, Action<int> set, Func<int> get)
    {
        using var h = Empty();
        set(37);
        // Checks both directions: a value set through the property is found in the store, and one
        // put in the store comes back through the property. The -4 shows that the getter returns
        // negative values as they are.
        Assert.Equal(37, ProgressStore.GetInt(key));
        ProgressStore.SetInt(key, -4);
        Assert.Equal(-4, get());
        Assert.Null(Player_Prefs_Handler.instance); // no handler needed
    }

    [Fact]
    public void Reading_the_truck_slot_logs_its_stored_value()
    {
        using var h = Empty();
        ProgressStore.SetInt("SelectTruck", 3);
        // The value is thrown away because the log line written by the getter is what counts.
        _ = Player_Prefs_Handler.SelectTruck;
        Assert.Contains("Truck No: 3", h.Host.Log.Lines);
    }

    [Fact]
    public void Only_the_first_handler_registers_and_a_second_removes_its_own_object()
    {
        SceneObject first = null!, second = null!;
        using var h = Empty(s =>
        {
            first = s.Create("first");
            first.AddComponent<Player_Prefs_Handler>();
            second = s.Create("second");
            second.AddComponent<Player_Prefs_Handler>();
        });
        Assert.Same(first.GetComponent<Player_Prefs_Handler>(), Player_Prefs_Handler.instance);
        // The second object is checked after a step, once its removal has been carried out.
        h.Step();
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void Instance_finds_a_handler_in_the_scene_when_none_is_registered()
    {
        SceneObject holder = null!;
        using var h = Empty(s =>
        {
            holder = s.Create("holder");
            holder.AddComponent<Player_Prefs_Handler>();
        });
        // Clears the registration so that Instance has to search the scene. After the holder is
        // destroyed the search must give null, not the dead handler.
        Player_Prefs_Handler.instance = null;
        Assert.Same(holder.GetComponent<Player_Prefs_Handler>(), Player_Prefs_Handler.Instance);
        h.World.Destroy(holder);
        h.Step();
        Assert.Null(Player_Prefs_Handler.Instance);
    }

    [Fact]
    public void The_play_selection_starts_at_zero_and_is_never_stored()
    {
        // Disposed by hand further down, because the values after Dispose are part of the test.
        var h = Empty();
        Assert.Equal((0, 0, 0, 0), (Main_Menu.mode_no, Main_Menu.level_no, Main_Menu.player_no, Main_Menu.Flying_no));
        Main_Menu.mode_no = 2;
        Main_Menu.level_no = 7;
        Main_Menu.player_no = 3;
        h.Step();
        Assert.False(ProgressStore.HasKey("mode_no"));
        Assert.False(ProgressStore.HasKey("level_no"));
        h.Dispose();
        Assert.Equal((0, 0, 0, 0), (Main_Menu.mode_no, Main_Menu.level_no, Main_Menu.player_no, Main_Menu.Flying_no));
        // Set while no host is running, to show that starting a host also clears the selection,
        // not only disposing one.
        Main_Menu.level_no = 4;
        using var next = Empty();
        Assert.Equal(0, Main_Menu.level_no);
    }
}
