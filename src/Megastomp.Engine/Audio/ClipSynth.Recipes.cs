namespace Megastomp.Engine;

// The game's ready-made sounds. Noisy ones take a seed, so a level can have a few footsteps or
// explosions that differ slightly instead of one repeated to the ear's annoyance.
public static partial class ClipSynth
{
    /// <summary>A short bright tick for buttons and menus.</summary>
    public static AudioClip Click()
    {
        var tick = Tone(1800f, 0.035f, Waveform.Sine, new Envelope(0.001f, 0.03f, 0f, 0.002f), 0.7f);
        var snap = NoiseBurst(0.012f, new Envelope(0.0005f, 0.011f, 0f, 0.0005f), 7000f, 7000f, 2000f, seed: 11, amplitude: 0.3f);
        return new AudioClip("Click", Normalize(Mix(tick, snap), 0.5f));
    }

    /// <summary>A punch landing: a dull thump with a slap on top.</summary>
    public static AudioClip Hit(int seed = 0)
    {
        var body = Sweep(220f, 70f, 0.18f, Waveform.Sine, new Envelope(0.002f, 0.17f, 0f, 0.01f));
        var smack = NoiseBurst(0.08f, new Envelope(0.001f, 0.07f, 0f, 0.005f), 3500f, 800f, 150f, seed + 101, 0.7f);
        return new AudioClip("Hit", Normalize(Drive(Mix(body, smack), 1.5f), 0.85f));
    }

    /// <summary>A building or tank going up: a deep boom, a roaring cloud that darkens as it fades, crackle on top.</summary>
    public static AudioClip Explosion(int seed = 0)
    {
        var rumble = NoiseBurst(1.6f, new Envelope(0.004f, 1.5f, 0f, 0.1f), 2500f, 120f, 25f, seed + 201, 1f);
        var crackle = NoiseBurst(0.4f, new Envelope(0.001f, 0.35f, 0f, 0.05f), 6000f, 1500f, 800f, seed + 202, 0.45f);
        var boom = Sweep(110f, 28f, 0.9f, Waveform.Sine, new Envelope(0.003f, 0.85f, 0f, 0.05f));
        return new AudioClip("Explosion", Normalize(Drive(Mix(rumble, crackle, boom), 2f), 0.95f));
    }

    /// <summary>
    /// A monster's roar: a rasping growl that swells, peaks and sinks, with breath behind it.
    /// <paramref name="pitch"/> 1 is an ordinary monster; below 1 is bigger and longer, above 1 smaller and shorter.
    /// </summary>
    public static AudioClip Roar(float pitch = 1f)
    {
        float p = Mathf.Clamp(float.IsFinite(pitch) ? pitch : 1f, 0.25f, 4f);
        float length = Mathf.Clamp(1.6f / MathF.Sqrt(p), 0.8f, 2.6f);
        float baseHz = 95f * p;
        float Pitch(float t)
        {
            float u = t / length;
            float contour = 0.78f + 0.42f * MathF.Sin(MathF.PI * MathF.Pow(u, 0.6f));
            float vibrato = 1f + 0.035f * MathF.Sin(2f * MathF.PI * 5.5f * t) + 0.02f * MathF.Sin(2f * MathF.PI * 13f * t);
            return baseHz * contour * vibrato;
        }
        var shape = new Envelope(0.08f, 0.35f, 0.8f, 0.45f);
        var growl = Tremolo(Modulated(length, Pitch, Waveform.Saw, shape, 0.8f), 31f * p, 0.45f);
        var sub = Modulated(length, t => Pitch(t) * 0.5f, Waveform.Square, shape, 0.3f);
        var breath = NoiseBurst(length, new Envelope(0.05f, 0.3f, 0.7f, 0.45f), 1800f * p, 900f * p, 200f * p, seed: 301, amplitude: 0.45f);
        var mixed = LowPass(Mix(growl, sub, breath), 2600f * p);
        return new AudioClip("Roar", Normalize(Drive(mixed, 2.5f), 0.9f));
    }

    /// <summary>A giant foot coming down: a low thump and the crunch of what it landed on.</summary>
    public static AudioClip Footstep(int seed = 0)
    {
        var thump = Sweep(80f, 38f, 0.3f, Waveform.Sine, new Envelope(0.002f, 0.28f, 0f, 0.02f));
        var crunch = NoiseBurst(0.18f, new Envelope(0.001f, 0.16f, 0f, 0.02f), 1200f, 300f, 60f, seed + 401, 0.6f);
        return new AudioClip("Footstep", Normalize(Drive(Mix(thump, crunch), 1.8f), 0.9f));
    }

