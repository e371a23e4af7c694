using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// Follows each finger (the mouse is finger 0) from the frame it lands to the frame it lifts: the
/// widget it pressed, whether it is dragging a slider or stick, and whether a press inside a scroll
/// view has turned into a scroll.
/// </summary>
internal sealed class PointerRouter
{
    enum Mode { None, Button, Slider, Joystick, Scroll }

    struct Track
    {
        public int FingerId;
        public Mode Mode;
        public Widget? Target;       // what was pressed
        public ScrollView? Scroll;   // the scroll view a drag from here would move
        public bool Scrolling;
        public bool Over;            // still over the pressed widget
        public Vector2 PressPos, LastPos;
        public bool Seen;
    }

    readonly UISystem _ui;
    Track[] _tracks = new Track[4];
    int _count;

    public PointerRouter(UISystem ui) { _ui = ui; }

    /// <summary>A finger pressed <paramref name="s"/> and is still over it.</summary>
    public bool IsPressing(Selectable s)
    {
        for (int i = 0; i < _count; i++)
            if (_tracks[i].Target == s && _tracks[i].Over && !_tracks[i].Scrolling) return true;
        return false;
    }

    public void Process(InputSystem input)
    {
        for (int i = 0; i < _count; i++) _tracks[i].Seen = false;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            int at = Find(t.FingerId);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    if (at >= 0) { Cancel(at); RemoveAt(at); }
                    Begin(t.FingerId, t.Position);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (at >= 0) Move(ref _tracks[at], t.Position);
                    break;
                case TouchPhase.Ended:
                    if (at < 0 && t.LandedThisFrame)
                    {
                        // a tap quicker than a frame: it pressed and let go in one go
                        Begin(t.FingerId, t.Position);
                        End(_count - 1, t.Position);
                    }
                    else if (at >= 0)
                    {
                        Move(ref _tracks[at], t.Position);
                        End(at, t.Position);
                    }
                    break;
                case TouchPhase.Canceled:
                    if (at >= 0) { Cancel(at); RemoveAt(at); }
                    break;
            }
        }
        // a finger that vanished without lifting (the device went away) lets go without a click
        for (int i = _count - 1; i >= 0; i--)
        {
            if (_tracks[i].Seen) continue;
            Cancel(i);
            RemoveAt(i);
        }
    }

    int Find(int fingerId)
    {
        for (int i = 0; i < _count; i++) if (_tracks[i].FingerId == fingerId) return i;
        return -1;
    }

    void Begin(int fingerId, Vector2 p)
    {
        _ui.HitTest(p, out var target);
        var track = new Track { FingerId = fingerId, Target = target, PressPos = p, LastPos = p, Seen = true, Over = true };
        switch (target)
        {
            case Slider s:
                track.Mode = Mode.Slider;
                if (s.Interactable) s.PointTo(p, s.LaidOutRect);
                break;
            case Joystick j:
                track.Mode = Mode.Joystick;
                j.Press(p);
                break;
            case ScrollView sv:
                track.Mode = Mode.Scroll;
                track.Scroll = sv;
                break;
            case Button b:
                track.Mode = Mode.Button;
                track.Scroll = UISystem.ScrollViewAround(b);
                break;
            default:
                track.Mode = Mode.None;
                break;
        }
        if (target is Selectable { Interactable: true } sel && _ui.Focused != null) _ui.SetFocus(sel);
        if (_count == _tracks.Length) Array.Resize(ref _tracks, _count * 2);
        _tracks[_count++] = track;
    }

    void Move(ref Track t, Vector2 p)
    {
        t.Seen = true;
        var target = t.Target;
        if (target != null && (target.IsDestroyed || !target.IsActiveAndEnabled))
        {
            // its screen went away under the finger: the press is over, nothing is clicked
            if (target is Joystick gone) gone.Release();
            t.Target = null;
            t.Mode = t.Scroll != null && t.Scroll.IsActiveAndEnabled ? Mode.Scroll : Mode.None;
            target = null;
        }
        switch (t.Mode)
        {
            case Mode.Slider:
                if (target is Slider { Interactable: true } s) s.PointTo(p, s.LaidOutRect);
                break;
            case Mode.Joystick:
                ((Joystick)target!).Drag(p);
                break;
            case Mode.Button:
            case Mode.Scroll:
                var sv = t.Scroll;
                if (sv == null || !sv.IsActiveAndEnabled) break;
                if (!t.Scrolling)
                {
                    if (Vector2.Distance(p, t.PressPos) < _ui.DragThreshold) break;
                    t.Scrolling = true;
                    sv.DragBy(p - t.PressPos);
                }
                else sv.DragBy(p - t.LastPos);
                break;
        }
        if (t.Mode == Mode.Button)
        {
            _ui.HitTest(p, out var under);
            t.Over = under == target;
        }
        t.LastPos = p;
    }

    void End(int at, Vector2 p)
    {
        var t = _tracks[at];
        RemoveAt(at);
        switch (t.Mode)
        {
            case Mode.Joystick:
                ((Joystick)t.Target!).Release();
                break;
            case Mode.Button:
                if (t.Scrolling || t.Target is not Button b) break;
                _ui.HitTest(p, out var under);
                if (under == b) b.Click();
                break;
        }
    }

    void Cancel(int at)
    {
        if (_tracks[at].Target is Joystick j) j.Release();
    }

    void RemoveAt(int at)
    {
        _count--;
        for (int i = at; i < _count; i++) _tracks[i] = _tracks[i + 1];
        _tracks[_count] = default;
    }
}
