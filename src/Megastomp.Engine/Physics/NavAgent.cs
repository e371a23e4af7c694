using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// Walks its object toward a destination over the ground in its <see cref="Update"/>: speeds up at
/// <see cref="Acceleration"/> to <see cref="Speed"/>, brakes to halt at <see cref="StoppingDistance"/>,
/// keeps its height and turns to face where it is going. Without a <see cref="Graph"/> it steers in a
/// straight line; with one it drives along the graph's lanes (a police car keeping to the roads),
/// planning the shortest way and planning again when the destination moves to another part of the
/// graph. With a <see cref="CharacterMover"/> on the same object it walks through that, so walls stop it.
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

    /// <summary>The lanes the agent keeps to; null steers straight at the destination.</summary>
    public NavGraph? Graph { get; set; }

    /// <summary>How often, at most, a moving destination is planned for again (seconds of game time).</summary>
    public float ReplanInterval { get; set; } = 0.5f;

    readonly List<int> _path = new();
    int _pathIndex;
    int _plannedGoal = -1;
    float _sincePlan = float.MaxValue;

    /// <summary>The graph points the agent still has to pass, in order (empty when it steers straight).</summary>
    public int PathPointsLeft => Graph == null ? 0 : Math.Max(0, _path.Count - _pathIndex);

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
        if (Graph != null)
        {
            int goal = Graph.Nearest(target);
            // the destination moves every frame; a new plan only when it has reached another point, and not too often
            if (goal != _plannedGoal || _path.Count == 0) Plan(goal);
        }
        return true;
    }

    /// <summary>Forgets the destination; the agent slows to a halt.</summary>
    public void ResetPath()
    {
        _path.Clear();
        _plannedGoal = -1;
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
        _sincePlan += dt;
        if (HasPath)
        {
            var aim = NextWaypoint(pos);
            toGoal = Flat(aim - pos);
            float dist = toGoal.Length();
            bool onLane = PathPointsLeft > 0;
            RemainingDistance = onLane ? dist + LaneDistanceAfterNext() : dist;
            // on the way it keeps its speed through the crossings; only the destination itself is braked for
            left = onLane ? RemainingDistance - StoppingDistance : dist - StoppingDistance;
            if (!IsStopped && left > 1e-4f)
            {
                // brake in time: never faster than what can still be shed before the stop
                float speed = MathF.Min(_speed, MathF.Sqrt(2f * _acceleration * left));
                if (dist > 1e-4f) desired = toGoal / dist * speed;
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
        if (HasPath && Graph == null) RemainingDistance = Flat(Destination - t.Position).Length();
        if (UpdateRotation && Velocity.LengthSquared() > 1e-6f) TurnToward(Velocity, dt);
    }

    void Plan(int goal)
    {
        if (Graph == null) return;
        if (_path.Count > 0 && goal != _plannedGoal && _sincePlan < ReplanInterval) return;
        _sincePlan = 0f;
        _plannedGoal = goal;
        int start = Graph.Nearest(Transform.Position);
        _pathIndex = 0;
        if (!Graph.FindPath(start, goal, _path)) _path.Clear();
    }

    /// <summary>
    /// The point to head for now: the next graph point of the plan (passed ones dropped, and the first
    /// one skipped when the agent is already on the lane beyond it), then the destination itself.
    /// </summary>
    Vector3 NextWaypoint(Vector3 pos)
    {
        if (Graph == null) return Destination;
        if (_plannedGoal >= 0)
        {
            int goal = Graph.Nearest(Destination);
            if (goal != _plannedGoal) Plan(goal);
        }
        const float reached = 1.5f;
        while (_pathIndex < _path.Count)
        {
            var p = Graph.Node(_path[_pathIndex]);
            if (Flat(p - pos).Length() <= reached) { _pathIndex++; continue; }
            // already between the first two points: no need to go back to the first
            if (_pathIndex == 0 && _path.Count > 1)
            {
                var a = p;
                var b = Graph.Node(_path[1]);
                var ab = Flat(b - a);
                float along = Vector3.Dot(Flat(pos - a), ab) / MathF.Max(ab.LengthSquared(), 1e-6f);
                if (along > 0f && along < 1f) { _pathIndex++; continue; }
            }
            // the last point is skipped when the destination lies back along the lane just driven
            if (_pathIndex == _path.Count - 1 && _path.Count > 1)
            {
                var last = Graph.Node(_path[^1]);
                var prev = Graph.Node(_path[^2]);
                var lane = Flat(last - prev);
                float along = Vector3.Dot(Flat(Destination - prev), lane) / MathF.Max(lane.LengthSquared(), 1e-6f);
                if (along > 0f && along < 1f && Vector3.Dot(Flat(Destination - pos), lane) > 0f) { _pathIndex++; continue; }
            }
            return p;
        }
        return Destination;
    }

    float LaneDistanceAfterNext()
    {
        if (Graph == null || _pathIndex >= _path.Count) return 0f;
        float sum = 0f;
        for (int i = _pathIndex; i + 1 < _path.Count; i++) sum += Flat(Graph.Node(_path[i + 1]) - Graph.Node(_path[i])).Length();
        sum += Flat(Destination - Graph.Node(_path[^1])).Length();
        return sum;
    }

    void TurnToward(Vector3 heading, float dt)
    {
        Transform.Rotation = Engine.Rotation.RotateTowards(Transform.Rotation, Engine.Rotation.LookRotation(heading), AngularSpeed * dt);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
