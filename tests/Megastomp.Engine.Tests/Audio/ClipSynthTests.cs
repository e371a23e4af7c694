/*
 * Checks the generated sounds by measuring their samples, without a host or an output. One group
 * of tests builds ready-made recipes by name through Make and checks naming, range, length and
 * repeatability; the rest test the building blocks: tones, sweeps, envelopes, noise, mixing and
 * joining. Two local helpers turn sound into numbers: CrossingsPerSecond stands for pitch or
 * brightness, and Rms for loudness.
 */
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

public class ClipSynthTests
{
    /// <summary>
    /// Each entry must match a case in Make and also the Name of the clip it returns, because the
    /// same string is used for both.
    /// </summary>
    public static TheoryData<string> Recipes => new()
    {
        "Click", "Hit", "Explosion", "Roar", "Footstep", "Siren", "Gunshot", "Crash", "Whoosh", "Thud", "Chime", "Music 0", "Music 7",
    };

    /// <summary>
    /// An unknown name throws, so a mistyped row fails instead of testing nothing.
    /// </summary>
    static AudioClip Make(string recipe) => recipe switch
    {
        "Click" => ClipSynth.Click(),
        "Hit" => ClipSynth.Hit(),
        "Explosion" => ClipSynth.Explosion(),
        "Roar" => ClipSynth.Roar(1f),
        "Footstep" => ClipSynth.Footstep(),
        "Siren" => ClipSynth.Siren(),
        "Gunshot" => ClipSynth.Gunshot(),
        "Crash" => ClipSynth.Crash(),
        "Whoosh" => ClipSynth.Whoosh(),
        "Thud" => ClipSynth.Thud(),
        "Chime" => ClipSynth.Chime(),
        "Music 0" => ClipSynth.MusicLoop(0),
        "Music 7" => ClipSynth.MusicLoop(7),
        _ => throw new ArgumentException(recipe),
    };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Every_recipe_is_named_audible_within_range_and_the_same_each_time(string recipe)
    {
        var a = Make(recipe);
        // Built a second time so the samples can be compared: a recipe with default arguments must
        // not depend on changing random state.
        var b = Make(recipe);

        Assert.Equal(recipe, a.Name);
        Assert.Equal(AudioClip.DefaultSampleRate, a.SampleRate);
        Assert.Equal(a.Samples, b.Samples);
        Assert.All(a.Samples, s => Assert.InRange(s, -1f, 1f));
        // The lower bound rejects a clip that is technically valid but too quiet to hear.
        Assert.InRange(ClipSynth.Peak(a.Samples), 0.3f, 1f);
        Assert.InRange(a.Length, 0.02f, 12f);
    }

    [Theory]
    [InlineData("Click", 0.1f)]
    [InlineData("Hit", 0.5f)]
    [InlineData("Footstep", 0.6f)]
    [InlineData("Gunshot", 1f)]
    public void Short_effects_stay_short(string recipe, float longest) => Assert.True(Make(recipe).Length <= longest);

    [Theory]
    [InlineData("Click")]
    [InlineData("Hit")]
    [InlineData("Explosion")]
    [InlineData("Footstep")]
    [InlineData("Chime")]
    public void One_shot_sounds_begin_and_end_in_silence_so_they_never_click(string recipe)
    {
        // A waveform that starts or stops away from zero makes a sudden jump, which is heard as a
        // click.
        var s = Make(recipe).Samples;
        Assert.True(MathF.Abs(s[0]) < 0.02f, $"first sample {s[0]}");
        Assert.True(MathF.Abs(s[^1]) < 0.02f, $"last sample {s[^1]}");
    }

    [Fact]
    public void Seeds_vary_noisy_sounds_and_variants_vary_the_music()
    {
        Assert.NotEqual(ClipSynth.Explosion(1).Samples, ClipSynth.Explosion(2).Samples);
        Assert.NotEqual(ClipSynth.Footstep(0).Samples, ClipSynth.Footstep(3).Samples);
        Assert.NotEqual(ClipSynth.MusicLoop(0).Samples, ClipSynth.MusicLoop(1).Samples);
    }

    [Fact]
    public void A_lower_roar_is_longer_and_deeper()
    {
        // A smaller argument means a longer sound with fewer zero crossings per second, here 0.5
        // against 2.
        var big = ClipSynth.Roar(0.5f);
        var small = ClipSynth.Roar(2f);
        Assert.True(big.Length > small.Length);
        Assert.True(CrossingsPerSecond(big.Samples) < CrossingsPerSecond(small.Samples));
    }

    [Fact]
    public void Music_loops_are_a_few_seconds_and_play_throughout()
    {
        var music = ClipSynth.MusicLoop(2);
        Assert.InRange(music.Length, 3f, 12f);
        // Whole-number division may leave up to three samples at the end unchecked. Measuring
        // quarter by quarter keeps a loud section from hiding a silent one.
        int quarter = music.Samples.Length / 4;
        for (int q = 0; q < 4; q++)
            Assert.True(Rms(music.Samples.AsSpan(q * quarter, quarter)) > 0.03f, $"quarter {q} is nearly silent");
    }

    [Fact]
    public void A_loopable_sweep_joins_its_end_to_its_start()
    {
        // 1.3 cycles would jump at the seam; the loopable version fits a whole number of cycles
        const float seconds = 0.5f;
        var loop = ClipSynth.Modulated(seconds, _ => 2.6f, Waveform.Sine, Envelope.Hold, loopable: true);
        var plain = ClipSynth.Modulated(seconds, _ => 2.6f, Waveform.Sine, Envelope.Hold);
        // A full-scale sine at f Hz changes fastest at zero, by 2πf per second, so dividing by the
        // sample rate gives the largest change between neighbouring samples.
        float step = 2f * MathF.PI * 3f / ClipSynth.SampleRate; // the most a 3 Hz sine moves per sample
        Assert.True(MathF.Abs(loop[0] - loop[^1]) <= step * 1.5f);
        // The plain version ends near 1.3 cycles, where the sine is about 0.95, while it starts
        // near 0.
        Assert.True(MathF.Abs(plain[0] - plain[^1]) > 0.5f);
    }

