using System.Text.Json;

namespace Megastomp.Game;

/// <summary>
/// The game's settings record, packed with the game under the name "GameSettings"
/// (content/data/GameSettings.json). The named sound-effect player takes its master factors from
/// <see cref="MusicVolume"/> and <see cref="SFXVolume"/>; the time scale, frame rate and frame-counter
/// switch are kept with them but nothing reads them.
/// </summary>
public sealed record GameSettings
{
    public float timeScale { get; init; } = 1f;
    public int framerate { get; init; } = 60;
    public bool showFPSCounter { get; init; }
    public float MusicVolume { get; init; } = 0.7f;
    public float SFXVolume { get; init; } = 0.9f;

    /// <summary>
    /// The settings record packed under <paramref name="name"/>; null when there is no such record or it
    /// is not a settings record (not an object, a volume that is not a number from 0 to 1, or another
    /// field of the wrong kind).
    /// </summary>
    public static GameSettings? Load(string name)
    {
        var json = GameResources.ReadText(name);
        return json == null ? null : Parse(json);
    }

    /// <summary>Reads a settings record; null when the text is not one. A field left out keeps its default.</summary>
    public static GameSettings? Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            var settings = new GameSettings();
            if (root.TryGetProperty(nameof(timeScale), out var t))
            {
                if (t.ValueKind != JsonValueKind.Number || !t.TryGetDouble(out var scale) || !double.IsFinite(scale)) return null;
                settings = settings with { timeScale = (float)scale };
            }
            if (root.TryGetProperty(nameof(framerate), out var f))
            {
                if (f.ValueKind != JsonValueKind.Number || !f.TryGetInt32(out var rate)) return null;
                settings = settings with { framerate = rate };
            }
            if (root.TryGetProperty(nameof(showFPSCounter), out var c))
            {
                if (c.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return null;
                settings = settings with { showFPSCounter = c.GetBoolean() };
            }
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
