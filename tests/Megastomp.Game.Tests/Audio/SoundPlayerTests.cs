/*
 * Checks playing effects and music by item name, and the component that carries a stored level
 * over to a mix group. The Player helpers build a scene holding one AudioPlayer with the given
 * items, and tests reach it through the static GlobalAudioPlayer. An effect can play as a one-shot
 * on the player's own source, seen in the host's Played record, or as a new scene object named
 * after the item, counted by Objects. Because the access point is static, ResetStatics has to run
 * before each scene is built.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>The named sound-effect player, its access point and the music and sound switches.</summary>
public class SoundPlayerTests
{
    static HeadlessHost Player(List<string> log, params AudioItem[] items) => Player(log, AudioGroups.Sound, items);

    /// <summary>
    /// Builds and starts the scene, then steps one frame so the player is ready for use. The caller
    /// owns the returned host and must dispose it. Log lines land in the given list, which is how
    /// tests see a missed name.
    /// </summary>
    static HeadlessHost Player(List<string> log, string group, params AudioItem[] items)
    {
        GameSetup.ResetStatics();
        var scenes = GameTestHost.TwoScenes(s =>
        {
            var o = s.Create("Audio Player");
            // The source's group is set here because positional sounds take over the mix group of
            // the player's own source.
            o.AddComponent<AudioSource>(a => a.Group = group);
            o.AddComponent<AudioPlayer>(p => p.AudioList = items);
        });
        var h = new HeadlessHost(scenes, logSink: log.Add);
        h.Start(0);
        h.Step();
        return h;
    }

    /// <summary>
    /// Carries two clips so that there are variants to choose from; tests that wait for an item to
    /// end must therefore outlast the longer one.
    /// </summary>
    static AudioItem Item(string name, float spacing = 0f, float volume = 1f) =>
        new() { name = name, MinTimeBetweenCall = spacing, volume = volume, clip = new AudioClip?[] { ClipSynth.Click(), ClipSynth.Hit() } };

    /// <summary>
    /// Inactive objects count too, but destroyed ones are left out, so the number falls as soon as
    /// a finished sound's object is destroyed.
    /// </summary>
    static int Objects(HeadlessHost h, string name) =>
        h.World.FindObjectsOfType<AudioSource>(includeInactive: true).Count(a => a.SceneObject.Name == name && !a.SceneObject.IsDestroyed);

    /// <summary>
    /// Two items share the name, and the first has a spacing of 0.5 s. The first call makes two
    /// objects. The second comes in the same frame, is refused at the spaced item and never reaches
    /// the unspaced one, so the count stays at 2 rather than 3.
    /// </summary>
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
        // A call refused for its spacing is not a missing name, so it must not be logged as one.
        Assert.DoesNotContain(log, l => l.StartsWith("no sfx found", StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers both mix groups and a looping item, since the object must outlive its clip's length
    /// when it loops and go away when it does not.
    /// </summary>
    [Theory]
    [InlineData(AudioGroups.Sound, false)]
    [InlineData(AudioGroups.Music, false)]
    [InlineData(AudioGroups.Music, true)]
    public void A_positional_sound_is_a_placed_object_in_the_players_mix_group_that_goes_when_its_clip_ends(string group, bool loop)
    {
        var log = new List<string>();
        var item = Item("Crash", volume: 0.5f);
        item.loop = loop;
        using var h = Player(log, group, item);
        var player = GlobalAudioPlayer.audioPlayer!;
        var parent = h.World.ActiveScene.Create("Parent");
        // Moving the parent off the origin tells world from local placement: a position taken as
        // local would end up at x = 14 instead of 4.
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        player.playSFXAtPosition("Crash", new Vector3(4f, 5f, 6f), parent.Transform);

        var sound = Assert.Single(h.World.FindObjectsOfType<AudioSource>(includeInactive: true), a => a.SceneObject.Name == "Crash");
        Assert.Same(parent.Transform, sound.Transform.Parent);
        Assert.Equal(new Vector3(4f, 5f, 6f), sound.Transform.Position);
        Assert.Equal(group, sound.Group);
        Assert.Equal(1f, sound.SpatialBlend);
        Assert.Equal(4f, sound.MinDistance);
        Assert.Equal(0.5f * 0.9f, sound.Volume, 4); // the item's volume times the packaged effects level
        Assert.Equal(loop, sound.Loop);
        Assert.True(sound.IsPlaying);

        h.StepSeconds(1.0); // longer than either variant
        Assert.Equal(loop ? 1 : 0, Objects(h, "Crash"));
    }

    /// <summary>
    /// Both Roar items play on the one source, in list order, and each sets its volume and loop
    /// flag. The last one wins: the volume ends at 0.2 * 0.9 = 0.18 and the loop of the first item
    /// is gone.
    /// </summary>
    [Fact]
    public void An_effect_on_the_players_own_source_plays_every_item_of_the_name_and_keeps_the_last_ones_volume_and_loop()
    {
        var log = new List<string>();
        var first = Item("Roar", volume: 0.5f);
        var second = Item("Roar", volume: 0.2f);
        first.loop = true;
        using var h = Player(log, first, Item("Other"), second);
        // Counted before the call, to show that this way of playing creates no new audio object.
        int objects = h.World.FindObjectsOfType<AudioSource>(includeInactive: true).Count;
        int before = h.Host.Audio.Played.Count;
        GlobalAudioPlayer.PlaySFX("Roar");

        var played = h.Host.Audio.Played.Skip(before).ToList();
        Assert.Equal(2, played.Count);
        Assert.All(played, p => Assert.True(p.OneShot && p.Source == "Audio Player"));
        var source = GlobalAudioPlayer.audioPlayer!.GetComponent<AudioSource>()!;
        Assert.Equal(0.2f * 0.9f, source.Volume, 4);
        Assert.False(source.Loop);
        Assert.Equal(objects, h.World.FindObjectsOfType<AudioSource>(includeInactive: true).Count);
        Assert.DoesNotContain(log, l => l.StartsWith("no sfx found", StringComparison.Ordinal));
    }

    [Fact]
    public void A_spaced_positional_sound_cannot_play_in_the_first_moments_of_the_game()
    {
        var log = new List<string>();
        using var h = Player(log, Item("Thud", spacing: 2f));
        var player = GlobalAudioPlayer.audioPlayer!;
        // Guards the test's own premise: if starting the host took 2 s or more, the refusal below
        // would prove nothing.
        Assert.True(Clock.Time < 2f);
        player.playSFXAtPosition("Thud", Vector3.Zero);
        Assert.Equal(0, Objects(h, "Thud"));
        // Passes the 2 s mark counted from time 0. The refused call did not restart the wait, or
        // this one would have to come 2 s after it.
        h.StepSeconds(2.1);
        player.playSFXAtPosition("Thud", Vector3.Zero);
        Assert.Equal(1, Objects(h, "Thud"));
        // playing on the player's own source is never spaced
        int before = h.Host.Audio.Played.Count;
        player.playSFX("Thud");
        player.playSFX("Thud");
        Assert.Equal(2, h.Host.Audio.Played.Count - before);
    }

    /// <summary>
    /// A wrong name leaves a log line, while an empty name or a missing player is passed over
    /// without one.
    /// </summary>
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
        // Misses are counted rather than all lines, so other messages logged while the player is
        // destroyed cannot upset the comparison.
        int misses = log.Count(l => l.StartsWith("no sfx found", StringComparison.Ordinal));
        GlobalAudioPlayer.PlaySFX("Nope"); // a destroyed player counts as none
        Assert.Equal(misses, log.Count(l => l.StartsWith("no sfx found", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Both calls create an object named Music, even the one whose name matches no item; that
    /// second object simply stays silent.
    /// </summary>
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
        // The item's 0.5 is scaled by 0.7 here, where effects are scaled by 0.9.
        Assert.Equal(0.35f, music[0].Volume, 3);
        Assert.False(music[1].IsPlaying);
        // music by name follows the music level, not the sound level of the player's own source
        Assert.All(music, m => Assert.Equal(AudioGroups.Music, m.Group));
        // With the sound group at 0 and music at 0.5, the audible volume is 0.35 * 0.5 = 0.175.
        // Had the music followed the sound group it would be 0.
        h.Host.Audio.SetGroupVolume(AudioGroups.Sound, 0f);
        h.Host.Audio.SetGroupVolume(AudioGroups.Music, 0.5f);
        Assert.Equal(0.35f * 0.5f, music[0].AudibleVolume, 3);
    }

    /// <summary>
    /// A stored 0 goes back to 1 in a menu but stays 0 in gameplay, and a level above 0 is left
    /// alone, as the 0.6 row shows.
    /// </summary>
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
            // Stored before the component is added, so that the component meets this level when it
            // starts.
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
        // Changed while the scene runs; one frame later the group has the new level, so the store
        // is read again after start-up.
        ProgressStore.SetFloat(PrefsKeys.Sound, 0.25f);
        h.Step();
        Assert.Equal(0.25f, h.Host.Audio.GetGroupVolume(AudioGroups.Sound), 3);
    }
}
