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

    /// <summary>A looping music source that starts at once and follows the music level.</summary>
    public static AudioSource Music(Scene scene, bool gameplay)
    {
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
        return source;
    }
}