    [Theory]
    [InlineData(440f, 0.25f)]
    [InlineData(55f, 1f)]
    [InlineData(2000f, 0f)]
    public void A_tone_has_the_asked_length_and_pitch(float hz, float seconds)
    {
        var s = ClipSynth.Tone(hz, seconds, Waveform.Sine, Envelope.Hold);
        Assert.Equal(ClipSynth.SamplesFor(seconds), s.Length);
        // A sine crosses zero twice per cycle, so half the rate is its frequency. The tolerance is
        // 2% plus 2 Hz, about 10.8 Hz at 440. The zero-length row has to be empty, and is skipped
        // here because its rate would be 0 / 0.
        if (seconds > 0f) Assert.Equal(hz, CrossingsPerSecond(s) / 2f, hz * 0.02f + 2f);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    public void Every_waveform_reaches_about_full_scale_and_stays_in_range(Waveform wave)
    {
        var s = ClipSynth.Tone(220f, 0.1f, wave, Envelope.Hold);
        Assert.All(s, v => Assert.InRange(v, -1f, 1f));
        // Samples may fall on either side of a waveform's peak, so slightly less than 1 is
        // accepted.
        Assert.InRange(ClipSynth.Peak(s), 0.9f, 1f);
    }

    [Theory]
    [InlineData(0f, 0f)]     // start of the attack
    [InlineData(0.05f, 0.5f)] // halfway up
    [InlineData(0.1f, 1f)]   // the top
    [InlineData(0.3f, 0.4f)] // decayed to the sustain level
    [InlineData(0.8f, 0.4f)] // held
    [InlineData(0.95f, 0.2f)] // halfway through the release
    [InlineData(1f, 0f)]
    [InlineData(1.2f, 0f)]   // after the end
    public void An_envelope_rises_decays_holds_and_releases(float t, float level)
    {
        // The attack lasts 0.1, the decay 0.2 and the release 0.1, with a sustain level of 0.4. In
        // a sound of length 1 the decay ends at 0.3 and the release starts at 0.9, so 0.95 gives
        // half of 0.4.
        var env = new Envelope(0.1f, 0.2f, 0.4f, 0.1f);
        Assert.Equal(level, env.At(t, 1f), 3);
    }

    [Fact]
    public void Mixing_scales_down_rather_than_clipping_and_concatenating_adds_lengths()
    {
        var a = new[] { 0.8f, 0.8f, -0.5f };
        var b = new[] { 0.8f, 0.1f };
        // The raw sums are 1.6, 0.9 and -0.5, the shorter input counting as silence after its end.
        // Dividing by 1.6 brings the peak to 1 and keeps the proportions.
        var mixed = ClipSynth.Mix(a, b);
        Assert.Equal(3, mixed.Length);
        Assert.Equal(1f, ClipSynth.Peak(mixed), 5);
        Assert.Equal(0.9f / 1.6f, mixed[1], 5); // the shape is kept, only the level changes

        var joined = ClipSynth.Concat(a, b);
        Assert.Equal(new[] { 0.8f, 0.8f, -0.5f, 0.8f, 0.1f }, joined);
        // A delay adds its own samples to the length and cuts nothing from the input.
        Assert.Equal(ClipSynth.SamplesFor(0.1f) + 3, ClipSynth.Delay(a, 0.1f).Length);
    }

    [Fact]
    public void Noise_bursts_follow_their_seed_and_filters_change_their_colour()
    {
        var env = Envelope.Hold;
        // Both bursts share a seed, so the difference in crossings comes from the filter settings
        // alone.
        var dark = ClipSynth.NoiseBurst(0.2f, env, 300f, 300f, seed: 5);
        var bright = ClipSynth.NoiseBurst(0.2f, env, 12000f, 12000f, seed: 5);
        Assert.Equal(dark, ClipSynth.NoiseBurst(0.2f, env, 300f, 300f, seed: 5));
        Assert.NotEqual(dark, ClipSynth.NoiseBurst(0.2f, env, 300f, 300f, seed: 6));
        Assert.True(CrossingsPerSecond(dark) * 4f < CrossingsPerSecond(bright));
        // Low-pass filtering takes energy out of noise, so a peak of 1 shows that the burst is
        // scaled up afterwards.
        Assert.Equal(1f, ClipSynth.Peak(dark), 3);
    }

    [Fact]
    public void Nonsense_arguments_are_refused()
    {
        // A zero frequency, a negative length and a zero sample rate are refused; a zero length is
        // allowed, as the tone test shows.
        Assert.Throws<ArgumentOutOfRangeException>(() => ClipSynth.Tone(0f, 1f, Waveform.Sine, Envelope.Hold));
        Assert.Throws<ArgumentOutOfRangeException>(() => ClipSynth.Tone(440f, -1f, Waveform.Sine, Envelope.Hold));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", new float[1], 0));
    }

    /// <summary>
    /// Counts sign changes between neighbouring samples and divides by the duration. Zero counts as
    /// positive, so touching zero from above adds nothing. An empty array gives NaN, so callers
    /// must pass samples.
    /// </summary>
    static float CrossingsPerSecond(float[] s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
            if ((s[i] >= 0f) != (s[i - 1] >= 0f)) n++;
        return n / (s.Length / (float)ClipSynth.SampleRate);
    }

    static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        // The minimum divisor of 1 makes an empty span return 0 instead of NaN.
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }
}
