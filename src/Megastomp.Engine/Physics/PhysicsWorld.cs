using System.Numerics;
using System.Runtime.CompilerServices;

namespace Megastomp.Engine;

/// <summary>
/// The host's physics: moves bodies each fixed step, finds which colliders touch, pushes bodies out
/// of what they ran into, reports contacts, and answers ray, line and overlap tests.
///
/// <para>Colliders with no <see cref="Body"/> or <see cref="CharacterMover"/> above them are static and
/// live in a grid that changes only when game code moves one of them. Moving ones are re-filed every
/// step in a second grid. Only pairs with at least one moving side are ever tested, and only when they
/// share a cell, so the cost follows the number of nearby pairs.</para>
/// </summary>
public sealed partial class PhysicsWorld : ITransformWatcher
{
    static readonly Comparison<Collider> ById = static (a, b) => a.Id.CompareTo(b.Id);

    readonly SpatialHash _staticGrid, _dynamicGrid;
    readonly ColliderList _statics = new(), _dynamics = new();
    Body[] _bodies = new Body[64];
    int _bodyCount;
    readonly List<Collider> _reclassified = new();
    readonly List<Collider> _refile = new();
    readonly List<Collider> _refileMoving = new();
    readonly List<Collider> _scratch = new();
    readonly ContactTracker _contacts;
    int _stamp;
    int _lastColliderId;
    int _pushStamp;

    internal PhysicsWorld(World world)
    {
        World = world;
        _staticGrid = new SpatialHash(8f, keepsBounds: true);
        _dynamicGrid = new SpatialHash(8f, keepsBounds: false);
        _contacts = new ContactTracker(this);
        world.Physics = this;
    }

    public World World { get; }

    /// <summary>Acceleration of every body that uses gravity, in units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Edge of a grid cell. About the size of a building or a block works well; changing it re-files everything.</summary>
    public float CellSize
    {
        get => _staticGrid.CellSize;
        set
        {
            _staticGrid.SetCellSize(value);
            _dynamicGrid.SetCellSize(value);
            _staticGrid.Clear();
            _dynamicGrid.Clear();
            for (int i = 0; i < _statics.Count; i++) FileStatic(_statics[i]);
            for (int i = 0; i < _dynamics.Count; i++) FileDynamic(_dynamics[i]);
        }
    }

    public int StaticColliderCount => _statics.Count;
    public int MovingColliderCount => _dynamics.Count;
    public int BodyCount => _bodyCount;

    /// <summary>Pairs found touching in the last step.</summary>
    public int ContactCount => _contacts.ActiveCount;

    internal static PhysicsWorld Of(World world) =>
        world.Physics ?? throw new InvalidOperationException("this world has no physics: it was not made by a game host");

    // ---- membership ------------------------------------------------------------------

    internal void Add(Collider c)
    {
        if (c.RegisteredWorld == this) return;
        if (c.Id == 0) c.Id = ++_lastColliderId;
        c.RegisteredWorld = this;
        c.AttachmentDirty = false;
        c.Owner = FindCarrier(c);
        c.IsDynamic = c.Owner != null;
        if (c.IsDynamic) { _dynamics.Add(c); FileDynamic(c); }
        else { _statics.Add(c); FileStatic(c); Watch(c); }
    }

    internal void Remove(Collider c)
    {
        if (c.RegisteredWorld != this) return;
        c.Grid?.Remove(c);
        if (c.IsDynamic) _dynamics.Remove(c);
        else { _statics.Remove(c); Unwatch(c); }
        c.RegisteredWorld = null;
        c.Owner = null;
        c.Epoch++;
    }

    internal void AddBody(Body b)
    {
        if (b.RegisteredWorld == this) return;
        b.RegisteredWorld = this;
        if (_bodyCount == _bodies.Length) Array.Resize(ref _bodies, _bodies.Length * 2);
        b.Slot = _bodyCount;
        _bodies[_bodyCount++] = b;
        CarriersChanged(b.SceneObject);
    }

    internal void RemoveBody(Body b)
    {
        if (b.RegisteredWorld != this) return;
        int slot = b.Slot;
        var last = _bodies[--_bodyCount];
        _bodies[slot] = last;
        last.Slot = slot;
        _bodies[_bodyCount] = null!;
        b.Slot = -1;
        b.RegisteredWorld = null;
        CarriersChanged(b.SceneObject);
    }

