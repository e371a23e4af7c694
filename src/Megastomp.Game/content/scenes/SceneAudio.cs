using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The sound board and the music of a scene, each in its mix group and following its level from the
/// settings (the board the "Sound" group and level, the music source the "Music" ones).
/// </summary>
internal static class SceneAudio
{
    /// <summary>A sound board with the game's synthesised clips, following the sound level.</summary>
    public static Interactive_Sounds Board(Scene scene, bool gameplay)
    {
        var o = scene.Create("Sound Board");
        o.AddComponent<AudioSource>(a => a.Group = AudioGroups.Sound);
        var board = o.AddComponent<Interactive_Sounds>(s =>
        {
            s.Button_Click_Sound = ClipSynth.Click();
            s.Foot_Step_Sounds = ClipSynth.Footstep();
            s.Exploision_Sound = ClipSynth.Explosion();
            s.Building_Hit_Sound = ClipSynth.Hit();
            s.Destroy_Vehice_Sound = ClipSynth.Crash();
            s.Enemy_hit = ClipSynth.Hit(3);
        });
        o.AddComponent<Audio_Controller>(c =>
        {
            c.Is_Sound = true;
            c.IsGamePlay = gameplay;
        });
        return board;
    }

    /// <summary>A looping music source that starts at once and follows the music level.</summary>
    public static AudioSource Music(Scene scene, int variant, bool gameplay)
    {
        var o = scene.Create("Music");
        var source = o.AddComponent<AudioSource>(a =>
        {
            a.Clip = ClipSynth.MusicLoop(variant);
            a.Loop = true;
            a.PlayOnAwake = true;
            a.Group = AudioGroups.Music;
        });
        o.AddComponent<Audio_Controller>(c =>
        {
            c.Is_Music = true;
            c.IsGamePlay = gameplay;
        });
        return source;
    }
}
