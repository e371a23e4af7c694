/*
 * Follows voices from start to end: how they are played, replaced, looped, limited and stopped,
 * and how volume, mute and distance reach them. A source has one main voice, started by Play, and
 * any number of one-shots mixed beside it, and many of the checks rest on treating the two
 * differently. A host without an output still tracks voices and records plays, so several tests
 * read only the source and the audio system; others attach a fake output and compare the calls it
 * received. Speaker builds the usual host with one source, and tests that need a listener or a
 * second component build their own.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other. That matters for
/// the allocation measurement below and for static state such as Listener.Volume.
/// </summary>
[Collection(AllocationMeasures.Name)]
public class AudioSourceTests
{
    static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * AudioClip.DefaultSampleRate)]);

    /// <summary>
    /// Music lasts twice as long as Bang, so a step to 0.3 s ends one and not the other. The names
    /// reappear in the play records and in the fake's call strings.
    /// </summary>
    static readonly AudioClip Music = Clip("music", 0.5f);
    static readonly AudioClip Bang = Clip("bang", 0.25f);

    /// <summary>A host with one object named "speaker" carrying a source; the source comes back through <paramref name="source"/>.</summary>
    static HeadlessHost Speaker(out AudioSource source, Action<AudioSource>? configure = null, List<string>? log = null)
    {
        AudioSource s = null!;
        var h = new HeadlessHost(TestScenes.One(scene =>
        {
            var o = scene.Create("speaker");
            s = o.AddComponent<AudioSource>(configure);
        }), logSink: log == null ? null : log.Add);
        // The source is handed back only after Start, so a test receives it in a running scene.
        h.Start();
        source = s;
        return h;
    }

    /// <summary>
    /// Plays from inside a frame's update, whereas the tests themselves play between frames. The
    /// frame is matched by equality, so it fires on that one frame only.
    /// </summary>
    sealed class PlaysOnFrame : Behaviour
    {
        public AudioSource Source = null!;
        public long Frame;
        protected internal override void Update()
        {
            if (Clock.FrameCount == Frame) Source.PlayOneShot(Bang, 0.5f);
        }
    }

    [Fact]
    public void A_silent_host_records_each_play_with_its_frame_source_kind_and_volume()
    {
        AudioSource src = null!;
        using var h = new HeadlessHost(TestScenes.One(scene =>
        {
            var o = scene.Create("cannon");
            src = o.AddComponent<AudioSource>(a => { a.Clip = Music; a.Volume = 0.8f; });
            o.AddComponent<PlaysOnFrame>(p => { p.Source = src; p.Frame = 4; });
        }), logSink: null);
        h.Start();
        var audio = h.Host.Audio;
        Assert.True(audio.IsSilent);

        h.Step(2);
        // Two frames have run, so this play is recorded under frame 2. The next four steps pass
        // through frame 4, where the behaviour fires.
        src.Play();
        h.Step(4);

        // The recorded volume is the source's volume times the one-shot's own, 0.8 × 0.5 = 0.4.
        // The flag is true for a one-shot and false for Play.
        Assert.Equal(new[]
        {
            new PlayRecord(2, "music", "cannon", false, 0.8f),
            new PlayRecord(4, "bang", "cannon", true, 0.8f * 0.5f),
        }, audio.Played);

        audio.ClearRecord();
        Assert.Empty(audio.Played);
    }

    [Fact]
    public void One_shots_mix_over_the_main_voice_and_Stop_leaves_them_playing()
    {
        using var h = Speaker(out var src, a => a.Clip = Music);
        src.Play();
        src.PlayOneShot(Bang);
        src.PlayOneShot(Bang);
        h.Step();

        Assert.True(src.IsPlaying);
        // One main voice and two one-shots; a second one-shot of the same clip does not replace
        // the first.
        Assert.Equal(3, h.Host.Audio.VoiceCount);
        // A one-shot must not take over the source's own clip or loop setting.
        Assert.Same(Music, src.Clip);
        Assert.False(src.Loop);

        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.Equal(2, h.Host.Audio.VoiceCount);
    }

    [Fact]
    public void Play_replaces_what_Play_started_but_never_a_one_shot()
    {
        var output = new FakeAudioOutput();
        using var h = Speaker(out var src, a => a.Clip = Music);
        h.Host.Audio.AttachOutput(output);
        src.PlayOneShot(Bang);
        src.Play();
        // Long enough for the time to move visibly, yet short of Bang's 0.25 s, so the one-shot is
        // still counted below.
        h.StepSeconds(0.2);
        Assert.True(src.Time > 0.1f);

        src.Play();

        Assert.Equal(0f, src.Time);
        Assert.Equal(2, h.Host.Audio.VoiceCount);
        // The old main voice is stopped before its replacement starts, and no stop appears for the
        // one-shot.
        Assert.Equal(new[] { "start bang 1", "start music 1", "stop music", "start music 1" }, output.Calls);
    }

    [Fact]
    public void Voices_end_at_their_clip_length_and_loops_go_round()
    {
        using var h = Speaker(out var src, a => { a.Clip = Music; a.Loop = true; });
        src.Play();
        src.PlayOneShot(Bang);

        h.StepSeconds(0.2);
        Assert.Equal(2, h.Host.Audio.VoiceCount);
        h.StepSeconds(0.1); // 0.3 s: past the one-shot's 0.25 s
        Assert.Equal(1, h.Host.Audio.VoiceCount);
        h.StepSeconds(0.4); // 0.7 s: the 0.5 s loop has wrapped
        Assert.True(src.IsPlaying);
        // 0.7 s less one full pass of 0.5 s leaves 0.2 s.
        Assert.InRange(src.Time, 0.15f, 0.25f);

        // About 0.3 s of the current pass remains, so the next 0.35 s runs beyond its end.
        src.Loop = false; // the pass under way is the last
        h.StepSeconds(0.35);
        Assert.False(src.IsPlaying);
        Assert.Equal(0, h.Host.Audio.VoiceCount);
    }

    [Fact]
    public void Time_runs_in_real_time_even_while_the_game_is_paused()
    {
        using var h = Speaker(out var src, a => a.Clip = Music);
        h.Host.Clock.TimeScale = 0f;
        src.Play();
        h.StepSeconds(0.3);
        // The upper bound shows that time follows the 0.3 s stepped; the lower one allows for
        // whole frames.
        Assert.InRange(src.Time, 0.25f, 0.31f);
    }

    public static TheoryData<string> WaysToSilence => new() { "disable", "deactivate", "remove" };

    [Theory]
    [MemberData(nameof(WaysToSilence))]
    public void Switching_the_source_off_stops_all_its_voices(string how)
    {
        var output = new FakeAudioOutput();
        // Looping keeps the main voice from ending by itself, so only the switch-off can explain
        // its silence.
        using var h = Speaker(out var src, a => { a.Clip = Music; a.Loop = true; });
        h.Host.Audio.AttachOutput(output);
        src.Play();
        src.PlayOneShot(Bang);
        h.Step();

        switch (how)
        {
            case "disable": src.Enabled = false; break;
            case "deactivate": src.SceneObject.SetActive(false); break;
            default: h.World.Destroy(src.SceneObject); break;
        }
        // Gives the change a frame to take effect, so the test does not require removal to be
        // immediate.
        h.Step();

        Assert.False(src.IsPlaying);
        Assert.Equal(0, h.Host.Audio.VoiceCount);
        Assert.Empty(output.Playing);
    }

    [Fact]
    public void A_switched_off_source_does_not_play_and_says_so_once()
    {
        var log = new List<string>();
        using var h = Speaker(out var src, a => a.Clip = Music, log);
        src.Enabled = false;
        src.Play();
        src.PlayOneShot(Bang);

        // Refused plays leave no trace in the record.
        Assert.Empty(h.Host.Audio.Played);
        // Two refused calls must share one message, and it must name the object so the reader of
        // the log can find it.
        Assert.Single(log, l => l.Contains("speaker") && l.Contains("cannot play"));
    }

    [Fact]
    public void Volume_and_mute_reach_every_voice_at_once()
    {
        var output = new FakeAudioOutput();
        using var h = Speaker(out var src, a => a.Clip = Music);
        h.Host.Audio.AttachOutput(output);
        src.Play();
        src.PlayOneShot(Bang, 0.5f);

        // The one-shot keeps its own factor of 0.5, so it moves to 0.4 × 0.5 = 0.2. There is no
        // step, so the setter itself must update both voices.
        src.Volume = 0.4f;
        Assert.Equal(new[] { 0.4f }, output.VolumesOf("music"));
        Assert.Equal(new[] { 0.2f }, output.VolumesOf("bang"));

        src.Mute = true;
        Assert.Equal(0f, src.AudibleVolume);
        Assert.Equal(new[] { 0f }, output.VolumesOf("bang"));
        // Muting silences the voices but does not end them, which is why unmuting can bring them
        // back.
        Assert.True(src.IsPlaying);

        src.Mute = false;
        // The listener's static volume and the host's master volume are the same setting, so the
        // music is heard at 0.4 × 0.5 = 0.2.
        Listener.Volume = 0.5f;
        Assert.Equal(new[] { 0.2f }, output.VolumesOf("music"));
        Assert.Equal(0.5f, h.Host.Audio.MasterVolume);
    }

    /// <summary>
    /// Out-of-range values clamp to the nearer end. NaN becomes 0 here, so a bad volume gives
    /// silence.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void Source_and_listener_volumes_stay_within_0_and_1(float asked, float expected)
    {
        using var h = Speaker(out var src);
        src.Volume = asked;
        Listener.Volume = asked;
        Assert.Equal(expected, src.Volume);
        Assert.Equal(expected, Listener.Volume);
    }

    [Fact]
    public void Play_on_awake_plays_the_first_time_the_source_is_enabled_only()
    {
        using var h = Speaker(out var src, a => { a.Clip = Music; a.PlayOnAwake = true; });
        Assert.True(src.IsPlaying);
        // Off and on again: the second enabling must not count as a first, so the record still
        // holds a single play.
        src.Enabled = false;
        src.Enabled = true;
        Assert.False(src.IsPlaying);
        Assert.Single(h.Host.Audio.Played);
    }

    [Fact]
    public void Changing_the_clip_stops_the_main_voice_and_a_missing_clip_is_logged_once()
    {
        var log = new List<string>();
        using var h = Speaker(out var src, a => a.Clip = Music, log);
        src.Play();
        src.Clip = Bang;
        Assert.False(src.IsPlaying);

        // A null clip is accepted; playing it does nothing except log, and the second attempt adds
        // no further message.
        src.Clip = null;
        src.Play();
        src.Play();
        Assert.False(src.IsPlaying);
        Assert.Single(log, l => l.Contains("no clip"));
    }

    [Fact]
    public void Loops_already_playing_start_on_a_device_attached_later()
    {
        using var h = Speaker(out var src, a => { a.Clip = Music; a.Loop = true; });
        src.Play();
        src.PlayOneShot(Bang);
        var output = new FakeAudioOutput();
        h.Host.Audio.AttachOutput(output);
        Assert.False(h.Host.Audio.IsSilent);
        // Both voices were under way, but only the loop is handed to the new device; the one-shot
        // is not started late.
        Assert.Equal(new[] { "start music 1 loop" }, output.Calls);
        h.Step(2);
        // The device is updated once for each stepped frame.
        Assert.Equal(2, output.Updates);

        h.Host.Audio.AttachOutput(null);
        Assert.Empty(output.Playing);
        Assert.True(src.IsPlaying); // the game's own view goes on without a device
    }

    /// <summary>
    /// The gain is 1 at or inside the minimum distance of 2, and 0 at or beyond the maximum of 100.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(100f, 0f)]
    [InlineData(250f, 0f)]
    public void Distance_fades_a_positional_sound_between_min_and_max(float distance, float expected)
    {
        using var h = Speaker(out var src, a => { a.MinDistance = 2f; a.MaxDistance = 100f; });
        Assert.Equal(expected, src.DistanceGain(distance), 4);
    }

    [Fact]
    public void Distance_gain_falls_steadily_from_min_to_max()
    {
        using var h = Speaker(out var src, a => { a.MinDistance = 2f; a.MaxDistance = 100f; });
        float previous = 1f;
        // Samples from 3 to 99 lie strictly between the two limits. As the comparison starts from
        // 1, the gain must already have dropped at 3, and a flat stretch fails as well.
        for (float d = 3f; d < 100f; d += 3f)
        {
            float g = src.DistanceGain(d);
            Assert.True(g < previous, $"gain at {d} m is {g}, not below {previous}");
            previous = g;
        }
    }

    [Fact]
    public void A_positional_source_follows_the_listener_as_it_moves()
    {
        var output = new FakeAudioOutput();
        AudioSource src = null!;
        SceneObject ears = null!;
        using var h = new HeadlessHost(TestScenes.One(scene =>
        {
            ears = scene.Create("camera");
            ears.AddComponent<Listener>();
            var o = scene.Create("siren").At(new Vector3(10, 0, 0));
            src = o.AddComponent<AudioSource>(a => { a.Clip = Music; a.Loop = true; a.SpatialBlend = 1f; a.MinDistance = 1f; a.MaxDistance = 100f; });
        }), logSink: null);
        h.Start();
        h.Host.Audio.AttachOutput(output);
        src.Play();
        float far = src.AudibleVolume;
        // The listener stands at the origin, 10 units from the source.
        Assert.Equal(src.DistanceGain(10f), far, 4);

        // Leaves a distance of 1, equal to the minimum, so nothing is lost.
        ears.Transform.Position = new Vector3(9, 0, 0);
        h.Step();
        Assert.Equal(1f, src.AudibleVolume, 4);
        Assert.Equal(new[] { 1f }, output.VolumesOf("music"));

        src.SpatialBlend = 0.5f;
        ears.Transform.Position = new Vector3(-40, 0, 0);
        h.Step();
        // The distance is now 50. Half of the sound ignores distance and contributes 0.5; the
        // other half is scaled by the gain.
        Assert.Equal(0.5f + 0.5f * src.DistanceGain(50f), src.AudibleVolume, 4);

        ears.SetActive(false); // no ears: everything is heard flat
        // Read without a step, so the volume must already reflect the missing listener.
        Assert.Equal(1f, src.AudibleVolume, 4);
    }

    [Fact]
    public void The_record_keeps_the_most_recent_plays_when_it_fills()
    {
        using var h = Speaker(out var src);
        // The counter runs up to RecordCapacity + 9, which is the name expected last. Each clip
        // has its own name so the newest entry can be recognised.
        for (int i = 0; i < AudioSystem.RecordCapacity + 10; i++) src.PlayOneShot(new AudioClip("c" + i, new float[1]));
        var played = h.Host.Audio.Played;
        // Only an upper bound, so the record is free to drop several old entries at once when it
        // fills.
        Assert.True(played.Count <= AudioSystem.RecordCapacity);
        Assert.Equal("c" + (AudioSystem.RecordCapacity + 9), played[^1].Clip);
        Assert.True(h.Host.Audio.VoiceCount <= AudioSystem.MaxVoices);
    }

    [Fact]
    public void Beyond_the_voice_limit_the_oldest_one_shot_gives_way_not_the_music()
    {
        var output = new FakeAudioOutput();
        using var h = Speaker(out var src, a => { a.Clip = Music; a.Loop = true; });
        h.Host.Audio.AttachOutput(output);
        src.Play();
        // The music started first and is the oldest voice, so dropping simply the oldest would end
        // it. No frame is stepped, so no one-shot can finish and make room by itself.
        for (int i = 0; i < AudioSystem.MaxVoices + 5; i++) src.PlayOneShot(Bang);
        Assert.Equal(AudioSystem.MaxVoices, h.Host.Audio.VoiceCount);
        Assert.True(src.IsPlaying);
        Assert.Contains(output.Playing.Values, p => p.Clip == Music);
    }

    [Fact]
    public void Keeping_voices_going_allocates_nothing_per_frame()
    {
        AudioSource src = null!;
        SceneObject ears = null!;
        using var h = new HeadlessHost(TestScenes.One(scene =>
        {
            ears = scene.Create("camera");
            ears.AddComponent<Listener>();
            src = scene.Create("siren").At(new Vector3(10, 0, 0))
                .AddComponent<AudioSource>(a => { a.Clip = Music; a.Loop = true; a.SpatialBlend = 1f; });
        }), logSink: null);
        h.Start();
        h.Step();
        src.Play();
        for (int i = 0; i < 8; i++) src.PlayOneShot(Music);
        var audio = h.Host.Audio;
        // Warms up the audio path so that first-use allocations fall outside the measurement.
        for (int i = 0; i < 10; i++) audio.EndFrame();

        // the least of a few runs: the test runner may do work of its own on this thread between frames
        long allocated = long.MaxValue;
        // Stops as soon as one run allocates nothing; an allocation made by the mix on every frame
        // would show in all three runs.
        for (int run = 0; run < 3 && allocated > 0; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++)
            {
                // Moving the listener each frame makes the distance change, so the measurement
                // covers a changing mix.
                ears.Transform.Position = new Vector3(i * 0.01f, 0, 0);
                audio.EndFrame();
            }
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // The loop and eight one-shots are still alive, so the zero was not measured on an empty
        // mix.
        Assert.Equal(9, audio.VoiceCount);
        Assert.Equal(0, allocated);
    }
}
