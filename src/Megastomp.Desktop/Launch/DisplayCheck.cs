using System.Runtime.InteropServices;

namespace Megastomp.Desktop;

/// <summary>
/// Finds out, before raylib is asked for a window, whether an X display with OpenGL can be reached on
/// Linux: raylib's window library crashes the whole process when it has none, instead of reporting it.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>Null when a window can be tried; otherwise what is missing, in words for the player.</summary>
    public static string? Problem()
    {
        Release();
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        // read from the process's C environment, where the window library looks too
        var name = Marshal.PtrToStringUTF8(getenv("DISPLAY"));
        if (string.IsNullOrWhiteSpace(name))
            return "no display: DISPLAY is not set (run on a desktop, under xvfb-run, or with --headless)";
        IntPtr display;
        try
        {
            // a busy server may turn one connection away; a second try tells that from a dead one
            display = XOpenDisplay(null);
            if (display == IntPtr.Zero) display = XOpenDisplay(null);
            if (display == IntPtr.Zero) return $"the display {name} cannot be opened (is its X server running?)";
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
        string? problem;
        try
        {
            // the window library asks for OpenGL through GLX, and crashes where a display has none
            problem = glXQueryExtension(display, out _, out _) != 0
                ? null
                : $"the display {name} has no OpenGL (its X server offers no GLX; start Xvfb with GLX, or try --headless)";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "the OpenGL library (libGL.so.1) is not installed (the Debian package libgl1, with libglx-mesa0 for software drawing)";
        }
        if (problem != null) XCloseDisplay(display);
        // An X server with no other client (a fresh Xvfb) resets itself when its last connection closes,
        // and turns connections away while it does: closing this one just before the window library
        // connects made the window fail now and then. It stays open until the window is up.
        else _probe = display;
        return problem;
    }

    static IntPtr _probe;

    /// <summary>Closes the connection <see cref="Problem"/> kept open; call once the window has opened (or failed to).</summary>
    public static void Release()
    {
        if (_probe == IntPtr.Zero) return;
        XCloseDisplay(_probe);
        _probe = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr getenv(string name);
}
