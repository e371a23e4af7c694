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

    readonly IInputSource? _source;
    InputSnapshot _current = new(), _previous = new();
    readonly List<Touch> _touches = new();
    readonly HashSet<string> _unknownAxes = new(StringComparer.Ordinal), _unknownKeys = new(StringComparer.Ordinal);
    float _horizontal, _vertical;
    Vector2 _mouseDelta;
    bool _hasPrevious;

    internal InputSystem(IInputSource? source) { _source = source; }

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
        _horizontal = Smooth(_horizontal, RawKeys(Key.A, Key.Left, Key.D, Key.Right), dt);
        _vertical = Smooth(_vertical, RawKeys(Key.S, Key.Down, Key.W, Key.Up), dt);
        BuildTouches();
    }

    static void Sanitize(InputSnapshot s)
    {
        if (!float.IsFinite(s.LeftStick.X)) s.LeftStick.X = 0f;
        if (!float.IsFinite(s.LeftStick.Y)) s.LeftStick.Y = 0f;
        s.LeftStick = Vector2.Clamp(s.LeftStick, -Vector2.One, Vector2.One);
        if (!float.IsFinite(s.RightStick.X)) s.RightStick.X = 0f;
        if (!float.IsFinite(s.RightStick.Y)) s.RightStick.Y = 0f;
        s.RightStick = Vector2.Clamp(s.RightStick, -Vector2.One, Vector2.One);
        if (!float.IsFinite(s.MouseWheel)) s.MouseWheel = 0f;
    }

    /// <summary>The keyboard axis: it moves toward the held direction, falls back to zero when let go, and restarts from zero when the direction reverses.</summary>
    static float Smooth(float value, float target, float dt)
    {
        if (target != 0f && value != 0f && MathF.Sign(target) != MathF.Sign(value)) value = 0f;
        return Mathf.MoveTowards(value, target, (target != 0f ? AxisSensitivity : AxisGravity) * dt);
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
    /// "Horizontal" (A/D, Left/Right, stick X) and "Vertical" (S/W, Down/Up, stick Y) in -1..1, smoothed
    /// for the keyboard; the stick's value is used when it is larger. "Mouse X"/"Mouse Y" follow the
    /// mouse (+Y up), "Mouse ScrollWheel" the wheel. Any other name reads 0 and is logged once.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Larger(_horizontal, _current.LeftStick.X),
        "Vertical" => Larger(_vertical, _current.LeftStick.Y),
        _ => GetOtherAxis(name),
    };

    /// <summary>Like <see cref="GetAxis"/> without the keyboard smoothing: -1, 0 or 1 for keys.</summary>
    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => Larger(RawKeys(Key.A, Key.Left, Key.D, Key.Right), _current.LeftStick.X),
        "Vertical" => Larger(RawKeys(Key.S, Key.Down, Key.W, Key.Up), _current.LeftStick.Y),
        _ => GetOtherAxis(name),
    };

    float GetOtherAxis(string name)
    {
        switch (name)
        {
            case "Mouse X": return _mouseDelta.X * MouseAxisPerPixel;
            case "Mouse Y": return -_mouseDelta.Y * MouseAxisPerPixel;
            case "Mouse ScrollWheel": return _current.MouseWheel;
            default:
                ReportUnknown(_unknownAxes, "axis", name);
                return 0f;
        }
    }

    static float Larger(float keys, float stick) => MathF.Abs(stick) > MathF.Abs(keys) ? stick : keys;

    static void ReportUnknown(HashSet<string> reported, string what, string? name)
    {
        name ??= "";
        if (reported.Add(name)) Log.Write($"Input: there is no {what} named '{name}'");
    }

    // ---- keys ----------------------------------------------------------------------

    public bool GetKey(Key key) => _current.Keys.Contains(key);
    public bool GetKeyDown(Key key) => _current.Keys.Contains(key) && !_previous.Keys.Contains(key);
    public bool GetKeyUp(Key key) => !_current.Keys.Contains(key) && _previous.Keys.Contains(key);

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
            foreach (var k in _current.Keys) if (!_previous.Keys.Contains(k)) return true;
            for (int i = 0; i < 3; i++) if (GetMouseButtonDown(i)) return true;
            return false;
        }
    }

    // ---- mouse ---------------------------------------------------------------------

    /// <summary>0 primary, 1 secondary, 2 middle; any other number is never held.</summary>
    public bool GetMouseButton(int button) => button is >= 0 and < 3 && _current.MouseButtons[button];
    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && _current.MouseButtons[button] && !_previous.MouseButtons[button];
    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && !_current.MouseButtons[button] && _previous.MouseButtons[button];

    /// <summary>The pointer in window pixels, origin top left.</summary>
    public Vector2 MousePosition => _current.MousePosition;

    /// <summary>How far the pointer moved since last frame, in pixels (+Y down).</summary>
    public Vector2 MouseDelta => _mouseDelta;

    /// <summary>Wheel notches this frame, positive away from the player.</summary>
    public float MouseScrollDelta => _current.MouseWheel;

    // ---- gamepad -------------------------------------------------------------------

    public Vector2 LeftStick => _current.LeftStick;
    public Vector2 RightStick => _current.RightStick;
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

    /// <summary>On a desktop the held primary button is finger 0.</summary>
    void AddMouseFinger()
    {
        bool down = _current.MouseButtons[0], wasDown = _previous.MouseButtons[0];
        if (!down && !wasDown) return;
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
