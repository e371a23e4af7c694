/*
 * Checks which settings in the environment draw a warning at launch. The tests pass name and value
 * pairs straight to EnvironmentCheck.Warnings, so the variables of the test process play no part.
 */
using Megastomp.Desktop;

namespace Megastomp.Game.Tests;

public class EnvironmentCheckTests
{
    /// <summary>
    /// Upper or lower case and spaces around a value do not matter, an empty value passes, and a
    /// name without the game's prefix, such as HOME, is ignored.
    /// </summary>
    [Theory]
    [InlineData("MEGASTOMP_MENU_SCREEN", "levels")]
    [InlineData("MEGASTOMP_MENU_SCREEN", " Settings ")]
    [InlineData("MEGASTOMP_MENU_SCREEN", "notenough")]
    [InlineData("MEGASTOMP_SHOW_ADVERT", "Rewarded")]
    [InlineData("MEGASTOMP_ADS_BANNER_POSITION", "TOP")]
    [InlineData("MEGASTOMP_ADS_BANNER_POSITION", "bottom")]
    [InlineData("MEGASTOMP_AUTOPLAY_STILL", "1")]
    [InlineData("MEGASTOMP_AUTOPLAY_STILL", "still")]
    [InlineData("MEGASTOMP_AUTOPLAY_STILL", "0")]
    [InlineData("MEGASTOMP_DATA_DIR", "/any/folder")]
    [InlineData("MEGASTOMP_ADS_SDK_KEY", "anything")]
    [InlineData("MEGASTOMP_MENU_SCREEN", "")]
    [InlineData("HOME", "/root")]
    public void Settings_the_game_can_use_pass_without_a_word(string name, string value) =>
        Assert.Empty(EnvironmentCheck.Warnings([new(name, value)]));

    /// <summary>
    /// Each row must give exactly one warning. The last one has a misspelt name rather than a bad
    /// value, so the warning is about the name.
    /// </summary>
    [Theory]
    [InlineData("MEGASTOMP_MENU_SCREEN", "shop", "MEGASTOMP_MENU_SCREEN=shop is not a menu screen (characters, flying,")]
    [InlineData("MEGASTOMP_SHOW_ADVERT", "video", "MEGASTOMP_SHOW_ADVERT=video is not a kind of advert (interstitial, rewarded, banner)")]
    [InlineData("MEGASTOMP_ADS_BANNER_POSITION", "middle", "MEGASTOMP_ADS_BANNER_POSITION=middle is neither top nor bottom")]
    [InlineData("MEGASTOMP_AUTOPLAY_STILL", "yes", "MEGASTOMP_AUTOPLAY_STILL=yes is not understood")]
    [InlineData("MEGASTOMP_DATADIR", "/saves", "MEGASTOMP_DATADIR is not a setting of this game")]
    public void A_setting_that_would_be_passed_over_is_named_with_what_it_takes(string name, string value, string warning) =>
        Assert.Contains(warning, Assert.Single(EnvironmentCheck.Warnings([new(name, value)])));

    [Fact]
    public void The_advert_key_is_never_repeated_in_a_warning()
    {
        // The first name is a real setting and passes; the second has an extra S and gives the
        // single warning, which must not quote the value.
        var warnings = EnvironmentCheck.Warnings([new("MEGASTOMP_ADS_SDK_KEY", "secret-key"), new("MEGASTOMP_ADS_SDK_KEYS", "secret-key")]);
        Assert.DoesNotContain(warnings, w => w.Contains("secret-key"));
        Assert.Single(warnings);
    }
}
