/*
 * Pins the exact text of the keys that progress is saved under, both the constants in PrefsKeys
 * and the names the prefs handler uses. A failure here means existing saves would no longer be
 * found, so the key should be put back rather than the expected text changed.
 */
namespace Megastomp.Game.Tests;

/// <summary>The keys are the save file's format: a renamed key loses every player's progress under it.</summary>
public class PrefsKeysTests
{
    /// <summary>
    /// The text is not always the constant's name: Privacy is saved as "privacy" and AdsLock as
    /// "adslock". Total_Coins and TotalCoins are two separate keys.
    /// </summary>
    [Theory]
    [InlineData(PrefsKeys.Total_Coins, "Total_Coins")]
    [InlineData(PrefsKeys.Unlocked_Levels_mode_1, "Unlocked_Levels_mode_1")]
    [InlineData(PrefsKeys.Unlocked_Levels_mode_2, "Unlocked_Levels_mode_2")]
    [InlineData(PrefsKeys.Mode1, "Mode1")]
    [InlineData(PrefsKeys.Mode2, "Mode2")]
    [InlineData(PrefsKeys.Privacy, "privacy")]
    [InlineData(PrefsKeys.Music, "Music")]
    [InlineData(PrefsKeys.Sound, "Sound")]
    [InlineData(PrefsKeys.CurrentVolume, "CurrentVolume")]
    [InlineData(PrefsKeys.CurrentQualitySettings, "CurrentQualitySettings")]
    [InlineData(PrefsKeys.AdsLock, "adslock")]
    [InlineData(PrefsKeys.SelectLevel, "SelectLevel")]
    [InlineData(PrefsKeys.SelectTruck, "SelectTruck")]
    [InlineData(PrefsKeys.TotalCoins, "TotalCoins")]
    [InlineData(PrefsKeys.UnLocked_Characters, "UnLocked_Characters")]
    [InlineData(PrefsKeys.UnLocked_Levels, "UnLocked_Levels")]
    public void Each_key_is_spelled_as_saved_games_hold_it(string key, string saved) => Assert.Equal(saved, key);

    /// <summary>
    /// The number follows the prefix without padding or separator, so 7 gives "Player7" and not
    /// "Player07".
    /// </summary>
    [Theory]
    [InlineData(0, "Player0", "Flying0")]
    [InlineData(7, "Player7", "Flying7")]
    [InlineData(12, "Player12", "Flying12")]
    public void Owned_monster_keys_carry_the_monster_number_in_decimal(int n, string player, string flying)
    {
        Assert.Equal(player, PrefsKeys.Player(n));
        Assert.Equal(flying, PrefsKeys.Flying(n));
    }

    [Fact]
    public void The_prefs_handler_uses_the_same_keys()
    {
        // Compared position by position, so both lists must keep the same order.
        Assert.Equal(
            new[] { "SelectLevel", "SelectTruck", "TotalCoins", "UnLocked_Characters", "UnLocked_Levels" },
            new[] { Player_Prefs_Handler.select_level, Player_Prefs_Handler.select_truck, Player_Prefs_Handler.total_coins,
                    Player_Prefs_Handler.unlocked_characters, Player_Prefs_Handler.unlocked_levels });
    }
}
