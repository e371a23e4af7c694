using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Ties its object's audio source to the player's music or sound level: the source plays in the mix
/// group of that level ("Music" or "Sound"), and the group's volume is set to the stored level when
/// the component is enabled and every frame after, so a change in the settings is heard at once by
/// every source of the group. Outside gameplay it also gives back a level of 0 the value 1, so a player
/// who muted the music hears it again in the menu; a level never set is 1 in every scene.
/// </summary>
public sealed class Audio_Controller : Behaviour
{
    public bool Is_Music;
    public bool Is_Sound;

    /// <summary>On in a gameplay scene, off in a menu scene.</summary>
    public bool IsGamePlay;

    AudioSource? audio_source;

    protected override void OnEnable()
    {
        audio_source = GetComponent<AudioSource>();
        Log.Write("IsGamePlay  " + (IsGamePlay ? "True" : "False"));
        if (Is_Music) GiveBack(PrefsKeys.Music);
        if (Is_Sound) GiveBack(PrefsKeys.Sound);
        Apply();
    }

    /// <summary>
    /// A menu gives a level of 0 or less back the value 1; in play a level the player turned down stays
    /// down. A level never stored is 1 everywhere: a new player who starts straight in a level or the
    /// training ground, before any menu has stored the levels, would otherwise play in silence.
    /// </summary>
    void GiveBack(string key)
    {
        bool unset = !ProgressStore.HasKey(key);
        if (unset || (!IsGamePlay && ProgressStore.GetFloat(key) <= 0f)) ProgressStore.SetFloat(key, 1f);
    }

    protected override void Update() => Apply();

    void Apply()
    {
        if (audio_source == null) return;
        // with both switches on the sound level wins, as it is applied second
        if (Is_Music) Follow(AudioGroups.Music, PrefsKeys.Music);
        if (Is_Sound) Follow(AudioGroups.Sound, PrefsKeys.Sound);
    }

    void Follow(string group, string key)
    {
        audio_source!.Group = group;
        float level = ProgressStore.GetFloat(key);
        level = float.IsNaN(level) ? 0f : Math.Clamp(level, 0f, 1f);
        var audio = GameHost.Current.Audio;
        if (audio.GetGroupVolume(group) != level) audio.SetGroupVolume(group, level);
    }
}
