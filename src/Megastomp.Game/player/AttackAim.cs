using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// A light hand with the aim: when an attack starts, the monster swings round to the nearest enemy
/// monster still standing within reach, so a rival circling at arm's length is struck rather than the
/// air beside it. Enemies behind the monster's back or beyond reach are left alone, and the turn runs
/// on game time, so it holds still under a pause. Walking steers the monster as before: a blow thrown
/// while the walk keys are held goes the way the monster walks, and a walk begun in the middle of a
/// turn ends the turn, so the two never pull the monster back and forth between them.
/// </summary>
public sealed class AttackAim : Behaviour
{
    /// <summary>How far, on the ground, an enemy may stand and still be turned to.</summary>
    public float Reach = 16f;

    /// <summary>
    /// Degrees either side of the monster's facing an enemy may stand and still be turned to: out to its
    /// side, with a little slack for one that has just slipped past it, but not round behind its shoulder.
    /// </summary>
    public float Field = 100f;

    /// <summary>Degrees per second the monster turns to its aim.</summary>
    public float TurnSpeed = 720f;

    /// <summary>Seconds the turn may take at most; an aim not reached by then is let go.</summary>
    public float TurnTime = 0.3f;

    readonly List<SceneObject> _found = new();
    ThirdPersonController? _walk;
    Quaternion _goal;
    float _left;

    /// <summary>The enemy the last attack turned to, or null when none was in reach.</summary>
    public SceneObject? Aim { get; private set; }

    /// <summary>Picks the enemy to turn to for an attack starting now.</summary>
    public void TurnToNearestRival()
    {
        Aim = Walking() ? null : Nearest();
        if (Aim == null) return;
        var to = Flat(Aim.Transform.Position - Transform.Position);
        _goal = Rotation.LookRotation(Vector3.Normalize(to));
        _left = TurnTime;
    }

    SceneObject? Nearest()
    {
        var from = Transform.Position;
        var facing = Flat(Transform.Forward);
        if (facing.LengthSquared() < 1e-6f) return null;
        facing = Vector3.Normalize(facing);
        float cosField = MathF.Cos(Field * MathF.PI / 180f);
        SceneObject? best = null;
        float bestDistance = Reach;
        World.FindAllWithTag("Enemy", _found);
        foreach (var o in _found)
        {
            if (!Standing(o)) continue;
            var to = Flat(o.Transform.Position - from);
            float distance = to.Length();
            // one standing right on the monster needs no turn, and gives no direction to turn to
            if (distance < 0.5f || distance > bestDistance) continue;
            if (Vector3.Dot(to / distance, facing) < cosField) continue;
            best = o;
            bestDistance = distance;
        }
        _found.Clear();
        return best;
    }

    /// <summary>An enemy monster still up and fighting: shown, and its behaviour on with health left.</summary>
    internal static bool Standing(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return false;
        var npc = o.GetComponent<NpcBehaviour>();
        return npc == null || (npc.Enabled && npc.CurrentHealth > 0);
    }

    protected override void Start() => _walk = GetComponent<ThirdPersonController>();

    bool Walking() => _walk != null && _walk.Enabled && _walk.MoveInput.LengthSquared() > 1e-4f;

    protected override void Update()
    {
        if (_left <= 0f) return;
        if (Walking())
        {
            _left = 0f;
            return;
        }
        float dt = Clock.DeltaTime;
        if (dt <= 0f) return;
        _left -= dt;
        float angle = Rotation.Angle(Transform.Rotation, _goal);
        if (angle < 0.5f)
        {
            Transform.Rotation = _goal;
            _left = 0f;
            return;
        }
        Transform.Rotation = Rotation.Slerp(Transform.Rotation, _goal, MathF.Min(1f, TurnSpeed * dt / angle));
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
