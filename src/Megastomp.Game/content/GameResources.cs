using System.Reflection;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The tables packed into the game itself (everything under content/data, by name without the ".json").
/// </summary>
public static class GameResources
{
    [SharedAcrossHosts("the game's own assembly, the same for every game of the process")]
    static readonly Assembly Game = typeof(GameResources).Assembly;

    /// <summary>The text of the packed table <paramref name="name"/> ("roster" for content/data/roster.json), or null when there is none.</summary>
    public static string? ReadText(string name)
    {
        using var stream = Game.GetManifestResourceStream("data/" + name + ".json");
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The path a player or developer edits, for messages about the table <paramref name="name"/>.</summary>
    public static string SourcePath(string name) => "content/data/" + name + ".json";
}
