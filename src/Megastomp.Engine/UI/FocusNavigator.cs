using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// Keyboard and gamepad focus. It lives on the top-most canvas that has selectables the player can
/// reach (shown, interactable, and not covered where the pointer would press them). It appears with
/// the first navigation key on the screen's main control (<see cref="Selectable.StartsFocus"/>), follows
/// Tab/Shift+Tab in hierarchy order and the arrows or d-pad to the nearest selectable that way, and
/// moves on when its widget goes away. Enter, Space or the gamepad's A press the focused button; with
/// nothing focused, such a press that no key shortcut took in its frame shows the focus on the main
/// control instead, so the next press goes somewhere the player can see.
/// </summary>
internal sealed class FocusNavigator
{
    readonly UISystem _ui;
    readonly List<Selectable> _candidates = new();
    InputSystem? _input;
    long _frame = -1;

    // an Enter, Space or A press with nothing focused, waiting one frame to see whether a shortcut took it
    long _unfocusedPressFrame = -1;
    bool _clickedSince;

    // the frame in which the focused button took this frame's Enter, Space or A
    long _tookFrame = -1;

    public FocusNavigator(UISystem ui) { _ui = ui; }

    public Selectable? Focused { get; private set; }

    public void SetFocus(Selectable? target)
    {
        if (target == null) { Focused = null; return; }
        Gather();
        if (_candidates.Contains(target)) Focused = target;
    }

    /// <summary>A button was clicked (by the pointer, a shortcut or code).</summary>
    public void NoteClick() => _clickedSince = true;

    /// <summary>True when <paramref name="key"/> went down this frame and the focused button took it.</summary>
    public bool TookPress(Key key) =>
        _tookFrame == _frame && _input != null && IsSubmit(key) && _input.GetKeyDown(key);

    /// <summary>True when <paramref name="button"/> went down this frame and the focused button took it.</summary>
    public bool TookPress(GamepadButton button) =>
        _tookFrame == _frame && _input != null && button == GamepadButton.South && _input.GetGamepadButtonDown(button);

    static bool IsSubmit(Key key) => key is Key.Enter or Key.KeypadEnter or Key.Space;

    public void Process(InputSystem input, long frame)
    {
        _input = input;
        _frame = frame;
        bool tab = input.GetKeyDown(Key.Tab);
        var dir = Vector2.Zero;
        if (input.GetKeyDown(Key.Left) || input.GetGamepadButtonDown(GamepadButton.DpadLeft)) dir = new Vector2(-1f, 0f);
        else if (input.GetKeyDown(Key.Right) || input.GetGamepadButtonDown(GamepadButton.DpadRight)) dir = new Vector2(1f, 0f);
        else if (input.GetKeyDown(Key.Up) || input.GetGamepadButtonDown(GamepadButton.DpadUp)) dir = new Vector2(0f, -1f);
        else if (input.GetKeyDown(Key.Down) || input.GetGamepadButtonDown(GamepadButton.DpadDown)) dir = new Vector2(0f, 1f);
        bool submit = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space)
                      || input.GetGamepadButtonDown(GamepadButton.South);

        if (_unfocusedPressFrame >= 0 && frame > _unfocusedPressFrame)
        {
            bool show = !_clickedSince && Focused == null;
            _unfocusedPressFrame = -1;
            if (show)
            {
                Gather();
                Focused = StartControl(last: false);
            }
        }

        if (Focused == null && !tab && dir == Vector2.Zero)
        {
            if (submit) WaitForShortcuts(frame);
            return;
        }

        Gather();
        var before = Focused;
        if (Focused != null && !_candidates.Contains(Focused)) Focused = Replacement(Focused);

        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        // the first press on a screen with nothing focused only shows where the focus is
        if (before == null) Focused = StartControl(last: tab && shift);
        else if (tab) Cycle(shift ? -1 : 1);
        else if (dir != Vector2.Zero)
        {
            if (Focused is Slider { Interactable: true } slider && dir.Y == 0f) slider.Step(dir.X > 0f ? 1 : -1);
            else MoveToward(dir);
        }

