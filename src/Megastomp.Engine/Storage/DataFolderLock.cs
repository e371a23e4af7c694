namespace Megastomp.Engine;

/// <summary>
/// One running game per data folder. Two games on one folder each keep their own copy of the progress
/// and write it over the other's at every change, so the coins and levels won in one are lost to the
/// other's next save. The lock is a file in the folder that the game keeps open for its own use while it
/// runs; the system lets go of it however the game ends, a crash or a kill included, so no stale lock
/// is ever left behind to keep the player out.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "megastomp.lock";

    FileStream? _file;

    DataFolderLock(FileStream? file, bool heldElsewhere)
    {
        _file = file;
        HeldElsewhere = heldElsewhere;
    }

    /// <summary>True when another running game has the folder: this one must not use it.</summary>
    public bool HeldElsewhere { get; }

    /// <summary>True while this game holds the folder.</summary>
    public bool Held => _file != null;

    /// <summary>
    /// Takes the folder <paramref name="directory"/> (created if missing) for this game. Only another game
    /// holding it refuses it (<see cref="HeldElsewhere"/>); a folder that cannot be made or written is left to
    /// the progress store, which says so and keeps the progress in memory, so the game still starts.
    /// </summary>
    public static DataFolderLock Take(string directory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        string path;
        try
        {
            Directory.CreateDirectory(directory);
            path = Path.Combine(directory, FileName);
        }
        catch (Exception e) when (IsFileError(e))
        {
            return new DataFolderLock(null, false);
        }
        try
        {
            // FileShare.None is an exclusive lock on the open file (flock on Unix, a share mode on Windows)
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), false);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return new DataFolderLock(null, true);
        }
        catch (Exception e) when (IsFileError(e))
        {
            return new DataFolderLock(null, false);
        }
    }

    /// <summary>
    /// Whether the lock file was refused because another open file holds it, rather than for a reason of
    /// the folder's own (no room, no right to write): Windows says it is shared wrongly, Unix that the lock
    /// would have to wait.
    /// </summary>
    static bool IsHeldElsewhere(IOException e)
    {
        if (OperatingSystem.IsWindows()) return e.HResult is SharingViolation or LockViolation;
        return e.HResult == (OperatingSystem.IsLinux() ? LinuxWouldBlock : BsdWouldBlock);
    }

    const int SharingViolation = unchecked((int)0x80070020), LockViolation = unchecked((int)0x80070021);
    const int LinuxWouldBlock = 11, BsdWouldBlock = 35;

    static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException or ArgumentException;

    /// <summary>Lets go of the folder; another game may take it from now on.</summary>
    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
