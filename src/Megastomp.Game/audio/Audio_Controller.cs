using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Ties its object's audio source to the player's music or sound level, applied every frame so a
/// change in the settings is heard at once. Outside gameplay it also gives back a level of 0 (or a
/// level never set) the value 1, so a player who muted the music hears it again in the menu.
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
        if (Is_Music && !IsGamePlay && ProgressStore.GetFloat(PrefsKeys.Music) <= 0f) ProgressStore.SetFloat(PrefsKeys.Music, 1f);
        if (Is_Sound && !IsGamePlay && ProgressStore.GetFloat(PrefsKeys.Sound) <= 0f) ProgressStore.SetFloat(PrefsKeys.Sound, 1f);
    }

    protected override void Update()
    {
        if (audio_source == null) return;
        if (Is_Music) audio_source.Volume = ProgressStore.GetFloat(PrefsKeys.Music);
        if (Is_Sound) audio_source.Volume = ProgressStore.GetFloat(PrefsKeys.Sound);
    }
}
