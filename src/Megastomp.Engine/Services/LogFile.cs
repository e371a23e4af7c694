using System.Text;

namespace Megastomp.Engine;

/// <summary>
/// The game's log on disk, <c>megastomp.log</c> in the data folder, for a player to look at or attach to
/// a report. Opening it moves the last run's log aside to <c>megastomp.previous.log</c> (replacing the
/// one before that). It stops growing at <see cref="MaxBytes"/> with a last line saying so, so a fault
/// that logs every frame cannot fill the disk. Each line reaches the file as it is written, so a crash
/// keeps everything up to it.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "megastomp.log";
    public const string PreviousFileName = "megastomp.previous.log";
    public const long MaxBytes = 1024 * 1024;

    // room kept for the line that says the log is full
    const int NoticeRoom = 200;

    readonly StreamWriter _writer;
    readonly Action<string> _warn;
    long _bytes;
    bool _stopped;

    LogFile(StreamWriter writer, long bytes, string path, Action<string> warn)
    {
        _writer = writer;
        _bytes = bytes;
        Path = path;
        _warn = warn;
    }

    /// <summary>The file lines are written to.</summary>
    public string Path { get; }

    /// <summary>True once the file takes no more lines (full, or it could not be written).</summary>
    public bool Stopped => _stopped;

    /// <summary>
    /// Starts this run's log in <paramref name="dataDir"/> (created if missing). Null when no log file can be
    /// kept there, with a warning to <paramref name="warn"/> unless the folder itself cannot be made (the
    /// progress store reports that): the game runs on and logs to standard output only.
    /// </summary>
    public static LogFile? Open(string dataDir, Action<string> warn)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDir);
        ArgumentNullException.ThrowIfNull(warn);
        var path = System.IO.Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (IsFileError(e))
        {
            // the progress store says that the folder cannot be made; one problem, one warning
            return null;
        }
        var mode = FileMode.Create;
        try
        {
            if (File.Exists(path)) File.Move(path, System.IO.Path.Combine(dataDir, PreviousFileName), overwrite: true);
        }
        catch (Exception e) when (IsFileError(e))
        {
            // Better a longer log than losing the last run's, which may hold the fault being reported.
            warn($"Warning: the last run's log {path} could not be moved aside ({e.Message}); this run's lines are added to it");
            mode = FileMode.Append;
        }
        try
        {
            var stream = new FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            var writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true, NewLine = "\n" };
            var log = new LogFile(writer, stream.Length, path, warn);
            log.Write($"Megastomp log, started {WallClock.UtcNow:yyyy-MM-dd HH:mm:ss} UTC");
            return log;
        }
        catch (Exception e) when (IsFileError(e))
        {
            warn($"Warning: no log file can be kept at {path} ({e.Message}); log lines go to standard output only");
            return null;
        }
    }

    public void Write(string line)
    {
        if (_stopped) return;
        long size = Encoding.UTF8.GetByteCount(line) + 1;
        if (_bytes + size > MaxBytes - NoticeRoom)
        {
            _stopped = true;
            TryWrite($"The log is full ({MaxBytes / 1024 / 1024} MiB): later lines go to standard output only");
            return;
        }
        if (TryWrite(line)) _bytes += size;
    }

    bool TryWrite(string line)
    {
        try
        {
            _writer.WriteLine(line);
            return true;
        }
        catch (Exception e) when (IsFileError(e) || e is ObjectDisposedException)
        {
            if (!_stopped) _warn($"Warning: the log file {Path} could not be written ({e.Message}); log lines go to standard output only");
            _stopped = true;
            return false;
        }
    }

    public void Dispose()
    {
        _stopped = true;
        try { _writer.Dispose(); }
        catch (Exception e) when (IsFileError(e))
        {
            // every line was already flushed as it was written
        }
    }

    static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException or ArgumentException;
}
