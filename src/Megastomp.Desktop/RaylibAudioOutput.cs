using Megastomp.Engine;

namespace Megastomp.Desktop;

/// <summary>The desktop's sound device. (Placeholder until audio lands.)</summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    /// <summary>Opens the sound device, or returns null (after one log line) when there is none.</summary>
    public static RaylibAudioOutput? TryOpen(Action<string> log)
    {
        log("Audio: no output device; the game runs silent");
        return null;
    }

    public void Dispose() { }
}
