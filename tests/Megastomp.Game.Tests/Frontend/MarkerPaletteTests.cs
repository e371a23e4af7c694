/*
 * Checks the marker colours at three depths: the palette itself, marks built or repainted in small
 * hand-made scenes, and the real destruction level. The setting lives in the store under
 * PrefsKeys.ColourSafeMarkers, and each scene test writes it before the marks get their colour.
 * Expected colours come from MarkerPalette.For with the flag passed in, so the tests do not depend
 * on exact colour values, apart from one check on the blue channel.
 */
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game.Tests;

/// <summary>The colour-safe marker setting: the palette the scenes paint markers with, and an enemy's minimap mark built under it.</summary>
public class MarkerPaletteTests
{
    [Fact]
    public void Each_palette_gives_every_role_its_own_colour_and_the_two_palettes_differ_for_friend_and_foe()
    {
        foreach (var safe in new[] { false, true })
        {
            // Goes through the enum's values, so a role added later is checked for a colour of its
            // own without touching this test.
            var colours = Enum.GetValues<MarkerRole>().Select(r => MarkerPalette.For(r, safe)).ToList();
            Assert.Equal(colours.Count, colours.Distinct().Count());
        }
        Assert.NotEqual(MarkerPalette.For(MarkerRole.Player, false), MarkerPalette.For(MarkerRole.Player, true));
        Assert.NotEqual(MarkerPalette.For(MarkerRole.Enemy, false), MarkerPalette.For(MarkerRole.Enemy, true));
        // colour-safe friend and foe: blue against orange, apart in the blue channel whatever red and green look like
        var friend = MarkerPalette.For(MarkerRole.Player, true);
        var foe = MarkerPalette.For(MarkerRole.Enemy, true);
        Assert.True(friend.B - foe.B > 0.5f);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(5, false)] // only 1 is on
    public void An_enemys_minimap_mark_is_painted_from_the_stored_setting(int stored, bool safe)
    {
        using var h = GameTestHost.Create(new SceneList().Add("Empty", _ => Array.Empty<float>()));
        h.Start();
        h.Step();
        // The host must exist before the store is written, and the write must come before Build,
        // because the mark is expected to have its colour as soon as Build returns.
        ProgressStore.SetInt(PrefsKeys.ColourSafeMarkers, stored);
        var scene = h.World.ActiveScene;
        var hud = UI.CreateCanvas(scene, "Bars");
        var enemy = EnemyMonster.Build(scene, Roster.Packed.Entry(1)!, hud.Transform);
        Assert.Equal(MarkerPalette.For(MarkerRole.Enemy, safe), enemy.Marker.MarkerColor);
        Assert.Equal(safe, MarkerPalette.ColourSafe);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_paints_its_players_and_enemies_marks_from_the_setting_whatever_the_scene_gave_them(bool safe)
    {
        MinimapMarker player = null!, enemy = null!;
        // Both marks start with the same grey. The two roles have different palette colours, so
        // the pair of assertions cannot both hold unless something repainted a mark.
        var grey = new Color(0.5f, 0.5f, 0.5f);
        using var h = GameTestHost.Create(new SceneList().Add("Level", s =>
        {
            // Written inside the scene callback, ahead of the components, so the level finds the
            // setting when it starts.
            ProgressStore.SetInt(PrefsKeys.ColourSafeMarkers, safe ? 1 : 0);
            var monster = s.Create("Monster");
            player = monster.AddComponent<MinimapMarker>(m => m.MarkerColor = grey);
            var controller = monster.AddComponent<Player_Controller>();
            var foe = s.Create("Enemy");
            enemy = foe.AddComponent<MinimapMarker>(m => m.MarkerColor = grey);
            // The level reaches the enemy's mark through this list and the player's through
            // Monster_Players; nothing else links the two marks to it.
            s.Create("Enemies").AddComponent<Enabling_Enemies>(e => e.Enemies = [foe]);
            s.Create("Game").AddComponent<Game_Controller>(g => g.Monster_Players = [controller]);
            return Array.Empty<float>();
        }));
        h.Start();
        h.Step(2);
        Assert.Equal(MarkerPalette.For(MarkerRole.Player, safe), player.MarkerColor);
        Assert.Equal(MarkerPalette.For(MarkerRole.Enemy, safe), enemy.MarkerColor);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_destruction_levels_minimap_marks_follow_the_setting(bool safe)
    {
        using var h = GameTestHost.Create(GameSetup.Scenes());
        ProgressStore.SetInt(PrefsKeys.ColourSafeMarkers, safe ? 1 : 0);
        // Mode and level are statics that the menu normally fills in; here the level scene is
        // started directly, so the test sets them.
        Main_Menu.mode_no = 1;
        Main_Menu.level_no = 1;
        h.Start(SceneIndex.Destruction);
        // The controller has to exist as well as the scene, since its instance and its player list
        // are read next.
        Assert.True(h.StepUntil(() => h.World.ActiveScene.Name == "Destruction" && Game_Controller.instance != null, 600));
        h.Step(3);
        var gc = Game_Controller.instance!;
        var chosen = gc.Monster_Players[Main_Menu.player_no]!;
        // The mark may sit on the controller's object, above it or below it, and may be inactive,
        // so both directions are searched.
        var mark = chosen.GetComponentInParent<MinimapMarker>() ?? chosen.SceneObject.GetComponentInChildren<MinimapMarker>(includeInactive: true);
        Assert.NotNull(mark);
        Assert.Equal(MarkerPalette.For(MarkerRole.Player, safe), mark!.MarkerColor);
        // Without an enemy list the loop has nothing to check, and entries that are null or carry
        // no mark are passed over.
        var enemies = Enabling_Enemies.instance?.Enemies ?? [];
        foreach (var e in enemies)
        {
            var m = e?.GetComponentInChildren<MinimapMarker>(includeInactive: true);
            if (m != null) Assert.Equal(MarkerPalette.For(MarkerRole.Enemy, safe), m.MarkerColor);
        }
    }
}
