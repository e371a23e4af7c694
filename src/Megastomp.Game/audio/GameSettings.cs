using System.Text.Json;

namespace Megastomp.Game;

/// <summary>
/// The master factors of the named sound-effect player, a record packed with the game under the name
/// "GameSettings" (content/data/GameSettings.json).
/// </summary>
public sealed record GameSettings
{
    public float MusicVolume { get; init; } = 0.7f;
    public float SFXVolume { get; init; } = 0.9f;

    /// <summary>
    /// The settings record packed under <paramref name="name"/>; null when there is no such record or it
    /// is not a settings record (not an object, or a volume that is not a number from 0 to 1).
    /// </summary>
    public static GameSettings? Load(string name)
    {
        var json = GameResources.ReadText(name);
        return json == null ? null : Parse(json);
    }

    /// <summary>Reads a settings record; null when the text is not one.</summary>
    public static GameSettings? Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            var settings = new GameSettings();
            if (root.TryGetProperty(nameof(MusicVolume), out var m))
            {
                if (!Level(m, out var v)) return null;
                settings = settings with { MusicVolume = v };
            }
            if (root.TryGetProperty(nameof(SFXVolume), out var s))
            {
                if (!Level(s, out var v)) return null;
                settings = settings with { SFXVolume = v };
            }
            return settings;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    static bool Level(JsonElement e, out float value)
    {
        value = 0f;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !(d >= 0 && d <= 1)) return false;
        value = (float)d;
        return true;
    }
}
