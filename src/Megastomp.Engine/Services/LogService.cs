namespace Megastomp.Engine;

/// <summary>
/// The host's log: every line goes to the sink (standard output by default), to the log file in the
/// data folder when the game has one, and is kept for tests.
/// </summary>
public sealed class LogService
{
    readonly Action<string>? _sink;
    readonly List<string> _lines = new();
    LogFile? _file;
    const int Keep = 10_000;

    internal LogService(Action<string>? sink) { _sink = sink; }

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>The file this run's lines are written to; null when there is none.</summary>
    public string? FilePath => _file?.Path;

    public void Write(string line)
    {
        if (_lines.Count == Keep) _lines.RemoveRange(0, Keep / 2);
        _lines.Add(line);
        _sink?.Invoke(line);
        _file?.Write(line);
    }

    public bool Contains(string text) => _lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Starts writing to the log file in <paramref name="dataDir"/>; its own problems are said on the sink only.</summary>
    internal void OpenFile(string dataDir)
    {
        _file?.Dispose();
        _file = LogFile.Open(dataDir, line =>
        {
            _lines.Add(line);
            _sink?.Invoke(line);
        });
    }

    internal void CloseFile()
    {
        _file?.Dispose();
        _file = null;
    }
}
