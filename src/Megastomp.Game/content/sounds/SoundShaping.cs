using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>A resonance of a voice: the mouth and throat ring at <see cref="Hz"/>, sharp for a high <see cref="Q"/>.</summary>
internal readonly record struct Formant(float Hz, float Q, float Gain);

/// <summary>
/// The shaping the game's sounds need on top of the engine's synthesiser: vowel-like resonances for
/// the monsters' voices, filtering that keeps a loop seamless, echoes, debris and crackle. All of it
/// is deterministic; the noise here is the game's own seeded generator.
/// </summary>
internal static class SoundShaping
{
    const int Rate = ClipSynth.SampleRate;

    // resonator coefficients are refreshed this often while a formant glides
    const int FormantBlock = 32;

    /// <summary>
    /// Passes <paramref name="source"/> through resonances at the formants (scaled over time by
    /// <paramref name="openingAt"/>, seconds → factor: a mouth opening raises them) and adds
    /// <paramref name="dry"/> of the untouched sound. The result is as loud as the source at its peak.
    /// </summary>
    public static float[] Formants(float[] source, Formant[] formants, Func<float, float>? openingAt = null, float dry = 0.2f)
    {
        int n = source.Length;
        var outp = new float[n];
        for (int i = 0; i < n; i++) outp[i] = source[i] * dry;
        foreach (var f in formants)
        {
            float z1 = 0f, z2 = 0f;
            float b0 = 0f, a1 = 0f, a2 = 0f;
            for (int i = 0; i < n; i++)
            {
                if (i % FormantBlock == 0)
                {
                    float scale = openingAt?.Invoke(i / (float)Rate) ?? 1f;
                    float hz = Mathf.Clamp(f.Hz * scale, 30f, Rate * 0.45f);
                    float w0 = 2f * MathF.PI * hz / Rate;
                    float alpha = MathF.Sin(w0) / (2f * MathF.Max(0.3f, f.Q));
                    float a0 = 1f + alpha;
                    b0 = alpha / a0;
                    a1 = -2f * MathF.Cos(w0) / a0;
                    a2 = (1f - alpha) / a0;
                }
                // band-pass, peak gain 1 (transposed direct form II; b1 = 0, b2 = -b0)
                float x = source[i];
                float y = b0 * x + z1;
                z1 = -a1 * y + z2;
                z2 = -b0 * x - a2 * y;
                outp[i] += y * f.Gain;
            }
        }
        float inPeak = ClipSynth.Peak(source);
        return inPeak > 0f ? ClipSynth.Normalize(outp, inPeak) : outp;
    }

