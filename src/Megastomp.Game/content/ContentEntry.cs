using System.Globalization;
using System.Text.Json;

namespace Megastomp.Game;

/// <summary>
/// One entry of a content table, read field by field. Every read checks the field is there and has
/// the right kind of value; a problem throws a <see cref="ContentException"/> naming the file, the
/// entry and the field.
/// </summary>
public readonly struct ContentEntry
{
    readonly JsonElement _element;

    internal ContentEntry(string file, string name, JsonElement element)
    {
        File = file;
        Name = name;
        _element = element;
    }

    public string File { get; }

    /// <summary>How messages name the entry, e.g. "level 3".</summary>
    public string Name { get; }

    /// <summary>A whole number within <paramref name="min"/>..<paramref name="max"/>.</summary>
    public int Int(string field, int min = int.MinValue, int max = int.MaxValue)
    {
        var value = Field(field, JsonValueKind.Number, "a whole number");
        if (!value.TryGetInt32(out int n))
            throw Error(field, $"must be a whole number (got {value.GetRawText()})");
        if (n < min || n > max)
            throw Error(field, Range(min, max, n.ToString(CultureInfo.InvariantCulture)));
        return n;
    }

    /// <summary>A finite number within <paramref name="min"/>..<paramref name="max"/>.</summary>
    public float Number(string field, float min = float.MinValue, float max = float.MaxValue)
    {
        var value = Field(field, JsonValueKind.Number, "a number");
        double d = value.GetDouble();
        if (!double.IsFinite(d) || d < min || d > max)
            throw Error(field, Range(min, max, value.GetRawText()));
        return (float)d;
    }

    /// <summary>Text with something in it besides spaces.</summary>
    public string Text(string field)
    {
        var value = Field(field, JsonValueKind.String, "text");
        var s = value.GetString() ?? "";
        if (string.IsNullOrWhiteSpace(s)) throw Error(field, "must not be empty");
        return s;
    }

    public bool Bool(string field)
    {
        if (!_element.TryGetProperty(field, out var value)) throw Error(field, "is missing");
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(field, $"must be true or false, not {ContentFile.Describe(value.ValueKind)}"),
        };
    }

    /// <summary>Refuses any field not in <paramref name="known"/>: a misspelt field would otherwise be silently ignored.</summary>
    public void OnlyFields(params string[] known)
    {
        foreach (var p in _element.EnumerateObject())
            if (Array.IndexOf(known, p.Name) < 0)
                throw Error(p.Name, "is not a field of this table (the fields are " + string.Join(", ", known) + ")");
    }

    /// <summary>A problem with <paramref name="field"/> of this entry, e.g. one that breaks a rule between two fields.</summary>
    public ContentException Error(string field, string problem) => new($"{File}, {Name}, \"{field}\": {problem}");

    JsonElement Field(string field, JsonValueKind kind, string what)
    {
        if (!_element.TryGetProperty(field, out var value)) throw Error(field, "is missing");
        if (value.ValueKind != kind)
            throw Error(field, $"must be {what}, not {ContentFile.Describe(value.ValueKind)}");
        return value;
    }

    static string Range(float min, float max, string got)
    {
        string low = min.ToString(CultureInfo.InvariantCulture), high = max.ToString(CultureInfo.InvariantCulture);
        if (max == float.MaxValue) return $"must be at least {low} (got {got})";
        if (min == float.MinValue) return $"must be at most {high} (got {got})";
        return $"must be from {low} to {high} (got {got})";
    }

    static string Range(int min, int max, string got)
    {
        string low = min.ToString(CultureInfo.InvariantCulture), high = max.ToString(CultureInfo.InvariantCulture);
        if (max == int.MaxValue) return $"must be at least {low} (got {got})";
        if (min == int.MinValue) return $"must be at most {high} (got {got})";
        return $"must be from {low} to {high} (got {got})";
    }
}
