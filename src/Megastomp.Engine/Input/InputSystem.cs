using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// The host's input: this frame's and last frame's device state, so "went down this frame" and
/// "went up this frame" can be told, plus the smoothed movement axes and this frame's touches.
/// </summary>
public sealed class InputSystem
{
    /// <summary>How fast a keyboard axis moves toward a held direction, in units per second.</summary>
    public const float AxisSensitivity = 3f;

    /// <summary>How fast a keyboard axis falls back to zero once its keys are let go, in units per second.</summary>
    public const float AxisGravity = 3f;

    /// <summary>"Mouse X"/"Mouse Y" report this much per pixel the mouse moved this frame.</summary>
    public const float MouseAxisPerPixel = 0.1f;

    /// <summary>A trigger pulled this far (0..1) counts as its button held.</summary>
    public const float TriggerPressPoint = 0.5f;

    readonly IInputSource? _source;
    InputSnapshot _current = new(), _previous = new();
    readonly List<Touch> _touches = new();
    readonly HashSet<string> _unknownAxes = new(StringComparer.Ordinal), _unknownKeys = new(StringComparer.Ordinal);
    readonly List<Joystick> _onScreenSticks = new();
    float _horizontal, _vertical;
    Vector2 _mouseDelta;
    bool _hasPrevious;

    internal InputSystem(IInputSource? source, Func<KeyValueStore?>? store = null)
    {
        _source = source;
        Actions = new InputActions(this, store ?? (() => null));
    }

    /// <summary>The game's actions (attacks, pause, …) and the keys and gamepad buttons bound to them.</summary>
    public InputActions Actions { get; }

    /// <summary>The device state this frame.</summary>
    public InputSnapshot Current => _current;

    /// <summary>The device state last frame.</summary>
    public InputSnapshot Previous => _previous;

    /// <summary>True when a touch screen (not the mouse) supplied this frame's touches.</summary>
    public bool HasRealTouches => _current.Touches.Count > 0 || _previous.Touches.Count > 0;

