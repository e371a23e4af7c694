namespace Megastomp.Engine;

/// <summary>
/// The player's progress: whole numbers and floats under case-sensitive keys. A key holds one type at a
/// time; setting the other type replaces it, and reading it as the other type gives the default. Keys are
/// never deleted. A store opened on a folder keeps one JSON file there, rewritten at the end of every
/// frame in which something changed, so a crash loses at most that frame.
/// </summary>
public sealed class KeyValueStore
{
    readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Action<string> _log;
    readonly string? _path;
    bool _dirty;

    // The last write error that was reported: the same failure every frame is said once, not sixty times a second.
    string? _reportedError;

    KeyValueStore(string? path, Action<string> log)
    {
        _path = path;
        _log = log;
    }

    /// <summary>A store that lives only as long as the game (tests, tools).</summary>
    public static KeyValueStore InMemory() => new(null, _ => { });

    /// <summary>
    /// Opens the progress kept in <paramref name="directory"/> (created if missing). Whatever is on disk,
    /// this returns a working store: a damaged file falls back to the previous save, and failing that is
    /// kept aside under a new name while the game starts fresh. Problems are reported as warning lines to
    /// <paramref name="log"/>.
    /// </summary>
    public static KeyValueStore Open(string directory, Action<string> log, string fileName = "progress.json")
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        ArgumentNullException.ThrowIfNull(log);
        var store = new KeyValueStore(Path.Combine(directory, fileName), log);
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (IsFileError(e))
        {
            store.ReportWriteError(e, $"the progress folder {directory} could not be created");
        }
        store.Load();
        return store;
    }

    /// <summary>The file this store is kept in; null for a store in memory.</summary>
    public string? FilePath => _path;

    /// <summary>True while something set since the last successful save is not on disk yet.</summary>
    public bool HasUnsavedChanges => _dirty;

    /// <summary>What was lost when the saved progress was opened; <see cref="ProgressLoss.None"/> when it read cleanly or there was none yet.</summary>
    public ProgressLoss OpenLoss { get; private set; }

    /// <summary>The name (in the store's folder) the unreadable save was kept under, when opening had to move one aside.</summary>
    public string? DamagedFileKeptAs { get; private set; }

    /// <summary>Why the progress could not be written (the folder refuses, the disk is full); null once a save works again.</summary>
    public string? LastSaveProblem { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Menus write the same value every frame; only a real change costs a save.
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _floats.Remove(key);
        _ints[key] = value;
        _dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Compared by bits so that NaN counts as unchanged and -0 as a change from 0, as the file would see it.
        if (_floats.TryGetValue(key, out var old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value)) return;
        _ints.Remove(key);
        _floats[key] = value;
        _dirty = true;
    }

    /// <summary>Saves if anything changed; called at the end of every frame. Does nothing on a frame without changes.</summary>
    internal void FlushIfChanged()
    {
        if (_dirty) TrySave();
    }

    /// <summary>Saves what is unsaved before the game closes; a failure is reported even if it was reported before.</summary>
    internal void Flush()
    {
        if (!_dirty || TrySave()) return;
        _log($"Warning: progress changes since the last save are lost: {_path} could not be written");
    }

    void Load()
    {
        string main = _path!;
        string backup = main + ".bak";
        bool mainExists = File.Exists(main);
        string mainProblem = "";
        if (mainExists && TryReadFile(main, out mainProblem)) return;

        bool backupExists = File.Exists(backup);
        if (!mainExists && !backupExists)
        {
            // A first run saves an empty store at the first frame end, so a folder that refuses
            // writes is reported before the player has earned anything.
            _dirty = true;
            return;
        }

        string backupName = Path.GetFileName(backup);
        string backupProblem = "";
        if (backupExists && TryReadFile(backup, out backupProblem))
        {
            string what = mainExists ? $"could not be read ({mainProblem})" : "is missing";
            string? keptAs = null;
            string kept = mainExists ? KeepAside(main, "the damaged file", out keptAs) : "";
            // Saved straight away so the main file is whole again even if the player changes nothing.
            _dirty = true;
            OpenLoss = ProgressLoss.LastSave;
            DamagedFileKeptAs = keptAs;
            _log($"Warning: saved progress {main} {what}; loaded the previous save from {backupName}{kept}");
            return;
        }

        string state = mainExists ? $"could not be read ({mainProblem})" : "is missing";
        string previous = backupExists ? $"the previous save {backupName} could not be read either ({backupProblem})" : "there is no previous save";
        string? keptMainAs = null, keptBackupAs = null;
        string keptMain = mainExists ? KeepAside(main, "the damaged file", out keptMainAs) : "";
        string keptBackup = backupExists ? KeepAside(backup, "the damaged previous save", out keptBackupAs) : "";
        // a clean, empty save takes the damaged one's place at once, as on a first run
        _dirty = true;
        OpenLoss = ProgressLoss.All;
        DamagedFileKeptAs = keptMainAs ?? keptBackupAs;
        _log($"Warning: saved progress {main} {state} and {previous}; starting with no progress{keptMain}{keptBackup}");
    }

    bool TryReadFile(string path, out string problem)
    {
        byte[] bytes;
        try
        {
            bytes = ReadAtMost(path, ProgressFile.MaxBytes, out bool tooLong);
            if (tooLong)
            {
                problem = $"it is over {ProgressFile.MaxBytes / (1024 * 1024)} MiB, far more than any saved progress";
                return false;
            }
        }
        catch (Exception e) when (IsFileError(e))
        {
            problem = e.Message;
            return false;
        }
        return ProgressFile.TryRead(bytes, _ints, _floats, out problem);
    }

    /// <summary>
    /// The file's bytes, read no further than <paramref name="limit"/>: a huge file, or a name that leads to an
    /// endless device, is refused without filling the memory. Its length on disk is not trusted (a device says 0).
    /// </summary>
    static byte[] ReadAtMost(string path, int limit, out bool tooLong)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        using var bytes = new MemoryStream();
        var buffer = new byte[64 * 1024];
        int read;
        while ((read = file.Read(buffer, 0, (int)Math.Min(buffer.Length, limit + 1L - bytes.Length))) > 0)
        {
            bytes.Write(buffer, 0, read);
            if (bytes.Length > limit)
            {
                tooLong = true;
                return Array.Empty<byte>();
            }
        }
        tooLong = false;
        return bytes.ToArray();
    }

    /// <summary>
    /// Moves a damaged file out of the way so no later save overwrites it: the player's progress may still be
    /// recoverable from it by hand. Returns the words for the warning line that says where it went, and the
    /// file's new name in <paramref name="keptAs"/> (null when it could not be moved).
    /// </summary>
    static string KeepAside(string path, string what, out string? keptAs)
    {
        keptAs = null;
        string stem = path + ".corrupt-" + WallClock.FileStamp();
        string target = stem;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{stem}-{n}";
        try
        {
            File.Move(path, target, overwrite: false);
            keptAs = Path.GetFileName(target);
            return $"; {what} is kept as {Path.GetFileName(target)}";
        }
        catch (Exception e) when (IsFileError(e))
        {
            return $"; {what} {Path.GetFileName(path)} could not be moved aside ({e.Message})";
        }
    }

    /// <summary>
    /// Writes the whole store to a temporary file, forces it to the disk, then swaps it in for the main
    /// file, which becomes the backup, and syncs the folder. At every instant the disk holds a complete save.
    /// </summary>
    bool TrySave()
    {
        if (_path == null)
        {
            _dirty = false;
            return true;
        }
        string tmp = _path + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var bytes = ProgressFile.Write(_ints, _floats);
            using (var file = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            if (File.Exists(_path)) File.Replace(tmp, _path, _path + ".bak", ignoreMetadataErrors: true);
            else File.Move(tmp, _path);
            // the new name must reach the disk too, or a power cut may bring back the previous save
            if (!string.IsNullOrEmpty(dir)) DirectorySync.Flush(dir);
        }
        catch (Exception e) when (IsFileError(e))
        {
            ReportWriteError(e, $"progress could not be saved to {_path}");
            TryDelete(tmp); // a half-written file only takes space on a full disk
            return false;
        }
        _dirty = false;
        LastSaveProblem = null;
        if (_reportedError != null)
        {
            _reportedError = null;
            _log($"Progress saved to {_path} again");
        }
        return true;
    }

    void ReportWriteError(Exception e, string what)
    {
        string error = e.GetType().Name + ": " + e.Message;
        LastSaveProblem = e.Message;
        if (error == _reportedError) return;
        _reportedError = error;
        _log($"Warning: {what} ({e.Message}); the progress is kept in memory and saving is retried every frame");
    }

    static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            // The next save overwrites it.
        }
    }

    static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException or ArgumentException;
}
