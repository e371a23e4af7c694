using System.Runtime.CompilerServices;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>The three things a monster says: a roar as it strikes, a yell as it leaps to strike, and its death cry.</summary>
public enum MonsterCall
{
    Attack,
    JumpAttack,
    Death,
}

/// <summary>
/// How one monster sounds. A voice is a buzzing throat (<see cref="PitchHz"/>, rasped
/// <see cref="RaspHz"/> times a second) shaped by its mouth's resonances (<see cref="Formants"/>),
/// with breath or hiss beside it. Ground monsters have a deep chest under the throat; flying ones
/// have a second, slightly detuned throat instead, which makes them shrill.
/// </summary>
public sealed record MonsterVoice(
    int Number,
    string Name,
    bool Flying,
    float PitchHz,
    float F1Hz,
    float F2Hz,
    float F3Hz,
    float RaspHz,
    float RaspDepth,
    float Breath,
    float BreathHz,
    float Drive,
    float Chest,
    float Length)
{
    internal Formant[] Formants => new[]
    {
        new Formant(F1Hz, 4f, 1f),
        new Formant(F2Hz, 6f, 0.7f),
        new Formant(F3Hz, 8f, 0.35f),
    };
}

/// <summary>The monsters' voices, in the numbering of the monster selection, and how each call is sung.</summary>
public static class MonsterVoices
{
    /// <summary>Monster numbers 0 to 7, ground monsters first, the two flyers last.</summary>
    public static IReadOnlyList<MonsterVoice> Roster { get; } = new MonsterVoice[]
    {
        //          no  name            fly    pitch  F1    F2    F3    rasp  depth breath breathHz drive chest length
        new(0, "Gorilla",        false, 82f,  330f,  760f, 2400f, 23f, 0.35f, 0.30f, 1200f, 2.0f, 0.40f, 0.70f),
        new(1, "Lizard",         false, 128f, 640f, 1700f, 3000f, 38f, 0.50f, 0.75f, 5200f, 2.6f, 0.20f, 0.65f),
        new(2, "Dino",           false, 50f,  430f, 1000f, 2200f, 16f, 0.55f, 0.45f, 1500f, 3.0f, 0.50f, 1.00f),
        new(3, "Horned Beast",   false, 66f,  520f, 1300f, 2500f, 28f, 0.40f, 0.35f, 1800f, 2.4f, 0.45f, 0.85f),
        new(4, "Serpent",        false, 165f, 900f, 2600f, 4500f, 55f, 0.30f, 0.95f, 7000f, 1.8f, 0.10f, 0.75f),
        new(5, "Fire Dragon",    false, 94f,  720f, 1150f, 2600f, 33f, 0.50f, 0.60f, 2600f, 2.8f, 0.35f, 0.90f),
        new(6, "Pterosaur",      true,  610f, 1800f, 3100f, 4600f, 44f, 0.35f, 0.25f, 6000f, 2.0f, 0f,    0.60f),
        new(7, "Wyvern",         true,  960f, 2400f, 3800f, 5600f, 68f, 0.45f, 0.20f, 7500f, 1.6f, 0f,    0.55f),
    };

    /// <summary>The voice of the enemy monsters the player fights.</summary>
    public static MonsterVoice Enemy { get; } = new(-1, "Enemy Monster", false, 72f, 480f, 1150f, 2400f, 26f, 0.45f, 0.45f, 1700f, 2.6f, 0.45f, 1.0f);

    /// <summary>The voice of monster number <paramref name="number"/>; numbers past the roster start it over.</summary>
    public static MonsterVoice For(int number)
    {
        if (number < 0) throw new ArgumentOutOfRangeException(nameof(number), number, "monster numbers start at 0");
        return Roster[number % Roster.Count];
    }

