namespace Megastomp.Engine;

/// <summary>The outline an <see cref="Image"/> is cut to.</summary>
public enum ImageMask
{
    /// <summary>The whole rectangle.</summary>
    None,
    /// <summary>The rectangle with rounded corners of <see cref="Image.CornerRadius"/>.</summary>
    Rounded,
    /// <summary>The largest circle (an ellipse in a non-square rectangle) inside the rectangle: a round minimap.</summary>
    Circle,
}
