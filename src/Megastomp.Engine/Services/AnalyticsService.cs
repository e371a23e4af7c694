using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Megastomp.Engine;

/// <summary>
/// The host's analytics record. Every event is kept in <see cref="Events"/>; with a data folder each one is
/// also appended to <c>analytics.jsonl</c> there as one JSON line:
/// <c>{"event":"LevelStart","values":{"Mode_1":3},"frame":123,"time":4.5}</c>, where time is real seconds
/// since the game started. The file is opened once and kept open; the frame's events reach it together at
/// the end of the frame (and when the game closes), so a crash loses at most that frame's. Writing never
/// stops the game: a failure is one warning line.
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    static readonly JsonWriterOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly List<AnalyticsEvent> _events = new();
    readonly ClockState _clock;
    readonly Action<string> _log;
    readonly MemoryStream _pending = new();
    FileStream? _file;
    string? _reportedError;

    internal AnalyticsService(string? dataDir, ClockState clock, Action<string> log)
    {
        FilePath = dataDir == null ? null : Path.Combine(dataDir, FileName);
        _clock = clock;
        _log = log;
    }

    /// <summary>Every event recorded in this run, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <summary>The file events are appended to; null when the game keeps them only in memory.</summary>
    public string? FilePath { get; }

    public void Record(string name, IReadOnlyDictionary<string, object> values)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(values);
        // A copy: the caller often refills one dictionary for the next event.
        var e = new AnalyticsEvent(name, new Dictionary<string, object>(values, StringComparer.Ordinal), _clock.FrameCount, _clock.RealTime);
        _events.Add(e);
        if (FilePath != null) _pending.Write(ToJsonLine(e));
    }

    /// <summary>Writes the events recorded since the last call to the file; the host calls it at the end of every frame.</summary>
    internal void Flush()
    {
        if (_pending.Length == 0) return;
        try
        {
            if (_file == null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                bool cutShort = EndsMidLine(FilePath!);
                _file = new FileStream(FilePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                // a line cut short (the machine went off as it was written) keeps to itself, and the next event starts a line of its own
                if (cutShort) _file.WriteByte((byte)'\n');
            }
            _file.Write(_pending.GetBuffer(), 0, (int)_pending.Length);
            _file.Flush();
            _reportedError = null;
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // opened again at the next event, which may find the folder writable by then
            CloseFile();
            string error = x.GetType().Name + ": " + x.Message;
            if (error != _reportedError)
            {
                _reportedError = error;
                _log($"Warning: analytics events could not be written to {FilePath} ({x.Message}); they are kept in memory only");
            }
        }
        finally
        {
            _pending.SetLength(0);
        }
    }

    /// <summary>Writes what is still waiting and lets go of the file, as the game closes.</summary>
    internal void Close()
    {
        Flush();
        CloseFile();
    }

    static bool EndsMidLine(string path)
    {
        if (!File.Exists(path)) return false;
        using var r = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (r.Length == 0) return false;
        r.Seek(-1, SeekOrigin.End);
        return r.ReadByte() != '\n';
    }

    void CloseFile()
    {
        try { _file?.Dispose(); }
        catch (IOException) { }
        _file = null;
    }

    /// <summary>The event as one line of JSON, newline included.</summary>
    internal static byte[] ToJsonLine(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, LineOptions))
        {
            w.WriteStartObject();
            w.WriteString("event", e.Name);
            w.WriteStartObject("values");
            foreach (var (key, value) in e.Values)
            {
                w.WritePropertyName(key);
                WriteValue(w, value);
            }
            w.WriteEndObject();
            w.WriteNumber("frame", e.Frame);
            w.WriteNumber("time", Math.Round(e.Time, 3));
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case string s: w.WriteStringValue(s); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case short or byte or sbyte or ushort: w.WriteNumberValue(Convert.ToInt32(value, CultureInfo.InvariantCulture)); break;
            case uint u: w.WriteNumberValue(u); break;
            case ulong ul: w.WriteNumberValue(ul); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case decimal m: w.WriteNumberValue(m); break;
            case float or double: w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
            case Enum en: w.WriteStringValue(en.ToString()); break;
            case IFormattable f: w.WriteStringValue(f.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }
}
