using Megastomp.Engine;

namespace Megastomp.Desktop;

/// <summary>Draws the canvases. (Placeholder until the widgets land.)</summary>
public sealed class UiPainter : IDisposable
{
    /// <summary>Call after the window exists.</summary>
    public UiPainter() { }

    /// <summary>Draws every active canvas of <paramref name="host"/> over the 3D frame.</summary>
    public void Draw(GameHost host) { }

    public void Dispose() { }
}
