using Megastomp.Engine;
using Megastomp.Game;

namespace Megastomp.Desktop;

/// <summary>
/// Looks over the game's own environment settings at launch. A value the game cannot use, or a
/// MEGASTOMP_ name it does not know (a typing slip), would otherwise be passed over without a word and
/// the player left wondering why nothing changed; each gets a warning line, and the game starts as usual.
/// </summary>
public static class EnvironmentCheck
{
    /// <summary>The menu screens MEGASTOMP_MENU_SCREEN can open at start.</summary>
    public static readonly IReadOnlyList<string> MenuScreens =
        ["characters", "flying", "modes", "levels", "settings", "controls", "quit", "notenough", "warning"];

    static readonly IReadOnlyList<string> Adverts = ["interstitial", "rewarded", "banner"];

    const string MenuScreenVariable = "MEGASTOMP_MENU_SCREEN";

    /// <summary>Every setting the game or its tests read; anything else starting MEGASTOMP_ is a slip.</summary>
    static readonly HashSet<string> Known = new(StringComparer.Ordinal)
    {
        DataDirectory.EnvironmentVariable, MenuScreenVariable, Autoplay.StandStillVariable, AdvertPreview.Variable,
        AdSettings.SdkKeyVariable, AdSettings.InterstitialVariable, AdSettings.RewardedVariable,
        AdSettings.BannerVariable, AdSettings.BannerPositionVariable,
        // read by the tests only
        "MEGASTOMP_FIGURES", "MEGASTOMP_SOUND_DIR",
    };

    /// <summary>
    /// One warning line for each setting in <paramref name="environment"/> (name to value) that will not do
    /// what it seems to ask; none when all is well. A value is never repeated for the advert service's key.
    /// </summary>
    public static IReadOnlyList<string> Warnings(IEnumerable<KeyValuePair<string, string?>> environment)
    {
        var warnings = new List<string>();
        foreach (var (name, raw) in environment.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            if (!name.StartsWith("MEGASTOMP_", StringComparison.Ordinal)) continue;
            if (!Known.Contains(name))
            {
                warnings.Add($"Warning: {name} is not a setting of this game and is ignored");
                continue;
            }
            var value = (raw ?? "").Trim();
            if (value.Length == 0) continue;
            switch (name)
            {
                case MenuScreenVariable when !MenuScreens.Contains(value.ToLowerInvariant()):
                    warnings.Add($"Warning: {name}={value} is not a menu screen ({string.Join(", ", MenuScreens)}); the menu opens as usual");
                    break;
                case AdvertPreview.Variable when !AdvertPreview.Knows(value.ToLowerInvariant()):
                    warnings.Add($"Warning: {name}={value} is not a kind of advert ({string.Join(", ", Adverts)}); none is shown");
                    break;
                case AdSettings.BannerPositionVariable when value.ToLowerInvariant() is not ("top" or "bottom"):
                    warnings.Add($"Warning: {name}={value} is neither top nor bottom; the banner keeps its usual place");
                    break;
                case Autoplay.StandStillVariable when !Autoplay.StandsStill(value) && value != "0":
                    warnings.Add($"Warning: {name}={value} is not understood (1 or still makes the demo player stand still); it plays as usual");
                    break;
            }
        }
        return warnings;
    }

    /// <summary>The warnings for this process's own environment.</summary>
    public static IReadOnlyList<string> Warnings()
    {
        var environment = new List<KeyValuePair<string, string?>>();
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
            environment.Add(new((string)e.Key, e.Value as string));
        return Warnings(environment);
    }
}
