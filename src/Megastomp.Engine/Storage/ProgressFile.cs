using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Megastomp.Engine;

/// <summary>
/// The on-disk shape of the saved progress: one small JSON object a player can read and edit,
/// <c>{"format":1,"ints":{...},"floats":{...}}</c>. Floats are written in their shortest exact form;
/// the values JSON has no number for travel as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class ProgressFile
{
    public const int FormatVersion = 1;

    /// <summary>The largest file taken for saved progress: thousands of keys fit in a few hundred KiB.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is read by people, not by a browser: keep keys such as "Monster_Ñandú" legible.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Write(Dictionary<string, int> ints, Dictionary<string, float> floats)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteStartObject("ints");
            foreach (var key in SortedKeys(ints.Keys)) w.WriteNumber(key, ints[key]);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var key in SortedKeys(floats.Keys))
            {
                float v = floats[key];
                if (float.IsFinite(v)) w.WriteNumber(key, v);
                else w.WriteString(key, float.IsNaN(v) ? "NaN" : v > 0 ? "Infinity" : "-Infinity");
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    // Sorted so that two saves of the same progress are the same bytes and a diff shows only what changed.
    static string[] SortedKeys(IEnumerable<string> keys)
    {
        var sorted = keys.ToArray();
        Array.Sort(sorted, StringComparer.Ordinal);
        return sorted;
    }

    /// <summary>
    /// Reads a whole file into the two tables. False, with the reason in a few words, when the bytes are
    /// not a complete progress file of this format; the tables are then left empty.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, Dictionary<string, int> ints, Dictionary<string, float> floats, out string reason)
    {
        ints.Clear();
        floats.Clear();
        try
        {
            reason = ReadInto(SkipByteOrderMark(bytes), ints, floats);
        }
        catch (JsonException e)
        {
            reason = "not valid JSON: " + e.Message;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException)
        {
            // Text that is JSON-shaped but holds bytes that are not UTF-8.
            reason = "not valid text: " + e.Message;
        }
        if (reason.Length == 0) return true;
        ints.Clear();
        floats.Clear();
        return false;
    }

    // A text editor on Windows may have put a byte-order mark in front; it is not part of the JSON.
    static ReadOnlyMemory<byte> SkipByteOrderMark(ReadOnlyMemory<byte> bytes) =>
        bytes.Span.StartsWith("\uFEFF"u8) ? bytes[3..] : bytes;

    /// <summary>Empty string when the file was read completely, else what is wrong with it.</summary>
    static string ReadInto(ReadOnlyMemory<byte> bytes, Dictionary<string, int> ints, Dictionary<string, float> floats)
    {
        if (bytes.IsEmpty) return "the file is empty";
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number)
            return "no format version";
        if (!format.TryGetInt32(out int version) || version != FormatVersion)
            return $"format version {format.GetRawText()} is not {FormatVersion}";

        if (root.TryGetProperty("ints", out var intTable))
        {
            if (intTable.ValueKind != JsonValueKind.Object) return "\"ints\" is not an object";
            foreach (var entry in intTable.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int value))
                    return $"int \"{entry.Name}\" is not a whole number in range: {entry.Value.GetRawText()}";
                if (!ints.TryAdd(entry.Name, value)) return $"int \"{entry.Name}\" appears twice";
            }
        }

        if (root.TryGetProperty("floats", out var floatTable))
        {
            if (floatTable.ValueKind != JsonValueKind.Object) return "\"floats\" is not an object";
            foreach (var entry in floatTable.EnumerateObject())
            {
                if (!TryReadFloat(entry.Value, out float value))
                    return $"float \"{entry.Name}\" is not a number: {entry.Value.GetRawText()}";
                if (ints.ContainsKey(entry.Name)) return $"\"{entry.Name}\" is both an int and a float";
                if (!floats.TryAdd(entry.Name, value)) return $"float \"{entry.Name}\" appears twice";
            }
        }
        return "";
    }

    static bool TryReadFloat(JsonElement e, out float value)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Number:
                return float.TryParse(e.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out value);
            case JsonValueKind.String:
                switch (e.GetString())
                {
                    case "NaN": value = float.NaN; return true;
                    case "Infinity": value = float.PositiveInfinity; return true;
                    case "-Infinity": value = float.NegativeInfinity; return true;
                }
                break;
        }
        value = 0;
        return false;
    }
}