    /// <summary>Sings <paramref name="call"/> in <paramref name="voice"/>: the clip is named after both ("Dino Attack").</summary>
    public static AudioClip Synthesize(MonsterVoice voice, MonsterCall call)
    {
        ArgumentNullException.ThrowIfNull(voice);
        if ((uint)call > (uint)MonsterCall.Death) throw new ArgumentOutOfRangeException(nameof(call), call, "not a monster call");
        float length = call switch
        {
            MonsterCall.Attack => voice.Length,
            MonsterCall.JumpAttack => voice.Length * 1.25f,
            _ => voice.Length * 2.1f,
        };
        int seed = 1000 + (voice.Number + 2) * 37 + (int)call * 7;
        float[]? leap = call == MonsterCall.JumpAttack ? ClipSynth.Whoosh(seed).Samples : null; // the air of the leap
        return new AudioClip($"{voice.Name} {CallName(call)}", Sing(voice, call, length, seed, leap));
    }

    /// <summary>"Attack", "Jump Attack" or "Death", as it appears in clip names.</summary>
    public static string CallName(MonsterCall call) => call switch
    {
        MonsterCall.Attack => "Attack",
        MonsterCall.JumpAttack => "Jump Attack",
        _ => "Death",
    };

    // How the pitch moves through the call (u from 0 to 1), as a factor of the voice's own pitch.
    static float Contour(MonsterCall call, bool flying, float u) => (call, flying) switch
    {
        // a quick swell to the top and a sag as the breath runs out
        (MonsterCall.Attack, false) => 0.8f + 0.4f * MathF.Sin(MathF.PI * MathF.Sqrt(u)),
        // the leap's effort climbing into the roar, falling off at the landing
        (MonsterCall.JumpAttack, false) => 0.7f + 0.6f * Smooth(u / 0.6f) - 0.2f * Mathf.Clamp01((u - 0.75f) / 0.25f),
        // strong at first, then sinking and faltering
        (MonsterCall.Death, false) => 1.1f - 0.55f * MathF.Pow(u, 1.3f),
        // a screech: a sharp rise and a long fall
        (MonsterCall.Attack, true) => 0.9f + 0.5f * MathF.Sin(MathF.PI * MathF.Pow(u, 0.4f)),
        // a diving whoop that keeps climbing
        (MonsterCall.JumpAttack, true) => 0.8f + 0.8f * MathF.Pow(u, 1.5f),
        // a long falling wail
        _ => 1.3f - 0.7f * u,
    };

    const int Rate = ClipSynth.SampleRate;

    // pitch, mouth and breath colour change this often; the ear hears no steps at under a millisecond
    const int Block = 16;

