using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// A window onto a larger <see cref="Content"/> (a child object whose UIRect moves): dragging or the
/// mouse wheel scrolls it, never past the content's ends. What lies outside the view is clipped.
/// </summary>
public sealed class ScrollView : Widget
{
    /// <summary>The object that moves; its rectangle is the whole scrollable area.</summary>
    public SceneObject? Content;

    public bool Vertical = true;
    public bool Horizontal;

    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public float WheelStep = 60f;

    /// <summary>Fill behind the content; clear draws nothing.</summary>
    public Color BackColor = Color.Clear;

    /// <summary>Draws a thin bar at the edge showing where the view is.</summary>
    public bool ShowScrollbar = true;
    public Color ScrollbarColor = new(1f, 1f, 1f, 0.45f);

    internal override bool BlocksPointer => true;
    internal override bool HandlesPointer => true;

    /// <summary>
    /// Where the view is, each axis 0..1: X 0 shows the left end and 1 the right end; Y 1 shows the top
    /// and 0 the bottom (so a fresh list is at (0, 1)). An axis with nothing to scroll reads as its start.
    /// </summary>
    public Vector2 ScrollPosition
    {
        get
        {
            if (!Measure(out var view, out var viewSize, out var content, out var contentSize, out _)) return new Vector2(0f, 1f);
            float rangeX = contentSize.X - viewSize.X, rangeY = contentSize.Y - viewSize.Y;
            float x = rangeX > 0f ? Mathf.Clamp01((view.X - content.X) / rangeX) : 0f;
            float fromTop = (content.Y + contentSize.Y) - (view.Y + viewSize.Y);
            float y = rangeY > 0f ? 1f - Mathf.Clamp01(fromTop / rangeY) : 1f;
            return new Vector2(x, y);
        }
        set
        {
            if (!Measure(out var view, out var viewSize, out var content, out var contentSize, out var unitsPerLocal)) return;
            var move = Vector2.Zero;
            if (Horizontal)
            {
                float range = MathF.Max(0f, contentSize.X - viewSize.X);
                float wantMinX = view.X - Mathf.Clamp01(value.X) * range;
                move.X = wantMinX - content.X;
            }
            if (Vertical)
            {
                float range = MathF.Max(0f, contentSize.Y - viewSize.Y);
                float wantTop = view.Y + viewSize.Y + (1f - Mathf.Clamp01(value.Y)) * range;
                move.Y = wantTop - (content.Y + contentSize.Y);
            }
            MoveContent(move, unitsPerLocal);
        }
    }

    /// <summary>Moves the content by <paramref name="canvasDelta"/> canvas units (+Y up) along the axes that scroll, then keeps it within its ends.</summary>
    public void ScrollBy(Vector2 canvasDelta)
    {
        if (!Vertical) canvasDelta.Y = 0f;
        if (!Horizontal) canvasDelta.X = 0f;
        if (!Measure(out _, out _, out _, out _, out var unitsPerLocal)) return;
        MoveContent(canvasDelta, unitsPerLocal);
        Clamp();
    }

    /// <summary>Puts the content back within its ends along the axes that scroll (content smaller than the view sits at the top left).</summary>
    public void Clamp()
    {
        if (!Measure(out var view, out var viewSize, out var content, out var contentSize, out var unitsPerLocal)) return;
        var move = Vector2.Zero;
        if (Horizontal)
        {
            if (contentSize.X > viewSize.X)
            {
                if (content.X > view.X) move.X = view.X - content.X;
                else if (content.X + contentSize.X < view.X + viewSize.X) move.X = view.X + viewSize.X - (content.X + contentSize.X);
            }
            else move.X = view.X - content.X;
        }
        if (Vertical)
        {
            float viewTop = view.Y + viewSize.Y, contentTop = content.Y + contentSize.Y;
            if (contentSize.Y > viewSize.Y)
            {
                if (contentTop < viewTop) move.Y = viewTop - contentTop;
                else if (content.Y > view.Y) move.Y = view.Y - content.Y;
            }
            else move.Y = viewTop - contentTop;
        }
        MoveContent(move, unitsPerLocal);
    }

    protected internal override void LateUpdate() => Clamp();

    /// <summary>Scrolls for a pointer drag of <paramref name="pixelDelta"/> window pixels (+Y down).</summary>
    internal void DragBy(Vector2 pixelDelta)
    {
        float px = LaidOutScale > 0f ? LaidOutScale : 1f;
        ScrollBy(new Vector2(pixelDelta.X / px, -pixelDelta.Y / px));
    }

    /// <summary>Scrolls for <paramref name="notches"/> of the mouse wheel (positive: toward the start).</summary>
    internal void Wheel(float notches)
    {
        if (Vertical) ScrollBy(new Vector2(0f, -notches * WheelStep));
        else if (Horizontal) ScrollBy(new Vector2(notches * WheelStep, 0f));
    }

    void MoveContent(Vector2 canvasDelta, Vector2 unitsPerLocal)
    {
        if (canvasDelta == Vector2.Zero || Content == null) return;
        var r = UIRect.Of(Content);
        r.AnchoredPosition += new Vector2(
            unitsPerLocal.X != 0f ? canvasDelta.X / unitsPerLocal.X : 0f,
            unitsPerLocal.Y != 0f ? canvasDelta.Y / unitsPerLocal.Y : 0f);
    }

    /// <summary>The view and content rectangles on the canvas (lower-left corners, +Y up) and canvas units per unit of the content's position.</summary>
    bool Measure(out Vector2 view, out Vector2 viewSize, out Vector2 content, out Vector2 contentSize, out Vector2 unitsPerLocal)
    {
        view = viewSize = content = contentSize = unitsPerLocal = default;
        if (Content == null || Content.IsDestroyed || !Content.Transform.IsChildOf(Transform) || Content == SceneObject) return false;
        Rect.ComputeFrame(out _).CanvasRect(out view, out viewSize);
        var contentRect = UIRect.Of(Content);
        contentRect.ComputeFrame(out _).CanvasRect(out content, out contentSize);
        unitsPerLocal = contentRect.ComputeParentFrame(out _).Scale;
        return true;
    }
}
