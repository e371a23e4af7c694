/*
 * Pins how a settings record is read. Load finds a packed record by name and gives null for an
 * unknown name, while Parse turns JSON text into the same five fields. Fields left out keep their
 * defaults, and one bad value makes the whole result null.
 */
namespace Megastomp.Game.Tests;

public class GameSettingsTests
{
    [Fact]
    public void The_packed_record_holds_every_setting_at_its_default()
    {
        var packed = GameSettings.Load("GameSettings");
        Assert.NotNull(packed);
        Assert.Equal((1f, 60, false, 0.7f, 0.9f), (packed!.timeScale, packed.framerate, packed.showFPSCounter, packed.MusicVolume, packed.SFXVolume));
        Assert.Null(GameSettings.Load("NoSuchSettings"));
    }

    /// <summary>
    /// In the last row 0 counts as a value that was named, so SFXVolume becomes 0 while the absent
    /// MusicVolume stays 0.7.
    /// </summary>
    public static TheoryData<string, float, int, bool, float, float> Records => new()
    {
        { "{}", 1f, 60, false, 0.7f, 0.9f },
        { """{ "timeScale": 0.5, "framerate": 30, "showFPSCounter": true, "MusicVolume": 0.2, "SFXVolume": 1 }""", 0.5f, 30, true, 0.2f, 1f },
        { """{ "framerate": 120, "SFXVolume": 0 }""", 1f, 120, false, 0.7f, 0f },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_sets_the_fields_it_names_and_the_rest_keep_their_defaults(string json, float timeScale, int framerate, bool counter, float music, float sfx)
    {
        var s = GameSettings.Parse(json)!;
        Assert.Equal((timeScale, framerate, counter, music, sfx), (s.timeScale, s.framerate, s.showFPSCounter, s.MusicVolume, s.SFXVolume));
    }

    /// <summary>
    /// No value is converted: 59.5 and "60" are not whole numbers, 1 is not true. The volumes 1.5
    /// and -0.1 are numbers but out of range; 0 and 1 are still accepted above.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("not json")]
    [InlineData("""{ "timeScale": "fast" }""")]
    [InlineData("""{ "framerate": 59.5 }""")]
    [InlineData("""{ "framerate": "60" }""")]
    [InlineData("""{ "showFPSCounter": 1 }""")]
    [InlineData("""{ "MusicVolume": 1.5 }""")]
    [InlineData("""{ "SFXVolume": -0.1 }""")]
    public void A_text_with_a_field_of_the_wrong_kind_is_no_settings_record(string json)
    {
        Assert.Null(GameSettings.Parse(json));
    }
}
