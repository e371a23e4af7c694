using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The sound board: every short sound of the game is one of its operations, played as a one-shot on
/// the audio source of the board's own object, so sounds layer instead of cutting each other. Other
/// components reach it through <see cref="instance"/> and skip their sound when no board exists.
/// The per-monster lists are indexed by the chosen monster number.
/// </summary>
public sealed class Interactive_Sounds : Behaviour
{
    /// <summary>The board enabled last; a board whose object was removed counts as absent (see <see cref="IsPresent"/>).</summary>
    [ResetWithHost] public static Interactive_Sounds? instance;

    public AudioClip? Foot_Step_Sounds;
    public AudioClip? Button_Click_Sound;
    public AudioClip? Enemy_Monster_Death;
    public AudioClip? Enemy_hit;
    public AudioClip? Exploision_Sound;
    public AudioClip? Destroy_Vehice_Sound;
    public AudioClip? Building_Hit_Sound;
    public AudioClip? Tharvok_Fire_Throw;
    public AudioClip?[] Player_Dead_Sound = Array.Empty<AudioClip?>();
    public AudioClip?[] Monster_Voices_Over_Attack = Array.Empty<AudioClip?>();
    public AudioClip?[] Monster_Voices_Over_Jump = Array.Empty<AudioClip?>();
    public AudioClip? police_officer_down;

    AudioSource? audio_source;

    /// <summary>True when a board is registered and its object is still in the world.</summary>
    public static bool IsPresent => Exists(instance);

    /// <summary>The board's audio source, for callers and tests that need to see its volume.</summary>
    public AudioSource? Source => audio_source;

    protected override void OnEnable()
    {
        instance = this;
        audio_source = GetComponent<AudioSource>();
    }

    public void Play_Button_Click_Sound() => OneShot(Button_Click_Sound);
    public void Play_building_Hit_Sound() => OneShot(Building_Hit_Sound);
    public void Play_Exploision_Sound() => OneShot(Exploision_Sound);
    public void Play_Destroy_Vehicle_Sound() => OneShot(Destroy_Vehice_Sound);
    public void Play_Police_Down_Sound() => OneShot(police_officer_down);

    /// <summary>Footsteps always play at full volume: the source is left at 1.0 until something sets it again.</summary>
    public void Play_Foot_Step_Sound()
    {
        if (audio_source != null) audio_source.Volume = 1f;
        OneShot(Foot_Step_Sounds);
    }

    /// <summary>A footstep is short and always plays out; there is nothing to stop.</summary>
    public void Stop_Foot_Step_Sound() { }

    public void Play_Gorila_Attack_Sound() => OneShot(ForMonster(Monster_Voices_Over_Attack));
    public void Play_Monster_Attack_Sound() => OneShot(ForMonster(Monster_Voices_Over_Attack));
    public void Play_Gorila_Jump_Attack_Sound() => OneShot(ForMonster(Monster_Voices_Over_Jump));
    public void Play_Monster_Jump_Attack_Sound() => OneShot(ForMonster(Monster_Voices_Over_Jump));
    public void Play_PlayerDead_Sound() => OneShot(ForMonster(Player_Dead_Sound));
    public void Play_Tharvok_Fire_Throw_Sound() => OneShot(Tharvok_Fire_Throw);
    public void Play_Enemy_Monster_Hit_Sound() => OneShot(Enemy_hit);
    public void Play_Enemy_Monster_Death_Sound() => OneShot(Enemy_Monster_Death);

    /// <summary>The chosen monster's clip; a monster number the list does not cover plays nothing.</summary>
    static AudioClip? ForMonster(AudioClip?[] clips)
    {
        int n = Main_Menu.player_no;
        return n >= 0 && n < clips.Length ? clips[n] : null;
    }

    void OneShot(AudioClip? clip)
    {
        // an empty clip slot plays nothing and is not an error of the caller
        if (clip == null || audio_source == null) return;
        audio_source.PlayOneShot(clip);
    }
}