    /// <summary>A body or mover came or went on <paramref name="root"/>: the colliders below may now move with something else.</summary>
    internal void CarriersChanged(SceneObject root)
    {
        var comps = root.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.RegisteredWorld == this)
            {
                c.AttachmentDirty = true;
                NeedsRefiling(c);
            }
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++) CarriersChanged(children[i].SceneObject);
    }

    /// <summary>Static colliders are re-filed when their transform says it moved, never by looking at them all.</summary>
    void Watch(Collider c) => c.CachedTransform.Watcher = this;

    void Unwatch(Collider c)
    {
        var t = c.CachedTransform;
        if (t.Watcher != this) return;
        var comps = t.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider other && other != c && other.RegisteredWorld == this && !other.IsDynamic) return;
        t.Watcher = null;
    }

    void ITransformWatcher.TransformChanged(Transform t)
    {
        var comps = t.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && !c.IsDynamic) NeedsRefiling(c);
    }

    /// <summary>A collider's settings or carrier changed: file it again at the next sync.</summary>
    internal void NeedsRefiling(Collider c)
    {
        if (c.AwaitingRefile || c.RegisteredWorld != this) return;
        c.AwaitingRefile = true;
        (c.IsDynamic ? _refileMoving : _refile).Add(c);
    }

    /// <summary>The nearest enabled mover or body on the collider's object or above it; a mover carries itself.</summary>
    static Behaviour? FindCarrier(Collider c)
    {
        if (c is CharacterMover) return c;
        for (var t = c.CachedTransform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            Behaviour? body = null;
            for (int i = 0; i < comps.Count; i++)
            {
                var b = comps[i];
                if (!b.IsActiveAndEnabled) continue;
                if (b is CharacterMover) return b;
                if (b is Body && body == null) body = b;
            }
            if (body != null) return body;
        }
        return null;
    }

    void FileStatic(Collider c)
    {
        ref readonly var s = ref c.Shape;
        _staticGrid.Insert(c, s.Min, s.Max);
    }

    void FileDynamic(Collider c)
    {
        ref readonly var s = ref c.Shape;
        var m = new Vector3(c.ContactMargin);
        _dynamicGrid.Insert(c, s.Min - m, s.Max + m);
    }

    // ---- keeping the grids in step with the transforms ---------------------------------

    /// <summary>Re-files static colliders that game code moved, and every moving one.</summary>
    public void SyncTransforms()
    {
        SyncStatics();
        SyncDynamics(full: true);
    }

    /// <summary>Before a query: the static colliders that moved, and each moving one whose transform changed (one number each).</summary>
    internal void SyncForQuery()
    {
        SyncStatics();
        SyncDynamics(full: false);
    }

    void SyncStatics()
    {
        for (int i = 0; i < _refile.Count; i++)
        {
            var c = _refile[i];
            c.AwaitingRefile = false;
            if (c.RegisteredWorld == this && !c.IsDynamic) RefileStatic(c);
        }
        _refile.Clear();
        ApplyReclassified();
    }

    void RefileStatic(Collider c)
    {
        _statics.Filed(c.Slot);
        // a static collider that moved may have been put under a body
        if (Reclassify(c)) return;
        ref readonly var s = ref c.Shape;
        _staticGrid.Update(c, s.Min, s.Max);
    }

    /// <param name="full">In the step: every moving collider is looked at and the grid's extent is measured afresh.</param>
    void SyncDynamics(bool full)
    {
        if (full) _dynamicGrid.ResetPopulated();
        for (int i = 0; i < _dynamics.Count; i++)
        {
            if (!_dynamics.Moved(i))
            {
                if (full)
                {
                    var c0 = _dynamics[i];
                    ref readonly var s0 = ref c0.Shape;
                    var m0 = new Vector3(c0.ContactMargin);
                    if (c0.BigIndex < 0) _dynamicGrid.GrowPopulated(s0.Min - m0, s0.Max + m0);
                }
                continue;
            }
            _dynamics.Filed(i);
            RefileDynamic(_dynamics[i]);
        }
        for (int i = 0; i < _refileMoving.Count; i++)
        {
            var c = _refileMoving[i];
            c.AwaitingRefile = false;
            if (c.RegisteredWorld == this && c.IsDynamic) RefileDynamic(c);
        }
        _refileMoving.Clear();
        ApplyReclassified();
    }

    void RefileDynamic(Collider c)
    {
        // a collider carried from above may have been moved to another parent
        if (c.AttachmentDirty || c.Owner!.SceneObject != c.SceneObject)
            if (Reclassify(c)) return;
        ref readonly var s = ref c.Shape;
        var m = new Vector3(c.ContactMargin);
        _dynamicGrid.Update(c, s.Min - m, s.Max + m);
    }

    /// <summary>Finds the collider's carrier again; true when it changed between static and moving.</summary>
    bool Reclassify(Collider c)
    {
        c.AttachmentDirty = false;
        c.Owner = FindCarrier(c);
        if ((c.Owner != null) == c.IsDynamic) return false;
        _reclassified.Add(c);
        return true;
    }

    void ApplyReclassified()
    {
        for (int i = 0; i < _reclassified.Count; i++)
        {
            var c = _reclassified[i];
            c.Grid?.Remove(c);
            if (c.IsDynamic) _dynamics.Remove(c); else _statics.Remove(c);
            if (!c.IsDynamic) Unwatch(c);
            c.IsDynamic = c.Owner != null;
            if (c.IsDynamic) { _dynamics.Add(c); FileDynamic(c); }
            else { _statics.Add(c); FileStatic(c); Watch(c); }
        }
        _reclassified.Clear();
    }

    // ---- the fixed step ----------------------------------------------------------------

    /// <summary>One fixed step: bodies move, contacts are found, bodies are pushed out, contacts are reported.</summary>
    internal void Step(float dt)
    {
        var gravity = Gravity;
        for (int i = 0; i < _bodyCount; i++)
        {
            var b = _bodies[i];
            if (b.IsActiveAndEnabled) b.Integrate(dt, gravity);
        }
        SyncStatics();
        SyncDynamics(full: true);
        FindPairs();
        _contacts.Sort();
        Resolve();
        _contacts.Deliver();
    }

    void FindPairs()
    {
        _contacts.BeginStep();
        for (int i = 0; i < _dynamics.Count; i++)
        {
            var d = _dynamics[i];
            ref readonly var ds = ref d.Shape;
            var m = new Vector3(d.ContactMargin);
            int stamp = ++_stamp;
            d.QueryStamp = stamp;
            var min = ds.Min - m;
            var max = ds.Max + m;
            NearStatics(d, min, max, stamp);
            for (int k = 0; k < d.NearCount; k++)
            {
                ref var e = ref d.Near[k];
                if (e.Min.X > max.X || e.Max.X < min.X || e.Min.Y > max.Y || e.Max.Y < min.Y || e.Min.Z > max.Z || e.Max.Z < min.Z) continue;
                TryPair(d, e.Collider, false);
            }
            var big = _staticGrid.Big;
            for (int k = 0; k < big.Count; k++) TryPair(d, big[k], false);
            _scratch.Clear();
            _dynamicGrid.Query(min, max, stamp, _scratch);
            for (int k = 0; k < _scratch.Count; k++)
            {
                var o = _scratch[k];
                // two moving colliders meet once: in the query of the older one
                if (o.IsDynamic && o.Id < d.Id) continue;
                TryPair(d, o, false);
            }
            if (d is CharacterMover mover && mover.Touched.Count > 0)
            {
                // what a move ran into counts even if the mover has slid away from it since
                var touched = mover.Touched;
                for (int k = 0; k < touched.Count; k++)
                {
                    var t = touched[k];
                    if (t.RegisteredWorld == this && !t.IsTrigger) TryPair(d, t, true);
                }
                touched.Clear();
            }
        }
    }

    /// <summary>
    /// Refreshes the moving collider's list of static neighbours, unless it is still in the same
    /// cells and no static collider has been filed or moved since the list was made.
    /// </summary>
    void NearStatics(Collider d, Vector3 min, Vector3 max, int stamp)
    {
        if (!_staticGrid.Range(min, max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1) ||
            (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1) > 512)
        {
            // too big to keep a list for (a huge or runaway collider): ask the grid afresh
            d.NearVersion = -1;
            _scratch.Clear();
            _staticGrid.Query(min, max, stamp, _scratch);
            if (d.Near.Length < _scratch.Count) d.Near = new NearEntry[_scratch.Count];
            d.NearCount = 0;
            for (int k = 0; k < _scratch.Count; k++)
            {
                var c = _scratch[k];
                if (c.BigIndex >= 0) continue;
                ref readonly var cs = ref c.Shape;
                d.Near[d.NearCount++] = new NearEntry { Collider = c, Min = cs.Min, Max = cs.Max };
            }
            return;
        }
        if (d.NearVersion == _staticGrid.Version && x0 == d.NearX0 && y0 == d.NearY0 && z0 == d.NearZ0 &&
            x1 == d.NearX1 && y1 == d.NearY1 && z1 == d.NearZ1)
            return;
        if (d.Near.Length == 0) d.Near = new NearEntry[8];
        d.NearCount = _staticGrid.Collect(x0, y0, z0, x1, y1, z1, stamp, ref d.Near);
        d.NearVersion = _staticGrid.Version;
        d.NearX0 = x0; d.NearY0 = y0; d.NearZ0 = z0;
        d.NearX1 = x1; d.NearY1 = y1; d.NearZ1 = z1;
    }

    void TryPair(Collider d, Collider o, bool touched)
    {
        if (d.Owner != null && d.Owner == o.Owner) return; // parts of one body never touch each other
        Collider a = d, b = o;
        if (b.Id < a.Id) (a, b) = (b, a);
        bool trigger = a.IsTrigger || b.IsTrigger;
        float margin = trigger ? 0f : MathF.Max(a.ContactMargin, b.ContactMargin);
        ref readonly var sa = ref a.Shape;
        ref readonly var sb = ref b.Shape;
        if (!Narrowphase.Test(sa, sb, margin, out var contact))
        {
            if (!touched) return;
            contact = Narrowphase.Measure(sa, sb);
        }
        _contacts.Add(new ContactPair
        {
            Key = ContactPair.MakeKey(a, b),
            A = a, B = b,
            EpochA = a.Epoch, EpochB = b.Epoch,
            Trigger = trigger,
            Contact = contact,
            VelocityA = a.CarrierVelocity, VelocityB = b.CarrierVelocity,
            CarrierA = a.Owner?.SceneObject, CarrierB = b.Owner?.SceneObject,
        });
    }

    /// <summary>Pushes bodies out of what they hit, along the shallowest way out, and stops them going further in.</summary>
    void Resolve()
    {
        _pushStamp++;
        for (int i = 0; i < _contacts.CurrentCount; i++)
        {
            ref var p = ref _contacts.Current(i);
            if (p.Trigger) continue;
            var ba = Pushable(p.A);
            var bb = Pushable(p.B);
            if (ba == null && bb == null) continue;
            // a pair whose bodies were already pushed this step is measured again
            var c = p.Contact;
            bool moved = (ba != null && ba.PushStamp == _pushStamp) || (bb != null && bb.PushStamp == _pushStamp);
            if (moved && !Narrowphase.Test(p.A.Shape, p.B.Shape, 0f, out c)) continue;
            if (c.Separation >= 0f) continue;
            if (!float.IsFinite(c.Normal.X + c.Normal.Y + c.Normal.Z + c.Separation)) continue;
            if (ba != null) ba.PushStamp = _pushStamp;
            if (bb != null) bb.PushStamp = _pushStamp;
            float ia = ba != null ? 1f / ba.Mass : 0f;
            float ib = bb != null ? 1f / bb.Mass : 0f;
            float sum = ia + ib;
            float depth = -c.Separation;
            var n = c.Normal;
            ba?.MoveBy(n * (depth * ia / sum));
            bb?.MoveBy(n * (-depth * ib / sum));
            var va = ba?.Velocity ?? p.A.CarrierVelocity;
            var vb = bb?.Velocity ?? p.B.CarrierVelocity;
            float closing = Vector3.Dot(va - vb, n);
            if (closing < 0f)
            {
                float j = -closing / sum;
                if (ba != null) ba.Velocity += n * (j * ia);
                if (bb != null) bb.Velocity -= n * (j * ib);
            }
        }
    }

    static Body? Pushable(Collider c) => c.Owner is Body b && !b.IsKinematic ? b : null;
}
