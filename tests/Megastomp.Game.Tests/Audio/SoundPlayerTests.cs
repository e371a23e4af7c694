using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>The named sound-effect player, its access point and the music and sound switches.</summary>
public class SoundPlayerTests
{
    static HeadlessHost Player(List<string> log, params AudioItem[] items)
    {
        GameSetup.ResetStatics();
        var scenes = GameTestHost.TwoScenes(s =>
        {
            var o = s.Create("Audio Player");
            o.AddComponent<AudioSource>();
            o.AddComponent<AudioPlayer>(p => p.AudioList = items);
        });
        var h = new HeadlessHost(scenes, logSink: log.Add);
        h.Start(0);
        h.Step();
        return h;
    }

    static AudioItem Item(string name, float spacing = 0f, float volume = 1f) =>
        new() { name = name, MinTimeBetweenCall = spacing, volume = volume, clip = new AudioClip?[] { ClipSynth.Click(), ClipSynth.Hit() } };

    static int Objects(HeadlessHost h, string name) =>
        h.World.FindObjectsOfType<AudioSource>(includeInactive: true).Count(a => a.SceneObject.Name == name && !a.SceneObject.IsDestroyed);

    [Fact]
    public void A_positional_sound_asked_again_within_its_spacing_plays_once()
    {
        var log = new List<string>();
        using var h = Player(log, Item("Boom", spacing: 0.5f), Item("Boom"));
        h.StepSeconds(0.6); // the spacing counts from time 0 too
        var player = GlobalAudioPlayer.audioPlayer!;
        player.playSFXAtPosition("Boom", new Vector3(1, 2, 3));
        player.playSFXAtPosition("Boom", Vector3.Zero);
        // the first call plays both items; the second stops at the first item, the later one included
        Assert.Equal(2, Objects(h, "Boom"));
        h.StepSeconds(0.6); // the short clips are over and their objects gone
        Assert.Equal(0, Objects(h, "Boom"));
        player.playSFXAtPosition("Boom", Vector3.Zero);
        Assert.Equal(2, Objects(h, "Boom"));
        Assert.DoesNotContain(log, l => l.StartsWith("no sfx found", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_name_is_logged_and_the_access_point_ignores_an_empty_name_or_no_player()
    {
        var log = new List<string>();
        using var h = Player(log, Item("ButtonClick"));
        GlobalAudioPlayer.PlaySFX("Nope");
        Assert.Contains("no sfx found with name: Nope", log);
        int lines = log.Count;
        GlobalAudioPlayer.PlaySFX("");
        Assert.Equal(lines, log.Count);
        GlobalAudioPlayer.PlaySFX("ButtonClick");
        var source = GlobalAudioPlayer.audioPlayer!.GetComponent<AudioSource>()!;
        Assert.Equal(0.9f, source.Volume, 3); // the packaged settings' effects level
        h.World.Destroy(GlobalAudioPlayer.audioPlayer.SceneObject);
        h.Step();
        int misses = log.Count(l => l.StartsWith("no sfx found", StringComparison.Ordinal));
        GlobalAudioPlayer.PlaySFX("Nope"); // a destroyed player counts as none
        Assert.Equal(misses, log.Count(l => l.StartsWith("no sfx found", StringComparison.Ordinal)));
    }

    [Fact]
    public void Music_starts_on_a_new_looping_object_at_its_level()
    {
        var log = new List<string>();
        using var h = Player(log, Item("Theme", volume: 0.5f));
        GlobalAudioPlayer.audioPlayer!.playMusic("Theme");
        GlobalAudioPlayer.audioPlayer.playMusic("Nothing");
        h.Step();
        var music = h.World.ActiveScene.Roots.Where(o => o.Name == "Music").Select(o => o.GetComponent<AudioSource>()!).ToList();
        Assert.Equal(2, music.Count);
        Assert.True(music[0].Loop && music[0].IsPlaying);
        Assert.Equal(0.35f, music[0].Volume, 3);
        Assert.False(music[1].IsPlaying);
    }

    [Theory]
    [InlineData(false, 0f, 1f)]
    [InlineData(true, 0f, 0f)]
    [InlineData(false, 0.6f, 0.6f)]
    public void A_switch_follows_its_level_every_frame_and_a_menu_gives_a_muted_level_back(bool gameplay, float stored, float level)
    {
        GameSetup.ResetStatics();
        AudioSource? source = null;
        var scenes = GameTestHost.TwoScenes(s =>
        {
            ProgressStore.SetFloat(PrefsKeys.Sound, stored);
            var o = s.Create("Board");
            source = o.AddComponent<AudioSource>();
            o.AddComponent<Audio_Controller>(c =>
            {
                c.Is_Sound = true;
                c.IsGamePlay = gameplay;
            });
        });
        using var h = new HeadlessHost(scenes);
        h.Start(0);
        h.Step();
        Assert.Equal(level, ProgressStore.GetFloat(PrefsKeys.Sound), 3);
        Assert.Equal(AudioGroups.Sound, source!.Group);
        Assert.Equal(level, h.Host.Audio.GetGroupVolume(AudioGroups.Sound), 3);
        ProgressStore.SetFloat(PrefsKeys.Sound, 0.25f);
        h.Step();
        Assert.Equal(0.25f, h.Host.Audio.GetGroupVolume(AudioGroups.Sound), 3);
    }
}
