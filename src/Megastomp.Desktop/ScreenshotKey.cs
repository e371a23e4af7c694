using Megastomp.Engine;

namespace Megastomp.Desktop;

/// <summary>F12 saves what the window shows as a numbered PNG in the data folder's "screenshots" folder and logs where.</summary>
internal sealed class ScreenshotKey
{
    string? _pending;

    public void Take(GameHost host, FrameRenderer renderer)
    {
        if (_pending != null) return;
        var folder = Path.Combine(host.App.DataDir.Length > 0 ? host.App.DataDir : ".", "screenshots");
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Write($"Screenshot not saved: {folder} cannot be made ({e.Message})");
            return;
        }
        int n = 1;
        string path;
        do path = Path.Combine(folder, $"megastomp-{n++:D3}.png");
        while (File.Exists(path));
        _pending = path;
        renderer.CaptureNextFrame(path);
    }

    public void Report(GameHost host, FrameRenderer renderer)
    {
        if (_pending == null || renderer.CapturePending) return;
        host.Log.Write(renderer.CaptureTaken ? $"Screenshot saved to {Path.GetFullPath(_pending)}" : $"Screenshot not saved: {renderer.CaptureProblem}");
        _pending = null;
    }
}
