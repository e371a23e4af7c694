namespace Megastomp.Engine;

/// <summary>
/// Shows a picture stretched over its rectangle: a <see cref="Texture2D"/> the game made, or what a
/// camera drew into a <see cref="RenderTexture"/> (the minimap in a screen corner, a monster portrait).
/// The render texture wins when both are set; with neither, nothing is drawn.
/// </summary>
public sealed class Image : Widget
{
    public Texture2D? Texture;
    public RenderTexture? RenderTexture;

    /// <summary>Multiplies the picture's colours and alpha; white shows it as it is.</summary>
    public Color Tint = Color.White;

    public ImageMask Mask = ImageMask.None;

    /// <summary>Corner radius in canvas units for <see cref="ImageMask.Rounded"/>.</summary>
    public float CornerRadius = 12f;

    /// <summary>Off by default so an image under a button lets the button be pressed.</summary>
    public bool CatchesPointer;

    internal override bool BlocksPointer => CatchesPointer;
}
