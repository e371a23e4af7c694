using System.Runtime.InteropServices;

namespace Megastomp.Desktop;

/// <summary>
/// The window's own X11 connection and Xlib's per-event-type converters on it: what lets the game
/// see (or keep back) an event before the window library handles it. Everything here is found at run
/// time, so on a system without X11 it simply finds nothing.
/// </summary>
internal static unsafe class X11Events
{
    /// <summary>The X11 connection of the window whose GL context is current, or zero (not on X11, no window yet).</summary>
    public static IntPtr WindowDisplay()
    {
        if (!OperatingSystem.IsLinux()) return IntPtr.Zero;
        var getDisplay = Export("glXGetCurrentDisplay", "libGLX.so.0", "libGL.so.1");
        return getDisplay == IntPtr.Zero ? IntPtr.Zero : ((delegate* unmanaged[Cdecl]<IntPtr>)getDisplay)();
    }

    /// <summary>
    /// Puts <paramref name="ours"/> in place as the converter of the events of <paramref name="pressType"/>
    /// and <paramref name="releaseType"/> on <paramref name="display"/> (Xlib's converter signature:
    /// display, event, wire event; 0 drops the event), and keeps the converters it replaced in
    /// <paramref name="oldPress"/> and <paramref name="oldRelease"/> to chain to. Attached twice to one
    /// connection, the chain to the real converters is kept. False when Xlib has no way to do it.
    /// </summary>
    public static bool Chain(IntPtr display, int pressType, int releaseType, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int> ours,
        ref delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int> oldPress, ref delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int> oldRelease)
    {
        var setWire = Export("XESetWireToEvent", "libX11.so.6");
        if (display == IntPtr.Zero || setWire == IntPtr.Zero) return false;
        var set = (delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, IntPtr>)setWire;
        var mine = (IntPtr)ours;
        var press = set(display, pressType, mine);
        var release = set(display, releaseType, mine);
        if (press != mine) oldPress = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int>)press;
        if (release != mine) oldRelease = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int>)release;
        return oldPress != null && oldRelease != null;
    }

    /// <summary>A function of the first of <paramref name="libraries"/> that has it, or zero.</summary>
    public static IntPtr Export(string name, params string[] libraries)
    {
        foreach (var lib in libraries)
        {
            if (!NativeLibrary.TryLoad(lib, out var handle)) continue;
            if (NativeLibrary.TryGetExport(handle, name, out var address)) return address;
        }
        return IntPtr.Zero;
    }
}