    /// <summary>
    /// The voice in one pass: a rasping saw throat (and chest or second throat) through three gliding
    /// mouth resonances, breath noise beside it, then saturation. Written as one loop rather than
    /// from the synthesiser's building blocks because two dozen voices are built at every start.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Sing(MonsterVoice voice, MonsterCall call, float length, int seed, float[]? leap)
    {
        int n = ClipSynth.SamplesFor(length);
        var voiced = new float[n];
        var breath = new float[n];
        var shape = call switch
        {
            MonsterCall.Attack => new Envelope(0.03f, 0.25f, 0.8f, length * 0.35f),
            MonsterCall.JumpAttack => new Envelope(0.06f, 0.2f, 0.85f, length * 0.3f),
            _ => new Envelope(0.05f, 0.4f, 0.75f, length * 0.55f),
        };
        var breathShape = new Envelope(0.04f, 0.3f, 0.7f, length * 0.45f);
        float wobble = call == MonsterCall.Death ? 0.07f : 0.03f;
        var formants = voice.Formants;
        // three resonances, kept in locals: this loop runs for every sample of two dozen voices
        float g0 = formants[0].Gain, g1 = formants[1].Gain, g2 = formants[2].Gain;
        float b00 = 0f, a10 = 0f, a20 = 0f, b01 = 0f, a11 = 0f, a21 = 0f, b02 = 0f, a12 = 0f, a22 = 0f;
        float z10 = 0f, z20 = 0f, z11 = 0f, z21 = 0f, z12 = 0f, z22 = 0f;
        const float dry = 0.25f;
        bool flying = voice.Flying;
        float raspDepth = voice.RaspDepth, chest = voice.Chest;

        // rasp: loudness pulsing at the voice's rate, from a turning phasor
        float rw = 2f * MathF.PI * voice.RaspHz / Rate;
        float rc = MathF.Cos(rw), rs = MathF.Sin(rw), pc = 1f, ps = 0f;

        uint noise = unchecked((uint)seed * 0x9E3779B9u + 0x6D2B79F5u);
        if (noise == 0) noise = 1;
        float lp1 = 0f, lp2 = 0f, hpLow = 0f;
        float hpCoef = Pole(MathF.Min(200f, voice.BreathHz * 0.2f));

        double phase = 0, bodyPhase = 0;
        float srcPeak = 0f, outPeak = 0f, noisePeak = 0f;
        float envStart = shape.At(0f, length), breathStart = breathShape.At(0f, length);
        for (int b = 0; b < n; b += Block)
        {
            float t = b / (float)Rate;
            float u = Mathf.Clamp01(t / length);
            float shake = 1f + wobble * (call == MonsterCall.Death ? u : 1f) * MathF.Sin(2f * MathF.PI * 5.5f * t)
                + 0.015f * MathF.Sin(2f * MathF.PI * 13f * t);
            double inc = voice.PitchHz * Contour(call, flying, u) * shake / (double)Rate;
            double bodyInc = flying ? inc * 1.007 : inc * 0.5;
            // the mouth opens through the call and closes at its end, so the resonances glide: the roar's "wah"
            float opening = 0.8f + 0.35f * MathF.Sin(MathF.PI * u);
            Resonator(formants[0], opening, out b00, out a10, out a20);
            Resonator(formants[1], opening, out b01, out a11, out a21);
            Resonator(formants[2], opening, out b02, out a12, out a22);
            float lpCoef = Pole(voice.BreathHz * MathF.Pow(0.6f, u));
            // keeps the phasor on the unit circle
            float mag = 1f / MathF.Sqrt(pc * pc + ps * ps);
            pc *= mag;
            ps *= mag;

            // the envelopes glide straight across the block
            int end = Math.Min(n, b + Block);
            float tEnd = end / (float)Rate;
            float envEnd = end >= n ? 0f : shape.At(tEnd, length), breathEnd = end >= n ? 0f : breathShape.At(tEnd, length);
            float envStep = (envEnd - envStart) / (end - b), breathStep = (breathEnd - breathStart) / (end - b);
            float env = envStart, envB = breathStart;
            for (int i = b; i < end; i++, env += envStep, envB += breathStep)
            {
                float rasp = 1f - raspDepth * (0.5f - 0.5f * pc);
                float npc = pc * rc - ps * rs;
                ps = pc * rs + ps * rc;
                pc = npc;

                float throat = Saw(phase, inc) * 0.8f * rasp;
                float body = flying ? Saw(bodyPhase, bodyInc) * 0.5f : Square(bodyPhase, bodyInc) * chest;
                phase += inc;
                if (phase >= 1.0) phase -= 1.0;
                bodyPhase += bodyInc;
                if (bodyPhase >= 1.0) bodyPhase -= 1.0;
                float src = (throat + body) * env;
                srcPeak = MathF.Max(srcPeak, MathF.Abs(src));

                // band-passes, peak gain 1 (transposed direct form II; b1 = 0, b2 = -b0)
                float y0 = b00 * src + z10;
                z10 = -a10 * y0 + z20;
                z20 = -b00 * src - a20 * y0;
                float y1 = b01 * src + z11;
                z11 = -a11 * y1 + z21;
                z21 = -b01 * src - a21 * y1;
                float y2 = b02 * src + z12;
                z12 = -a12 * y2 + z22;
                z22 = -b02 * src - a22 * y2;
                float outv = src * dry + y0 * g0 + y1 * g1 + y2 * g2;
                voiced[i] = outv;
                outPeak = MathF.Max(outPeak, MathF.Abs(outv));

                noise ^= noise << 13;
                noise ^= noise >> 17;
                noise ^= noise << 5;
                float white = (noise >> 8) * (2f / 16777215f) - 1f;
                lp1 += lpCoef * (white - lp1);
                lp2 += lpCoef * (lp1 - lp2);
                hpLow += hpCoef * (lp2 - hpLow);
                float v = lp2 - hpLow;
                noisePeak = MathF.Max(noisePeak, MathF.Abs(v));
                breath[i] = v * envB;
            }
            envStart = envEnd;
            breathStart = breathEnd;
        }

        // the mouth keeps the throat's loudness; the breath peaks at the voice's breath level
        float gv = outPeak > 0f ? srcPeak / outPeak : 0f;
        float gb = noisePeak > 0f ? voice.Breath / noisePeak : 0f;
        float mixPeak = 0f;
        for (int i = 0; i < n; i++)
        {
            float m = voiced[i] * gv + breath[i] * gb;
            if (leap != null && i < leap.Length) m += leap[i] * 0.35f;
            voiced[i] = m;
            mixPeak = MathF.Max(mixPeak, MathF.Abs(m));
        }

        // saturation rounds the peaks off and brings the grit up; the edges fade so nothing clicks
        float pre = (mixPeak > 1f ? 1f / mixPeak : 1f) * voice.Drive;
        float norm = 1f / SoundShaping.SoftClip(voice.Drive);
        int fadeIn = ClipSynth.SamplesFor(0.004f), fadeOut = ClipSynth.SamplesFor(0.01f);
        float peak = 0f;
        for (int i = 0; i < n; i++)
        {
            float d = SoundShaping.SoftClip(voiced[i] * pre) * norm;
            if (i < fadeIn) d *= i / (float)fadeIn;
            int fromEnd = n - 1 - i;
            if (fromEnd < fadeOut) d *= fromEnd / (float)fadeOut;
            voiced[i] = d;
            peak = MathF.Max(peak, MathF.Abs(d));
        }
        float scale = peak > 0f ? 0.9f / peak : 0f;
        for (int i = 0; i < n; i++) voiced[i] = Math.Clamp(voiced[i] * scale, -1f, 1f);
        return voiced;
    }