    internal void BeginFrame(long frame, float unscaledDeltaTime)
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        _source?.Poll(_current, frame);
        Sanitize(_current);
        if (!_hasPrevious)
        {
            // nothing was "already held" before the first frame, but the pointer has not jumped either
            _previous.MousePosition = _current.MousePosition;
            _hasPrevious = true;
        }
        _mouseDelta = _current.MousePosition - _previous.MousePosition;
        float dt = unscaledDeltaTime > 0f ? unscaledDeltaTime : 0f;
        _horizontal = Smooth(_horizontal, RawHorizontal(), dt);
        _vertical = Smooth(_vertical, RawVertical(), dt);
        BuildTouches();
    }

    static void Sanitize(InputSnapshot s)
    {
        s.LeftStick = TameStick(s.LeftStick);
        s.RightStick = TameStick(s.RightStick);
        s.LeftTrigger = TameTrigger(s.LeftTrigger, s, GamepadButton.LeftTrigger);
        s.RightTrigger = TameTrigger(s.RightTrigger, s, GamepadButton.RightTrigger);
        if (!float.IsFinite(s.MouseWheel)) s.MouseWheel = 0f;
        // a tap is a press the frame never saw held; one that is held after all is just held
        if (s.KeyTaps.Count > 0) s.KeyTaps.ExceptWith(s.Keys);
        for (int i = 0; i < 3; i++) if (s.MouseButtons[i]) s.MouseTaps[i] = false;
    }

    static Vector2 TameStick(Vector2 v)
    {
        if (!float.IsFinite(v.X)) v.X = 0f;
        if (!float.IsFinite(v.Y)) v.Y = 0f;
        return Vector2.Clamp(v, -Vector2.One, Vector2.One);
    }

    /// <summary>The trigger's travel and its button agree: pulled past the press point it is held, and a held button reads fully pulled.</summary>
    static float TameTrigger(float v, InputSnapshot s, GamepadButton button)
    {
        v = float.IsFinite(v) ? Mathf.Clamp01(v) : 0f;
        if (v >= TriggerPressPoint) s.GamepadButtons.Add(button);
        else if (s.GamepadButtons.Contains(button)) v = 1f;
        return v;
    }

    /// <summary>The keyboard axis: it moves toward the held direction, falls back to zero when let go, and restarts from zero when the direction reverses.</summary>
    static float Smooth(float value, float target, float dt)
    {
        if (target != 0f && value != 0f && MathF.Sign(target) != MathF.Sign(value)) value = 0f;
        return Mathf.MoveTowards(value, target, (target != 0f ? AxisSensitivity : AxisGravity) * dt);
    }

    // the keyboard half of the movement axes: the game's move actions when it defines them (so a
    // player's rebinding moves the monster), else A/D, S/W and the arrows
    float RawHorizontal() => Actions.IsDefined(InputActions.MoveLeft) && Actions.IsDefined(InputActions.MoveRight)
        ? ActionPair(InputActions.MoveLeft, InputActions.MoveRight)
        : RawKeys(Key.A, Key.Left, Key.D, Key.Right);

    float RawVertical() => Actions.IsDefined(InputActions.MoveBack) && Actions.IsDefined(InputActions.MoveForward)
        ? ActionPair(InputActions.MoveBack, InputActions.MoveForward)
        : RawKeys(Key.S, Key.Down, Key.W, Key.Up);

    float ActionPair(string negative, string positive)
    {
        float v = 0f;
        if (Actions.Get(negative)) v -= 1f;
        if (Actions.Get(positive)) v += 1f;
        return v;
    }

    float RawKeys(Key negative, Key negativeAlt, Key positive, Key positiveAlt)
    {
        float v = 0f;
        if (_current.Keys.Contains(negative) || _current.Keys.Contains(negativeAlt)) v -= 1f;
        if (_current.Keys.Contains(positive) || _current.Keys.Contains(positiveAlt)) v += 1f;
        return v;
    }

    // ---- axes ----------------------------------------------------------------------

    /// <summary>
    /// A named axis (the names and what feeds them are listed in <see cref="InputAxes"/>): "Horizontal"
    /// and "Vertical" take whichever of the keys (smoothed), the left stick and the on-screen sticks is
    /// pushed furthest; "Look Horizontal"/"Look Vertical" are the right stick; "Left Trigger"/"Right
    /// Trigger" 0..1; "Mouse X"/"Mouse Y" the mouse (+Y up), "Mouse ScrollWheel" the wheel. Any other
    /// name reads 0 and is logged once.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        InputAxes.Horizontal => Larger(Larger(_horizontal, _current.LeftStick.X), OnScreenStick().X),
        InputAxes.Vertical => Larger(Larger(_vertical, _current.LeftStick.Y), OnScreenStick().Y),
        _ => GetOtherAxis(name),
    };

    /// <summary>Like <see cref="GetAxis"/> without the keyboard smoothing: -1, 0 or 1 for keys.</summary>
    public float GetAxisRaw(string name) => name switch
    {
        InputAxes.Horizontal => Larger(Larger(RawHorizontal(), _current.LeftStick.X), OnScreenStick().X),
        InputAxes.Vertical => Larger(Larger(RawVertical(), _current.LeftStick.Y), OnScreenStick().Y),
        _ => GetOtherAxis(name),
    };

    float GetOtherAxis(string name)
    {
        switch (name)
        {
            case InputAxes.LookHorizontal: return _current.RightStick.X;
            case InputAxes.LookVertical: return _current.RightStick.Y;
            case InputAxes.LeftTrigger: return _current.LeftTrigger;
            case InputAxes.RightTrigger: return _current.RightTrigger;
            case InputAxes.MouseX: return _mouseDelta.X * MouseAxisPerPixel;
            case InputAxes.MouseY: return -_mouseDelta.Y * MouseAxisPerPixel;
            case InputAxes.MouseScrollWheel: return _current.MouseWheel;
            default:
                ReportUnknown(_unknownAxes, "axis", name);
                return 0f;
        }
    }

    static float Larger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    /// <summary>The on-screen sticks, each axis from the one pushed furthest along it.</summary>
    Vector2 OnScreenStick()
    {
        var v = Vector2.Zero;
        for (int i = 0; i < _onScreenSticks.Count; i++)
        {
            var j = _onScreenSticks[i];
            if (!j.FeedsAxes || !j.IsActiveAndEnabled) continue;
            var value = j.Value;
            v = new Vector2(Larger(v.X, value.X), Larger(v.Y, value.Y));
        }
        return v;
    }

    internal void AddOnScreenStick(Joystick j)
    {
        if (!_onScreenSticks.Contains(j)) _onScreenSticks.Add(j);
    }

    internal void RemoveOnScreenStick(Joystick j) => _onScreenSticks.Remove(j);

    static void ReportUnknown(HashSet<string> reported, string what, string? name)
    {
        name ??= "";
        if (reported.Add(name)) Log.Write($"Input: there is no {what} named '{name}'");
    }

    // ---- keys ----------------------------------------------------------------------

    public bool GetKey(Key key) => _current.Keys.Contains(key);

    /// <summary>Went down this frame; a tap quicker than a frame counts too.</summary>
    public bool GetKeyDown(Key key) => (_current.Keys.Contains(key) && !_previous.Keys.Contains(key)) || _current.KeyTaps.Contains(key);

    /// <summary>Came up this frame; a tap quicker than a frame counts too.</summary>
    public bool GetKeyUp(Key key) => (!_current.Keys.Contains(key) && _previous.Keys.Contains(key)) || _current.KeyTaps.Contains(key);

    public bool GetKey(string name) => Lookup(name, out var k) && GetKey(k);
    public bool GetKeyDown(string name) => Lookup(name, out var k) && GetKeyDown(k);
    public bool GetKeyUp(string name) => Lookup(name, out var k) && GetKeyUp(k);

    bool Lookup(string name, out Key key)
    {
        if (name != null && KeyNames.TryGet(name, out key)) return true;
        key = Key.None;
        ReportUnknown(_unknownKeys, "key", name);
        return false;
    }

    /// <summary>Any key or mouse button is held.</summary>
    public bool AnyKey
    {
        get
        {
            if (_current.Keys.Count > 0) return true;
            for (int i = 0; i < 3; i++) if (_current.MouseButtons[i]) return true;
            return false;
        }
    }

    /// <summary>A key or mouse button went down this frame.</summary>
    public bool AnyKeyDown
    {
        get
        {
            if (_current.KeyTaps.Count > 0) return true;
            foreach (var k in _current.Keys) if (!_previous.Keys.Contains(k)) return true;
            for (int i = 0; i < 3; i++) if (GetMouseButtonDown(i)) return true;
            return false;
        }
    }

    // ---- mouse ---------------------------------------------------------------------

    /// <summary>0 primary, 1 secondary, 2 middle; any other number is never held.</summary>
    public bool GetMouseButton(int button) => button is >= 0 and < 3 && _current.MouseButtons[button];
    /// <summary>Went down this frame; a click quicker than a frame (down and up between two frames) counts too.</summary>
    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3
        && ((_current.MouseButtons[button] && !_previous.MouseButtons[button]) || _current.MouseTaps[button]);

    /// <summary>Came up this frame; a click quicker than a frame counts too.</summary>
    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3
        && ((!_current.MouseButtons[button] && _previous.MouseButtons[button]) || _current.MouseTaps[button]);

    /// <summary>The pointer in window pixels, origin top left.</summary>
    public Vector2 MousePosition => _current.MousePosition;

    /// <summary>How far the pointer moved since last frame, in pixels (+Y down).</summary>
    public Vector2 MouseDelta => _mouseDelta;

    /// <summary>Wheel notches this frame, positive away from the player.</summary>
    public float MouseScrollDelta => _current.MouseWheel;

    // ---- gamepad -------------------------------------------------------------------

    /// <summary>The left stick, -1..1 each axis, +Y up (also part of "Horizontal"/"Vertical").</summary>
    public Vector2 LeftStick => _current.LeftStick;

    /// <summary>The right stick, -1..1 each axis, +X right, +Y up (the "Look Horizontal"/"Look Vertical" axes).</summary>
    public Vector2 RightStick => _current.RightStick;

    /// <summary>How far the triggers are pulled, 0..1.</summary>
    public float LeftTrigger => _current.LeftTrigger;
    public float RightTrigger => _current.RightTrigger;

    public bool GetGamepadButton(GamepadButton b) => _current.GamepadButtons.Contains(b);
    public bool GetGamepadButtonDown(GamepadButton b) => _current.GamepadButtons.Contains(b) && !_previous.GamepadButtons.Contains(b);
    public bool GetGamepadButtonUp(GamepadButton b) => !_current.GamepadButtons.Contains(b) && _previous.GamepadButtons.Contains(b);

    // ---- touches -------------------------------------------------------------------

    public int TouchCount => _touches.Count;

    /// <summary>Finger <paramref name="index"/> of this frame (0..<see cref="TouchCount"/>-1), in the order they landed; lifted fingers come last.</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touches.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"there are {_touches.Count} touches this frame");
        return _touches[index];
    }

    void BuildTouches()
    {
        _touches.Clear();
        var now = _current.Touches;
        var before = _previous.Touches;
        if (now.Count == 0 && before.Count == 0)
        {
            AddMouseFinger();
            return;
        }
        for (int i = 0; i < now.Count; i++)
        {
            var (id, pos) = now[i];
            int j = IndexOf(before, id);
            var delta = j >= 0 ? pos - before[j].Position : Vector2.Zero;
            var phase = j < 0 ? TouchPhase.Began : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            _touches.Add(new Touch { FingerId = id, Position = pos, DeltaPosition = delta, Phase = phase });
        }
        for (int j = 0; j < before.Count; j++)
        {
            var (id, pos) = before[j];
            if (IndexOf(now, id) < 0) _touches.Add(new Touch { FingerId = id, Position = pos, Phase = TouchPhase.Ended });
        }
    }

    /// <summary>On a desktop the held primary button is finger 0; a click quicker than a frame is a finger that lands and lifts in this one.</summary>
    void AddMouseFinger()
    {
        bool down = _current.MouseButtons[0], wasDown = _previous.MouseButtons[0];
        if (!down && !wasDown)
        {
            if (_current.MouseTaps[0])
                _touches.Add(new Touch { FingerId = 0, Position = _current.MousePosition, Phase = TouchPhase.Ended, LandedThisFrame = true });
            return;
        }
        var phase = down && !wasDown ? TouchPhase.Began
            : !down ? TouchPhase.Ended
            : _mouseDelta != Vector2.Zero ? TouchPhase.Moved
            : TouchPhase.Stationary;
        _touches.Add(new Touch
        {
            FingerId = 0,
            Position = _current.MousePosition,
            DeltaPosition = phase == TouchPhase.Began ? Vector2.Zero : _mouseDelta,
            Phase = phase,
        });
    }

    static int IndexOf(List<(int Id, Vector2 Position)> list, int id)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].Id == id) return i;
        return -1;
    }
}
