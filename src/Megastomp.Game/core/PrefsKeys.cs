namespace Megastomp.Game;

/// <summary>
/// Every key the game keeps in the progress store. Keys are case-sensitive; a missing key reads as
/// its default, and nothing ever deletes one.
/// </summary>
public static class PrefsKeys
{
    /// <summary>int — the coin balance the game plays with; a new player gets 10 from the main menu.</summary>
    public const string Total_Coins = "Total_Coins";

    /// <summary>int 1..15 — highest playable Destruction level; the level selection creates it as 1.</summary>
    public const string Unlocked_Levels_mode_1 = "Unlocked_Levels_mode_1";

    /// <summary>int 1..15 — highest playable Fight level; the level selection creates it as 1.</summary>
    public const string Unlocked_Levels_mode_2 = "Unlocked_Levels_mode_2";

    /// <summary>int — 1 once the mode selection has been shown: the first mode is available.</summary>
    public const string Mode1 = "Mode1";

    /// <summary>int — 1 once the Fight mode has been unlocked (written after winning Destruction level 5 or higher).</summary>
    public const string Mode2 = "Mode2";

    /// <summary>int — 1 once the privacy notice has been accepted.</summary>
    public const string Privacy = "privacy";

    /// <summary>float 0..1 — music level.</summary>
    public const string Music = "Music";

    /// <summary>float 0..1 — sound-effect level.</summary>
    public const string Sound = "Sound";

    /// <summary>float 0..1, read with default 1 — the overall listener volume.</summary>
    public const string CurrentVolume = "CurrentVolume";

    /// <summary>int, read with default 2 — graphics quality: 0 low, 1 medium, 2 high.</summary>
    public const string CurrentQualitySettings = "CurrentQualitySettings";

    /// <summary>int — non-zero keeps the advertising service switched off.</summary>
    public const string AdsLock = "adslock";

    /// <summary>int, default 0 — level picked on the older level list.</summary>
    public const string SelectLevel = "SelectLevel";

    /// <summary>int, default 0 — a selection slot with no meaning in the game.</summary>
    public const string SelectTruck = "SelectTruck";

    /// <summary>int, default 0 — the coin balance of the older screens, separate from <see cref="Total_Coins"/>.</summary>
    public const string TotalCoins = "TotalCoins";

    /// <summary>int, default 0 — the character bought last on the older character selection.</summary>
    public const string UnLocked_Characters = "UnLocked_Characters";

    /// <summary>int, default 1 — number of open levels on the older level list.</summary>
    public const string UnLocked_Levels = "UnLocked_Levels";

    /// <summary>int, default 0 — 1 plays in fullscreen (the settings' toggle and F11 both set it).</summary>
    public const string Fullscreen = "Fullscreen";

    /// <summary>float 0..1, default 1 — how strongly the camera kicks on big hits; 0 turns the kick off.</summary>
    public const string CameraShake = "CameraShake";

    /// <summary>int, default 0 — 1 marks friend and foe by shape as well as colour, for colour-blind players.</summary>
    public const string ColourSafeMarkers = "ColourSafeMarkers";

    /// <summary>int — 1 when monster number <paramref name="monster"/> is owned.</summary>
    public static string Player(int monster) => "Player" + monster.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>int — 1 when flying monster number <paramref name="monster"/> is owned.</summary>
    public static string Flying(int monster) => "Flying" + monster.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
