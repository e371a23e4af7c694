using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>Plays a named sound from anywhere, through the <see cref="AudioPlayer"/> created last.</summary>
public static class GlobalAudioPlayer
{
    /// <summary>The registered player; a player whose object was removed counts as absent.</summary>
    [ResetWithHost] public static AudioPlayer? audioPlayer;

    public static void PlaySFX(string sfxName)
    {
        if (Behaviour.Exists(audioPlayer) && sfxName != "") audioPlayer!.playSFX(sfxName);
    }

    public static void PlaySFXAtPosition(string sfxName, Vector3 position)
    {
        if (Behaviour.Exists(audioPlayer) && sfxName != "") audioPlayer!.playSFXAtPosition(sfxName, position);
    }
}
