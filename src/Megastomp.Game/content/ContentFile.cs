using System.Reflection;
using System.Text.Json;

namespace Megastomp.Game;

/// <summary>
/// One of the game's JSON content tables, parsed. Tables ship inside the game (data/*.json) and are
/// read once at start; each table class turns the file's entries into the values its scenes set.
/// Comments and trailing commas are allowed, since people edit these files by hand.
/// </summary>
public sealed class ContentFile
{
    static readonly JsonDocumentOptions Reading = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    readonly JsonElement _root;

    ContentFile(string name, JsonElement root)
    {
        Name = name;
        _root = root;
    }

    /// <summary>The file's name as messages show it, e.g. "levels.json".</summary>
    public string Name { get; }

    /// <summary>Reads the table shipped with the game as data/<paramref name="fileName"/>.</summary>
    public static ContentFile Embedded(string fileName)
    {
        var assembly = typeof(ContentFile).Assembly;
        using var stream = assembly.GetManifestResourceStream("data/" + fileName)
            ?? throw new ContentException($"{fileName}: the file is missing from the game's content");
        using var reader = new StreamReader(stream);
        return Parse(fileName, reader.ReadToEnd());
    }

    /// <summary>Parses <paramref name="json"/> as the table <paramref name="fileName"/>.</summary>
    public static ContentFile Parse(string fileName, string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, Reading);
            return new ContentFile(fileName, doc.RootElement.Clone());
        }
        catch (JsonException e)
        {
            // JsonException counts lines and positions from 0
            string where = e.LineNumber is long line ? $" at line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new ContentException($"{fileName}: not valid JSON{where}");
        }
    }

    /// <summary>
    /// The entries of the top-level list <paramref name="field"/>, each an object, named for messages
    /// by <paramref name="entryName"/> from its 1-based position ("level 3", "monster 2").
    /// </summary>
    public IReadOnlyList<ContentEntry> List(string field, Func<int, string> entryName)
    {
        if (_root.ValueKind != JsonValueKind.Object)
            throw new ContentException($"{Name}: the file must hold one JSON object, not {Describe(_root.ValueKind)}");
        if (!_root.TryGetProperty(field, out var list))
            throw new ContentException($"{Name}: \"{field}\" is missing");
        if (list.ValueKind != JsonValueKind.Array)
            throw new ContentException($"{Name}: \"{field}\" must be a list, not {Describe(list.ValueKind)}");
        var entries = new List<ContentEntry>(list.GetArrayLength());
        int position = 0;
        foreach (var element in list.EnumerateArray())
        {
            position++;
            var name = entryName(position);
            if (element.ValueKind != JsonValueKind.Object)
                throw new ContentException($"{Name}, {name}: the entry must be an object, not {Describe(element.ValueKind)}");
            entries.Add(new ContentEntry(Name, name, element));
        }
        return entries;
    }

    internal static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
