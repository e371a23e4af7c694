using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// Makes its object move and turn under gravity, forces and torques in the fixed step, and be pushed
/// out of solid colliders it runs into. Colliders on this object and below it move with it as one body.
///
/// <para><b>Sleep.</b> A body that has stayed nearly still for <see cref="SleepDelay"/> seconds falls
/// asleep: it is neither moved nor tested in the step, and its contacts are held as they were (no
/// <c>OnCollisionStay</c>/<c>OnTriggerStay</c> while it sleeps, and no exit either). It wakes when
/// something moving runs into it, when a force or torque is added, when its velocity is set, when game
/// code moves its transform, and when a static collider near it moves or goes away.</para>
///
/// <para><b>Kinematic.</b> A kinematic body is moved only by game code, through its transform (a car on
/// its route). It counts as moving: it meets static colliders and triggers, and reports contacts both
/// ways. It pushes nothing and nothing pushes it. Its <see cref="Velocity"/> is measured from how far
/// its transform went.</para>
///
/// <para><b>Interpolation.</b> With <see cref="Interpolate"/> on (the default), physics keeps the body's
/// pose of the last two fixed steps and, each frame, the transform shows the pose between them that
/// matches the time left over in the frame, so a body moving at a steady speed is drawn moving evenly
/// even though frames and fixed steps do not line up. During the fixed step (contacts and
/// <c>FixedUpdate</c>) the transform holds the physics pose itself. Setting the transform from game
/// code is a teleport: the body goes on from there.</para>
/// </summary>
public sealed class Body : Behaviour
{
    /// <summary>Seconds a body must stay below <see cref="SleepThreshold"/> before it falls asleep.</summary>
    public const float SleepDelay = 0.5f;

    float _mass = 1f;
    float _drag;
    float _angularDrag = 0.05f;
    float _maxAngularVelocity = 50f;
    float _inertia;          // set by game code; 0 = measured from the colliders
    float _measuredInertia;  // 0 until measured
    float _sleepThreshold = 0.1f;
    bool _kinematic;
    internal Vector3 LinearVelocity;
    internal Vector3 Spin;
    internal Vector3 PendingForce;
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingTorque;
    internal Vector3 PendingAngularAcceleration;
    internal PhysicsWorld? RegisteredWorld;
    internal int Slot = -1;
    internal int PushStamp;

    // sleep
    internal bool Sleeping;
    internal float StillTime;
    internal int SleepVersion;
    internal Vector3 SleepPosition;
    internal Quaternion SleepRotation;

    // interpolation: the pose before the last step, and the physics pose while the transform shows a drawn one
    internal Vector3 PrevPosition, PhysPosition;
    internal Quaternion PrevRotation = Quaternion.Identity, PhysRotation = Quaternion.Identity;
    internal bool HasPrev;
    internal bool Showing;
    internal int ShownVersion;

    // kinematic motion, measured between steps
    internal Vector3 KinematicFrom;
    internal Quaternion KinematicTurn;
    internal double KinematicFromTime;
    internal bool KinematicSampled;
    internal int KinematicVersion;

    /// <summary>Units per second. Setting a speed other than zero wakes the body.</summary>
    public Vector3 Velocity
    {
        get => LinearVelocity;
        set
        {
            LinearVelocity = value;
            if (value != Vector3.Zero) WakeUp();
        }
    }

