namespace Megastomp.Engine;

/// <summary>The host's log: every line goes to the sink (standard output by default) and is kept for tests.</summary>
public sealed class LogService
{
    readonly Action<string>? _sink;
    readonly List<string> _lines = new();
    const int Keep = 10_000;

    internal LogService(Action<string>? sink) { _sink = sink; }

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<string> Lines => _lines;

    public void Write(string line)
    {
        if (_lines.Count == Keep) _lines.RemoveRange(0, Keep / 2);
        _lines.Add(line);
        _sink?.Invoke(line);
    }

    public bool Contains(string text) => _lines.Any(l => l.Contains(text, StringComparison.Ordinal));
}
