namespace Megastomp.Engine;

/// <summary>
/// Loudness over a sound's life: it rises over <see cref="Attack"/> seconds, falls over
/// <see cref="Decay"/> seconds to the <see cref="Sustain"/> level (0 to 1), holds, and fades to
/// silence over the last <see cref="Release"/> seconds of the sound.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level from the first sample to the last: for loops, which must not fade at their seam.</summary>
    public static readonly Envelope Hold = new(0f, 0f, 1f, 0f);

    /// <summary>Struck and left to ring out over <paramref name="decay"/> seconds: drums, impacts, plucks.</summary>
    public static Envelope Strike(float decay) => new(0.002f, decay, 0f, 0.005f);

    /// <summary>Fades in over <paramref name="attack"/> seconds and out over <paramref name="release"/>.</summary>
    public static Envelope Swell(float attack, float release) => new(attack, 0f, 1f, release);

    /// <summary>The level at <paramref name="t"/> seconds into a sound lasting <paramref name="length"/> seconds.</summary>
    public float At(float t, float length)
    {
        if (t < 0f || t > length) return 0f;
        float sustain = Mathf.Clamp01(Sustain);
        float level;
        if (Attack > 0f && t < Attack) level = t / Attack;
        else if (Decay > 0f && t < Attack + Decay)
        {
            // falls fast, then settles: closer to how struck things ring than a straight line
            float left = 1f - (t - Attack) / Decay;
            level = sustain + (1f - sustain) * left * left;
        }
        else level = sustain;
        if (Release > 0f && t > length - Release) level *= Mathf.Clamp01((length - t) / Release);
        return level;
    }
}
