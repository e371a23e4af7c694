using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// A shape on a scene object that takes part in contacts, ray and line tests. It joins the host's
/// physics while it is enabled on an active object and takes part in nothing otherwise.
/// A collider with no <see cref="Body"/> or <see cref="CharacterMover"/> on its object or above it is
/// static: it only meets the moving ones, and is re-filed in the grid whenever game code moves it.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>
    /// The order in which colliders first joined their world's physics (0 before that); contacts are
    /// reported in this order so a run replays the same way, and every game counts from 1 again.
    /// </summary>
    internal int Id;

    bool _isTrigger;
    WorldShape _shape;
    int _shapeVersion;
    bool _shapeDirty = true;
    Transform? _transform;

    // bookkeeping owned by the physics world
    internal PhysicsWorld? RegisteredWorld;
    internal int Epoch;                // goes up each time the collider leaves the world
    internal int Slot = -1;
    internal bool IsDynamic;
    internal Behaviour? Owner;         // the Body or CharacterMover that carries this collider
    internal bool AttachmentDirty;
    internal bool AwaitingRefile;
    internal SpatialHash? Grid;
    internal int BigIndex = -1;
    internal int CellX0, CellY0, CellZ0, CellX1, CellY1, CellZ1;
    internal int QueryStamp;

    // a moving collider keeps the static ones around it while it stays in the same cells
    internal NearEntry[] Near = Array.Empty<NearEntry>();
    internal int NearCount;
    internal int NearVersion = -1;
    internal int NearX0, NearY0, NearZ0, NearX1, NearY1, NearZ1;

    /// <summary>A trigger reports overlaps (<c>OnTrigger*</c>) but never blocks or pushes anything.</summary>
    public virtual bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>The world-space box around the collider.</summary>
    public Bounds Bounds => Shape.Bounds;

    /// <summary>The enabled <see cref="Body"/> on this object or its nearest ancestor that has one, or null.</summary>
    public Body? AttachedBody
    {
        get
        {
            for (var t = CachedTransform; t != null; t = t.Parent)
            {
                var comps = t.SceneObject.Components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Body b && b.IsActiveAndEnabled) return b;
            }
            return null;
        }
    }

    public int Layer => SceneObject.Layer;

    internal Transform CachedTransform => _transform ??= Transform;

    internal ref readonly WorldShape Shape
    {
        get
        {
            var t = CachedTransform;
            if (_shapeDirty || t.Version != _shapeVersion)
            {
                _shapeVersion = t.Version;
                _shape = BuildShape(t);
                _shapeDirty = false;
            }
            return ref _shape;
        }
    }

    /// <summary>Extra reach for solid contacts: a mover counts a wall it rests against as touching.</summary>
    internal virtual float ContactMargin => 0f;

    internal abstract WorldShape BuildShape(Transform t);

    /// <summary>Call when a shape setting changes, so the next contact or ray sees it.</summary>
    protected void ShapeChanged()
    {
        _shapeDirty = true;
        RegisteredWorld?.NeedsRefiling(this);
    }

    /// <summary>The velocity this collider's carrier moves with, for relative speeds in contacts.</summary>
    internal Vector3 CarrierVelocity => Owner switch
    {
        Body b => b.Velocity,
        CharacterMover m => m.Velocity,
        _ => Vector3.Zero,
    };

    protected internal sealed override void OnEnable()
    {
        PhysicsWorld.Of(World).Add(this);
        Joined();
    }

    protected internal sealed override void OnDisable()
    {
        Leaving();
        RegisteredWorld?.Remove(this);
    }

    internal virtual void Joined() { }
    internal virtual void Leaving() { }

    /// <summary>World scale along each axis of the transform (the lengths of its matrix rows).</summary>
    internal static Vector3 AxisScales(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());
}
