namespace Megastomp.Engine;

/// <summary>A source of input: the desktop's devices, or a script for headless runs.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="into"/> with the state at the start of frame <paramref name="frame"/>.</summary>
    void Poll(InputSnapshot into, long frame);
}
