using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Megastomp.Desktop;

/// <summary>
/// Counts the mouse buttons the window system lets go of, as its events arrive. raylib keeps one
/// state per button per frame, so a click whose press and release both land between two frames (a
/// quick 5 ms tap) leaves no trace there; these counts let the input tell such a click from nothing.
///
/// <para>On X11 it wraps Xlib's conversion of button events on the window's own connection (found
/// through the current GL context), which sees every event exactly once, in order, before the window
/// library handles it, and changes nothing about the events themselves. Elsewhere (Wayland, Windows,
/// macOS) <see cref="Attach"/> finds nothing to wrap and quick clicks are left to the window library.</para>
/// </summary>
internal static unsafe class QuickClicks
{
    const int ButtonPress = 4, ButtonRelease = 5;

    static IntPtr _display;
    static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int> _oldPress, _oldRelease;
    static readonly int[] Releases = new int[3];

    /// <summary>True once the counts follow the window's events.</summary>
    public static bool Active { get; private set; }

    /// <summary>Starts counting for the window whose GL context is current; call after the window opens. False when it cannot.</summary>
    public static bool Attach()
    {
        Active = false;
        Array.Clear(Releases);
        var display = X11Events.WindowDisplay();
        if (display == IntPtr.Zero) return false;
        Active = X11Events.Chain(display, ButtonPress, ButtonRelease, &OnWireToEvent, ref _oldPress, ref _oldRelease);
        _display = display;
        return Active;
    }

    /// <summary>Copies how often each button (0 primary, 1 secondary, 2 middle) was let go since the last call, and starts again from zero.</summary>
    public static void TakeReleases(Span<int> into)
    {
        for (int i = 0; i < 3; i++)
        {
            into[i] = Releases[i];
            Releases[i] = 0;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnWireToEvent(IntPtr display, IntPtr xevent, IntPtr wire)
    {
        // the wire event: byte 0 the type (top bit: sent by a client), byte 1 the button
        var bytes = (byte*)wire;
        int type = bytes[0] & 0x7F;
        var convert = type == ButtonPress ? _oldPress : _oldRelease;
        int kept = convert != null ? convert(display, xevent, wire) : 0;
        if (kept != 0 && type == ButtonRelease && display == _display)
        {
            // X numbers the buttons 1 left, 2 middle, 3 right; 4 and up are the wheel
            int b = bytes[1] switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
            if (b >= 0) Releases[b]++;
        }
        return kept;
    }
}
