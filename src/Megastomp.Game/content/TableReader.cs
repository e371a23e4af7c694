using System.Globalization;
using System.Text.Json;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Reads the fields of one entry of a JSON data table and says exactly what is wrong when a field is
/// missing or out of range: "content/data/roster.json: ground[2] (Slitherax): field "power" must be ...".
/// </summary>
internal readonly struct TableReader
{
    readonly JsonElement _entry;
    readonly string _file, _where;

    public TableReader(JsonElement entry, string file, string where)
    {
        _entry = entry;
        _file = file;
        _where = where;
    }

    public DataTableException Error(string field, string problem) =>
        new($"{_file}: {_where}: field \"{field}\" {problem}");

    public DataTableException Error(string problem) => new($"{_file}: {_where}: {problem}");

    /// <summary>Parses <paramref name="json"/> into its root element, or names the file and the spot where it stops being JSON.</summary>
    public static JsonDocument Parse(string json, string file)
    {
        try
        {
            return JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new DataTableException($"{file}: not valid JSON (line {(e.LineNumber ?? 0) + 1}): {e.Message}");
        }
    }

    /// <summary>Every field of the entry is one of <paramref name="known"/>: a misspelt field is an error, not a silent default.</summary>
    public void OnlyFields(params string[] known)
    {
        if (_entry.ValueKind != JsonValueKind.Object) throw Error("is not an object");
        foreach (var p in _entry.EnumerateObject())
            if (System.Array.IndexOf(known, p.Name) < 0)
                throw Error(p.Name, $"is not a known field (known: {string.Join(", ", known)})");
    }

    JsonElement Field(string name)
    {
        if (_entry.ValueKind != JsonValueKind.Object) throw Error("is not an object");
        if (!_entry.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) throw Error(name, "is missing");
        return v;
    }

    public string String(string name)
    {
        var v = Field(name);
        if (v.ValueKind != JsonValueKind.String) throw Error(name, $"must be text in quotes (got {v.GetRawText()})");
        var s = v.GetString()!.Trim();
        if (s.Length == 0) throw Error(name, "must not be empty");
        return s;
    }

    public int Int(string name, int min, int max)
    {
        var v = Field(name);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n) || n < min || n > max)
            throw Error(name, $"must be a whole number from {min} to {max} (got {v.GetRawText()})");
        return n;
    }

    public float Float(string name, float min, float max)
    {
        var v = Field(name);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d) || d < min || d > max)
            throw Error(name, $"must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)} (got {v.GetRawText()})");
        return (float)d;
    }

    /// <summary>A colour written "#RRGGBB".</summary>
    public Color Colour(string name)
    {
        var v = Field(name);
        var s = v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
        if (s.Length != 7 || s[0] != '#' || !int.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb))
            throw Error(name, $"must be a colour written \"#RRGGBB\" (got {v.GetRawText()})");
        return Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    }

    public JsonElement List(string name)
    {
        var v = Field(name);
        if (v.ValueKind != JsonValueKind.Array) throw Error(name, $"must be a list in [ ] (got {v.ValueKind.ToString().ToLowerInvariant()})");
        return v;
    }
}
