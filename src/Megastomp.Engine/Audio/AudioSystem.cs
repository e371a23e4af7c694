namespace Megastomp.Engine;

/// <summary>The host's sound. (Placeholder until audio lands.)</summary>
public sealed class AudioSystem
{
    internal AudioSystem() { }

    /// <summary>Connects a sound device; without one the game runs silent and only records what it would play.</summary>
    public void AttachOutput(IAudioOutput? output) { }

    internal void EndFrame() { }
}
