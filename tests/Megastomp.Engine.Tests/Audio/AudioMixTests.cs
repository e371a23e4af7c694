/*
 * Checks how pitch, pan, distance, group volumes and fades combine into what a source reports as
 * audible and what an attached output is given. Tests with a single source build their world
 * through Scene, which starts a headless host, then attaches a fake output; the two tests that
 * need sources in different groups build their own host without one. A test then plays or fades,
 * advances simulated time by stepping the host, and compares the source's properties with the
 * values the fake has collected. The clips hold only silence, because the assertions depend on
 * their length and not on their content.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

/// <summary>Pitch, pan, 3D placement from the listener, mix groups and fades: what the listener hears and what the device is told.</summary>
[Collection(AllocationMeasures.Name)]
public class AudioMixTests
{
    /// <summary>
    /// The product is cut to a whole number of samples; the array stays at zero, so the length is
    /// the only thing that tells one clip from another besides its name.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * AudioClip.DefaultSampleRate)]);

    static readonly AudioClip Tune = Clip("tune", 0.5f);
    /// <summary>
    /// At 2 s this outlasts the short steps taken here, and the sources using it also loop, so a
    /// voice that goes quiet does so because of a fade or a stop.
    /// </summary>
    static readonly AudioClip Loop = Clip("loop", 2f);

    /// <summary>A listener at the origin facing +Z (turned by <paramref name="earsYaw"/> degrees) and one source at <paramref name="at"/>.</summary>
    static HeadlessHost Scene(out AudioSource source, out FakeAudioOutput output, Vector3 at = default, float earsYaw = 0f,
        Action<AudioSource>? configure = null)
    {
        // A lambda cannot capture an out parameter, so the scene callback fills this local, which
        // is copied to the out parameter after Start.
        AudioSource s = null!;
        var h = new HeadlessHost(TestScenes.One(scene =>
        {
            var ears = scene.Create("camera");
            ears.Transform.Rotation = Rotation.Euler(0f, earsYaw, 0f);
            ears.AddComponent<Listener>();
            s = scene.Create("speaker").At(at).AddComponent<AudioSource>(configure);
        }), logSink: null);
        // The output is attached after the host has started but before the caller plays anything,
        // so the fake sees each voice a test starts from its beginning.
        h.Start();
        output = new FakeAudioOutput();
        h.Host.Audio.AttachOutput(output);
        source = s;
        return h;
    }

    /// <summary>
    /// The tune lasts 0.5 s divided by the pitch: 0.5 s at 1, 0.25 s at 2 and 1 s at 0.5. Each row
    /// brackets that moment by 0.05 s on both sides, which leaves room for time advancing in whole
    /// frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.45, 0.55)]
    [InlineData(2f, 0.2, 0.3)]
    [InlineData(0.5f, 0.95, 1.05)]
    public void Pitch_plays_a_voice_faster_or_slower_so_it_ends_sooner_or_later(float pitch, double stillPlayingAt, double endedBy)
    {
        using var h = Scene(out var src, out var output, configure: a => { a.Clip = Tune; a.Pitch = pitch; });
        src.Play();
        // Skipped at pitch 1, so the test does not demand that the default pitch be sent to the
        // device.
        if (pitch != 1f) Assert.Equal(pitch, output.Pitches.Values.Single());
        h.StepSeconds(stillPlayingAt);
        Assert.True(src.IsPlaying);
        // StepSeconds takes a duration and not a point in time, hence the difference.
        h.StepSeconds(endedBy - stillPlayingAt);
        Assert.False(src.IsPlaying);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-4f, AudioSource.MinPitch)]
    [InlineData(9f, AudioSource.MaxPitch)]
    [InlineData(float.NaN, 1f)]
    public void Pitch_stays_in_its_range(float asked, float kept)
    {
        using var h = Scene(out var src, out _);
        // Zero is this table's mark for leaving the pitch alone, so that row checks the default of
        // 1. The other rows show clamping at both ends, and NaN falling back to 1.
        if (asked != 0f) src.Pitch = asked;
        Assert.Equal(kept, src.Pitch);
    }

    [Fact]
    public void Changing_pitch_or_pan_reaches_every_voice_of_the_source_at_once()
    {
        using var h = Scene(out var src, out var output, configure: a => { a.Clip = Loop; a.Loop = true; });
        src.Play();
        src.PlayOneShot(Tune);
        src.Pitch = 1.5f;
        src.PanStereo = -0.5f;
        // There is one value for the looping voice and one for the one-shot. No frame is stepped
        // after the setters, so they must pass the change on themselves.
        Assert.Equal(new[] { 1.5f, 1.5f }, output.Pitches.Values);
        Assert.Equal(new[] { -0.5f, -0.5f }, output.Pans.Values);
        Assert.Equal(-0.5f, src.AudiblePan);
    }

    /// <summary>
    /// With +Z ahead and +X to the right, the place pan is the sideways share of the direction to
    /// the source: 5 / sqrt(50) = sqrt(0.5) for (5, 0, 5). The blend then mixes stereo pan and
    /// place pan, so stereo -1 and place 1 at a blend of 0.5 give 0, and a full blend ignores the
    /// stereo 0.8.
    /// </summary>
    public static TheoryData<string, Vector3, float, float, float, float> Placements => new()
    {
        // what, source position, listener yaw, spatial blend, stereo pan, heard pan
        { "flat source keeps its own pan", new(10, 0, 0), 0f, 0f, -0.5f, -0.5f },
        { "to the right", new(10, 0, 0), 0f, 1f, 0f, 1f },
        { "to the left", new(-10, 0, 0), 0f, 1f, 0f, -1f },
        { "straight ahead is centred", new(0, 0, 10), 0f, 1f, 0.8f, 0f },
        { "ahead and right, half way", new(5, 0, 5), 0f, 1f, 0f, MathF.Sqrt(0.5f) },
        { "listener turned round: right is left", new(10, 0, 0), 180f, 1f, 0f, -1f },
        { "listener turned a quarter: right is ahead", new(10, 0, 0), 90f, 1f, 0f, 0f },
        { "half blend of stereo left and place right", new(10, 0, 0), 0f, 0.5f, -1f, 0f },
        { "on top of the listener is centred", Vector3.Zero, 0f, 1f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_positional_source_is_panned_to_the_side_of_the_listener_it_is_on(string what, Vector3 at, float yaw, float blend, float stereo, float heard)
    {
        using var h = Scene(out var src, out var output, at, yaw, a => { a.Clip = Loop; a.Loop = true; a.SpatialBlend = blend; a.PanStereo = stereo; });
        src.Play();
        Assert.True(MathF.Abs(heard - src.AudiblePan) < 1e-3f, $"{what}: heard {src.AudiblePan}, expected {heard}");
        // Yields 0 when the device was told no pan at all, so the centred rows pass whether or not
        // a pan of 0 is sent.
        float told = output.Pans.Values.SingleOrDefault();
        Assert.True(MathF.Abs(heard - told) < 1e-3f, $"{what}: the device was told {told}");
    }

    [Fact]
    public void A_positional_source_is_attenuated_and_its_pan_follows_as_it_moves_past()
    {
        // The source starts about 20.6 units away and almost fully to the left, since -20 / 20.6
        // is about -0.97.
        using var h = Scene(out var src, out var output, new Vector3(-20, 0, 5),
            configure: a => { a.Clip = Loop; a.Loop = true; a.SpatialBlend = 1f; a.MinDistance = 2f; a.MaxDistance = 60f; });
        src.Play();
        float farVolume = src.AudibleVolume;
        Assert.True(src.AudiblePan < -0.9f);
        // This mirrors the starting point across the listener, so the distance and therefore the
        // volume must match while the pan changes sign.
        src.Transform.Position = new Vector3(20, 0, 5);
        h.Step();
        Assert.True(src.AudiblePan > 0.9f);
        Assert.Equal(farVolume, src.AudibleVolume, 4);
        // The distance is now about 1.41, inside the minimum of 2, where there is no attenuation.
        src.Transform.Position = new Vector3(1, 0, 1);
        h.Step();
        Assert.Equal(1f, src.AudibleVolume, 4);
        Assert.True(farVolume < 0.2f);
        Assert.Equal(src.AudiblePan, output.Pans.Values.Single(), 4);
    }

    [Fact]
    public void Music_and_sound_groups_have_their_own_volumes_under_the_master()
    {
        AudioSource music = null!, roar = null!;
        using var h = new HeadlessHost(TestScenes.One(scene =>
        {
            music = scene.Create("music").AddComponent<AudioSource>(a => { a.Clip = Loop; a.Loop = true; a.Group = AudioGroups.Music; });
            roar = scene.Create("roar").AddComponent<AudioSource>(a => { a.Clip = Loop; a.Loop = true; });
        }), logSink: null);
        h.Start();
        var audio = h.Host.Audio;
        music.Play();
        roar.Play();
        // No group was set on this source, so this pins the default.
        Assert.Equal("Sound", roar.Group);

        audio.SetGroupVolume("Music", 0.5f);
        audio.SetGroupVolume(AudioGroups.Sound, 0.25f);
        audio.MasterVolume = 0.5f;
        // Group and master volumes multiply: 0.5 × 0.5 = 0.25 for the music and 0.25 × 0.5 = 0.125
        // for the other source.
        Assert.Equal(0.25f, music.AudibleVolume, 4);
        Assert.Equal(0.125f, roar.AudibleVolume, 4);
        Assert.Equal(0.5f, audio.GetGroupVolume("Music"));

        // Changing the group of a playing source takes effect without a restart or a step.
        music.Group = AudioGroups.Sound;
        Assert.Equal(0.125f, music.AudibleVolume, 4);

        var e = Assert.Throws<ArgumentException>(() => roar.Group = "Voices");
        Assert.Contains("Voices", e.Message);
        Assert.Contains("\"Music\"", e.Message);
        // Group names are case-sensitive: "Music" was accepted above, "music" is refused.
        Assert.Throws<ArgumentException>(() => audio.SetGroupVolume("music", 1f));
        // The refused assignment must leave the earlier group in place.
        Assert.Equal("Sound", roar.Group);
    }

    [Fact]
    public void Fading_in_rises_from_silence_over_real_time_even_while_the_game_is_paused()
    {
        using var h = Scene(out var src, out var output, configure: a => { a.Clip = Loop; a.Loop = true; a.Volume = 0.8f; });
        // Stops game time, so the fade can only progress if it runs on real time.
        Clock.TimeScale = 0f;
        src.FadeIn(1f);
        Assert.True(src.IsPlaying);
        Assert.Equal(0f, src.AudibleVolume);
        h.StepSeconds(0.5);
        // Half of the one-second fade towards 0.8 gives about 0.4; the range allows for whole
        // frames.
        Assert.InRange(src.AudibleVolume, 0.35f, 0.45f);
        Assert.True(src.IsFading);
        h.StepSeconds(0.6);
        Assert.Equal(0.8f, src.AudibleVolume, 4);
        Assert.False(src.IsFading);
        // The fade is a separate factor, so the volume the game has set stays untouched
        // throughout.
        Assert.Equal(0.8f, src.Volume);
        Assert.Equal(0.8f, output.VolumesOf("loop").Single(), 4);
    }

    [Fact]
    public void Fading_out_falls_to_silence_then_stops_and_the_next_play_is_at_full_volume()
    {
        using var h = Scene(out var src, out _, configure: a => { a.Clip = Loop; a.Loop = true; });
        src.Play();
        src.FadeOut(0.5f);
        h.StepSeconds(0.25);
        Assert.InRange(src.AudibleVolume, 0.4f, 0.6f);
        // The total is now 0.55 s, just past the end of the 0.5 s fade.
        h.StepSeconds(0.3);
        Assert.False(src.IsPlaying);
        // The fade level must return to 1 once the source has stopped, or the next Play would
        // start silent.
        Assert.Equal(1f, src.FadeLevel);
        src.Play();
        Assert.Equal(1f, src.AudibleVolume);
    }

    [Fact]
    public void Play_during_a_fade_out_cancels_it_and_a_zero_second_fade_is_immediate()
    {
        using var h = Scene(out var src, out _, configure: a => { a.Clip = Loop; a.Loop = true; });
        src.Play();
        src.FadeOut(1f);
        h.StepSeconds(0.5);
        src.Play();
        // Runs to 1.5 s after the fade began, well past the point where it would have stopped the
        // source had Play not cancelled it.
        h.StepSeconds(1);
        Assert.True(src.IsPlaying);
        Assert.Equal(1f, src.AudibleVolume);

        // No step follows either zero-second fade, so the level and the stop must be applied
        // inside the call.
        src.FadeTo(0.3f, 0f);
        Assert.Equal(0.3f, src.AudibleVolume, 4);
        src.FadeOut(0f);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void A_group_fade_moves_every_voice_of_the_group_and_leaves_the_others()
    {
        AudioSource music = null!, roar = null!;
        using var h = new HeadlessHost(TestScenes.One(scene =>
        {
            music = scene.Create("music").AddComponent<AudioSource>(a => { a.Clip = Loop; a.Loop = true; a.Group = AudioGroups.Music; });
            roar = scene.Create("roar").AddComponent<AudioSource>(a => { a.Clip = Loop; a.Loop = true; });
        }), logSink: null);
        h.Start();
        music.Play();
        roar.Play();
        h.Host.Audio.FadeGroup(AudioGroups.Music, 0.2f, 1f);
        h.StepSeconds(0.5);
        // Halfway from 1 to 0.2 is 0.6.
        Assert.InRange(music.AudibleVolume, 0.55f, 0.65f);
        Assert.True(h.Host.Audio.IsGroupFading("Music"));
        h.StepSeconds(0.6);
        Assert.Equal(0.2f, music.AudibleVolume, 4);
        Assert.Equal(1f, roar.AudibleVolume);
        Assert.False(h.Host.Audio.IsGroupFading("Music"));
    }

    [Fact]
    public void Disabling_a_fading_source_ends_its_fade_and_keeping_fades_going_allocates_nothing()
    {
        using var h = Scene(out var src, out _, configure: a => { a.Clip = Loop; a.Loop = true; a.SpatialBlend = 1f; });
        src.FadeIn(30f);
        // These frames and the ten EndFrame calls below let one-time allocations happen before the
        // measurement starts.
        h.Step(10);
        var audio = h.Host.Audio;
        audio.FadeGroup(AudioGroups.Sound, 0.5f, 30f);
        for (int i = 0; i < 10; i++) audio.EndFrame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // EndFrame is called directly so that the audio work is measured without the rest of the
        // host's frame. The check after it shows the source's fade was still running, so the zero
        // was not measured on an idle source.
        for (int i = 0; i < 600; i++) audio.EndFrame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(src.IsFading);
        src.Enabled = false;
        Assert.False(src.IsFading);
        Assert.Equal(1f, src.FadeLevel);
    }
}
