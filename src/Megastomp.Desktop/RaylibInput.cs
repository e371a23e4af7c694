using Megastomp.Engine;

namespace Megastomp.Desktop;

/// <summary>The keyboard, mouse and gamepad of the desktop. (Placeholder until input lands.)</summary>
public sealed class RaylibInput : IInputSource
{
    public void Poll(InputSnapshot into, long frame) { }
}
