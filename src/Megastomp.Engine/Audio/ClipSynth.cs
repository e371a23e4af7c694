namespace Megastomp.Engine;

/// <summary>
/// Builds the game's sounds in code, so it ships without sound files. Every function is pure and
/// deterministic: the same arguments (and seed, where noise is involved) give the same samples on
/// every run. Sample buffers are mono at <see cref="SampleRate"/> and stay within -1..1.
/// </summary>
public static partial class ClipSynth
{
    public const int SampleRate = AudioClip.DefaultSampleRate;

    /// <summary>Samples needed for <paramref name="seconds"/> of sound.</summary>
    public static int SamplesFor(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), "a sound cannot last less than nothing");
        return (int)MathF.Round(seconds * SampleRate);
    }

    public static float[] Silence(float seconds) => new float[SamplesFor(seconds)];

    // ---- tones -------------------------------------------------------------------------

    /// <summary>A steady tone shaped by <paramref name="envelope"/>.</summary>
    public static float[] Tone(float frequency, float seconds, Waveform wave, Envelope envelope, float amplitude = 1f)
    {
        CheckFrequency(frequency);
        var freq = new float[SamplesFor(seconds)];
        Array.Fill(freq, frequency);
        return Oscillate(freq, wave, envelope, amplitude);
    }

    /// <summary>A tone gliding from <paramref name="startHz"/> to <paramref name="endHz"/> (evenly in pitch, as the ear hears it).</summary>
    public static float[] Sweep(float startHz, float endHz, float seconds, Waveform wave, Envelope envelope, float amplitude = 1f)
    {
        CheckFrequency(startHz);
        CheckFrequency(endHz);
        int n = SamplesFor(seconds);
        var freq = new float[n];
        float ratio = endHz / startHz;
        for (int i = 0; i < n; i++) freq[i] = startHz * MathF.Pow(ratio, n > 1 ? i / (float)(n - 1) : 0f);
        return Oscillate(freq, wave, envelope, amplitude);
    }

    /// <summary>
    /// A tone whose pitch follows <paramref name="frequencyAt"/> (seconds → Hz): vibrato, wails, growls.
    /// <paramref name="loopable"/> nudges the pitch so a whole number of cycles fits, and the end joins the start without a click.
    /// </summary>
    public static float[] Modulated(float seconds, Func<float, float> frequencyAt, Waveform wave, Envelope envelope,
        float amplitude = 1f, bool loopable = false)
    {
        ArgumentNullException.ThrowIfNull(frequencyAt);
        int n = SamplesFor(seconds);
        var freq = new float[n];
        double cycles = 0;
        for (int i = 0; i < n; i++)
        {
            float f = frequencyAt(i / (float)SampleRate);
            freq[i] = float.IsFinite(f) ? MathF.Max(0f, f) : 0f;
            cycles += freq[i] / (double)SampleRate;
        }
        if (loopable && cycles > 0)
        {
            float fit = (float)(Math.Max(1.0, Math.Round(cycles)) / cycles);
            for (int i = 0; i < n; i++) freq[i] *= fit;
        }
        return Oscillate(freq, wave, envelope, amplitude);
    }

    /// <summary>Several tones at once (a chord, or the partials of a bell), sharing one envelope.</summary>
    public static float[] Chord(float[] frequencies, float seconds, Waveform wave, Envelope envelope, float amplitude = 1f)
    {
        ArgumentNullException.ThrowIfNull(frequencies);
        var sum = new float[SamplesFor(seconds)];
        if (frequencies.Length == 0) return sum;
        float each = amplitude / frequencies.Length;
        foreach (var f in frequencies)
        {
            var tone = Tone(f, seconds, wave, envelope, each);
            for (int i = 0; i < sum.Length; i++) sum[i] += tone[i];
        }
        return ClampAll(sum);
    }

    // ---- noise -------------------------------------------------------------------------

    /// <summary>
    /// A burst of noise through a low-pass filter whose cutoff glides from <paramref name="fromCutoffHz"/>
    /// to <paramref name="toCutoffHz"/>, with everything below <paramref name="highPassHz"/> taken out:
    /// low cutoffs rumble, high ones hiss. Its loudest sample is <paramref name="amplitude"/> before the envelope.
    /// </summary>
    public static float[] NoiseBurst(float seconds, Envelope envelope, float fromCutoffHz, float toCutoffHz,
        float highPassHz = 20f, int seed = 0, float amplitude = 1f)
    {
        CheckFrequency(fromCutoffHz);
        CheckFrequency(toCutoffHz);
        float ratio = toCutoffHz / fromCutoffHz;
        float length = MathF.Max(seconds, 1e-6f);
        return NoiseBurst(seconds, envelope, t => fromCutoffHz * MathF.Pow(ratio, t / length), highPassHz, seed, amplitude);
    }

    /// <summary>A burst of filtered noise whose low-pass cutoff follows <paramref name="cutoffAt"/> (seconds → Hz).</summary>
    public static float[] NoiseBurst(float seconds, Envelope envelope, Func<float, float> cutoffAt,
        float highPassHz = 20f, int seed = 0, float amplitude = 1f)
    {
        ArgumentNullException.ThrowIfNull(cutoffAt);
        int n = SamplesFor(seconds);
        var s = new float[n];
        var noise = new SynthNoise(seed);
        float lp1 = 0f, lp2 = 0f, hpLow = 0f;
        float hpCoef = PoleCoefficient(highPassHz);
        float peak = 0f;
        for (int i = 0; i < n; i++)
        {
            float a = PoleCoefficient(cutoffAt(i / (float)SampleRate));
            lp1 += a * (noise.Next() - lp1);
            lp2 += a * (lp1 - lp2);
            hpLow += hpCoef * (lp2 - hpLow);
            float v = lp2 - hpLow;
            s[i] = v;
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        float gain = peak > 0f ? amplitude / peak : 0f;
        ApplyEnvelope(s, envelope, gain);
        return ClampAll(s);
    }

    // ---- putting sounds together ---------------------------------------------------------

    /// <summary>Plays every layer at once; the result is as long as the longest and scaled down if the sum would leave -1..1.</summary>
    public static float[] Mix(params float[][] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        int n = 0;
        foreach (var l in layers) n = Math.Max(n, l.Length);
        var sum = new float[n];
        foreach (var l in layers)
            for (int i = 0; i < l.Length; i++) sum[i] += l[i];
        float peak = Peak(sum);
        if (peak > 1f)
            for (int i = 0; i < n; i++) sum[i] /= peak;
        return sum;
    }

    /// <summary>Plays the parts one after another.</summary>
    public static float[] Concat(params float[][] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        int n = 0;
        foreach (var p in parts) n += p.Length;
        var all = new float[n];
        int at = 0;
        foreach (var p in parts)
        {
            Array.Copy(p, 0, all, at, p.Length);
            at += p.Length;
        }
        return all;
    }

    /// <summary>The sound starting <paramref name="seconds"/> later, silence before it.</summary>
    public static float[] Delay(float[] samples, float seconds) => Concat(Silence(seconds), samples);

    /// <summary>Louder or quieter by <paramref name="gain"/>, clipped to -1..1.</summary>
    public static float[] Amplify(float[] samples, float gain)
    {
        var s = new float[samples.Length];
        for (int i = 0; i < s.Length; i++) s[i] = samples[i] * gain;
        return ClampAll(s);
    }

    /// <summary>Scaled so its loudest sample reaches <paramref name="peak"/>; silence stays silence.</summary>
    public static float[] Normalize(float[] samples, float peak = 0.9f)
    {
        float p = Peak(samples);
        return p > 0f ? Amplify(samples, Mathf.Clamp01(peak) / p) : (float[])samples.Clone();
    }

    /// <summary>Soft saturation: rounds off peaks and adds grit; 1 is gentle, 4 is heavy. The loudest sample keeps its level.</summary>
    public static float[] Drive(float[] samples, float amount)
    {
        if (amount <= 0f) return (float[])samples.Clone();
        var s = new float[samples.Length];
        float norm = 1f / MathF.Tanh(amount);
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(samples[i] * amount) * norm;
        return ClampAll(s);
    }

    /// <summary>Darker: takes out what lies above <paramref name="cutoffHz"/> (12 dB per octave).</summary>
    public static float[] LowPass(float[] samples, float cutoffHz)
    {
        CheckFrequency(cutoffHz);
        float a = PoleCoefficient(cutoffHz);
        var s = new float[samples.Length];
        float y1 = 0f, y2 = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            y1 += a * (samples[i] - y1);
            y2 += a * (y1 - y2);
            s[i] = y2;
        }
        return s;
    }

    /// <summary>Thinner: takes out what lies below <paramref name="cutoffHz"/>.</summary>
    public static float[] HighPass(float[] samples, float cutoffHz)
    {
        CheckFrequency(cutoffHz);
        float a = PoleCoefficient(cutoffHz);
        var s = new float[samples.Length];
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            low += a * (samples[i] - low);
            s[i] = samples[i] - low;
        }
        return ClampAll(s);
    }

    /// <summary>Loudness pulsing <paramref name="rateHz"/> times a second by up to <paramref name="depth"/> (0 to 1): rasp, flutter.</summary>
    public static float[] Tremolo(float[] samples, float rateHz, float depth)
    {
        depth = Mathf.Clamp01(depth);
        var s = new float[samples.Length];
        float w = 2f * MathF.PI * rateHz / SampleRate;
        for (int i = 0; i < s.Length; i++) s[i] = samples[i] * (1f - depth * (0.5f - 0.5f * MathF.Cos(w * i)));
        return s;
    }

    /// <summary>The largest absolute sample.</summary>
    public static float Peak(float[] samples)
    {
        float p = 0f;
        foreach (var v in samples) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    // ---- the oscillator ------------------------------------------------------------------

    static float[] Oscillate(float[] freq, Waveform wave, Envelope envelope, float amplitude)
    {
        int n = freq.Length;
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double inc = freq[i] / (double)SampleRate;
            s[i] = Wave(wave, phase, inc);
            phase += inc;
            phase -= Math.Floor(phase);
        }
        ApplyEnvelope(s, envelope, amplitude);
        return ClampAll(s);
    }

    static float Wave(Waveform wave, double phase, double inc)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return MathF.Sin((float)(phase * 2.0 * Math.PI));
            case Waveform.Triangle:
                // starts at 0 like the sine, so a tone begins without a click
                return (float)(phase < 0.25 ? 4.0 * phase : phase < 0.75 ? 2.0 - 4.0 * phase : 4.0 * phase - 4.0);
            case Waveform.Square:
                {
                    double v = phase < 0.5 ? 1.0 : -1.0;
                    v += PolyBlep(phase, inc);
                    v -= PolyBlep((phase + 0.5) % 1.0, inc);
                    return (float)v;
                }
            default:
                {
                    double p = phase + 0.5;
                    p -= Math.Floor(p);
                    return (float)(2.0 * p - 1.0 - PolyBlep(p, inc));
                }
        }
    }

    // smooths the jump of a square or saw edge over one sample, so high notes don't alias into whistles
    static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }

    static void ApplyEnvelope(float[] s, Envelope envelope, float amplitude)
    {
        float length = s.Length / (float)SampleRate;
        for (int i = 0; i < s.Length; i++) s[i] *= amplitude * envelope.At(i / (float)SampleRate, length);
    }

    static float PoleCoefficient(float cutoffHz)
    {
        float fc = Mathf.Clamp(float.IsFinite(cutoffHz) ? cutoffHz : 20f, 1f, SampleRate * 0.45f);
        return 1f - MathF.Exp(-2f * MathF.PI * fc / SampleRate);
    }

    static float[] ClampAll(float[] s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            float v = s[i];
            s[i] = float.IsNaN(v) ? 0f : v > 1f ? 1f : v < -1f ? -1f : v;
        }
        return s;
    }

    static void CheckFrequency(float hz)
    {
        if (!(hz > 0f) || float.IsInfinity(hz)) throw new ArgumentOutOfRangeException(nameof(hz), hz, "a frequency must be above 0 Hz");
    }
}
