namespace Megastomp.Engine;

/// <summary>Input for headless runs: tests and tools say what is held from which frame. (Placeholder until input lands.)</summary>
public sealed class ScriptedInput : IInputSource
{
    public readonly InputSnapshot Held = new();

    public void Poll(InputSnapshot into, long frame)
    {
        foreach (var k in Held.Keys) into.Keys.Add(k);
        Array.Copy(Held.MouseButtons, into.MouseButtons, 3);
        into.MousePosition = Held.MousePosition;
    }
}
