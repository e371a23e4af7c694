using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Kits;

/// <summary>
/// A piece of a front attack (a shock wave, a rolling fire): told the attack's target point, it leaves
/// its parent, starts at its pivot, turns toward the point on the ground plane and travels to it, or
/// on past it to <see cref="Reach"/> units from the pivot. The frame after it stops it goes back under
/// the parent it left, where it was, so the next attack finds it there and sends it again.
/// </summary>
public sealed class FrontAttackMover : Behaviour
{
    /// <summary>Where the piece starts; its own place when not set.</summary>
    public Transform? Pivot;
    public float Speed = 20f;
    /// <summary>How far from the pivot a run goes, along the way to the target point; 0 stops at the point, and a point farther away is still reached.</summary>
    public float Reach;

    Vector3 _goal;
    bool _goingHome;
    Transform? _home;
    Vector3 _homePosition;
    Quaternion _homeRotation;

    /// <summary>True while the piece is on its way.</summary>
    public bool Travelling { get; private set; }

    /// <summary>Starts the piece from its pivot toward <paramref name="targetPoint"/>.</summary>
    public void PrepareAttack(Vector3 targetPoint)
    {
        // a run started while one is under way keeps the home the piece first left
        if (!Travelling && !_goingHome)
        {
            _home = Transform.Parent;
            _homePosition = Transform.LocalPosition;
            _homeRotation = Transform.LocalRotation;
        }
        _goingHome = false;
        var start = Pivot != null ? Pivot.Position : Transform.Position;
        Transform.SetParent(null, keepWorldPose: true);
        Transform.Position = start;
        var flat = new Vector3(targetPoint.X - start.X, 0f, targetPoint.Z - start.Z);
        if (flat.LengthSquared() > 1e-8f) Transform.Rotation = Rotation.LookRotation(flat);
        _goal = new Vector3(targetPoint.X, start.Y, targetPoint.Z);
        float length = flat.Length();
        if (Reach > length && length > 1e-4f) _goal = start + flat / length * Reach;
        Travelling = true;
    }

    protected override void Update()
    {
        if (_goingHome)
        {
            _goingHome = false;
            if (_home == null || _home.SceneObject.IsDestroyed) return;
            Transform.SetParent(_home, keepWorldPose: false);
            Transform.LocalPosition = _homePosition;
            Transform.LocalRotation = _homeRotation;
            return;
        }
        if (!Travelling) return;
        Transform.Position = Mathf.MoveTowards(Transform.Position, _goal, Speed * Clock.DeltaTime);
        if (Vector3.DistanceSquared(Transform.Position, _goal) >= 1e-6f) return;
        Travelling = false;
        _goingHome = true;
    }
}
