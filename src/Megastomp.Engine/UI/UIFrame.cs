using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// Where a rectangle sits during layout: its rectangle in its own units (+Y up) and how those units
/// map onto the canvas (canvas = Origin + Scale × local). Scale comes from the Transform scales of
/// the rectangle and its parents, so a menu can be popped in by scaling one object.
/// </summary>
internal readonly struct UIFrame
{
    public readonly Vector2 Min, Size, Origin, Scale;

    public UIFrame(Vector2 min, Vector2 size, Vector2 origin, Vector2 scale)
    {
        Min = min;
        Size = size;
        Origin = origin;
        Scale = scale;
    }

    /// <summary>The whole canvas, <paramref name="canvasSize"/> in canvas units.</summary>
    public static UIFrame Root(Vector2 canvasSize) => new(Vector2.Zero, canvasSize, Vector2.Zero, Vector2.One);

    /// <summary>The frame of <paramref name="r"/> laid out inside this one.</summary>
    public UIFrame Place(UIRect r)
    {
        var aMin = Min + r.AnchorMin * Size;
        var aMax = Min + r.AnchorMax * Size;
        var span = aMax - aMin;
        var size = Vector2.Max(Vector2.Zero, span + r.SizeDelta);
        var pivotAt = aMin + span * r.Pivot + r.AnchoredPosition;
        var min = pivotAt - size * r.Pivot;
        var s = r.Transform.LocalScale;
        var k = new Vector2(s.X, s.Y);
        return new UIFrame(min, size, Origin + Scale * pivotAt * (Vector2.One - k), Scale * k);
    }

    /// <summary>Lower-left corner and size on the canvas, in canvas units, +Y up.</summary>
    public void CanvasRect(out Vector2 min, out Vector2 size)
    {
        min = Origin + Scale * Min;
        size = Scale * Size;
        if (size.X < 0f) { min.X += size.X; size.X = -size.X; }
        if (size.Y < 0f) { min.Y += size.Y; size.Y = -size.Y; }
    }

    /// <summary>The rectangle in window pixels (origin top left) for a canvas of the given height and pixel scale.</summary>
    public RectF ToScreen(float pixelsPerUnit, float canvasHeight)
    {
        CanvasRect(out var min, out var size);
        return new RectF(min.X * pixelsPerUnit, (canvasHeight - (min.Y + size.Y)) * pixelsPerUnit,
            size.X * pixelsPerUnit, size.Y * pixelsPerUnit);
    }
}
