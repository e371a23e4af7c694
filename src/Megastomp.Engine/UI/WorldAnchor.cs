using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// Pins a widget's object to a point of the 3D world: an enemy's health bar over its head, "+120"
/// where a building fell. Each time the canvas is laid out (so always for the frame being drawn, after
/// the camera has moved) the object's rectangle is placed with its pivot on the point's spot on the
/// screen, <see cref="ScreenOffset"/> canvas units away. While the point is behind the camera (or
/// closer than its near clip), or the followed object is gone or inactive, the object and everything
/// under it are neither drawn nor reached by the pointer.
/// </summary>
public sealed class WorldAnchor : Behaviour
{
    /// <summary>The object followed; null pins the widget to <see cref="WorldPoint"/> instead.</summary>
    public Transform? Target;

    /// <summary>With a <see cref="Target"/>: an offset from it in world units (above the head is +Y); without one, the point itself.</summary>
    public Vector3 WorldPoint;

    /// <summary>Canvas units from the point's spot to the rectangle's pivot (+Y up), after projection.</summary>
    public Vector2 ScreenOffset;

    /// <summary>The camera the point is seen through; null uses <see cref="Camera.Main"/>.</summary>
    public Camera? Camera;

    /// <summary>Whether the last layout found the point out of sight (behind the camera, no camera, or the target gone).</summary>
    public bool IsHidden { get; private set; }

    /// <summary>Where the point was on the screen at the last layout, in window pixels from the top left.</summary>
    public Vector2 ScreenPosition { get; private set; }

    /// <summary>The world point followed now.</summary>
    public Vector3 Point => Target is { } t && !t.SceneObject.IsDestroyed ? t.Position + WorldPoint : WorldPoint;

    /// <summary>
    /// Places the rectangle inside <paramref name="parent"/> for this layout; false when the point is out
    /// of sight. The rectangle's anchors go to the parent's lower-left corner, so its position is the
    /// spot on the screen whatever the parent's own place.
    /// </summary>
    internal bool Place(in UIFrame parent, float pixelsPerUnit, float canvasHeight)
    {
        IsHidden = true;
        if (Target is { } t && (t.SceneObject.IsDestroyed || !t.SceneObject.ActiveInHierarchy)) return false;
        var cam = Camera is { IsActiveAndEnabled: true } c ? c : Engine.Camera.Main;
        if (cam == null) return false;
        var screen = cam.WorldToScreenPoint(Point);
        if (!(screen.Z > cam.NearClip) || !float.IsFinite(screen.X) || !float.IsFinite(screen.Y)) return false;
        ScreenPosition = new Vector2(screen.X, screen.Y);

        // window pixels (origin top left) to canvas units (origin bottom left, +Y up), then into the parent's units
        var canvasPoint = new Vector2(screen.X / pixelsPerUnit, canvasHeight - screen.Y / pixelsPerUnit) + ScreenOffset;
        var scale = new Vector2(parent.Scale.X == 0f ? 1f : parent.Scale.X, parent.Scale.Y == 0f ? 1f : parent.Scale.Y);
        var local = (canvasPoint - parent.Origin) / scale;
        var rect = UIRect.Of(SceneObject);
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = local - parent.Min;
        IsHidden = false;
        return true;
    }
}
