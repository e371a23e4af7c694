namespace Megastomp.Desktop;

/// <summary>
/// Ctrl+C in the terminal ends the game the normal way (the frame finishes, progress is written)
/// instead of killing it mid-frame.
/// </summary>
public sealed class InterruptSignal : IDisposable
{
    volatile bool _requested;

    public InterruptSignal() => Console.CancelKeyPress += OnCancel;

    public bool Requested => _requested;

    void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        // a second Ctrl+C still kills a game that has stopped answering
        if (_requested) return;
        _requested = true;
        e.Cancel = true;
    }

    public void Dispose() => Console.CancelKeyPress -= OnCancel;
}
