using Megastomp.Engine;

namespace Megastomp.Game;

// The recipes of the game's little tunes: the coin, the countdown, the fanfare of a won level, the
// sting of a lost one, and the two music loops.
public static partial class GameSoundRecipes
{
    /// <summary>A coin or reward: two bright bell notes.</summary>
    public static AudioClip CoinChime() => Named(GameSounds.CoinChimeName, ClipSynth.Chime().Samples, 0.6f);

    /// <summary>One second of the countdown: a short woodblock tock, higher and drier than a button.</summary>
    public static AudioClip CountdownTick()
    {
        var wood = ClipSynth.Tone(1100f, 0.07f, Waveform.Triangle, Envelope.Strike(0.065f), 0.7f);
        var ring = ClipSynth.Tone(2790f, 0.04f, Waveform.Sine, Envelope.Strike(0.035f), 0.25f);
        var tap = ClipSynth.NoiseBurst(0.008f, Envelope.Strike(0.007f), 6000f, 6000f, 3000f, seed: 2001, amplitude: 0.2f);
        return Named(GameSounds.CountdownTickName, SoundShaping.FadeEdges(ClipSynth.Mix(wood, ring, tap), 0.0005f, 0.005f), 0.6f);
    }

    /// <summary>A won level: a brass call climbing a C major arpeggio to a held chord, a timpani under it and a shimmer over it.</summary>
    public static AudioClip LevelWon()
    {
        const float beat = 0.13f;
        var parts = new List<(float At, float[] Sound)>
        {
            (0f, Brass(392.00f, beat * 0.95f)),            // G4
            (beat, Brass(523.25f, beat * 0.95f)),          // C5
            (beat * 2, Brass(659.25f, beat * 0.95f)),      // E5
            (beat * 3, Brass(783.99f, beat * 2.3f)),       // G5, held
            (beat * 5.5f, Brass(659.25f, beat * 0.95f)),   // E5
            (beat * 6.5f, Brass(1046.5f, 1.25f, vibrato: true)), // C6, the long last note
            (beat * 6.5f, Pad(new[] { 261.63f, 329.63f, 392.00f, 523.25f }, 1.25f)),
            (beat * 6.5f, ClipSynth.Sweep(98f, 82f, 1.0f, Waveform.Sine, Envelope.Strike(0.95f), 0.8f)),
            (beat * 6.5f, ClipSynth.NoiseBurst(1.1f, new Envelope(0.02f, 1.0f, 0f, 0.08f), 11000f, 7000f, 5000f, seed: 2101, amplitude: 0.12f)),
        };
        return Named(GameSounds.LevelWonName, SoundShaping.FadeEdges(Place(parts), 0.002f, 0.05f), 0.85f);
    }

    /// <summary>A lost level: a muted trombone sliding down three notes, the last drooping with a wobble; sad, never harsh.</summary>
    public static AudioClip LevelLost()
    {
        var parts = new List<(float At, float[] Sound)>
        {
            (0f, Trombone(392.00f, 0.34f, false)),     // G4
            (0.38f, Trombone(369.99f, 0.34f, false)),  // F#4
            (0.76f, Trombone(349.23f, 0.34f, false)),  // F4
            (1.14f, Trombone(329.63f, 1.0f, true)),    // E4, drooping
        };
        return Named(GameSounds.LevelLostName, SoundShaping.FadeEdges(Place(parts), 0.003f, 0.05f), 0.8f);
    }

    /// <summary>The main menu's music: the engine's unhurried minor loop, softened at the top so it sits under the menu.</summary>
    public static AudioClip MenuTheme() =>
        Named(GameSounds.MenuThemeName, SoundShaping.LoopLowPass(ClipSynth.MusicLoop(0).Samples, 3200f), 0.7f);

    /// <summary>The level's music: a faster loop with a busier kick, to smash to.</summary>
    public static AudioClip LevelTheme() =>
        Named(GameSounds.LevelThemeName, SoundShaping.LoopLowPass(ClipSynth.MusicLoop(5).Samples, 5000f), 0.75f);

    // a brass note: two slightly detuned saws, darkened so they blare without rasping
    static float[] Brass(float hz, float seconds, bool vibrato = false)
    {
        var env = new Envelope(0.015f, 0.08f, 0.7f, MathF.Min(0.25f, seconds * 0.4f));
        Func<float, float> pitch = vibrato
            ? t => hz * (1f + 0.006f * MathF.Sin(2f * MathF.PI * 5f * t) * Mathf.Clamp01(t / 0.3f))
            : _ => hz;
        var a = ClipSynth.Modulated(seconds, pitch, Waveform.Saw, env, 0.6f);
        var b = ClipSynth.Modulated(seconds, t => pitch(t) * 1.004f, Waveform.Saw, env, 0.4f);
        return ClipSynth.LowPass(ClipSynth.Mix(a, b), 2200f);
    }

    static float[] Pad(float[] hz, float seconds) =>
        ClipSynth.Chord(hz, seconds, Waveform.Triangle, new Envelope(0.05f, 0.3f, 0.6f, 0.3f), 0.5f);

    // a muted trombone: a soft saw through a mute that opens ("wah") on each note
    static float[] Trombone(float hz, float seconds, bool droop)
    {
        var env = new Envelope(0.03f, 0.1f, 0.8f, MathF.Min(0.35f, seconds * 0.4f));
        Func<float, float> pitch = droop
            ? t => hz * (1f - 0.05f * Mathf.Clamp01((t - 0.25f) / 0.7f)) * (1f + 0.012f * MathF.Sin(2f * MathF.PI * 5.5f * t) * Mathf.Clamp01((t - 0.2f) / 0.3f))
            : _ => hz;
        var tone = ClipSynth.Modulated(seconds, pitch, Waveform.Saw, env, 0.8f);
        float Opening(float t) => 0.6f + 0.5f * Mathf.Clamp01(t / 0.15f) - (droop ? 0.3f * Mathf.Clamp01((t - 0.3f) / 0.6f) : 0f);
        var muted = SoundShaping.Formants(tone, new[] { new Formant(700f, 3f, 1f), new Formant(1200f, 4f, 0.5f) }, Opening, dry: 0.15f);
        return ClipSynth.LowPass(muted, 1800f);
    }

    static float[] Place(List<(float At, float[] Sound)> parts)
    {
        int n = 0;
        foreach (var (at, sound) in parts) n = Math.Max(n, ClipSynth.SamplesFor(at) + sound.Length);
        var s = new float[n];
        foreach (var (at, sound) in parts) SoundShaping.AddAt(s, sound, ClipSynth.SamplesFor(at));
        return ClipSynth.Mix(s);
    }
}
