using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Kits;

/// <summary>
/// A piece of a front attack (a shock wave, a rolling fire): told the attack's target point, it leaves
/// its parent, starts at its pivot, turns toward the point on the ground plane and travels to it.
/// </summary>
public sealed class FrontAttackMover : Behaviour
{
    /// <summary>Where the piece starts; its own place when not set.</summary>
    public Transform? Pivot;
    public float Speed = 20f;

    Vector3 _goal;

    /// <summary>True while the piece is on its way.</summary>
    public bool Travelling { get; private set; }

    /// <summary>Starts the piece from its pivot toward <paramref name="targetPoint"/>.</summary>
    public void PrepareAttack(Vector3 targetPoint)
    {
        var start = Pivot != null ? Pivot.Position : Transform.Position;
        Transform.SetParent(null, keepWorldPose: true);
        Transform.Position = start;
        var flat = new Vector3(targetPoint.X - start.X, 0f, targetPoint.Z - start.Z);
        if (flat.LengthSquared() > 1e-8f) Transform.Rotation = Rotation.LookRotation(flat);
        _goal = new Vector3(targetPoint.X, start.Y, targetPoint.Z);
        Travelling = true;
    }

    protected override void Update()
    {
        if (!Travelling) return;
        Transform.Position = Mathf.MoveTowards(Transform.Position, _goal, Speed * Clock.DeltaTime);
        if (Vector3.DistanceSquared(Transform.Position, _goal) < 1e-6f) Travelling = false;
    }
}
