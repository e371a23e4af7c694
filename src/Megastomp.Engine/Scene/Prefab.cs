namespace Megastomp.Engine;

/// <summary>
/// A template object: a named recipe that builds an object tree. Every spawn builds a fresh copy,
/// detached, so fields are set before any component wakes; the copy then joins the scene.
///
/// <para><b>Pooled prefabs</b> (<see cref="Pooled"/>): short-lived copies (bullets, popups, effect
/// copies) are reused instead of rebuilt, so spawning them allocates nothing once warm.
/// <see cref="World.Spawn(Prefab, System.Numerics.Vector3, System.Numerics.Quaternion, Transform?)"/> takes a released copy when
/// its pool has one, sets the root's position, rotation and built scale, and activates it:
/// <c>Awake</c> is not run again, <c>OnEnable</c> is, and <c>Start</c> runs again before the copy's
/// next <c>Update</c>. <see cref="World.Release"/> (and <see cref="World.Destroy(SceneObject, float)"/>
/// of the copy, at the end of the frame like a removal) puts it back: deactivated (<c>OnDisable</c>,
/// no <c>OnDestroy</c>), routines stopped, timed calls of its components and pending delayed removals
/// of it cancelled, detached from any parent and parked under an inactive holder in its scene.
/// Everything else comes back as the copy's last use left it: component fields, child poses,
/// components switched off, parts removed. Each scene has its own pool of a prefab: copies belong to
/// the scene they were spawned in and go with it when it unloads.</para>
/// </summary>
public sealed class Prefab
{
    readonly Action<SceneObject> _build;

    public Prefab(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>The pose the template itself was authored at, used by a spawn that gives none.</summary>
    public System.Numerics.Vector3 Position { get; init; }
    public System.Numerics.Quaternion Rotation { get; init; } = System.Numerics.Quaternion.Identity;

    /// <summary>Copies are reused through a pool instead of being built and removed each time.</summary>
    public bool Pooled { get; init; }

    /// <summary>
    /// The most released copies a scene's pool keeps waiting; a copy released beyond that is removed
    /// for good. Copies in use are not counted.
    /// </summary>
    public int PoolLimit
    {
        get => _poolLimit;
        init
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), $"prefab '{Name}': a pool keeps at least one copy");
            _poolLimit = value;
        }
    }
    readonly int _poolLimit = 256;

    /// <summary>Builds a detached copy (not yet in any scene).</summary>
    public SceneObject Build()
    {
        var root = new SceneObject(Name);
        root.Transform.LocalPosition = Position;
        root.Transform.LocalRotation = Rotation;
        _build(root);
        root.SpawnedFrom = this;
        return root;
    }

    public override string ToString() => Name;
}