    /// <summary>A police siren's wail, rising and falling; loops without a seam.</summary>
    public static AudioClip Siren()
    {
        const float length = 2.4f;
        float Pitch(float t) => 950f + 400f * MathF.Sin(2f * MathF.PI * t / length - MathF.PI / 2f);
        var horn = Modulated(length, Pitch, Waveform.Triangle, Envelope.Hold, 0.8f, loopable: true);
        var edge = Modulated(length, Pitch, Waveform.Square, Envelope.Hold, 0.2f, loopable: true);
        return new AudioClip("Siren", Normalize(Mix(horn, edge), 0.7f));
    }

    /// <summary>A rifle shot: a sharp crack, a short boom and its tail.</summary>
    public static AudioClip Gunshot(int seed = 0)
    {
        var crack = NoiseBurst(0.05f, new Envelope(0.0005f, 0.045f, 0f, 0.002f), 9000f, 4000f, 1000f, seed + 501, 1f);
        var body = NoiseBurst(0.35f, new Envelope(0.001f, 0.33f, 0f, 0.02f), 2500f, 300f, 100f, seed + 502, 0.7f);
        var thump = Sweep(160f, 50f, 0.12f, Waveform.Sine, new Envelope(0.001f, 0.11f, 0f, 0.005f), 0.6f);
        return new AudioClip("Gunshot", Normalize(Drive(Mix(crack, body, thump), 2.5f), 0.9f));
    }

    /// <summary>A vehicle smashed: crumpling metal that rings, a thump, and glass tinkling after.</summary>
    public static AudioClip Crash(int seed = 0)
    {
        var impact = NoiseBurst(0.5f, new Envelope(0.001f, 0.45f, 0f, 0.04f), 5000f, 700f, 150f, seed + 601, 1f);
        var metal = Chord(new[] { 387f, 612f, 955f, 1432f, 2210f }, 0.9f, Waveform.Sine, new Envelope(0.001f, 0.85f, 0f, 0.05f), 0.9f);
        var glass = Delay(NoiseBurst(0.35f, new Envelope(0.02f, 0.3f, 0f, 0.03f), 12000f, 9000f, 4000f, seed + 602, 0.35f), 0.05f);
        var thump = Sweep(100f, 40f, 0.25f, Waveform.Sine, new Envelope(0.001f, 0.24f, 0f, 0.01f), 0.8f);
        return new AudioClip("Crash", Normalize(Drive(Mix(impact, metal, glass, thump), 1.6f), 0.9f));
    }

    /// <summary>Air pushed aside by a swing or a fast pass: noise that swells, brightens and falls away.</summary>
    public static AudioClip Whoosh(int seed = 0)
    {
        const float length = 0.55f;
        float Cutoff(float t) => 400f + 2600f * MathF.Sin(MathF.PI * Mathf.Clamp01(t / length));
        var air = NoiseBurst(length, new Envelope(0.25f, 0f, 1f, 0.3f), Cutoff, 150f, seed + 701, 1f);
        return new AudioClip("Whoosh", Normalize(air, 0.7f));
    }

    /// <summary>Something heavy dropping: a deep knock with a short woody tone.</summary>
    public static AudioClip Thud(int seed = 0)
    {
        var knock = Sweep(120f, 45f, 0.22f, Waveform.Sine, new Envelope(0.001f, 0.2f, 0f, 0.02f));
        var wood = Tone(180f, 0.12f, Waveform.Triangle, Envelope.Strike(0.11f), 0.3f);
        var dust = NoiseBurst(0.06f, new Envelope(0.001f, 0.05f, 0f, 0.005f), 900f, 400f, 50f, seed + 801, 0.5f);
        return new AudioClip("Thud", Normalize(Mix(knock, wood, dust), 0.85f));
    }

    /// <summary>A two-note bell for coins and rewards.</summary>
    public static AudioClip Chime()
    {
        var first = Bell(1318.5f);
        var second = Delay(Bell(1975.5f), 0.09f);
        return new AudioClip("Chime", Normalize(Mix(first, second), 0.6f));
    }

    // a struck bell: the note with the slightly out-of-tune overtones that make metal sound like metal
    static float[] Bell(float hz) => Mix(
        Tone(hz, 0.7f, Waveform.Sine, new Envelope(0.002f, 0.65f, 0f, 0.05f), 0.6f),
        Tone(hz * 2.76f, 0.35f, Waveform.Sine, new Envelope(0.001f, 0.3f, 0f, 0.05f), 0.25f),
        Tone(hz * 5.4f, 0.15f, Waveform.Sine, new Envelope(0.001f, 0.12f, 0f, 0.02f), 0.1f));
}
