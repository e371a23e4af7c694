using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Megastomp.Engine;
using Raylib_cs;

namespace Megastomp.Desktop;

/// <summary>
/// Opens raylib's window, turning the window library's failure into a message and exit code 1.
/// raylib goes on after GLFW fails to create the window and its OpenGL context (no GLX on the display,
/// a driver without OpenGL 3.3, a display too busy to give one) and then crashes reading the position
/// of the window it does not have. So the failure is caught as GLFW reports it, inside InitWindow,
/// and the game ends there, before that read. raylib's other lines go to the game's log.
/// </summary>
internal static unsafe class WindowOpening
{
    // GLFW's error codes that mean the window and its context were not made
    const int OutOfMemory = 0x00010005, ApiUnavailable = 0x00010006, VersionUnavailable = 0x00010007,
        PlatformError = 0x00010008, FormatUnavailable = 0x00010009;

    const string GlfwErrorPrefix = "GLFW: Error: ";

    static bool _opening;

    /// <summary>Opens the window; false when raylib says it is not ready. Ends the process with exit 1 where raylib would crash.</summary>
    public static bool Open(int width, int height, string title)
    {
        Raylib.SetTraceLogCallback(&OnTraceLog);
        _opening = true;
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally { _opening = false; }
        return Raylib.IsWindowReady();
    }

    /// <summary>
    /// The window library's complaint, when it means no window will come of this InitWindow:
    /// "GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig" gives the part after
    /// "Description: ". Null for anything else, such as an input method the window can do without.
    /// </summary>
    internal static string? WindowFailure(string line)
    {
        if (!line.StartsWith(GlfwErrorPrefix, StringComparison.Ordinal)) return null;
        var rest = line.AsSpan(GlfwErrorPrefix.Length);
        int space = rest.IndexOf(' ');
        if (space <= 0 || !int.TryParse(rest[..space], out int code)) return null;
        const string descriptionMark = "Description: ";
        int at = line.IndexOf(descriptionMark, StringComparison.Ordinal);
        string description = at >= 0 ? line[(at + descriptionMark.Length)..].Trim() : line;
        bool fatal = code switch
        {
            OutOfMemory or ApiUnavailable or VersionUnavailable or FormatUnavailable => true,
            // a platform error is fatal when it comes from making the context or the window itself
            PlatformError => IsContextApi(description) || description.Contains("Failed to create window", StringComparison.OrdinalIgnoreCase),
            _ => false,
        };
        return fatal ? description : null;
    }

    static bool IsContextApi(string description) =>
        description.StartsWith("GLX:", StringComparison.Ordinal) || description.StartsWith("EGL:", StringComparison.Ordinal) ||
        description.StartsWith("WGL:", StringComparison.Ordinal) || description.StartsWith("NSGL:", StringComparison.Ordinal) ||
        description.StartsWith("OSMesa:", StringComparison.Ordinal);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnTraceLog(int level, sbyte* text, sbyte* args)
    {
        var line = Logging.GetLogMessage((nint)text, (nint)args);
        if (_opening && WindowFailure(line) is string failure)
        {
            Console.Error.WriteLine($"Megastomp: no window could be opened: the window library says \"{failure}\" " +
                "(the display or its graphics driver cannot give the OpenGL 3.3 the game draws with; try --headless, or run under xvfb-run)");
            Environment.Exit(1);
        }
        var kind = (TraceLogLevel)level switch
        {
            TraceLogLevel.Fatal => "FATAL",
            TraceLogLevel.Error => "ERROR",
            TraceLogLevel.Warning => "WARNING",
            TraceLogLevel.Info => "INFO",
            _ => "DEBUG",
        };
        Log.Write($"{kind}: {line}");
        // raylib ends the process after a fatal line itself, but not once a callback has taken its lines
        if ((TraceLogLevel)level == TraceLogLevel.Fatal) Environment.Exit(1);
    }
}
