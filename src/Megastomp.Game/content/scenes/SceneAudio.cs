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
        var board = o.AddComponent<Interactive_Sounds>(s => GameSounds.FillSoundBoard(s, Roster.Packed.Count));
        o.AddComponent<Audio_Controller>(c =>
        {
            c.Is_Sound = true;
            c.IsGamePlay = gameplay;
        });
        return board;
    }

    /// <summary>
    /// The scene's ears, on its main camera: a siren, a shot or a blow placed in the world is heard
    /// fading with its distance from the player's view and from the side it is on. Without them every
    /// placed sound of the city would be heard at full volume wherever it is.
    /// </summary>
    public static Listener Ears(SceneObject camera) => camera.AddComponent<Listener>();

    /// <summary>
    /// The ears of a scene whose placed sounds come through the named sound player (the training ground):
    /// at the monster's feet, facing the camera's way, so what happens at the monster is heard in full and
    /// what happens across the field fades and comes from its side of the screen.
    /// </summary>
    public static Listener EarsAtMonster(Scene scene, Transform monster, Transform camera)
    {
        var o = scene.Create("Ears");
        o.AddComponent<MonsterEars>(e =>
        {
            e.Monster = monster;
            e.View = camera;
        });
        return o.AddComponent<Listener>();
    }

    /// <summary>The menu theme's source that played last: the next menu scene goes on with it.</summary>
    [ResetWithHost] static AudioSource? s_menuMusic;

    /// <summary>
    /// A looping music source that starts at once and follows the music level. A menu scene entered
    /// from another menu scene while the menu theme plays takes over the music already playing, so the
    /// theme goes on across the load instead of starting again; a level's theme starts from the top.
    /// </summary>
    public static AudioSource Music(Scene scene, bool gameplay)
    {
        var carried = gameplay ? null : CarryOver(scene);
        if (carried != null) return carried;
        // a menu theme still kept across a load that was given up has no scene to go on in
        if (Behaviour.Exists(s_menuMusic) && s_menuMusic!.SceneObject.Scene == scene.World.PersistentScene)
            scene.World.Destroy(s_menuMusic.SceneObject);
        var o = scene.Create("Music");
        var source = o.AddComponent<AudioSource>(a =>
        {
            // the game's two loops, cut to loop without a click: the menu's theme and the levels' theme
            a.Clip = gameplay ? GameSounds.LevelTheme : GameSounds.MenuTheme;
            a.Loop = true;
            a.PlayOnAwake = true;
            a.Group = AudioGroups.Music;
        });
        o.AddComponent<Audio_Controller>(c =>
        {
            c.Is_Music = true;
            c.IsGamePlay = gameplay;
        });
        if (!gameplay) s_menuMusic = source;
        return source;
    }

    /// <summary>The menu theme playing in the scene being left, kept across the load into <paramref name="scene"/>; null when there is none to carry.</summary>
    static AudioSource? CarryOver(Scene scene)
    {
        var playing = s_menuMusic;
        if (!Behaviour.Exists(playing) || !playing!.IsPlaying || !ReferenceEquals(playing.Clip, GameSounds.MenuTheme)) return null;
        var o = playing.SceneObject;
        if (o.World != scene.World || o.Scene == scene || o.Transform.Parent != null) return null;
        o.KeepAcrossLoads();
        scene.Create("Music Handover").AddComponent<MusicHandover>(m => m.Music = o);
        return playing;
    }
}
