using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Plays sound effects and music by name from its list of items. Effects play on the player's own
/// audio source or from a short-lived sound object placed in the world; music plays on a new looping
/// sound object. The master factors come from the packed "GameSettings" record.
/// </summary>
public sealed class AudioPlayer : Behaviour
{
    /// <summary>The named items, searched in order; every item with the asked name plays.</summary>
    public AudioItem[] AudioList = System.Array.Empty<AudioItem>();

    AudioSource? source;
    float musicVolume = 1f;
    float sfxVolume = 1f;

    // which variant plays is cosmetic: it has its own stream, so it never changes a replay
    RandomSource _variants = new(0);

    /// <summary>The factor applied to music, from the settings record (1 without one).</summary>
    public float MusicVolume => musicVolume;

    /// <summary>The factor applied to effects, from the settings record (1 without one).</summary>
    public float SfxVolume => sfxVolume;

    protected override void Awake()
    {
        GlobalAudioPlayer.audioPlayer = this;
        source = GetComponent<AudioSource>();
        _variants = new RandomSource(unchecked(GameHost.Current.Random.Seed * 31 + 7));
        var settings = GameSettings.Load("GameSettings");
        if (settings != null)
        {
            musicVolume = settings.MusicVolume;
            sfxVolume = settings.SFXVolume;
        }
    }

    /// <summary>Plays one variant of every item named <paramref name="name"/> on the player's own source.</summary>
    public void playSFX(string name)
    {
        bool found = false;
        foreach (var item in AudioList)
        {
            if (item == null || item.name != name) continue;
            found = true;
            // an item without variants cannot be played, and the call ends there
            if (item.clip.Length == 0) return;
            var clip = item.clip[_variants.Range(0, item.clip.Length)];
            if (source == null) continue;
            if (clip != null) source.PlayOneShot(clip);
            source.Volume = sfxVolume * item.volume;
            source.Loop = item.loop;
        }
        if (!found) Log.Write("no sfx found with name: " + name);
    }

    /// <summary>A positional play under the root of the player's own object hierarchy.</summary>
    public void playSFXAtPosition(string name, Vector3 worldPosition) =>
        playSFXAtPosition(name, worldPosition, Transform.Root);

    /// <summary>
    /// Plays every item named <paramref name="name"/> from a new sound object at <paramref name="worldPosition"/>
    /// under <paramref name="parent"/>. An item asked again sooner than its least time between plays
    /// ends the call: nothing more plays for it.
    /// </summary>
    public void playSFXAtPosition(string name, Vector3 worldPosition, Transform? parent)
    {
        bool found = false;
        foreach (var item in AudioList)
        {
            if (item == null || item.name != name) continue;
            found = true;
            float now = Clock.Time;
            if (now - item.lastTimePlayed < item.MinTimeBetweenCall) return;
            item.lastTimePlayed = now;
            if (item.clip.Length == 0) return;
            var clip = item.clip[_variants.Range(0, item.clip.Length)];

            var scene = SceneObject.Scene ?? World.ActiveScene;
            var o = scene.Create(name, parent);
            o.Transform.Position = worldPosition;
            var s = o.AddComponent<AudioSource>(a =>
            {
                a.SpatialBlend = 1f;
                a.MinDistance = 4f;
                a.Volume = item.volume * sfxVolume;
                a.Loop = item.loop;
                // the placed sound mixes where the player's own source does
                if (source != null) a.Group = source.Group;
            });
            s.Clip = clip;
            if (clip != null) s.Play();
            if (!item.loop && clip != null) World.Destroy(o, clip.Length);
        }
        if (!found) Log.Write("no sfx found with name: " + name);
    }

    /// <summary>Starts every item named <paramref name="name"/> looping on a new object named "Music" (made even when nothing matches), in the music mix group.</summary>
    public void playMusic(string name)
    {
        var scene = SceneObject.Scene ?? World.ActiveScene;
        var o = scene.Create("Music");
        // music follows the player's music level, whichever level the player's own source follows
        var s = o.AddComponent<AudioSource>(a => a.Group = AudioGroups.Music);
        foreach (var item in AudioList)
        {
            if (item == null || item.name != name) continue;
            s.Clip = item.clip.Length > 0 ? item.clip[0] : null;
            s.Loop = true;
            s.Volume = item.volume * musicVolume;
            if (s.Clip != null) s.Play();
        }
    }
}
