using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Megastomp.Game.Tests;

/// <summary>What a finished run of the game's executable left behind.</summary>
public sealed record GameRun(int ExitCode, string StandardOutput, string StandardError)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{StandardOutput}\n--- stderr\n{StandardError}";
}

/// <summary>
/// Starts the real game, the Megastomp.dll built next to the tests, with the dotnet host, the way a
/// player's machine or a tool would.
/// </summary>
public static class GameProcess
{
    /// <summary>A run that has not finished by then is taken to hang, killed and reported.</summary>
    const int HangMilliseconds = 300_000;

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "Megastomp.dll");

    /// <summary>
    /// Runs the game to its end. Without a display it gets no DISPLAY at all; <paramref name="environment"/>
    /// adds variables of its own.
    /// </summary>
    public static GameRun Run(IEnumerable<string> args, VirtualDisplay? display = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        using var game = Start(args, display, environment);
        return game.WaitForExit();
    }

    /// <summary>Starts the game and leaves it running, for a test that acts on it while it runs (in <paramref name="workingDirectory"/> when given).</summary>
    public static RunningGame Start(IEnumerable<string> args, VirtualDisplay? display = null, IReadOnlyDictionary<string, string>? environment = null, string? workingDirectory = null)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            WorkingDirectory = workingDirectory ?? "",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Executable);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("MEGASTOMP_DATA_DIR");
        display?.ApplyTo(psi);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;

        var process = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
        return new RunningGame(process, string.Join(' ', args));
    }

    /// <summary>The game, still running, started by <see cref="Start"/>.</summary>
    public sealed class RunningGame : IDisposable
    {
        readonly Process _process;
        readonly string _args;
        readonly StringBuilder _stdout = new();
        readonly Task<string> _stderr;
        readonly TaskCompletionSource _stdoutDone = new(TaskCreationOptions.RunContinuationsAsynchronously);

        internal RunningGame(Process process, string args)
        {
            _process = process;
            _args = args;
            _process.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) _stdoutDone.TrySetResult();
                else lock (_stdout) _stdout.Append(e.Data).Append('\n');
            };
            _process.BeginOutputReadLine();
            _stderr = _process.StandardError.ReadToEndAsync();
        }

        public int Id => _process.Id;

        public string StandardOutput { get { lock (_stdout) return _stdout.ToString(); } }

        /// <summary>Waits until the game has printed <paramref name="text"/>; false if it ended or took too long first.</summary>
        public bool WaitForOutput(string text, int milliseconds = HangMilliseconds)
        {
            for (int waited = 0; waited < milliseconds; waited += 20)
            {
                if (StandardOutput.Contains(text, StringComparison.Ordinal)) return true;
                if (_process.HasExited) return StandardOutput.Contains(text, StringComparison.Ordinal);
                Thread.Sleep(20);
            }
            return false;
        }

        /// <summary>Sends a Unix signal, as <c>kill -SIGNAL</c> would.</summary>
        public void Signal(int signal)
        {
            if (kill(_process.Id, signal) != 0) throw new InvalidOperationException($"kill({_process.Id}, {signal}) failed");
        }

        public GameRun WaitForExit()
        {
            if (!_process.WaitForExit(HangMilliseconds))
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
                throw new TimeoutException($"the game did not finish: {_args}\n{StandardOutput}\n{_stderr.Result}");
            }
            _process.WaitForExit(); // lets the output readers reach the end
            _stdoutDone.Task.Wait(10_000);
            return new GameRun(_process.ExitCode, StandardOutput, _stderr.Result);
        }

        public void Dispose()
        {
            try
            {
                if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException) { } // already gone
            _process.Dispose();
        }
    }

    public const int SigTerm = 15;
    public const int SigKill = 9;

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    /// <summary>The dotnet that runs these tests (set by the test runner), else the one on PATH.</summary>
    static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }
}
