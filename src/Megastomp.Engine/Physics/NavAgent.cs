using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// Walks its object toward a destination over the ground in its <see cref="Update"/>: speeds up at
/// <see cref="Acceleration"/> to <see cref="Speed"/>, brakes to halt at <see cref="StoppingDistance"/>,
/// keeps its height and turns to face where it is going. It steers in a straight line. With a
/// <see cref="CharacterMover"/> on the same object it walks through that, so walls stop it.
/// </summary>
public sealed class NavAgent : Behaviour
{
    float _speed = 3.5f;
    float _acceleration = 8f;

    /// <summary>Top speed, units per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = MathF.Max(0f, value);
    }

    /// <summary>How fast the agent speeds up and slows down, units per second squared.</summary>
    public float Acceleration
    {
        get => _acceleration;
        set => _acceleration = MathF.Max(0f, value);
    }

    /// <summary>The agent halts this far short of its destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Fastest turn, degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Whether the agent turns its object to face its motion.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>While set, the agent slows to a halt but keeps its destination.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Destination { get; private set; }

    /// <summary>True from <see cref="SetDestination"/> until <see cref="ResetPath"/>.</summary>
    public bool HasPath { get; private set; }

    /// <summary>Distance over the ground to the destination; 0 without one.</summary>
    public float RemainingDistance { get; private set; }

    /// <summary>Current velocity over the ground.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Heads for <paramref name="target"/>; false (and nothing changes) for a point that is not a number.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X + target.Y + target.Z)) return false;
        Destination = target;
        HasPath = true;
        RemainingDistance = Flat(target - Transform.Position).Length();
        return true;
    }

    /// <summary>Forgets the destination; the agent slows to a halt.</summary>
    public void ResetPath()
    {
        HasPath = false;
        RemainingDistance = 0f;
    }

    /// <summary>Puts the agent somewhere at once, standing still.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        Velocity = Vector3.Zero;
        if (HasPath) RemainingDistance = Flat(Destination - position).Length();
    }

    protected internal override void Update() => Advance(Clock.DeltaTime);

    internal void Advance(float dt)
    {
        if (dt <= 0f) return;
        var t = Transform;
        var pos = t.Position;
        var desired = Vector3.Zero;
        var toGoal = Vector3.Zero;
        float left = 0f; // how much further it may go before it should stand
        if (HasPath)
        {
            toGoal = Flat(Destination - pos);
            float dist = toGoal.Length();
            RemainingDistance = dist;
            left = dist - StoppingDistance;
            if (!IsStopped && left > 1e-4f)
            {
                // brake in time: never faster than what can still be shed before the stop
                float speed = MathF.Min(_speed, MathF.Sqrt(2f * _acceleration * left));
                desired = toGoal / dist * speed;
            }
        }
        Velocity = Mathf.MoveTowards(Velocity, desired, _acceleration * dt);
        var step = Velocity * dt;
        if (HasPath && !IsStopped)
        {
            float len = step.Length();
            if (left <= 0f) { step = Vector3.Zero; Velocity = Vector3.Zero; }
            else if (len > left) { step *= left / len; Velocity = Vector3.Zero; }
        }
        if (step != Vector3.Zero)
        {
            var mover = GetComponent<CharacterMover>();
            if (mover != null && mover.IsActiveAndEnabled) mover.Move(step);
            else t.Position = pos + step;
        }
        if (HasPath) RemainingDistance = Flat(Destination - t.Position).Length();
        if (UpdateRotation && Velocity.LengthSquared() > 1e-6f) TurnToward(Velocity, dt);
    }

    void TurnToward(Vector3 heading, float dt)
    {
        var t = Transform;
        var target = Engine.Rotation.LookRotation(heading);
        float angle = Engine.Rotation.Angle(t.Rotation, target);
        float maxTurn = AngularSpeed * dt;
        t.Rotation = angle <= maxTurn ? target : Quaternion.Slerp(t.Rotation, target, maxTurn / angle);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
