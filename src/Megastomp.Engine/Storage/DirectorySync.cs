using System.Runtime.InteropServices;

namespace Megastomp.Engine;

/// <summary>
/// Forces a folder's list of names to the disk. On Unix a rename lives in the folder, not in the file:
/// until the folder is synced, a power cut after a save may bring back the old name. Windows keeps
/// renames in its file system journal and offers no such call, so there it does nothing.
/// </summary>
internal static class DirectorySync
{
    const int ReadOnly = 0;

    /// <summary>True when the folder was synced (or needs no syncing here); false when the system refused.</summary>
    public static bool Flush(string directory)
    {
        if (OperatingSystem.IsWindows() || string.IsNullOrEmpty(directory)) return true;
        try
        {
            int fd = open(directory, ReadOnly);
            if (fd < 0) return false;
            try { return fsync(fd) == 0; }
            finally { close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc")]
    static extern int close(int fd);
}
