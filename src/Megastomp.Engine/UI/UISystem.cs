using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// The host's user interface: the canvases, and each frame (before any Update) the delivery of
/// hover, presses, clicks, drags, the wheel and keyboard/gamepad focus to their widgets. Only shown
/// widgets take part; the layout is that of the current window size.
/// </summary>
public sealed class UISystem
{
    readonly List<Canvas> _canvases = new();
    bool _unsorted;

    internal UISystem(GameHost host)
    {
        Host = host;
        Pointers = new PointerRouter(this);
        Navigator = new FocusNavigator(this);
    }

    public GameHost Host { get; }
    internal PointerRouter Pointers { get; }
    internal FocusNavigator Navigator { get; }

    /// <summary>The shown canvases, lowest <see cref="Canvas.SortOrder"/> first (drawn first); equal orders keep the order they appeared in.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            EnsureSorted();
            return _canvases;
        }
    }

    /// <summary>The widget with the keyboard and gamepad focus; none until the player presses a navigation key (or Enter, Space or A that nothing else took).</summary>
    public Selectable? Focused => Navigator.Focused;

    /// <summary>
    /// True when <paramref name="key"/> went down this frame and pressed the focused button: a key
    /// shortcut or a screen's own key handling leaves that press alone, so one press acts once.
    /// </summary>
    public bool PressTakenByFocus(Key key) => Navigator.TookPress(key);

    /// <summary>Like <see cref="PressTakenByFocus(Key)"/> for a gamepad button.</summary>
    public bool PressTakenByFocus(GamepadButton button) => Navigator.TookPress(button);

    /// <summary>The pointer-taking widget under the mouse this frame.</summary>
    public Widget? Hovered { get; private set; }

    /// <summary>Pointer movement (pixels) after which a press on a button inside a scroll view becomes a scroll instead.</summary>
    public float DragThreshold = 10f;

    /// <summary>Every button click, from the pointer, the keyboard or code: a place for the click sound.</summary>
    public event Action<Button>? ButtonClicked;

    /// <summary>Gives <paramref name="target"/> the focus if the player could reach it; null clears the focus.</summary>
    public void SetFocus(Selectable? target) => Navigator.SetFocus(target);

    /// <summary>True when a widget that takes or blocks the pointer is at <paramref name="screenPos"/> (so a tap there is not meant for the game world).</summary>
    public bool IsOverUI(Vector2 screenPos)
    {
        Relayout();
        return HitTest(screenPos, out _);
    }

    /// <summary>True when the mouse, or any finger this frame, is over a widget that takes or blocks the pointer.</summary>
    public bool IsPointerOverUI
    {
        get
        {
            Relayout();
            var input = Host.Input;
            if (!input.HasRealTouches && HitTest(input.MousePosition, out _)) return true;
            for (int i = 0; i < input.TouchCount; i++)
                if (HitTest(input.GetTouch(i).Position, out _)) return true;
            return false;
        }
    }

    /// <summary>
    /// The widget that would take a press at <paramref name="screenPos"/>: the top-most widget there
    /// (by canvas order, then reverse draw order), or the nearest parent of it that takes the pointer.
    /// Null when nothing is there or a blocking panel is.
    /// </summary>
    public Widget? WidgetAt(Vector2 screenPos)
    {
        Relayout();
        HitTest(screenPos, out var handler);
        return handler;
    }

    internal void Add(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        _canvases.Add(c);
        _unsorted = true;
    }

    internal void Remove(Canvas c) => _canvases.Remove(c);

    internal void MarkUnsorted() => _unsorted = true;

    internal void AnnounceClick(Button b)
    {
        Navigator.NoteClick();
        try { ButtonClicked?.Invoke(b); }
        catch (Exception e) { GameHost.ReportError(e, $"the click announcement of '{b.Name}'"); }
    }

    void EnsureSorted()
    {
        if (!_unsorted) return;
        _unsorted = false;
        // insertion sort: stable, and no allocation for the handful of canvases a screen has
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    /// <summary>Delivers this frame's pointer, wheel and navigation input (frame step 1).</summary>
    internal void ProcessInput()
    {
        Relayout();
        var input = Host.Input;
        HitTest(input.MousePosition, out var hovered);
        Hovered = input.HasRealTouches ? null : hovered;
        Pointers.Process(input);
        if (input.MouseScrollDelta != 0f && !input.HasRealTouches)
        {
            HitTest(input.MousePosition, out var under);
            ScrollViewAround(under)?.Wheel(input.MouseScrollDelta);
        }
        Navigator.Process(input, Host.Frame);
    }

    /// <summary>Lays every canvas out for the window as it is now and lists what is shown.</summary>
    void Relayout()
    {
        EnsureSorted();
        for (int i = 0; i < _canvases.Count; i++) _canvases[i].BuildDrawList();
    }

    /// <summary>False when nothing takes or blocks the pointer at <paramref name="p"/>; otherwise the widget that takes it (null when blocked).</summary>
    internal bool HitTest(Vector2 p, out Widget? handler)
    {
        EnsureSorted();
        for (int ci = _canvases.Count - 1; ci >= 0; ci--)
        {
            var canvas = _canvases[ci];
            if (!canvas.IsActiveAndEnabled) continue;
            var entries = canvas.Entries;
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                var e = entries[i];
                var w = e.Widget;
                if (!w.BlocksPointer || !w.IsActiveAndEnabled) continue;
                if (!e.Rect.Contains(p) || (e.IsClipped && !e.Clip.Contains(p))) continue;
                handler = HandlerFor(w, canvas);
                return true;
            }
        }
        handler = null;
        return false;
    }

    /// <summary>The widget itself if it takes the pointer, else the nearest one on it or above it within the canvas.</summary>
    static Widget? HandlerFor(Widget hit, Canvas canvas)
    {
        if (hit.HandlesPointer) return hit;
        for (var o = hit.SceneObject; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Widget { HandlesPointer: true, IsActiveAndEnabled: true } w) return w;
            if (o == canvas.SceneObject) break;
        }
        return null;
    }

    /// <summary>The scroll view that <paramref name="w"/> is (or lies inside).</summary>
    internal static ScrollView? ScrollViewAround(Widget? w)
    {
        for (var o = w?.SceneObject; o != null; o = o.Parent)
        {
            if (o.GetComponent<ScrollView>() is { IsActiveAndEnabled: true } sv) return sv;
            if (o.GetComponent<Canvas>() != null) break;
        }
        return null;
    }
}
