using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// The layout rectangle of a widget, relative to the nearest parent with a UIRect (or to the whole
/// canvas). Canvas units are the canvas's reference pixels, +Y up.
///
/// <para>The anchors pick two points of the parent (0..1 each axis). When they coincide the rectangle
/// is <see cref="SizeDelta"/> big; when they are apart it spans between them plus <see cref="SizeDelta"/>
/// (so a negative delta insets it). <see cref="AnchoredPosition"/> goes from the anchor reference point
/// (the point between the anchors picked by <see cref="Pivot"/>) to the pivot. The Transform's X/Y
/// scale scales the rectangle and everything inside it about the pivot; its position is not used.</para>
/// </summary>
public sealed class UIRect : Behaviour
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);

    float _alpha = 1f;

    /// <summary>
    /// How opaque the rectangle's widgets and everything under it are drawn, 0 (invisible) to 1; nested
    /// rectangles multiply. It changes only the look: a see-through button still takes the pointer.
    /// </summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>The rectangle in window pixels for the current window size, origin top left.</summary>
    public RectF ScreenRect
    {
        get
        {
            var frame = ComputeFrame(out var canvas);
            Canvas.Metrics(canvas, out var px, out var size);
            return frame.ToScreen(px, size.Y);
        }
    }

    /// <summary>The laid-out size in canvas units (before any Transform scale).</summary>
    public Vector2 Size => ComputeFrame(out _).Size;

    /// <summary>Makes the rectangle fill its parent exactly.</summary>
    public static UIRect Stretch(SceneObject o)
    {
        var r = Of(o);
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.AnchoredPosition = Vector2.Zero;
        r.SizeDelta = Vector2.Zero;
        return r;
    }

    /// <summary>The object's UIRect, added if it has none.</summary>
    public static UIRect Of(SceneObject o) => o.GetComponent<UIRect>() ?? o.AddComponent<UIRect>();

    /// <summary>
    /// Pins the rectangle to a point of its parent (corner, edge middle or centre) with the pivot on the
    /// same point, <paramref name="offset"/> away (+Y up), <paramref name="size"/> big: a HUD counter in
    /// the top-right corner is <c>AnchorTo(UIAnchor.TopRight, new(-20, -20), new(200, 60))</c>.
    /// </summary>
    public UIRect AnchorTo(UIAnchor anchor, Vector2 offset, Vector2 size)
    {
        var p = AnchorPoint(anchor);
        AnchorMin = AnchorMax = Pivot = p;
        AnchoredPosition = offset;
        SizeDelta = size;
        return this;
    }

    /// <summary>Spans the parent's full width (or height) along one edge, <paramref name="thickness"/> deep.</summary>
    public UIRect DockTo(UIAnchor edge, float thickness, float inset = 0f)
    {
        var p = AnchorPoint(edge);
        bool horizontalBar = edge is UIAnchor.Top or UIAnchor.Bottom;
        AnchorMin = horizontalBar ? new Vector2(0f, p.Y) : new Vector2(p.X, 0f);
        AnchorMax = horizontalBar ? new Vector2(1f, p.Y) : new Vector2(p.X, 1f);
        Pivot = p;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = horizontalBar ? new Vector2(-2f * inset, thickness) : new Vector2(thickness, -2f * inset);
        return this;
    }

    public static Vector2 AnchorPoint(UIAnchor a) => a switch
    {
        UIAnchor.TopLeft => new(0f, 1f),
        UIAnchor.Top => new(0.5f, 1f),
        UIAnchor.TopRight => new(1f, 1f),
        UIAnchor.Left => new(0f, 0.5f),
        UIAnchor.Right => new(1f, 0.5f),
        UIAnchor.BottomLeft => new(0f, 0f),
        UIAnchor.Bottom => new(0.5f, 0f),
        UIAnchor.BottomRight => new(1f, 0f),
        _ => new(0.5f, 0.5f),
    };

    /// <summary>This rectangle's layout frame; <paramref name="canvas"/> is the canvas it belongs to, if any.</summary>
    internal UIFrame ComputeFrame(out Canvas? canvas)
    {
        if (SceneObject.GetComponent<Canvas>() is { } own)
        {
            canvas = own;
            return UIFrame.Root(own.Size);
        }
        return ComputeParentFrame(out canvas).Place(this);
    }

    /// <summary>The frame this rectangle is laid out in: the nearest parent rectangle, or the canvas.</summary>
    internal UIFrame ComputeParentFrame(out Canvas? canvas)
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.GetComponent<Canvas>() is { } c)
            {
                canvas = c;
                return UIFrame.Root(c.Size);
            }
            if (o.GetComponent<UIRect>() is { } parent) return parent.ComputeFrame(out canvas);
        }
        canvas = null;
        Canvas.Metrics(null, out _, out var size);
        return UIFrame.Root(size);
    }
}
