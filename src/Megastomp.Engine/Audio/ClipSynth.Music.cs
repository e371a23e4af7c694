namespace Megastomp.Engine;

// Background music: four bars of drums, bass, a chord pad and a lead tune in a minor key. Each
// variant picks its own key, tempo, chord progression and tune from the variant number alone.
public static partial class ClipSynth
{
    const int StepsPerBar = 16, Bars = 4;

    static readonly int[] MinorScale = { 0, 2, 3, 5, 7, 8, 10 };
    static readonly int[] KeyOffsets = { 0, 3, 5, 7 }; // A, C, D, E above A
    static readonly int[][] Progressions =
    {
        new[] { 0, 5, 2, 6 }, // i VI III VII
        new[] { 0, 3, 4, 0 }, // i iv v i
        new[] { 0, 6, 5, 4 }, // i VII VI v
    };

    /// <summary>
    /// A few seconds of looping tune. The loop is exact to the sample and the notes still ringing at
    /// the end carry over into the start, so it repeats without a seam.
    /// </summary>
    public static AudioClip MusicLoop(int variant = 0)
    {
        uint v = unchecked((uint)variant);
        float bpm = 118f + (v % 3) * 8f;
        int key = KeyOffsets[v % 4];
        int[] progression = Progressions[(v / 4) % 3];
        int step = (int)MathF.Round(SampleRate * 60f / bpm / 4f);
        float stepSeconds = step / (float)SampleRate;
        var loop = new float[step * StepsPerBar * Bars];
        var rng = new SynthNoise(unchecked((int)(v * 2654435761u + 17u)));
        float bassRoot = 55f * MathF.Pow(2f, key / 12f);

        var kick = Mix(Sweep(150f, 45f, 0.25f, Waveform.Sine, new Envelope(0.001f, 0.24f, 0f, 0.01f)),
            NoiseBurst(0.01f, Envelope.Strike(0.009f), 4000f, 4000f, 1000f, seed: 901, amplitude: 0.3f));
        var snare = Mix(Tone(185f, 0.12f, Waveform.Triangle, Envelope.Strike(0.1f), 0.5f),
            NoiseBurst(0.18f, Envelope.Strike(0.16f), 7000f, 3000f, 600f, seed: 902, amplitude: 0.8f));
        var hat = NoiseBurst(0.05f, Envelope.Strike(0.045f), 12000f, 10000f, 6000f, seed: 903, amplitude: 0.6f);
        bool busyKick = (v & 1) == 1;

        // the tune: a two-bar phrase of chord-relative notes, played twice, its last beat varied
        var onsets = new bool[StepsPerBar * 2];
        var degrees = new int[StepsPerBar * 2];
        for (int s = 0; s < onsets.Length; s++)
        {
            onsets[s] = s % StepsPerBar == 0 || rng.Unit() < (s % 2 == 0 ? 0.5f : 0.12f);
            degrees[s] = rng.Unit() < 0.75f ? ChordTones[rng.Range(0, ChordTones.Length)] : rng.Range(0, 7);
        }

        var bassCache = new Dictionary<int, float[]>();
        for (int bar = 0; bar < Bars; bar++)
        {
            int chord = progression[bar];
            int barStart = bar * StepsPerBar;

            // pad: the chord held under the bar
            var pad = Chord(new[] { Note(bassRoot * 4f, chord), Note(bassRoot * 4f, chord + 2), Note(bassRoot * 4f, chord + 4) },
                stepSeconds * StepsPerBar, Waveform.Triangle, new Envelope(0.08f, 0.3f, 0.7f, 0.15f), 1f);
            AddWrapped(loop, pad, barStart * step, 0.16f);

            // bass: eighth notes on the chord's root, jumping an octave on the off-beats of beats 2 and 4
            for (int e = 0; e < 8; e++)
            {
                int semis = ScaleSemitones(chord) + (e == 3 || e == 7 ? 12 : 0);
                if (!bassCache.TryGetValue(semis, out var note))
                {
                    note = LowPass(Tone(bassRoot * MathF.Pow(2f, semis / 12f), stepSeconds * 1.8f, Waveform.Saw,
                        new Envelope(0.003f, 0.12f, 0.5f, 0.03f)), 700f);
                    bassCache[semis] = note;
                }
                AddWrapped(loop, note, (barStart + e * 2) * step, 0.5f);
            }

            // drums
            for (int s = 0; s < StepsPerBar; s++)
            {
                int at = (barStart + s) * step;
                if (s % 8 == 0 || (busyKick && s == 10)) AddWrapped(loop, kick, at, 0.9f);
                if (s == 4 || s == 12) AddWrapped(loop, snare, at, 0.5f);
                if (s % 2 == 0) AddWrapped(loop, hat, at, s % 4 == 2 ? 0.28f : 0.18f);
            }

            // lead
            bool lastBar = bar == Bars - 1;
            for (int s = 0; s < StepsPerBar; s++)
            {
                int phraseStep = (bar % 2) * StepsPerBar + s;
                bool onset = onsets[phraseStep];
                int degree = degrees[phraseStep];
                if (lastBar && s >= 12)
                {
                    onset = s % 2 == 0;
                    degree = ChordTones[rng.Range(0, ChordTones.Length)];
                }
                if (!onset) continue;
                int length = lastBar && s >= 12 ? 2 : 1;
                while (length < 4 && s + length < StepsPerBar && !onsets[(phraseStep + length) % onsets.Length]) length++;
                float hz = Note(bassRoot * 8f, chord + degree);
                var note = LowPass(Tone(hz, stepSeconds * length, Waveform.Square, new Envelope(0.004f, 0.09f, 0.55f, 0.04f)), 2800f);
                AddWrapped(loop, note, (barStart + s) * step, 0.3f);
            }
        }
        return new AudioClip($"Music {variant}", Normalize(loop, 0.8f));
    }

    // root, third, fifth and octave of a chord, counted in steps of the scale
    static readonly int[] ChordTones = { 0, 2, 4, 7 };

    static int ScaleSemitones(int degree) => MinorScale[degree % 7] + 12 * (degree / 7);

    static float Note(float rootHz, int degree) => rootHz * MathF.Pow(2f, ScaleSemitones(degree) / 12f);

    // a note that rings past the loop's end carries over into its start
    static void AddWrapped(float[] loop, float[] note, int at, float gain)
    {
        int n = loop.Length;
        for (int i = 0; i < note.Length; i++) loop[(at + i) % n] += note[i] * gain;
    }
}
