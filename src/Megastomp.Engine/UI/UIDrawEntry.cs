namespace Megastomp.Engine;

/// <summary>One widget as laid out for this frame: what a painter draws and where.</summary>
public readonly struct UIDrawEntry
{
    public UIDrawEntry(Widget widget, RectF rect, float scale, bool clipped, RectF clip, float alpha = 1f)
    {
        Widget = widget;
        Rect = rect;
        Scale = scale;
        IsClipped = clipped;
        Clip = clip;
        Alpha = alpha;
    }

    /// <summary>How opaque the widget is drawn, 0 to 1: the <see cref="UIRect.Alpha"/> of its rectangle and every one above it, multiplied. Every colour's alpha multiplies by it.</summary>
    public float Alpha { get; }

    public Widget Widget { get; }

    /// <summary>The widget's rectangle in window pixels, origin top left.</summary>
    public RectF Rect { get; }

    /// <summary>Window pixels per canvas unit here (the canvas scale times any Transform scale): font sizes and radii multiply by it.</summary>
    public float Scale { get; }

    /// <summary>True inside a scroll view: only the part within <see cref="Clip"/> shows and takes the pointer.</summary>
    public bool IsClipped { get; }
    public RectF Clip { get; }
}