        if (!submit) return;
        // a press goes to the control the player saw focused, not one the focus fell to this very frame
        if (Focused is Button b && Focused == before)
        {
            // a button still in its grace after coming up lets the press go by: neither it nor a shortcut takes it
            if (!b.TakesKeys) return;
            _tookFrame = frame;
            b.Click();
        }
        else if (Focused == null) WaitForShortcuts(frame);
    }

    void WaitForShortcuts(long frame)
    {
        _unfocusedPressFrame = frame;
        _clickedSince = false;
    }

    /// <summary>
    /// Where the focus goes when its control can no longer take it: to the nearest control when it was
    /// only greyed out where it stands (the last monster's Next arrow), so a press repeated on it does
    /// not land on the screen's main button (Buy); to the main control when it went away or was covered.
    /// </summary>
    Selectable? Replacement(Selectable gone)
    {
        if (gone.IsDestroyed || !gone.IsShown || gone.Interactable) return StartControl(last: false);
        var from = gone.LaidOutRect.Center;
        Selectable? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            float d = Vector2.DistanceSquared(_candidates[i].LaidOutRect.Center, from);
            if (d >= bestDistance) continue;
            best = _candidates[i];
            bestDistance = d;
        }
        return best;
    }

    /// <summary>The reachable control marked as the screen's main one, else the first (or the last) in hierarchy order.</summary>
    Selectable? StartControl(bool last)
    {
        int n = _candidates.Count;
        if (n == 0) return null;
        for (int i = 0; i < n; i++)
            if (_candidates[i].StartsFocus) return _candidates[i];
        return last ? _candidates[n - 1] : _candidates[0];
    }

    void Cycle(int step)
    {
        int n = _candidates.Count;
        if (n == 0) return;
        int i = Focused == null ? -1 : _candidates.IndexOf(Focused);
        if (i < 0) Focused = step > 0 ? _candidates[0] : _candidates[n - 1];
        else Focused = _candidates[((i + step) % n + n) % n];
    }

    void MoveToward(Vector2 dir)
    {
        if (_candidates.Count == 0 || Focused == null) return;
        // Like spatial navigation on a web page: what lies in the band the focused widget casts that
        // way (same row or column) wins, nearest first; otherwise the nearest, weighing sideways
        // distance double, so a wide slider below does not steal a move along a row of buttons.
        var cur = Focused.LaidOutRect;
        var from = cur.Center;
        bool horizontal = dir.X != 0f;
        Selectable? best = null;
        bool bestInBand = false;
        float bestAlong = 0f, bestSide = 0f;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (c == Focused) continue;
            var r = c.LaidOutRect;
            var d = r.Center - from;
            float along = Vector2.Dot(dir, d);
            if (along <= 0f) continue;
            float side = MathF.Abs(horizontal ? d.Y : d.X);
            bool inBand = horizontal
                ? r.Y < cur.YMax && r.YMax > cur.Y
                : r.X < cur.XMax && r.XMax > cur.X;
            bool better;
            if (best == null) better = true;
            else if (inBand != bestInBand) better = inBand;
            else if (inBand) better = along < bestAlong || (along == bestAlong && side < bestSide);
            else better = along + 2f * side < bestAlong + 2f * bestSide;
            if (!better) continue;
            best = c;
            bestInBand = inBand;
            bestAlong = along;
            bestSide = side;
        }
        if (best != null) Focused = best;
    }

    /// <summary>Lists the reachable selectables of the top-most canvas that has any, in hierarchy order.</summary>
    void Gather()
    {
        _candidates.Clear();
        var canvases = _ui.Canvases;
        for (int ci = canvases.Count - 1; ci >= 0; ci--)
        {
            var canvas = canvases[ci];
            if (!canvas.IsActiveAndEnabled || !canvas.Navigation) continue;
            var entries = canvas.Entries;
            for (int i = 0; i < entries.Count; i++)
            {
                if (entries[i].Widget is not Selectable s || !Reachable(s)) continue;
                if (!_candidates.Contains(s)) _candidates.Add(s);
            }
            if (_candidates.Count > 0) return;
        }
    }

    bool Reachable(Selectable s)
    {
        if (s.IsDestroyed || !s.IsActiveAndEnabled || !s.Interactable) return false;
        var r = s.LaidOutRect;
        if (r.Width <= 0f || r.Height <= 0f) return false;
        return _ui.HitTest(r.Center, out var under) && under == s;
    }
}
