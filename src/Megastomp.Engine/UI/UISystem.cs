namespace Megastomp.Engine;

/// <summary>The host's user interface: canvases and the delivery of clicks. (Placeholder until the widgets land.)</summary>
public sealed class UISystem
{
    internal UISystem(GameHost host) { Host = host; }

    public GameHost Host { get; }

    /// <summary>Delivers pointer, touch and keyboard navigation to the widgets (frame step 1).</summary>
    internal void ProcessInput() { }
}
