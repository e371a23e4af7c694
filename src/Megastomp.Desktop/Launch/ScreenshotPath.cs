namespace Megastomp.Desktop;

/// <summary>
/// Checks at start that the PNG asked for with --screenshot can be written, so a bad path is said at
/// once, in plain words, rather than after every frame has run.
/// </summary>
internal static class ScreenshotPath
{
    /// <summary>
    /// Null when a file can be written at <paramref name="path"/>; its folder is created here, as it would
    /// be for the picture. Otherwise what is wrong with the path, for the player.
    /// </summary>
    public static string? Problem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a file name this system accepts ({e.Message})";
        }
        if (Directory.Exists(full)) return $"{full} is a folder, not a file";

        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            // the nearest part of the path that exists must be a folder to hold the rest
            for (var part = folder; !string.IsNullOrEmpty(part) && !Directory.Exists(part); part = Path.GetDirectoryName(part))
                if (File.Exists(part)) return $"{part} is a file, not a folder, so {full} cannot be made";
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                return $"the folder {folder} cannot be created ({e.Message})";
            }
        }

        try
        {
            // opened for writing without changing it: an existing picture stays as it is until the new one is taken
            if (File.Exists(full))
            {
                using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
            }
            else
            {
                using (new FileStream(full, FileMode.CreateNew, FileAccess.Write)) { }
                File.Delete(full);
            }
        }
        catch (UnauthorizedAccessException)
        {
            return $"{full} cannot be written: permission denied";
        }
        catch (IOException e)
        {
            return $"{full} cannot be written ({e.Message})";
        }
        return null;
    }
}
