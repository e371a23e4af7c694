using Raylib_cs;

namespace Megastomp.Desktop;

/// <summary>Saves what is on the back buffer as a PNG.</summary>
internal static class Screenshot
{
    /// <summary>Call after the frame is drawn and before it is shown; false (and why) if the file could not be written.</summary>
    public static bool Save(string path, out string? problem)
    {
        problem = null;
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // raylib queues 2D drawing; the picture must hold everything asked for this frame
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                if (!Raylib.ExportImage(image, full)) problem = $"could not write {full}";
            }
            finally { Raylib.UnloadImage(image); }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
        }
        return problem == null;
    }
}
