using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// Makes its object move under gravity and forces in the fixed step, and be pushed out of solid
/// colliders it runs into. Colliders on this object and below it move with it as one body.
/// It does not turn by itself: rotation stays with game code.
/// </summary>
public sealed class Body : Behaviour
{
    float _mass = 1f;
    float _drag;
    internal Vector3 PendingForce;
    internal Vector3 PendingAcceleration;
    internal PhysicsWorld? RegisteredWorld;
    internal int Slot = -1;
    internal int PushStamp;

    /// <summary>Units per second.</summary>
    public Vector3 Velocity { get; set; }

    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body is moved only by game code; it is not pushed, but still makes contacts.</summary>
    public bool IsKinematic { get; set; }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "a body needs a positive mass");
            _mass = value;
        }
    }

    /// <summary>Air resistance: the share of velocity lost per second.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), "drag cannot be negative");
            _drag = value;
        }
    }

    /// <summary>Pushes the body; see <see cref="ForceMode"/> for how the vector is used. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode));
        }
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(World).AddBody(this);

    protected internal override void OnDisable() => RegisteredWorld?.RemoveBody(this);

    /// <summary>One fixed step of motion.</summary>
    internal void Integrate(float dt, Vector3 gravity)
    {
        if (IsKinematic)
        {
            PendingForce = PendingAcceleration = Vector3.Zero;
            return;
        }
        var v = Velocity;
        if (UseGravity) v += gravity * dt;
        v += (PendingForce / _mass + PendingAcceleration) * dt;
        PendingForce = PendingAcceleration = Vector3.Zero;
        if (_drag > 0f) v *= MathF.Max(0f, 1f - _drag * dt);
        if (!float.IsFinite(v.X + v.Y + v.Z))
        {
            // a broken push from game code must not carry the body off to nowhere
            Velocity = Vector3.Zero;
            return;
        }
        Velocity = v;
        if (v != Vector3.Zero) MoveBy(v * dt);
    }

    /// <summary>Shifts the body in world space; a top-level object moves without rebuilding its world matrix first.</summary>
    internal void MoveBy(Vector3 delta)
    {
        var t = Transform;
        if (t.Parent == null) t.LocalPosition += delta;
        else t.Position += delta;
    }
}
