/*
 * Gives each library sound and monster call a string key, so that a theory can list them as plain
 * data. A key is either a GameSound name or a monster number, a colon and a MonsterCall name.
 * Parse turns it back into a clip through whichever pair of getters Cached or Fresh hands it,
 * while Rms and CrossingsPerSecond measure the samples.
 */
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>Every clip of the library by a short key, for tables of cases.</summary>
internal static class SoundCatalog
{
    public static IEnumerable<string> Keys()
    {
        foreach (var s in Enum.GetValues<GameSound>()) yield return s.ToString();
        for (int m = 0; m < GameSounds.MonsterCount; m++)
            foreach (var c in Enum.GetValues<MonsterCall>()) yield return $"{m}:{c}";
    }

    public static TheoryData<string> All()
    {
        var data = new TheoryData<string>();
        foreach (var k in Keys()) data.Add(k);
        return data;
    }

    public static AudioClip Cached(string key) => Parse(key, GameSounds.Get, GameSounds.Monster);

    public static AudioClip Fresh(string key) => Parse(key, GameSounds.Synthesize, (m, c) => MonsterVoices.Synthesize(MonsterVoices.For(m), c));

    /// <summary>
    /// A monster key contains a colon and so does not parse as a GameSound, which makes the answer
    /// false.
    /// </summary>
    public static bool IsLoop(string key) => Enum.TryParse<GameSound>(key, out var s) && GameSounds.IsLoop(s);

    static AudioClip Parse(string key, Func<GameSound, AudioClip> sound, Func<int, MonsterCall, AudioClip> voice)
    {
        int colon = key.IndexOf(':');
        if (colon < 0) return sound(Enum.Parse<GameSound>(key));
        return voice(int.Parse(key[..colon]), Enum.Parse<MonsterCall>(key[(colon + 1)..]));
    }

    public static float Rms(float[] s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        // Dividing by at least 1 makes an empty clip give 0 instead of NaN.
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    /// <summary>
    /// Counts changes of sign, with zero taken as positive. A pure tone crosses twice per cycle, so
    /// 440 Hz gives about 880.
    /// </summary>
    public static float CrossingsPerSecond(float[] s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
            if ((s[i] >= 0f) != (s[i - 1] >= 0f)) n++;
        return n / (s.Length / (float)ClipSynth.SampleRate);
    }
}
