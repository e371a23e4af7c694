using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Megastomp.Desktop;

/// <summary>
/// Keeps the ALSA library's own complaints ("ALSA lib confmisc.c:855:(parse_card) cannot find card '0'",
/// dozens of them on a machine without a sound card) off standard error. The sound library opens ALSA
/// itself while it looks for a device; once ALSA's error handler is ours, those lines are only counted,
/// and the game's one line about running silent says what matters. A machine without ALSA (Windows,
/// macOS, a Linux without libasound) has nothing to silence.
/// </summary>
internal static unsafe class AlsaErrors
{
    static int _silenced;
    static bool _installed;

    /// <summary>How many lines ALSA would have printed since <see cref="Silence"/>.</summary>
    public static int Silenced => Volatile.Read(ref _silenced);

    /// <summary>Whether ALSA is present and its lines now come to us.</summary>
    public static bool Installed => _installed;

    /// <summary>Routes ALSA's error lines to a counter; false when there is no ALSA to silence. Call before the sound device opens.</summary>
    public static bool Silence()
    {
        if (_installed) return true;
        if (!OperatingSystem.IsLinux()) return false;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return false;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return false;
        // the handler is variadic in C; ours reads none of the extra arguments, so any count is safe
        delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler = &OnError;
        int rc = ((delegate* unmanaged[Cdecl]<IntPtr, int>)set)((IntPtr)handler);
        // the library stays loaded for the life of the process, so the handler stays valid
        _installed = rc == 0;
        return _installed;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnError(IntPtr file, int line, IntPtr function, int error, IntPtr format) =>
        Interlocked.Increment(ref _silenced);
}
