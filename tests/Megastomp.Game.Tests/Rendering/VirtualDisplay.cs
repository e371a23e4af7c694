using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Megastomp.Game.Tests;

/// <summary>
/// An X display for windowed runs of the game: the one in DISPLAY when the session has it, else a
/// private Xvfb on a free display number, stopped again on dispose. When neither can be had,
/// <see cref="Name"/> is null and <see cref="Unavailable"/> says why, for Skip.If.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    public const int Width = 1280, Height = 720;
    const string SocketFolder = "/tmp/.X11-unix";

    readonly Process? _server;
    readonly StringBuilder _serverOutput;
    string? _previousNative;
    bool _appliedNative;

    VirtualDisplay(string? name, string? unavailable, Process? server = null, StringBuilder? serverOutput = null)
    {
        Name = name;
        Unavailable = unavailable;
        _server = server;
        _serverOutput = serverOutput ?? new StringBuilder();
    }

    /// <summary>The value for DISPLAY (":93"), or null.</summary>
    public string? Name { get; }

    public string? Unavailable { get; }

    /// <summary>What the private X server printed, for failure messages.</summary>
    public string ServerOutput { get { lock (_serverOutput) return _serverOutput.ToString(); } }

    public static VirtualDisplay Open()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(existing)) return new VirtualDisplay(existing, null);

        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
            return new VirtualDisplay(null, "no display: DISPLAY is not set and Xvfb is not on PATH (install the xvfb package)");
        return Start(xvfb);
    }

    /// <summary>
    /// A private Xvfb whatever DISPLAY says, started with <paramref name="serverArgs"/> besides the usual
    /// ones (such as "-extension", "GLX" for a display without OpenGL).
    /// </summary>
    public static VirtualDisplay OpenPrivate(params string[] serverArgs)
    {
        var xvfb = FindOnPath("Xvfb");
        return xvfb == null
            ? new VirtualDisplay(null, "Xvfb is not on PATH (install the xvfb package)")
            : Start(xvfb, serverArgs);
    }

    /// <summary>
    /// Lets Xvfb pick a free display number itself (-displayfd) and report it once it listens, so
    /// tests starting servers side by side never pick the same one.
    /// </summary>
    static VirtualDisplay Start(string xvfb, params string[] serverArgs)
    {
        var psi = new ProcessStartInfo(xvfb)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // -noreset: a server whose last client leaves resets itself and turns connections away while it
        // does, so the next window a test opens on it (or the game started a second time) failed now and then
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp", "-noreset" })
            psi.ArgumentList.Add(a);
        foreach (var a in serverArgs) psi.ArgumentList.Add(a);
        var server = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        var output = new StringBuilder();
        server.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        server.BeginErrorReadLine();

        var reported = server.StandardOutput.ReadLineAsync();
        // generous, for a loaded machine: this only catches a server that never comes up
        if (!reported.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(reported.Result, out int number))
        {
            Stop(server);
            lock (output) throw new InvalidOperationException($"Xvfb did not report a display: {output}");
        }
        var socket = $"{SocketFolder}/X{number}";
        for (int i = 0; i < 600 && !File.Exists(socket) && !server.HasExited; i++) Thread.Sleep(50);
        if (server.HasExited || !File.Exists(socket))
        {
            Stop(server);
            lock (output) throw new InvalidOperationException($"Xvfb on :{number} has no socket {socket}: {output}");
        }
        return new VirtualDisplay($":{number}", null, server, output);
    }

    /// <summary>Points a child process at this display.</summary>
    public void ApplyTo(ProcessStartInfo psi) => psi.Environment["DISPLAY"] = Name;

    /// <summary>
    /// Points native code in this very process at this display (raylib's window library reads the C
    /// environment, not .NET's copy of it); undone by <see cref="RestoreThisProcess"/> or dispose.
    /// </summary>
    public void ApplyToThisProcess()
    {
        if (Name == null) throw new InvalidOperationException("no display to apply");
        if (!_appliedNative) _previousNative = Environment.GetEnvironmentVariable("DISPLAY");
        _appliedNative = true;
        if (setenv("DISPLAY", Name, 1) != 0) throw new InvalidOperationException("setenv DISPLAY failed");
    }

    public void RestoreThisProcess()
    {
        if (!_appliedNative) return;
        _appliedNative = false;
        if (_previousNative != null) setenv("DISPLAY", _previousNative, 1);
        else unsetenv("DISPLAY");
    }

    [DllImport("libc")]
    static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc")]
    static extern int unsetenv(string name);

    const int SigTerm = 15;

    [DllImport("libc")]
    static extern int kill(int pid, int signal);

    static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Asks the server to end (so it removes its socket and lock file), and kills it only if it will not.</summary>
    static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited)
            {
                kill(server.Id, SigTerm);
                if (!server.WaitForExit(10_000)) server.Kill(entireProcessTree: true);
                server.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException) { } // already gone
        server.Dispose();
    }

    public void Dispose()
    {
        RestoreThisProcess();
        if (_server != null) Stop(_server);
    }
}
