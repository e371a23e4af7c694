namespace Megastomp.Engine;

/// <summary>
/// Something drawn on a canvas. It lives on an object under a <see cref="Canvas"/> and is placed by
/// that object's <see cref="UIRect"/> (added when the widget wakes, or when <see cref="Rect"/> is
/// first asked for). Inactive objects and disabled widgets are neither drawn nor reached by the pointer.
/// </summary>
public abstract class Widget : Behaviour
{
    UIRect? _rect;
    GameHost? _host;

    /// <summary>The layout rectangle of this widget's object.</summary>
    public UIRect Rect
    {
        get
        {
            if (_rect == null || _rect.IsDestroyed) _rect = UIRect.Of(SceneObject);
            return _rect;
        }
    }

    /// <summary>Where the last layout walk put this widget, in window pixels.</summary>
    public RectF LaidOutRect { get; private set; }

    /// <summary>Window pixels per canvas unit at the last layout walk.</summary>
    public float LaidOutScale { get; private set; } = 1f;

    internal Canvas? LaidOutCanvas { get; private set; }
    internal bool LaidOutClipped { get; private set; }
    internal RectF LaidOutClip { get; private set; }

    /// <summary>Active, enabled, and on a canvas that is shown: the player can see it.</summary>
    public bool IsShown => IsActiveAndEnabled && GetComponentInParent<Canvas>() is { IsActiveAndEnabled: true };

    internal UISystem? System => (_host ?? GameHost.CurrentOrNull)?.UI;

    /// <summary>Blocks the pointer from reaching what lies below it.</summary>
    internal virtual bool BlocksPointer => false;

    /// <summary>Takes presses, drags or the wheel itself; a blocking widget without it passes them to the nearest parent that does.</summary>
    internal virtual bool HandlesPointer => false;

    protected internal override void Awake() => _ = Rect;

    protected internal override void OnEnable() => _host = GameHost.CurrentOrNull;

    internal void LaidOut(Canvas canvas, RectF rect, float scale, bool clipped, RectF clip)
    {
        LaidOutCanvas = canvas;
        LaidOutRect = rect;
        LaidOutScale = scale;
        LaidOutClipped = clipped;
        LaidOutClip = clip;
    }
}
