using System.Diagnostics;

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

    /// <summary>Runs the game to its end. Without a display it gets no DISPLAY at all.</summary>
    public static GameRun Run(IEnumerable<string> args, VirtualDisplay? display = null)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Executable);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("MEGASTOMP_DATA_DIR");
        display?.ApplyTo(psi);

        using var process = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(HangMilliseconds))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"the game did not finish: {string.Join(' ', args)}\n{stdout.Result}\n{stderr.Result}");
        }
        process.WaitForExit(); // lets the output readers reach the end
        return new GameRun(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The dotnet that runs these tests (set by the test runner), else the one on PATH.</summary>
    static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }
}
