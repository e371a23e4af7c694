namespace Megastomp.Engine;

/// <summary>The host's input state. (Placeholder until input lands.)</summary>
public sealed class InputSystem
{
    readonly IInputSource? _source;

    internal InputSystem(IInputSource? source) { _source = source; }

    public InputSnapshot Current { get; } = new();

    internal void BeginFrame(long frame, float unscaledDeltaTime)
    {
        Current.Clear();
        _source?.Poll(Current, frame);
    }
}