    /// <summary>
    /// A two-pole low-pass run around a loop: the filter starts in the state the loop's end leaves it
    /// in, so the seam stays as smooth as the rest.
    /// </summary>
    public static float[] LoopLowPass(float[] loop, float cutoffHz)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / Rate);
        float y1 = 0f, y2 = 0f;
        foreach (var x in loop)
        {
            y1 += a * (x - y1);
            y2 += a * (y1 - y2);
        }
        var s = new float[loop.Length];
        for (int i = 0; i < s.Length; i++)
        {
            y1 += a * (loop[i] - y1);
            y2 += a * (y1 - y2);
            s[i] = y2;
        }
        return s;
    }

    /// <summary>Repeats of the sound, each <paramref name="delaySeconds"/> later and <paramref name="feedback"/> as loud as the one before.</summary>
    public static float[] Echo(float[] dry, float delaySeconds, float feedback, int repeats)
    {
        int d = ClipSynth.SamplesFor(delaySeconds);
        var s = new float[dry.Length + d * repeats];
        float gain = 1f;
        for (int r = 0; r <= repeats; r++, gain *= feedback)
            for (int i = 0; i < dry.Length; i++) s[i + r * d] += dry[i] * gain;
        return ClipSynth.Mix(s);
    }

    /// <summary>
    /// Bits of rubble, glass or embers landing over <paramref name="seconds"/>: <paramref name="count"/>
    /// short ticks of filtered noise at seeded moments, each brighter or darker around <paramref name="brightHz"/>.
    /// </summary>
    public static float[] Scatter(float seconds, int count, float brightHz, float tickSeconds, int seed, float amplitude)
    {
        var s = new float[ClipSynth.SamplesFor(seconds + tickSeconds * 1.5f)];
        var rng = new Noise(seed);
        for (int k = 0; k < count; k++)
        {
            float at = rng.Unit() * seconds;
            float hz = brightHz * (0.5f + rng.Unit());
            float len = tickSeconds * (0.5f + rng.Unit());
            float level = amplitude * (0.35f + 0.65f * rng.Unit()) * (1f - 0.6f * at / MathF.Max(seconds, 1e-3f));
            var tick = ClipSynth.NoiseBurst(len, Envelope.Strike(len * 0.9f), hz, hz * 0.6f, hz * 0.25f, seed * 31 + k, level);
            AddAt(s, tick, ClipSynth.SamplesFor(at));
        }
        return s;
    }

    /// <summary>Fire's crackle: single-sample pops, decaying a little each, at about <paramref name="perSecond"/> a second.</summary>
    public static float[] Crackle(float seconds, float perSecond, int seed, float amplitude)
    {
        var s = new float[ClipSynth.SamplesFor(seconds)];
        var rng = new Noise(seed);
        float chance = perSecond / Rate;
        float ring = 0f, sign = 1f;
        for (int i = 0; i < s.Length; i++)
        {
            if (rng.Unit() < chance)
            {
                ring = amplitude * (0.3f + 0.7f * rng.Unit());
                sign = rng.Unit() < 0.5f ? -1f : 1f;
            }
            s[i] = ring * sign;
            sign = -sign * 0.92f; // a pop rings briefly at a high pitch
            ring *= 0.93f;
        }
        return s;
    }

    /// <summary>
    /// Soft saturation like the synthesiser's own, on a curve that follows tanh to within 2% and costs a
    /// fraction of it; the loudest sample keeps its level.
    /// </summary>
    public static float[] Drive(float[] samples, float amount)
    {
        if (amount <= 0f) return (float[])samples.Clone();
        var s = new float[samples.Length];
        float norm = 1f / SoftClip(amount);
        for (int i = 0; i < s.Length; i++) s[i] = Math.Clamp(SoftClip(samples[i] * amount) * norm, -1f, 1f);
        return s;
    }

    /// <summary>tanh's curve up to 3 (a Padé fit), level at ±1 beyond.</summary>
    public static float SoftClip(float x)
    {
        if (x >= 3f) return 1f;
        if (x <= -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>Adds <paramref name="part"/> into <paramref name="into"/> from sample <paramref name="at"/>, as far as there is room.</summary>
    public static void AddAt(float[] into, float[] part, int at, float gain = 1f)
    {
        int end = Math.Min(into.Length, at + part.Length);
        for (int i = Math.Max(0, at); i < end; i++) into[i] += part[i - at] * gain;
    }

    /// <summary>Fades the first and last moments, so a sound begins and ends at rest.</summary>
    public static float[] FadeEdges(float[] s, float inSeconds, float outSeconds)
    {
        var r = (float[])s.Clone();
        int a = Math.Min(r.Length, ClipSynth.SamplesFor(inSeconds));
        int b = Math.Min(r.Length, ClipSynth.SamplesFor(outSeconds));
        for (int i = 0; i < a; i++) r[i] *= i / (float)a;
        for (int i = 0; i < b; i++) r[r.Length - 1 - i] *= i / (float)b;
        return r;
    }

    /// <summary>The game's own seeded white noise (xorshift), for choices inside the recipes.</summary>
    internal struct Noise
    {
        uint _state;

        public Noise(int seed)
        {
            _state = unchecked((uint)seed * 0x9E3779B9u + 0x7F4A7C15u);
            if (_state == 0) _state = 1;
        }

        public float Unit()
        {
            uint x = _state;
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            _state = x;
            return (x >> 8) * (1f / 16777216f);
        }
    }
}
