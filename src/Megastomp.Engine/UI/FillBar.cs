namespace Megastomp.Engine;

/// <summary>A bar filled to a fraction: health, time left, loading progress.</summary>
public sealed class FillBar : Widget
{
    float _fill = 1f;

    /// <summary>How full, always within 0..1: a value above 1 stores 1, below 0 (or not a number) stores 0.</summary>
    public float Fill
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : value < 0f ? 0f : value > 1f ? 1f : value;
    }

    public Color Color = new(0.25f, 0.85f, 0.3f);
    public Color BackColor = new(0f, 0f, 0f, 0.55f);
    public FillOrigin Origin = FillOrigin.Left;

    /// <summary>Corner radius in canvas units, for both the back and the fill.</summary>
    public float CornerRadius;

    /// <summary>The filled part in window pixels, from the laid-out rectangle.</summary>
    public RectF FilledRect(RectF rect) => Origin switch
    {
        FillOrigin.Right => new RectF(rect.XMax - rect.Width * _fill, rect.Y, rect.Width * _fill, rect.Height),
        FillOrigin.Bottom => new RectF(rect.X, rect.YMax - rect.Height * _fill, rect.Width, rect.Height * _fill),
        FillOrigin.Top => new RectF(rect.X, rect.Y, rect.Width, rect.Height * _fill),
        _ => new RectF(rect.X, rect.Y, rect.Width * _fill, rect.Height),
    };
}
