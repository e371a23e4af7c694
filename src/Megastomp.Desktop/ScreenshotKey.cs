using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Megastomp.Engine;
using Raylib_cs;

namespace Megastomp.Desktop;

/// <summary>
/// F12 saves what the window shows as a numbered PNG in the data folder's "screenshots" folder and logs where.
/// <para>
/// The window library has an F12 of its own that writes "screenshotNNN.png" into whatever folder the
/// game was started from. On X11 the key is therefore taken off the window's connection before the
/// window library sees it (<see cref="Attach"/>) and its presses are counted here; elsewhere the
/// key is read the usual way and the library's copy is written as well.
/// </para>
/// </summary>
internal sealed unsafe class ScreenshotKey
{
    const int KeyPress = 2, KeyRelease = 3;
    const ulong F12Symbol = 0xFFC9;

    static IntPtr _display;
    static int _keycode;
    static int _presses;
    static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int> _oldPress, _oldRelease;

    string? _pending;

    /// <summary>True once F12 is taken off the window's connection and counted here.</summary>
    public static bool Hooked { get; private set; }

    /// <summary>Takes F12 away from the window library on the window whose GL context is current; call after the window opens. False when it cannot.</summary>
    public static bool Attach()
    {
        Hooked = false;
        _presses = 0;
        var display = X11Events.WindowDisplay();
        var toKeycode = X11Events.Export("XKeysymToKeycode", "libX11.so.6");
        if (display == IntPtr.Zero || toKeycode == IntPtr.Zero) return false;
        int keycode = ((delegate* unmanaged[Cdecl]<IntPtr, ulong, byte>)toKeycode)(display, F12Symbol);
        if (keycode == 0) return false;
        _display = display;
        _keycode = keycode;
        Hooked = X11Events.Chain(display, KeyPress, KeyRelease, &OnWireToEvent, ref _oldPress, ref _oldRelease);
        return Hooked;
    }

    /// <summary>True when F12 went down since the last call.</summary>
    public bool Pressed()
    {
        if (!Hooked) return Raylib.IsKeyPressed(KeyboardKey.F12);
        bool pressed = _presses > 0;
        _presses = 0;
        return pressed;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnWireToEvent(IntPtr display, IntPtr xevent, IntPtr wire)
    {
        // the wire event: byte 0 the type (top bit: sent by a client), byte 1 the key's code
        var bytes = (byte*)wire;
        int type = bytes[0] & 0x7F;
        if (display == _display && bytes[1] == _keycode)
        {
            if (type == KeyPress) _presses++;
            return 0; // dropped: the window library never hears of F12
        }
        var convert = type == KeyPress ? _oldPress : _oldRelease;
        return convert != null ? convert(display, xevent, wire) : 0;
    }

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
