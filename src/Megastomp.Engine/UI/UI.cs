using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// Builders for screens of widgets, and the running game's user interface. Positions and sizes are
/// canvas units (+Y up) from the centre of the parent unless said otherwise; a menu is a few lines:
/// <code>
/// var canvas = UI.CreateCanvas(scene, "Menu");
/// UI.Panel(canvas.Transform, "Dim", new Color(0, 0, 0, 0.6f));
/// UI.Label(canvas.Transform, "Title", "MEGASTOMP", 72, new(0, 220), new(900, 100));
/// UI.Button(canvas.Transform, "Play", "PLAY", new(0, 40), new(320, 90), OnPlay);
/// UI.Button(canvas.Transform, "Quit", "QUIT", new(0, -70), new(320, 90), OnQuit);
/// </code>
/// </summary>
public static class UI
{
    /// <summary>The user interface of the game running on this thread.</summary>
    public static UISystem System => GameHost.Current.UI;

    /// <summary>The mouse or a finger is over a widget this frame: a click there is not meant for the world.</summary>
    public static bool IsPointerOverUI => System.IsPointerOverUI;

    public static SceneObject CreateCanvas(Scene scene, string name, int sortOrder = 0)
    {
        var o = scene.Create(name);
        o.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return o;
    }

    /// <summary>An empty object with a layout rectangle under <paramref name="parent"/>.</summary>
    public static SceneObject Create(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, keepWorldPose: false);
        var r = UIRect.Of(o);
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.AnchoredPosition = anchoredPosition;
        r.SizeDelta = sizeDelta;
        return o;
    }

    /// <summary>An empty object <paramref name="size"/> big, centred on <paramref name="position"/> from the parent's centre.</summary>
    public static SceneObject Create(Transform parent, string name, Vector2 position, Vector2 size) =>
        Create(parent, name, new Vector2(0.5f), new Vector2(0.5f), position, size);

    /// <summary>An empty object that fills its parent (a screen to show and hide as one).</summary>
    public static SceneObject Fill(Transform parent, string name) =>
        Create(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    /// <summary>A panel filling the parent: a backdrop, or a modal cover that keeps clicks from what is below.</summary>
    public static Panel Panel(Transform parent, string name, Color color) =>
        Fill(parent, name).AddComponent<Panel>(p => p.Color = color);

    public static Panel Panel(Transform parent, string name, Color color, Vector2 position, Vector2 size, float cornerRadius = 0f) =>
        Create(parent, name, position, size).AddComponent<Panel>(p =>
        {
            p.Color = color;
            p.CornerRadius = cornerRadius;
        });

    /// <summary>Text filling the parent (a caption).</summary>
    public static Label Label(Transform parent, string name, string text, float fontSize = 28f, TextAlign align = TextAlign.Center) =>
        Fill(parent, name).AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Align = align;
        });

    public static Label Label(Transform parent, string name, string text, float fontSize, Vector2 position, Vector2 size,
        TextAlign align = TextAlign.Center, Color? color = null) =>
        Create(parent, name, position, size).AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Align = align;
            l.Color = color ?? Color.White;
        });

    /// <summary>A button with its caption on a child "Caption" label; <paramref name="onClick"/> is its first listener.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 pos, Vector2 size, Action? onClick = null)
    {
        var o = Create(parent, name, pos, size);
        var b = o.AddComponent<Button>();
        if (onClick != null) b.OnClick.AddListener(onClick);
        Label(o.Transform, "Caption", caption, MathF.Min(34f, MathF.Max(12f, size.Y * 0.42f)));
        return b;
    }

    public static FillBar FillBar(Transform parent, string name, Vector2 pos, Vector2 size, Color color, float fill = 1f,
        FillOrigin origin = FillOrigin.Left) =>
        Create(parent, name, pos, size).AddComponent<FillBar>(f =>
        {
            f.Color = color;
            f.Fill = fill;
            f.Origin = origin;
            f.CornerRadius = MathF.Min(size.X, size.Y) * 0.3f;
        });

    public static Slider Slider(Transform parent, string name, Vector2 pos, Vector2 size, float min = 0f, float max = 1f,
        float value = 0f, Action<float>? onValueChanged = null) =>
        Create(parent, name, pos, size).AddComponent<Slider>(s =>
        {
            s.MinValue = min;
            s.MaxValue = max;
            s.SetValueWithoutNotify(value);
            if (onValueChanged != null) s.OnValueChanged.AddListener(onValueChanged);
        });

    public static Picture Picture(Transform parent, string name, PictureShape shape, Color color, Vector2 pos, Vector2 size) =>
        Create(parent, name, pos, size).AddComponent<Picture>(p =>
        {
            p.Shape = shape;
            p.Color = color;
        });

    /// <summary>
    /// A vertical scroll view whose content (a child "Content", full width, pinned to the top) is
    /// <paramref name="contentHeight"/> tall; put the items under <see cref="ScrollView.Content"/>, or
    /// lay them out with <see cref="Stack"/>.
    /// </summary>
    public static ScrollView ScrollView(Transform parent, string name, Vector2 pos, Vector2 size, float contentHeight, Color? backColor = null)
    {
        var o = Create(parent, name, pos, size);
        var content = Create(o.Transform, "Content", new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0f, contentHeight));
        UIRect.Of(content).Pivot = new Vector2(0.5f, 1f);
        return o.AddComponent<ScrollView>(sv =>
        {
            sv.Content = content;
            sv.BackColor = backColor ?? Color.Clear;
        });
    }

    public static Joystick Joystick(Transform parent, string name, Vector2 pos, float radius = 90f) =>
        Create(parent, name, pos, new Vector2(radius * 2.6f)).AddComponent<Joystick>(j => j.Radius = radius);

    /// <summary>
    /// Stacks the children of <paramref name="parent"/> from its top down, <paramref name="spacing"/>
    /// apart, each as tall as its rectangle's height, and makes the parent exactly tall enough when its
    /// height is its own (scroll-view content). Returns the height used.
    /// </summary>
    public static float Stack(Transform parent, float spacing, float padding = 0f)
    {
        float y = padding;
        bool first = true;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).SceneObject;
            if (!child.ActiveSelf) continue;
            var r = UIRect.Of(child);
            if (!first) y += spacing;
            first = false;
            float h = r.AnchorMin.Y == r.AnchorMax.Y ? r.SizeDelta.Y : 0f;
            r.AnchorMin = new Vector2(r.AnchorMin.X, 1f);
            r.AnchorMax = new Vector2(r.AnchorMax.X, 1f);
            r.Pivot = new Vector2(r.Pivot.X, 1f);
            r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, -y);
            y += h;
        }
        y += padding;
        if (parent.SceneObject.GetComponent<UIRect>() is { } own && own.AnchorMin.Y == own.AnchorMax.Y)
            own.SizeDelta = new Vector2(own.SizeDelta.X, y);
        return y;
    }
}
