using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Kits;

/// <summary>
/// Drives its object along a path of waypoints on the ground at a steady speed, turning smoothly at
/// each corner, round and round when the path loops. Stop and start keep the place on the path, so a
/// wrecked car that comes back carries on from where it was hit.
/// </summary>
public sealed class WaypointMover : Behaviour
{
    public Vector3[] Waypoints = Array.Empty<Vector3>();
    public float Speed = 8f;
    /// <summary>Degrees a second the object turns toward the way ahead.</summary>
    public float TurnRate = 160f;
    public bool Loop = true;
    /// <summary>The waypoint the object heads for first.</summary>
    public int StartIndex;

    int _target;
    bool _moving = true;
    bool _placed;

    public bool IsMoving => _moving;
    public int TargetIndex => _target;

    public void StartMoving() => _moving = true;
    public void StopMoving() => _moving = false;

    protected override void Awake()
    {
        if (Speed < 0f || !float.IsFinite(Speed)) throw new ArgumentOutOfRangeException(nameof(Speed), $"a waypoint mover's speed must be 0 or more, not {Speed}");
    }

    protected override void Start() => PlaceOnPath();

    void PlaceOnPath()
    {
        if (_placed || Waypoints.Length == 0) return;
        _placed = true;
        int start = ((StartIndex % Waypoints.Length) + Waypoints.Length) % Waypoints.Length;
        Transform.Position = Waypoints[start];
        _target = Waypoints.Length > 1 ? (start + 1) % Waypoints.Length : start;
        var ahead = Waypoints[_target] - Transform.Position;
        if (ahead.LengthSquared() > 1e-6f) Transform.Rotation = Heading(ahead);
    }

    protected override void Update()
    {
        if (!_moving || Waypoints.Length < 2) return;
        PlaceOnPath();
        float step = Speed * Clock.DeltaTime;
        var position = Transform.Position;
        // a long frame may pass more than one waypoint
        for (int guard = 0; guard < Waypoints.Length && step > 0f; guard++)
        {
            var to = Waypoints[_target] - position;
            to.Y = 0f;
            float distance = to.Length();
            if (distance > step)
            {
                position += to / distance * step;
                break;
            }
            position = new Vector3(Waypoints[_target].X, position.Y, Waypoints[_target].Z);
            step -= distance;
            if (_target == Waypoints.Length - 1 && !Loop) { _moving = false; break; }
            _target = (_target + 1) % Waypoints.Length;
        }
        Transform.Position = position;

        var ahead = Waypoints[_target] - position;
        ahead.Y = 0f;
        if (ahead.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = Rotation.RotateTowards(Transform.Rotation, Heading(ahead), TurnRate * Clock.DeltaTime);
        }
    }

    static Quaternion Heading(Vector3 direction) => Rotation.Euler(0f, MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI), 0f);
}