    /// <summary>Spin in radians per second about each world axis. Setting a spin other than zero wakes the body.</summary>
    public Vector3 AngularVelocity
    {
        get => Spin;
        set
        {
            Spin = value;
            if (value != Vector3.Zero) WakeUp();
        }
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>See the kinematic notes on <see cref="Body"/>.</summary>
    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            if (_kinematic == value) return;
            _kinematic = value;
            KinematicSampled = false;
            if (value)
            {
                LinearVelocity = Spin = Vector3.Zero;
                PendingForce = PendingAcceleration = PendingTorque = PendingAngularAcceleration = Vector3.Zero;
            }
            RegisteredWorld?.StopShowing(this);
            WakeUp();
        }
    }

    /// <summary>Draw the body between fixed steps (see <see cref="Body"/>); on by default.</summary>
    public bool Interpolate { get; set; } = true;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "a body needs a positive mass");
            _mass = value;
            _measuredInertia = 0f;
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

    /// <summary>The share of spin lost per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), "angular drag cannot be negative");
            _angularDrag = value;
        }
    }

    /// <summary>Spin is kept at or below this many radians per second, so a hard knock cannot make a body blur.</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), "the top spin cannot be negative");
            _maxAngularVelocity = value;
        }
    }

    /// <summary>
    /// Resistance to turning (mass × units²), the same about every axis. Unless set, it is measured
    /// from the colliders on the body's own object the first time it is needed: that of a solid
    /// ball or box of the body's mass.
    /// </summary>
    public float Inertia
    {
        get
        {
            if (_inertia > 0f) return _inertia;
            if (_measuredInertia <= 0f) _measuredInertia = MeasureInertia();
            return _measuredInertia;
        }
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "a body needs a positive inertia");
            _inertia = value;
        }
    }

    /// <summary>Below this speed (units per second, and radians per second of spin) the body counts as still.</summary>
    public float SleepThreshold
    {
        get => _sleepThreshold;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), "the sleep threshold cannot be negative");
            _sleepThreshold = value;
        }
    }

    /// <summary>True while the body sleeps (see <see cref="Body"/>).</summary>
    public bool IsSleeping => Sleeping;

    /// <summary>The pose physics works with: the transform's own pose, unless it is showing a drawn pose between steps.</summary>
    public Vector3 Position => Showing && ShownVersion == Transform.Version ? PhysPosition : Transform.Position;

    public Quaternion Rotation => Showing && ShownVersion == Transform.Version ? PhysRotation : Transform.Rotation;

    /// <summary>Wakes the body: it takes part in the next step again.</summary>
    public void WakeUp()
    {
        StillTime = 0f;
        if (!Sleeping) return;
        Sleeping = false;
        RegisteredWorld?.BodyWoke(this);
    }

    /// <summary>Puts the body to sleep at once: it stops where it is until something wakes it.</summary>
    public void Sleep()
    {
        if (Sleeping) return;
        RegisteredWorld?.StopShowing(this);
        LinearVelocity = Spin = Vector3.Zero;
        PendingForce = PendingAcceleration = PendingTorque = PendingAngularAcceleration = Vector3.Zero;
        HasPrev = false;
        Sleeping = true;
        SleepVersion = Transform.Version;
        SleepPosition = PosePosition();
        SleepRotation = PoseRotation();
        RegisteredWorld?.BodySlept(this);
    }

    /// <summary>Pushes the body; see <see cref="ForceMode"/> for how the vector is used. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_kinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: LinearVelocity += force / _mass; break;
            case ForceMode.VelocityChange: LinearVelocity += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode));
        }
        if (force != Vector3.Zero) WakeUp();
    }

    /// <summary>
    /// Turns the body about a world axis (the vector's direction, with its length as the strength):
    /// <see cref="ForceMode.Force"/> and <see cref="ForceMode.Impulse"/> are divided by <see cref="Inertia"/>,
    /// the other two are not. Kinematic bodies ignore it.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_kinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: Spin = ClampSpin(Spin + torque / Inertia); break;
            case ForceMode.VelocityChange: Spin = ClampSpin(Spin + torque); break;
            default: throw new ArgumentOutOfRangeException(nameof(mode));
        }
        if (torque != Vector3.Zero) WakeUp();
    }

    /// <summary>A push at a world point: it moves the body as <see cref="AddForce"/> does and turns it about its origin as well (a car kicked at one end spins).</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Position, force), mode);
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(World).AddBody(this);

    protected internal override void OnDisable() => RegisteredWorld?.RemoveBody(this);

    internal Vector3 ClampSpin(Vector3 w)
    {
        float max = _maxAngularVelocity;
        float sq = w.LengthSquared();
        return sq > max * max ? w * (max / MathF.Sqrt(sq)) : w;
    }

    /// <summary>The physics pose of the transform, read without rebuilding a top-level object's matrix.</summary>
    internal Vector3 PosePosition()
    {
        var t = Transform;
        return t.Parent == null ? t.LocalPosition : t.Position;
    }

    /// <summary>Game code wrote the transform since the body fell asleep, but left it where it was (a route mover standing still).</summary>
    internal bool SleepPoseKept() => PosePosition() == SleepPosition && PoseRotation() == SleepRotation;

    internal Quaternion PoseRotation()
    {
        var t = Transform;
        return t.Parent == null ? t.LocalRotation : t.Rotation;
    }

    internal void SetPose(Vector3 position, Quaternion rotation, bool turn)
    {
        var t = Transform;
        if (t.Parent == null)
        {
            t.LocalPosition = position;
            if (turn) t.LocalRotation = rotation;
        }
        else
        {
            t.Position = position;
            if (turn) t.Rotation = rotation;
        }
    }

    /// <summary>One fixed step of motion.</summary>
    internal void Integrate(float dt, Vector3 gravity)
    {
        var v = LinearVelocity;
        if (UseGravity) v += gravity * dt;
        v += (PendingForce / _mass + PendingAcceleration) * dt;
        PendingForce = PendingAcceleration = Vector3.Zero;
        if (_drag > 0f) v *= MathF.Max(0f, 1f - _drag * dt);

        var w = Spin;
        if (PendingTorque != Vector3.Zero) w += PendingTorque / Inertia * dt;
        w += PendingAngularAcceleration * dt;
        PendingTorque = PendingAngularAcceleration = Vector3.Zero;
        if (_angularDrag > 0f) w *= MathF.Max(0f, 1f - _angularDrag * dt);
        w = ClampSpin(w);

        if (!float.IsFinite(v.X + v.Y + v.Z) || !float.IsFinite(w.X + w.Y + w.Z))
        {
            // a broken push from game code must not carry the body off to nowhere
            LinearVelocity = Spin = Vector3.Zero;
            return;
        }
        LinearVelocity = v;
        Spin = w;
        if (v != Vector3.Zero) MoveBy(v * dt);
        if (w != Vector3.Zero) TurnBy(w * dt);
    }

    /// <summary>Shifts the body in world space; a top-level object moves without rebuilding its world matrix first.</summary>
    internal void MoveBy(Vector3 delta)
    {
        var t = Transform;
        if (t.Parent == null) t.LocalPosition += delta;
        else t.Position += delta;
    }

    /// <summary>Turns the body about its origin by a world rotation vector (axis × angle in radians).</summary>
    internal void TurnBy(Vector3 angle)
    {
        float a = angle.Length();
        if (!(a > 1e-9f)) return;
        var q = Quaternion.CreateFromAxisAngle(angle / a, a);
        var t = Transform;
        if (t.Parent == null) t.LocalRotation = q * t.LocalRotation;
        else t.Rotation = q * t.Rotation;
    }

    /// <summary>A solid ball or box of the body's mass, from the first collider on its object; a ball of radius 0.5 without one.</summary>
    float MeasureInertia()
    {
        var comps = SceneObject.AllComponents;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is SphereCollider s)
            {
                float r = s.Shape.Radius;
                if (r > 1e-4f) return 0.4f * _mass * r * r;
            }
            else if (comps[i] is BoxCollider b)
            {
                var size = b.Shape.HalfExtents * 2f;
                float sum = size.LengthSquared();
                if (sum > 1e-8f) return _mass * sum / 18f;
            }
        }
        return 0.1f * _mass;
    }
}
