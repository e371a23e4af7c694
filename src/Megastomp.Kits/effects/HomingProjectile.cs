using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Kits;

/// <summary>
/// A shot that flies at a target object (plus an offset, aiming at its chest rather than its feet),
/// following it as it moves, and removes itself when it arrives or its lifetime is over.
/// </summary>
public sealed class HomingProjectile : Behaviour
{
    public float Speed = 40f;
    /// <summary>Seconds before a shot that never arrives removes itself.</summary>
    public float Lifetime = 3f;
    /// <summary>How close counts as a hit, in world units.</summary>
    public float HitDistance = 0.5f;

    Transform? _target;
    Vector3 _offset;
    float _age;

    public Transform? Target => _target;
    public Vector3 Offset => _offset;

    /// <summary>True once the shot has reached its target.</summary>
    public bool Arrived { get; private set; }

    /// <summary>Aims the shot at <paramref name="target"/>'s position plus <paramref name="offset"/>.</summary>
    public void SetTarget(Transform? target, Vector3 offset)
    {
        _target = target;
        _offset = offset;
    }

    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        _age += dt;
        if (_age >= Lifetime || _target == null || _target.SceneObject.IsDestroyed)
        {
            Destroy(SceneObject);
            return;
        }
        var goal = _target.Position + _offset;
        var to = goal - Transform.Position;
        float step = Speed * dt;
        if (to.Length() <= MathF.Max(step, HitDistance))
        {
            Transform.Position = goal;
            Arrived = true;
            Destroy(SceneObject);
            return;
        }
        var dir = Vector3.Normalize(to);
        Transform.Rotation = Rotation.LookRotation(dir);
        Transform.Position += dir * step;
    }
}
