/*
 * Checks the game's synthesised sounds by measuring their samples: level, length, the join of
 * loops and how often the wave crosses zero. Some tests take one clip at a time by key through
 * SoundCatalog, others take clips from GameSounds, which hands every caller the same instances.
 * The tests of sameness therefore compare references for the shared clips and bytes for freshly
 * synthesised ones. The last test sends each clip through a WAV file and back.
 */
using System.Runtime.InteropServices;
using Megastomp.Engine;
using Xunit.Abstractions;

namespace Megastomp.Game.Tests;

public class GameSoundsTests
{
    readonly ITestOutputHelper _out;

    public GameSoundsTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Keys rather than clips are handed to the theories, so each clip is a test case of its own
    /// and a failure names it.
    /// </summary>
    public static TheoryData<string> Clips => SoundCatalog.All();

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_audible_full_rate_and_never_clips(string key)
    {
        var clip = SoundCatalog.Cached(key);
        Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
        Assert.NotEmpty(clip.Samples);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f, $"sample {s}"));
        // normalised: loud enough to hear over the rest, with headroom left
        Assert.InRange(ClipSynth.Peak(clip.Samples), 0.5f, 0.95f);
        // A single tall sample would satisfy the peak check, while the RMS rises only when enough
        // of the clip carries sound.
        Assert.True(SoundCatalog.Rms(clip.Samples) > 0.05f, $"{clip.Name} is nearly silent");
        Assert.InRange(clip.Length, 0.03f, SoundCatalog.IsLoop(key) ? 10f : 3f);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void One_shots_start_and_end_at_rest_and_loops_join_without_a_jump(string key)
    {
        var s = SoundCatalog.Cached(key).Samples;
        // A one-shot has silence on both sides, so a first or last sample away from zero would be
        // heard as a click. A loop follows itself instead, and only its seam matters.
        if (!SoundCatalog.IsLoop(key))
        {
            Assert.True(MathF.Abs(s[0]) < 0.01f, $"first sample {s[0]}");
            Assert.True(MathF.Abs(s[^1]) < 0.01f, $"last sample {s[^1]}");
            return;
        }
        // the step from the last sample back to the first is no bigger than the loop's own steps
        float seam = MathF.Abs(s[^1] - s[0]);
        float largest = 0f;
        for (int i = 1; i < s.Length; i++) largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
        // Both limits must hold. With a last sample of 0.02 and a first of -0.01 the seam is 0.03,
        // which passes only if some step inside the loop is at least 0.03 too.
        Assert.True(seam <= 0.06f && seam <= largest, $"seam {seam}, largest step {largest}");
        // and the loop sounds all the way through, so it does not pulse at its seam
        int quarter = s.Length / 4;
        // The whole-number division can leave up to three samples at the end unmeasured: 10
        // samples give quarters of 2 and cover the first 8.
        for (int q = 0; q < 4; q++)
            Assert.True(SoundCatalog.Rms(s[(q * quarter)..((q + 1) * quarter)]) > 0.03f, $"quarter {q} is nearly silent");
    }

    [Fact]
    public void The_library_is_synthesised_the_same_every_time_on_one_core_or_many()
    {
        var many = GameSounds.SynthesizeAll(parallel: true);
        var one = GameSounds.SynthesizeAll(parallel: false);
        var cached = GameSounds.All;
        Assert.Equal(cached.Count, many.Count);
        Assert.Equal(cached.Count, one.Count);
        // Clips are paired by index, so the parallel run must return them in the same order as the
        // serial one, whichever finishes first.
        for (int i = 0; i < cached.Count; i++)
        {
            Assert.Equal(cached[i].Name, many[i].Name);
            // Proves the clip was really built again; were it the cached instance, the byte
            // comparison below would compare an array with itself.
            Assert.NotSame(cached[i], many[i]);
            Assert.True(SameBytes(cached[i], many[i]), $"{cached[i].Name} differs between runs");
            Assert.True(SameBytes(cached[i], one[i]), $"{cached[i].Name} differs on one core");
        }
    }

    [Fact]
    public void Asking_again_returns_the_same_clip_and_every_name_is_different()
    {
        Assert.Same(GameSounds.Footstep, GameSounds.Get(GameSound.Footstep));
        Assert.Same(GameSounds.MonsterDeath(5), GameSounds.Monster(5, MonsterCall.Death));
        Assert.Same(GameSounds.LevelTheme, GameSounds.LevelTheme);
        var names = GameSounds.All.Select(c => c.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // One clip for each GameSound value and three for each monster, one per MonsterCall. A new
        // kind of call needs the 3 changed.
        Assert.Equal(Enum.GetValues<GameSound>().Length + 3 * GameSounds.MonsterCount, names.Count);
    }

    [Fact]
    public void A_warm_up_started_in_the_background_leaves_one_clip_of_each_for_every_caller()
    {
        // Not waited for, so the requests on the next line may arrive while the warm-up is still
        // running; both sides must still end up with the same instance.
        GameSounds.StartWarmUp();
        var asked = Enum.GetValues<GameSound>().Select(GameSounds.Get).ToList();
        GameSounds.WarmUp();
        var all = GameSounds.All;
        // Also fixes the order of All: the GameSound clips come first, in the order of their enum
        // values.
        for (int i = 0; i < asked.Count; i++) Assert.Same(asked[i], all[i]);
        // The monster clips close the list, and this pins its tail, so a change to the roster or
        // to the order of calls has to be matched here.
        Assert.Same(GameSounds.MonsterJumpAttack(7), all[^2]);
    }

    [Theory]
    [InlineData(MonsterCall.Attack)]
    [InlineData(MonsterCall.JumpAttack)]
    [InlineData(MonsterCall.Death)]
    public void Each_monster_has_its_own_voice(MonsterCall call)
    {
        var clips = Enumerable.Range(0, GameSounds.MonsterCount).Select(m => GameSounds.Monster(m, call)).ToArray();
        for (int a = 0; a < clips.Length; a++)
            for (int b = a + 1; b < clips.Length; b++)
            {
                // told apart by ear: a clearly different length, or a clearly different brightness
                float length = MathF.Abs(clips[a].Length - clips[b].Length) / MathF.Max(clips[a].Length, clips[b].Length);
                // Zero crossings per second stand in for brightness. Both differences are shares
                // of the larger value: lengths of 1.00 and 1.04 seconds differ by under 4% and
                // fail alone, but rates of 800 and 1000 differ by 20% and save the pair.
                float ca = SoundCatalog.CrossingsPerSecond(clips[a].Samples), cb = SoundCatalog.CrossingsPerSecond(clips[b].Samples);
                float bright = MathF.Abs(ca - cb) / MathF.Max(ca, cb);
                Assert.True(length >= 0.05f || bright >= 0.1f, $"{clips[a].Name} and {clips[b].Name} sound alike (length {length:P0}, brightness {bright:P0})");
            }
    }

    [Theory]
    [InlineData(MonsterCall.Attack)]
    [InlineData(MonsterCall.JumpAttack)]
    [InlineData(MonsterCall.Death)]
    public void Flying_monsters_screech_well_above_the_big_ground_roarers(MonsterCall call)
    {
        var flyers = MonsterVoices.Roster.Where(v => v.Flying).ToList();
        // Ground monsters with a Breath of 0.5 or more fall in neither group and are not compared.
        var roarers = MonsterVoices.Roster.Where(v => !v.Flying && v.Breath < 0.5f).ToList();
        // Without flyers the loop below would pass having checked nothing, and without roarers Max
        // would throw.
        Assert.NotEmpty(flyers);
        Assert.NotEmpty(roarers);
        // Holds the highest crossing rate among the roarers, not a volume. If that is 300 a
        // second, every flyer must exceed 600.
        float loudestRoar = roarers.Max(v => SoundCatalog.CrossingsPerSecond(GameSounds.Monster(v.Number, call).Samples));
        foreach (var f in flyers)
            Assert.True(SoundCatalog.CrossingsPerSecond(GameSounds.Monster(f.Number, call).Samples) > 2f * loudestRoar, f.Name);
    }

    [Fact]
    public void A_monster_leaps_longer_than_it_strikes_and_dies_longest()
    {
        for (int m = 0; m < GameSounds.MonsterCount; m++)
        {
            float attack = GameSounds.MonsterAttack(m).Length, jump = GameSounds.MonsterJumpAttack(m).Length, death = GameSounds.MonsterDeath(m).Length;
            Assert.True(attack < jump && jump < death, $"monster {m}: {attack} {jump} {death}");
            Assert.NotEqual(GameSounds.MonsterAttack(m).Samples, GameSounds.MonsterJumpAttack(m).Samples);
        }
    }

    [Fact]
    public void Monster_numbers_past_the_roster_start_the_voices_over_and_negative_ones_are_refused()
    {
        // The number wraps round at MonsterCount, so the count itself gives monster 0 and the
        // count plus 3 gives monster 3, as the same instances and not copies.
        Assert.Same(GameSounds.MonsterAttack(0), GameSounds.MonsterAttack(GameSounds.MonsterCount));
        Assert.Same(GameSounds.MonsterDeath(3), GameSounds.MonsterDeath(GameSounds.MonsterCount + 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameSounds.MonsterAttack(-1));
        // C# lets any integer be cast to an enum, so undefined values can reach these methods and
        // must be refused there.
        Assert.Throws<ArgumentOutOfRangeException>(() => GameSounds.Get((GameSound)999));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameSounds.Monster(0, (MonsterCall)7));
    }

    [Fact]
    public void Written_as_wav_files_every_clip_reads_back_with_its_length_and_level()
    {
        // MEGASTOMP_SOUND_DIR keeps the files (e.g. /tmp/sounds) for a look in a sound editor
        string? keep = Environment.GetEnvironmentVariable("MEGASTOMP_SOUND_DIR");
        // Made even when the clips go to a kept folder, because the malformed file at the end is
        // written here and should not be left among them.
        using var temp = new TempFolder();
        string dir = string.IsNullOrEmpty(keep) ? temp.Path : keep;
        Directory.CreateDirectory(dir);
        _out.WriteLine($"{"clip",-26} {"seconds",8} {"peak",6} {"rms",6} {"peak dBFS",9} {"rms dBFS",9}");
        foreach (var clip in GameSounds.All)
        {
            string path = Path.Combine(dir, clip.Name.Replace(' ', '_') + ".wav");
            WavFile.Write(path, clip);
            var (rate, samples) = WavFile.Read(path);
            Assert.Equal(clip.SampleRate, rate);
            Assert.Equal(clip.Samples.Length, samples.Length);
            float peak = ClipSynth.Peak(samples), rms = SoundCatalog.Rms(samples);
            // Levels need agree only to three decimals, which leaves room for rounding on the way
            // through the file; rate and sample count must match exactly.
            Assert.Equal(ClipSynth.Peak(clip.Samples), peak, 3);
            Assert.Equal(SoundCatalog.Rms(clip.Samples), rms, 3);
            // Decibels relative to full scale, where 1.0 is 0 dB: a peak of 0.5 prints as -6.0.
            _out.WriteLine($"{clip.Name,-26} {samples.Length / (float)rate,8:0.000} {peak,6:0.000} {rms,6:0.000} {20 * MathF.Log10(peak),9:0.0} {20 * MathF.Log10(rms),9:0.0}");
        }
        // Write runs while the path is being put together, so the file exists by the time Read
        // opens it and the exception comes from its content.
        Assert.Throws<InvalidDataException>(() => WavFile.Read(Path.Combine(temp.Path, Write(temp, "not.wav", "RIFF but no wave"))));
    }

    static string Write(TempFolder temp, string name, string text)
    {
        File.WriteAllText(temp.File(name), text);
        return name;
    }

    /// <summary>
    /// Compares bit patterns, with no tolerance: 0 and -0 count as different, and arrays of unequal
    /// length never match.
    /// </summary>
    static bool SameBytes(AudioClip a, AudioClip b) =>
        MemoryMarshal.AsBytes(a.Samples.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(b.Samples.AsSpan()));
}
