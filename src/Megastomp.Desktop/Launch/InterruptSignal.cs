using System.Runtime.InteropServices;

namespace Megastomp.Desktop;

/// <summary>
/// Ctrl+C in the terminal, or a polite request to end (SIGTERM, as a session manager, a service
/// manager or <c>kill</c> sends it), ends the game the normal way (the frame finishes, progress is
/// written, the exit code is 0) instead of killing it mid-frame.
/// </summary>
public sealed class InterruptSignal : IDisposable
{
    volatile string? _reason;
    readonly PosixSignalRegistration? _terminate;

    public InterruptSignal()
    {
        Console.CancelKeyPress += OnCancel;
        try
        {
            _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnTerminate);
        }
        catch (PlatformNotSupportedException)
        {
            // a platform with no such signal ends the game its own way
        }
    }

    public bool Requested => _reason != null;

    /// <summary>What asked the game to end ("Ctrl+C", "SIGTERM"), or null while nothing has.</summary>
    public string? Reason => _reason;

    void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        // a second Ctrl+C still kills a game that has stopped answering
        if (_reason != null) return;
        _reason = "Ctrl+C";
        e.Cancel = true;
    }

    void OnTerminate(PosixSignalContext context)
    {
        // likewise a second SIGTERM takes the usual way out
        if (_reason != null) return;
        _reason = "SIGTERM";
        context.Cancel = true;
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancel;
        _terminate?.Dispose();
    }
}
