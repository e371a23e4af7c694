namespace Megastomp.Engine;

/// <summary>
/// A procedural icon (see <see cref="PictureShape"/>). Shapes other than the rectangles keep their
/// proportions: they are drawn in the largest square centred in the rectangle.
/// </summary>
public sealed class Picture : Widget
{
    public Color Color = Color.White;
    public PictureShape Shape = PictureShape.Rectangle;

    /// <summary>Turn in degrees, clockwise on screen; an arrow at 0 points up.</summary>
    public float Rotation;

    /// <summary>Corner radius in canvas units for <see cref="PictureShape.RoundedRectangle"/>.</summary>
    public float CornerRadius = 12f;

    /// <summary>Off by default so an icon laid over a button lets the button be pressed through it.</summary>
    public bool CatchesPointer;

    internal override bool BlocksPointer => CatchesPointer;
}
