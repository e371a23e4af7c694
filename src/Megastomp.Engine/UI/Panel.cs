namespace Megastomp.Engine;

/// <summary>A filled rectangle, optionally rounded and outlined: backgrounds, frames, modal windows.</summary>
public sealed class Panel : Widget
{
    public Color Color = Color.White;

    /// <summary>Corner radius in canvas units; 0 is square.</summary>
    public float CornerRadius;

    public Color OutlineColor = Color.Clear;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth;

    /// <summary>A panel over buttons keeps clicks from them, like a modal window.</summary>
    public bool CatchesPointer = true;

    internal override bool BlocksPointer => CatchesPointer;
}
