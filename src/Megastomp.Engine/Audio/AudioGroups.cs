namespace Megastomp.Engine;

/// <summary>
/// The mix groups a source plays through, each with its own volume under the master volume (the
/// settings' music and sound sliders). A source is in <see cref="Sound"/> unless told otherwise.
/// </summary>
public static class AudioGroups
{
    public const string Music = "Music";
    public const string Sound = "Sound";

    /// <summary>Every group, in the order the audio system keeps them.</summary>
    public static readonly IReadOnlyList<string> All = [Music, Sound];

    /// <summary>The group's slot in <see cref="All"/>; a name that is no group gets an error naming the groups there are.</summary>
    internal static int IndexOf(string? name) => name switch
    {
        Music => 0,
        Sound => 1,
        _ => throw new ArgumentException($"there is no mix group '{name}'; the groups are \"{Music}\" and \"{Sound}\"", nameof(name)),
    };
}
