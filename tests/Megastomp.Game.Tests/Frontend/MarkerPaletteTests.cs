using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>The colour-safe marker setting: the palette the scenes paint markers with, and an enemy's minimap mark built under it.</summary>
public class MarkerPaletteTests
{
    [Fact]
    public void Each_palette_gives_every_role_its_own_colour_and_the_two_palettes_differ_for_friend_and_foe()
    {
        foreach (var safe in new[] { false, true })
        {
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
        ProgressStore.SetInt(PrefsKeys.ColourSafeMarkers, stored);
        var scene = h.World.ActiveScene;
        var hud = UI.CreateCanvas(scene, "Bars");
        var enemy = EnemyMonster.Build(scene, Roster.Packed.Entry(1)!, hud.Transform);
        Assert.Equal(MarkerPalette.For(MarkerRole.Enemy, safe), enemy.Marker.MarkerColor);
        Assert.Equal(safe, MarkerPalette.ColourSafe);
    }
}
