using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// An on-screen stick for touch play: a finger that goes down inside its rectangle and drags gives
/// <see cref="Value"/> (-1..1 each axis, +Y up, within the unit circle); letting go brings it back to zero.
/// While shown it also drives the "Horizontal" and "Vertical" axes (see <see cref="FeedsAxes"/>).
/// </summary>
public sealed class Joystick : Widget
{
    /// <summary>How far the knob travels from the centre for a full push, in canvas units.</summary>
    public float Radius = 90f;

    /// <summary>Centre the stick where the finger lands instead of in the middle of its rectangle.</summary>
    public bool CentreOnPress;

    /// <summary>
    /// Its <see cref="Value"/> takes part in the "Horizontal" and "Vertical" axes, beside the keys and the
    /// gamepad's left stick: each axis follows whichever is pushed furthest.
    /// </summary>
    public bool FeedsAxes = true;

    public Color RingColor = new(1f, 1f, 1f, 0.35f);
    public Color KnobColor = new(1f, 1f, 1f, 0.75f);

    public Vector2 Value { get; private set; }
    public bool IsHeld { get; private set; }

    /// <summary>The stick's centre in window pixels (where the finger landed while held with <see cref="CentreOnPress"/>).</summary>
    public Vector2 Centre => IsHeld ? _pressCentre : LaidOutRect.Center;

    /// <summary>The knob's centre in window pixels.</summary>
    public Vector2 KnobPosition
    {
        get
        {
            float r = Radius * LaidOutScale;
            return Centre + new Vector2(Value.X, -Value.Y) * r;
        }
    }

    Vector2 _pressCentre;
    InputSystem? _input;

    internal override bool BlocksPointer => true;
    internal override bool HandlesPointer => true;

    internal void Press(Vector2 screenPos)
    {
        IsHeld = true;
        _pressCentre = CentreOnPress ? screenPos : LaidOutRect.Center;
        Drag(screenPos);
    }

    internal void Drag(Vector2 screenPos)
    {
        if (!IsHeld) return;
        float r = Radius * LaidOutScale;
        if (!(r > 0f)) { Value = Vector2.Zero; return; }
        var v = (screenPos - _pressCentre) / r;
        v.Y = -v.Y;
        float len = v.Length();
        Value = len > 1f ? v / len : v;
    }

    internal void Release()
    {
        IsHeld = false;
        Value = Vector2.Zero;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _input = GameHost.CurrentOrNull?.Input;
        _input?.AddOnScreenStick(this);
    }

    protected internal override void OnDisable()
    {
        Release();
        _input?.RemoveOnScreenStick(this);
    }
}
