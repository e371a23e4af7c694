using System.Diagnostics;

namespace Megastomp.Engine;

/// <summary>
/// Opens pages with the desktop's own opener program. The address is passed as one argument in a list and
/// no shell is involved, so nothing in an address can run as a command.
/// </summary>
public sealed class SystemPageOpener : IPageOpener
{
    public enum Platform { Linux, MacOS, Windows }

    public static Platform Current =>
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Linux;

    public void Open(Uri url)
    {
        using var process = Process.Start(StartInfo(url, Current));
    }

    /// <summary>How <paramref name="url"/> is handed to the opener on <paramref name="platform"/>.</summary>
    public static ProcessStartInfo StartInfo(Uri url, Platform platform)
    {
        var info = platform switch
        {
            Platform.Windows => new ProcessStartInfo("rundll32") { ArgumentList = { "url.dll,FileProtocolHandler" } },
            Platform.MacOS => new ProcessStartInfo("open"),
            _ => new ProcessStartInfo("xdg-open"),
        };
        info.ArgumentList.Add(url.AbsoluteUri);
        info.UseShellExecute = false;
        info.CreateNoWindow = true;
        return info;
    }
}
