/*
 * Compares the drawing cost of a city scene with that of a bare ground by running the desktop app
 * once for each scene and anti-aliasing setting. Run parses the options, opens a display, then
 * either takes one screenshot or has Measure launch the app with a FrameTimeLog and turn the log
 * into a Result for Print. BenchDisplay must be open before the first launch, because it may have
 * to start an X server and set DISPLAY for the window library. Exit codes are 0 for success, 2 for
 * bad options and 1 for no display or a failed measurement; a screenshot run returns the app's own
 * code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Megastomp.Desktop;
using Megastomp.Engine;

namespace Megastomp.Bench;

/// <summary>
/// `render`: the stress city and the empty ground, each drawn in a 1280x720 window for a run of
/// uncapped frames with anti-aliasing off and then on, printing mean, median and 99th percentile
/// frame times and the city's cost against the empty scene. `--old` draws the same scenes the
/// unbatched way (a call per shape, nothing merged); `--frames N` and `--warmup N` set the run.
/// Without a DISPLAY it starts its own Xvfb and stops it at the end.
/// </summary>
public static class RenderBenchmark
{
    public const int Width = 1280, Height = 720;

    public static int Run(string[] args)
    {
        int frames = 400, warmup = 90;
        bool old = false, stats = false;
        var leaveOut = new HashSet<string>();
        string? screenshot = null;
        var msaaSettings = new List<bool> { false, true };
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--old": old = true; break;
                // A missing, unreadable or non-positive number fails the guard, so the option
                // falls through to the default case and is reported as unknown. The extra i++
                // steps over the value.
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out var f) && f > 0: frames = f; i++; break;
                case "--warmup" when i + 1 < args.Length && int.TryParse(args[i + 1], out var w) && w >= 0: warmup = w; i++; break;
                case "--msaa-off-only": msaaSettings.Remove(true); break;
                case "--screenshot" when i + 1 < args.Length: screenshot = args[++i]; break;
                case "--stats-overlay": stats = true; break;
                case "--without" when i + 1 < args.Length:
                    foreach (var part in args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        // Checked while parsing, so a misspelt part ends the run before a display
                        // or window is opened.
                        if (!StressCity.Parts.Contains(part))
                        {
                            Console.Error.WriteLine($"render: --without knows {string.Join(", ", StressCity.Parts)}, not '{part}'");
                            return 2;
                        }
                        leaveOut.Add(part);
                    }
                    break;
                default:
                    Console.Error.WriteLine($"render: unknown option '{args[i]}' (known: --old, --frames N, --warmup N, --msaa-off-only, --screenshot FILE, --stats-overlay, --without PART,PART)");
                    return 2;
            }
        }

        // Disposed on every return below, after the finally block has removed the data folder, so
        // a private server outlives all the app runs.
        using var display = BenchDisplay.Open();
        if (display.Name == null)
        {
            Console.Error.WriteLine($"render: {display.Problem}");
            return 1;
        }
        // The process id keeps benchmarks running at the same time out of each other's data
        // folder.
        var data = Path.Combine(Path.GetTempPath(), $"megastomp-render-bench-{Environment.ProcessId}");
        string drawing = old ? "one call per shape, nothing merged" : "instanced and batched";
        Console.WriteLine($"render benchmark: {Width}x{Height} on display {display.Name}, {drawing}, {frames} frames after {warmup} warm-up frames");
        if (leaveOut.Count > 0) Console.WriteLine($"the city is built without: {string.Join(", ", leaveOut)}");
        try
        {
            if (screenshot != null)
            {
                // one picture of the city instead of the measurements
                var shot = new LaunchOptions { Frames = frames, DataDir = data, Msaa = false, PerShapeDraws = old, Screenshot = screenshot, ShowStats = stats };
                return DesktopApp.Run(shot, new SceneList().Add("Stress city", StressCity.City(leaveOut: leaveOut)));
            }
            foreach (bool msaa in msaaSettings)
            {
                string label = msaa ? "MSAA 4x" : "MSAA off";
                // City and ground run one after the other under the same settings, so their ratio
                // reflects the scene alone. Both run before the null check, so a failed city does
                // not stop the ground's run.
                var city = Measure(StressCity.City(leaveOut: leaveOut), "Stress city", msaa, old, frames, warmup, data);
                var empty = Measure(StressCity.Empty(), "Empty ground", msaa, old, frames, warmup, data);
                if (city == null || empty == null) return 1;
                Print($"city  ({label})", city.Value);
                Print($"empty ({label})", empty.Value);
                // Ratio of the mean frame times: 6 ms for the city against 2 ms for the ground
                // prints 3.00x.
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "ratio city/empty ({0}): {1:0.00}x", label, city.Value.Times.Mean / empty.Value.Times.Mean));
            }
        }
        finally
        {
            // Cleaning up is best effort: a folder that was never made or is still in use raises
            // an IOException, which must not replace the benchmark's result.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return 0;
    }

    static void Print(string what, Result r)
    {
        var s = r.Times;
        // The FPS figure comes from the mean, not the median: a mean of 4 ms prints 250 FPS.
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0}: mean {1:0.00} ms, median {2:0.00} ms, p99 {3:0.00} ms per frame ({4} frames, {5:0} FPS)",
            what, s.Mean, s.Median, s.P99, s.Frames, 1000.0 / s.Mean));
        var p = r.Split;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "    of which: game update {0:0.00}, gather and chunks {1:0.00}, 3D passes {2:0.00}, UI {3:0.00}, present {4:0.00} ms; drawing allocated at most {5} B in a frame",
            p.Update, p.Prepare, p.World, p.Ui, p.Present, r.MaxDrawAllocation));
    }

    readonly record struct Result((double Mean, double Median, double P99, int Frames) Times, (double Update, double Prepare, double World, double Ui, double Present) Split, long MaxDrawAllocation);

    static Result? Measure(SceneBuilder scene, string name, bool msaa, bool old, int frames, int warmup, string data)
    {
        var times = new FrameTimeLog();
        var options = new LaunchOptions
        {
            Frames = frames + warmup,
            DataDir = data,
            Msaa = msaa,
            PerShapeDraws = old,
        };
        // The warm-up is added to the measured frames, so the defaults draw 400 + 90 = 490 frames
        // in one launch.
        int exit = DesktopApp.Run(options, new SceneList().Add(name, scene), times);
        if (exit != 0)
        {
            Console.Error.WriteLine($"render: the '{name}' run ended with exit code {exit}");
            return null;
        }
        // All three summaries take the same warm-up count, so times, split and allocation describe
        // the same stretch of the run.
        return new Result(times.Summary(warmup), times.SplitSummary(warmup), times.MaxDrawAllocation(warmup));
    }

    /// <summary>The session's display, or a private Xvfb at the benchmark's size when there is none.</summary>
    sealed class BenchDisplay : IDisposable
    {
        /// <summary>
        /// Null when the session already had a display; Dispose then leaves both the server and
        /// DISPLAY alone.
        /// </summary>
        readonly Process? _server;

        BenchDisplay(string? name, string? problem, Process? server)
        {
            Name = name;
            Problem = problem;
            _server = server;
        }

        /// <summary>
        /// Null exactly when opening failed, in which case Problem holds the reason.
        /// </summary>
        public string? Name { get; }
        public string? Problem { get; }

        public static BenchDisplay Open()
        {
            var existing = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrWhiteSpace(existing)) return new BenchDisplay(existing, null, null);
            var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
                .Where(d => d.Length > 0).Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);
            if (xvfb == null) return new BenchDisplay(null, "no display: DISPLAY is not set and Xvfb is not on PATH (install the xvfb package)", null);

            var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // With -displayfd 1 Xvfb picks a free display number itself and writes it to standard
            // output, which is why that stream is redirected.
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var server = Process.Start(psi);
            if (server == null) return new BenchDisplay(null, "Xvfb did not start", null);
            // Standard error is read and dropped so that a full pipe cannot block the server.
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            var line = server.StandardOutput.ReadLineAsync();
            // A server that dies early closes the stream, which gives a null line that fails to
            // parse; one that stays silent runs into the 30 seconds. Both end in Stop.
            if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out int number))
            {
                Stop(server);
                return new BenchDisplay(null, "Xvfb did not report a display number", null);
            }
            var socket = $"/tmp/.X11-unix/X{number}";
            // Polls for up to 30 seconds (600 times 50 ms) for the socket clients connect to, and
            // gives up at once if the server exits.
            for (int i = 0; i < 600 && !File.Exists(socket) && !server.HasExited; i++) Thread.Sleep(50);
            if (server.HasExited || !File.Exists(socket))
            {
                Stop(server);
                return new BenchDisplay(null, $"Xvfb on :{number} never opened {socket}", null);
            }
            string name = $":{number}";
            // the window library reads the C environment, not .NET's copy of it
            setenv("DISPLAY", name, 1);
            return new BenchDisplay(name, null, server);
        }

        public void Dispose()
        {
            if (_server == null) return;
            unsetenv("DISPLAY");
            Stop(_server);
        }

        /// <summary>
        /// Asks with signal 15 (SIGTERM) first, so Xvfb can remove its socket and lock file, and
        /// kills it only after 10 seconds. The finally block releases the Process even when the
        /// server had already exited.
        /// </summary>
        static void Stop(Process server)
        {
            try
            {
                if (server.HasExited) return;
                kill(server.Id, 15);
                if (!server.WaitForExit(10_000)) server.Kill();
            }
            catch (InvalidOperationException) { }
            finally { server.Dispose(); }
        }

        /// <summary>
        /// These change the C library's environment for this process, which
        /// Environment.SetEnvironmentVariable does not do on Unix.
        /// </summary>
        [DllImport("libc")] static extern int setenv(string name, string value, int overwrite);
        [DllImport("libc")] static extern int unsetenv(string name);
        [DllImport("libc")] static extern int kill(int pid, int signal);
    }
}
