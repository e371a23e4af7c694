using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>Whose mark a minimap or enemy marker is.</summary>
public enum MarkerRole { Player, Enemy, Police, Target }

/// <summary>
/// The colours of the minimap's and the enemies' markers. With the colour-safe setting on, friend and
/// foe are told apart by blue against orange and yellow, which colour-blind players see as different,
/// instead of orange against red.
/// </summary>
public static class MarkerPalette
{
    /// <summary>Whether the player asked for colour-safe markers (stored as 1 under "ColourSafeMarkers").</summary>
    public static bool ColourSafe => ProgressStore.GetInt(PrefsKeys.ColourSafeMarkers) == 1;

    /// <summary>The colour of a <paramref name="role"/> marker under the setting as it is stored now.</summary>
    public static Color For(MarkerRole role) => For(role, ColourSafe);

    public static Color For(MarkerRole role, bool colourSafe) => (role, colourSafe) switch
    {
        (MarkerRole.Player, false) => FrontStyle.Accent,
        (MarkerRole.Enemy, false) => FrontStyle.Danger,
        (MarkerRole.Police, false) => FrontStyle.Hex(0x2F7BFF),
        (MarkerRole.Target, false) => FrontStyle.Good,
        (MarkerRole.Player, true) => FrontStyle.Hex(0x56B4E9),
        (MarkerRole.Enemy, true) => FrontStyle.Hex(0xE69F00),
        (MarkerRole.Police, true) => FrontStyle.Hex(0xF0E442),
        _ => FrontStyle.Hex(0xCC79A7),
    };

    /// <summary>Colours <paramref name="marker"/> as a <paramref name="role"/> mark; returns the colour given.</summary>
    public static Color Paint(MinimapMarker marker, MarkerRole role)
    {
        var c = For(role);
        marker.MarkerColor = c;
        return c;
    }

    /// <summary>
    /// Paints a level's minimap marks from the setting as it is stored now: the mark of each of the
    /// level's player monsters as the player's, every enemy's as a foe's.
    /// </summary>
    public static void PaintLevel(Game_Controller level)
    {
        foreach (var monster in level.Monster_Players)
        {
            if (monster == null) continue;
            var mark = monster.GetComponentInParent<MinimapMarker>() ?? monster.SceneObject.GetComponentInChildren<MinimapMarker>(includeInactive: true);
            if (mark != null) Paint(mark, MarkerRole.Player);
        }
        if (Enabling_Enemies.instance is not { } registry) return;
        foreach (var enemy in registry.Enemies)
        {
            var mark = enemy?.GetComponentInChildren<MinimapMarker>(includeInactive: true);
            if (mark != null) Paint(mark, MarkerRole.Enemy);
        }
    }
}
