using System.Runtime.CompilerServices;
using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// The root of a screen of widgets, covering the whole window. It scales with the window so the
/// reference layout always fits: one canvas unit is the smaller of <c>ScreenHeight / ReferenceHeight</c>
/// and <c>ScreenWidth / ReferenceWidth</c> pixels. On a window as wide as the reference shape or wider
/// the canvas is <see cref="ReferenceHeight"/> units tall and as wide as the window allows; on a
/// narrower one (a portrait window) it is <see cref="ReferenceWidth"/> units wide and taller than the
/// reference. Widgets anchored to the edges follow the edges; centred ones stay whole and centred.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The width the layout was designed for: a window narrower than this shape scales the canvas down to keep it whole.</summary>
    public float ReferenceWidth = 1280f;
    public float ReferenceHeight = 720f;

    /// <summary>When false, keyboard and gamepad focus never lands on this canvas (a play HUD whose keys steer the monster).</summary>
    public bool Navigation = true;

    int _sortOrder;
    GameHost? _host;
    readonly List<UIDrawEntry> _entries = new();

    /// <summary>Higher draws on top and gets the pointer first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            _host?.UI.MarkUnsorted();
        }
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale
    {
        get
        {
            Metrics(this, out var px, out _);
            return px;
        }
    }

    /// <summary>The canvas size in canvas units for the current window.</summary>
    public Vector2 Size
    {
        get
        {
            Metrics(this, out _, out var size);
            return size;
        }
    }

    /// <summary>The widgets as laid out by the last walk (this frame's input, or the last draw list).</summary>
    internal List<UIDrawEntry> Entries => _entries;

    internal GameHost? Host => _host ?? GameHost.CurrentOrNull;

    protected internal override void OnEnable()
    {
        _host = GameHost.CurrentOrNull;
        _host?.UI.Add(this);
    }

    protected internal override void OnDisable()
    {
        _host?.UI.Remove(this);
        _entries.Clear();
    }

    /// <summary>
    /// Lays out the canvas for the current window and lists its active widgets in draw order:
    /// parents before children, siblings in order, an object's widgets in the order they were added.
    /// Objects with a canvas of their own are left to that canvas. The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<UIDrawEntry> BuildDrawList()
    {
        _entries.Clear();
        if (!IsActiveAndEnabled) return _entries;
        Metrics(this, out var px, out var size);
        var root = UIFrame.Root(size);
        var screen = root.ToScreen(px, size.Y);
        var o = SceneObject;
        var rootRect = o.GetComponent<UIRect>();
        float alpha = rootRect != null ? rootRect.Alpha : 1f;
        AddWidgets(o, screen, px, false, default, alpha);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].SceneObject, root, px, size.Y, false, default, alpha);
        return _entries;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Walk(SceneObject o, in UIFrame parent, float px, float canvasHeight, bool clipped, RectF clip, float alpha)
    {
        if (!o.ActiveInHierarchy) return;
        // the first of each kind on the object, found in one look over its components
        WorldAnchor? anchor = null;
        UIRect? rect = null;
        ScrollView? scroll = null;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case Canvas: return; // a canvas of its own draws it
                case WorldAnchor a: anchor ??= a; break;
                case UIRect r: rect ??= r; break;
                case ScrollView v: scroll ??= v; break;
            }
        }
        if (anchor is { IsActiveAndEnabled: true })
        {
            if (!anchor.Place(parent, px, canvasHeight)) return;
            rect ??= o.GetComponent<UIRect>(); // placing gives the object a rectangle if it had none
        }
        var frame = rect != null ? parent.Place(rect) : parent;
        if (rect != null) alpha *= rect.Alpha;
        var screen = frame.ToScreen(px, canvasHeight);
        AddWidgets(o, screen, px * MathF.Abs(frame.Scale.Y), clipped, clip, alpha);
        if (scroll is { IsActiveAndEnabled: true })
        {
            clip = clipped ? RectF.Intersect(clip, screen) : screen;
            clipped = true;
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].SceneObject, frame, px, canvasHeight, clipped, clip, alpha);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void AddWidgets(SceneObject o, RectF screen, float scale, bool clipped, RectF clip, float alpha)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Widget w || !w.IsActiveAndEnabled) continue;
            w.LaidOut(this, screen, scale, clipped, clip);
            _entries.Add(new UIDrawEntry(w, screen, scale, clipped, clip, alpha));
        }
    }

    /// <summary>Pixels per canvas unit and the canvas size in units, for <paramref name="canvas"/> or a default 1280x720 canvas.</summary>
    internal static void Metrics(Canvas? canvas, out float pixelsPerUnit, out Vector2 size)
    {
        var host = canvas?.Host ?? GameHost.CurrentOrNull;
        float w = MathF.Max(1f, host?.ScreenWidth ?? 1280);
        float h = MathF.Max(1f, host?.ScreenHeight ?? 720);
        float referenceHeight = canvas?.ReferenceHeight ?? 720f;
        if (!(referenceHeight > 0f) || !float.IsFinite(referenceHeight)) referenceHeight = 720f;
        float referenceWidth = canvas?.ReferenceWidth ?? 1280f;
        if (!(referenceWidth > 0f) || !float.IsFinite(referenceWidth)) referenceWidth = 1280f;
        pixelsPerUnit = MathF.Min(h / referenceHeight, w / referenceWidth);
        // the limiting side is exactly its reference, untouched by rounding
        size = h / referenceHeight <= w / referenceWidth
            ? new Vector2(w / pixelsPerUnit, referenceHeight)
            : new Vector2(referenceWidth, h / pixelsPerUnit);
    }
}
