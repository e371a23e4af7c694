using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>One named sound of the <see cref="AudioPlayer"/>: its variants, volume, looping and the least time between positional plays.</summary>
public sealed class AudioItem
{
    public string name = "";
    public float volume = 1f;

    /// <summary>Least game time, in seconds, between two positional plays of this item.</summary>
    public float MinTimeBetweenCall;

    public bool loop;

    /// <summary>Variants; each effect play picks one at random.</summary>
    public AudioClip?[] clip = System.Array.Empty<AudioClip?>();

    /// <summary>Game time of the last positional play.</summary>
    public float lastTimePlayed;
}