    static void Resonator(Formant f, float opening, out float b0, out float a1, out float a2)
    {
        float hz = Mathf.Clamp(f.Hz * opening, 30f, Rate * 0.45f);
        float w0 = 2f * MathF.PI * hz / Rate;
        float alpha = MathF.Sin(w0) / (2f * f.Q);
        float a0 = 1f + alpha;
        b0 = alpha / a0;
        a1 = -2f * MathF.Cos(w0) / a0;
        a2 = (1f - alpha) / a0;
    }

    static float Pole(float hz) => 1f - MathF.Exp(-2f * MathF.PI * Mathf.Clamp(hz, 1f, Rate * 0.45f) / Rate);

    // band-limited saw and square, as the synthesiser's own oscillator draws them
    static float Saw(double phase, double inc)
    {
        double p = phase + 0.5;
        p -= Math.Floor(p);
        return (float)(2.0 * p - 1.0 - Blep(p, inc));
    }

    static float Square(double phase, double inc)
    {
        double v = phase < 0.5 ? 1.0 : -1.0;
        v += Blep(phase, inc);
        v -= Blep((phase + 0.5) % 1.0, inc);
        return (float)v;
    }

    static double Blep(double t, double dt)
    {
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

    static float Smooth(float x)
    {
        x = Mathf.Clamp01(x);
        return x * x * (3f - 2f * x);
    }
}
