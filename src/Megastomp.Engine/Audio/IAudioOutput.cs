namespace Megastomp.Engine;

/// <summary>A sound device. (Placeholder until audio lands.)</summary>
public interface IAudioOutput : IDisposable
{
}
