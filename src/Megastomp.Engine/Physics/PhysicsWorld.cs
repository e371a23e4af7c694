using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Megastomp.Engine;

/// <summary>
/// The host's physics: moves bodies each fixed step, finds which colliders touch, pushes bodies out
/// of what they ran into, reports contacts, and answers ray, line and overlap tests.
///
/// <para>Colliders with no <see cref="Body"/> or <see cref="CharacterMover"/> above them are static and
/// live in a grid that changes only when game code moves one of them. Moving ones are re-filed every
/// step in a grid of their layer. Only pairs with at least one moving side are ever tested, only when
/// they share a cell, and only when the layer collision matrix lets their layers pair (a moving
/// collider never even looks at the grid of a layer it does not pair with), so the cost follows the
/// number of nearby pairs that matter. Sleeping bodies are not tested at all.</para>
/// </summary>
public sealed partial class PhysicsWorld : ITransformWatcher
{
    static readonly Comparison<Collider> ById = static (a, b) => a.Id.CompareTo(b.Id);

    readonly SpatialHash _staticGrid;
    readonly SpatialHash?[] _movingGrids = new SpatialHash?[LayerMatrix.Layers];
    uint _movingLayers; // the layers that have a grid of moving colliders
    readonly LayerMatrix _matrix = new();
    readonly ColliderList _statics = new(), _dynamics = new();
    readonly ClockState? _clock;
    Body[] _bodies = new Body[64];
    int _bodyCount;
    int _sleepingCount;
    bool _posesShown;
    float _floorY = -200f;
    readonly List<Collider> _wakeScratch = new();
    readonly List<Body> _fallen = new();
    readonly List<Collider> _reclassified = new();
    readonly List<Collider> _refile = new();
    readonly List<Collider> _refileMoving = new();
    readonly List<Collider> _scratch = new();
    readonly ContactTracker _contacts;
    int _stamp;
    int _lastColliderId;
    int _pushStamp;

    /// <param name="clock">The host's clock, for the speed of kinematic bodies moved between frames.</param>
    internal PhysicsWorld(World world, ClockState? clock = null)
    {
        World = world;
        _clock = clock;
        _staticGrid = new SpatialHash(8f, keepsBounds: true);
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
            _staticGrid.Clear();
            foreach (var grid in _movingGrids)
            {
                if (grid == null) continue;
                grid.SetCellSize(value);
                grid.Clear();
            }
            for (int i = 0; i < _statics.Count; i++) FileStatic(_statics[i]);
            for (int i = 0; i < _dynamics.Count; i++) FileDynamic(_dynamics[i]);
        }
    }

    public int StaticColliderCount => _statics.Count;
    public int MovingColliderCount => _dynamics.Count;
    public int BodyCount => _bodyCount;

    /// <summary>Bodies asleep right now.</summary>
    public int SleepingBodyCount => _sleepingCount;

    /// <summary>Grid cells in use, static and moving (for tools and tests: it follows what is in the world, not where things have been).</summary>
    public int CellCount
    {
        get
        {
            int n = _staticGrid.CellCount;
            foreach (var grid in _movingGrids) n += grid?.CellCount ?? 0;
            return n;
        }
    }

    /// <summary>
    /// The floor of the world: a body that falls below this height is switched off (its object is
    /// deactivated) with one log line naming it, so lost debris costs nothing. Negative infinity turns
    /// the floor off.
    /// </summary>
    public float FloorY
    {
        get => _floorY;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "the floor of the world needs a height");
            _floorY = value;
        }
    }

    // ---- the layer collision matrix ----------------------------------------------------

    /// <summary>
    /// Stops (or, with <paramref name="ignore"/> false, restarts) contacts between colliders on layers
    /// <paramref name="a"/> and <paramref name="b"/> (the same layer twice: colliders of that layer
    /// among themselves). Ignored pairs are never tested in the step, and character movers walk through
    /// colliders on layers they ignore. Ray, line, cast and overlap tests go by their own layer masks.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A layer outside 0..31.</exception>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true) => _matrix.Set(a, b, !ignore);

    /// <summary>True when contacts between the two layers are switched off.</summary>
    public bool GetIgnoreLayerCollision(int a, int b)
    {
        LayerMatrix.Check(a, nameof(a));
        LayerMatrix.Check(b, nameof(b));
        return !_matrix.Pairs(a, b);
    }

    /// <summary>The layers that pair with <paramref name="layer"/> in the step, as a layer mask (handy for a query that should see what a layer would touch).</summary>
    public int GetLayerCollisionMask(int layer)
    {
        LayerMatrix.Check(layer, nameof(layer));
        return (int)_matrix.Row(layer);
    }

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
        else
        {
            _statics.Add(c);
            FileStatic(c);
            Watch(c);
            WakeNear(c.FiledMin, c.FiledMax);
        }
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
        // whatever rested on it has lost its support
        if (_sleepingCount > 0)
        {
            if (c.IsDynamic) { ref readonly var s = ref c.Shape; WakeNear(s.Min, s.Max); }
            else WakeNear(c.FiledMin, c.FiledMax);
        }
    }

    internal void AddBody(Body b)
    {
        if (b.RegisteredWorld == this) return;
        b.RegisteredWorld = this;
        if (_bodyCount == _bodies.Length) Array.Resize(ref _bodies, _bodies.Length * 2);
        b.Slot = _bodyCount;
        _bodies[_bodyCount++] = b;
        b.Sleeping = false;
        b.StillTime = 0f;
        b.HasPrev = b.Showing = b.KinematicSampled = false;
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
        StopShowing(b);
        if (b.Sleeping)
        {
            b.Sleeping = false;
            _sleepingCount--;
        }
        b.RegisteredWorld = null;
        CarriersChanged(b.SceneObject);
    }

    internal void BodySlept(Body b) => _sleepingCount++;

    internal void BodyWoke(Body b)
    {
        _sleepingCount--;
        b.HasPrev = false;
        b.KinematicSampled = false;
    }

    /// <summary>Wakes every sleeping body with a collider near the box (a static collider moved, came or went there).</summary>
    void WakeNear(Vector3 min, Vector3 max)
    {
        if (_sleepingCount == 0 || !(min.X <= max.X)) return;
        var pad = new Vector3(0.1f);
        min -= pad;
        max += pad;
        int stamp = ++_stamp;
        _wakeScratch.Clear();
        uint layers = _movingLayers;
        while (layers != 0)
        {
            int layer = System.Numerics.BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            _movingGrids[layer]!.Query(min, max, stamp, _wakeScratch);
        }
        for (int i = 0; i < _wakeScratch.Count; i++)
        {
            var c = _wakeScratch[i];
            if (c.Owner is not Body { Sleeping: true } b) continue;
            ref readonly var s = ref c.Shape;
            if (s.Min.X > max.X || s.Max.X < min.X || s.Min.Y > max.Y || s.Max.Y < min.Y || s.Min.Z > max.Z || s.Max.Z < min.Z) continue;
            b.WakeUp();
        }
        _wakeScratch.Clear();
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
        c.FiledMin = s.Min;
        c.FiledMax = s.Max;
        c.FiledLayer = c.SceneObject.Layer;
        _staticGrid.Insert(c, s.Min, s.Max);
    }

    void FileDynamic(Collider c)
    {
        ref readonly var s = ref c.Shape;
        var m = new Vector3(c.ContactMargin);
        int layer = c.SceneObject.Layer;
        c.FiledLayer = layer;
        MovingGrid(layer).Insert(c, s.Min - m, s.Max + m);
    }

    SpatialHash MovingGrid(int layer)
    {
        var grid = _movingGrids[layer];
        if (grid != null) return grid;
        grid = new SpatialHash(_staticGrid.CellSize, keepsBounds: false);
        _movingGrids[layer] = grid;
        _movingLayers |= 1u << layer;
        return grid;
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
        var oldMin = c.FiledMin;
        var oldMax = c.FiledMax;
        if (Reclassify(c)) return;
        ref readonly var s = ref c.Shape;
        c.FiledMin = s.Min;
        c.FiledMax = s.Max;
        c.FiledLayer = c.SceneObject.Layer;
        _staticGrid.Update(c, s.Min, s.Max);
        if (_sleepingCount > 0)
        {
            WakeNear(oldMin, oldMax);
            WakeNear(s.Min, s.Max);
        }
    }

    /// <param name="full">In the step: every moving collider is looked at and the grid's extent is measured afresh.</param>
    void SyncDynamics(bool full)
    {
        if (full)
            foreach (var grid in _movingGrids) grid?.ResetPopulated();
        for (int i = 0; i < _dynamics.Count; i++)
        {
            // a layer change counts as a move (see Transform.NoteLayerChange)
            if (!_dynamics.Moved(i))
            {
                if (full)
                {
                    var c1 = _dynamics[i];
                    c1.Dormant = c1.Owner is Body { Sleeping: true };
                    if (c1.BigIndex < 0)
                    {
                        ref readonly var s0 = ref c1.Shape;
                        var m0 = new Vector3(c1.ContactMargin);
                        c1.Grid!.GrowPopulated(s0.Min - m0, s0.Max + m0);
                    }
                }
                continue;
            }
            var c0 = _dynamics[i];
            if (full) c0.Dormant = c0.Owner is Body { Sleeping: true };
            _dynamics.Filed(i);
            RefileDynamic(c0);
        }
        for (int i = 0; i < _refileMoving.Count; i++)
        {
            var c = _refileMoving[i];
            c.AwaitingRefile = false;
            if (c.RegisteredWorld != this || !c.IsDynamic) continue;
            // a shape setting changed under a sleeping body: it must look again at what it touches
            if (c.Owner is Body { Sleeping: true } sleeper)
            {
                sleeper.WakeUp();
                c.Dormant = false;
            }
            RefileDynamic(c);
        }
        _refileMoving.Clear();
        ApplyReclassified();
    }

    void RefileDynamic(Collider c)
    {
        // a collider carried from above may have been moved to another parent
        if (c.AttachmentDirty || c.Owner!.SceneObject != c.SceneObject)
            if (Reclassify(c)) return;
        if (c.SceneObject.Layer != c.FiledLayer)
        {
            c.Grid?.Remove(c);
            FileDynamic(c);
            return;
        }
        ref readonly var s = ref c.Shape;
        var m = new Vector3(c.ContactMargin);
        c.Grid!.Update(c, s.Min - m, s.Max + m);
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

    /// <summary>Seconds of contact that take away all of a body's spin, so tumbling things come to rest.</summary>
    const float ContactSpinDamping = 5f;
    /// <summary>A sleeping body is woken by anything sunk this far into it, whatever the speed.</summary>
    const float WakeDepth = 0.05f;

    /// <summary>One fixed step: bodies move, contacts are found, bodies are pushed out, contacts are reported.</summary>
    internal void Step(float dt)
    {
        if (_posesShown) RestorePoses();
        var gravity = Gravity;
        for (int i = 0; i < _bodyCount; i++)
        {
            var b = _bodies[i];
            if (b.Sleeping)
            {
                // a sleeping body costs one number, unless game code moved it
                if (b.Transform.Version == b.SleepVersion) continue;
                if (b.SleepPoseKept())
                {
                    b.SleepVersion = b.Transform.Version;
                    continue;
                }
                b.WakeUp();
            }
            if (!b.IsActiveAndEnabled) continue;
            if (b.IsKinematic)
            {
                Kinematic(b, dt);
                continue;
            }
            if (b.Interpolate)
            {
                b.PrevPosition = b.PosePosition();
                b.PrevRotation = b.PoseRotation();
                b.HasPrev = true;
            }
            b.Integrate(dt, gravity);
            if (b.PosePosition().Y < _floorY) _fallen.Add(b);
        }
        SyncStatics();
        SyncDynamics(full: true);
        FindPairs();
        _contacts.Sort();
        Resolve(dt);
        FallAsleep(dt);
        _contacts.Deliver();
        if (_fallen.Count > 0) SwitchOffFallen();
    }

    /// <summary>
    /// A kinematic body's speed is how far game code moved it since the last step, over the game time
    /// that passed (frames, which is when route movers move things); it sleeps once left alone.
    /// </summary>
    void Kinematic(Body b, float dt)
    {
        b.PendingForce = b.PendingAcceleration = b.PendingTorque = b.PendingAngularAcceleration = Vector3.Zero;
        var pos = b.PosePosition();
        int version = b.Transform.Version;
        double now = _clock?.Time ?? 0.0;
        if (!b.KinematicSampled)
        {
            b.KinematicSampled = true;
            b.LinearVelocity = Vector3.Zero;
        }
        else
        {
            double elapsed = now - b.KinematicFromTime;
            var turn = b.PoseRotation();
            // written but left where it was counts as standing still
            bool moved = version != b.KinematicVersion && (pos != b.KinematicFrom || turn != b.KinematicTurn);
            if (moved) b.LinearVelocity = (pos - b.KinematicFrom) / (elapsed > 1e-9 ? (float)elapsed : dt);
            else if (elapsed > 1e-9) b.LinearVelocity = Vector3.Zero;
            // not moved and no frame since: a second step in one frame keeps the speed it had
            if (moved) b.StillTime = 0f;
            else if ((b.StillTime += dt) >= Body.SleepDelay)
            {
                b.KinematicFrom = pos;
                b.Sleep();
                return;
            }
        }
        b.KinematicFrom = pos;
        b.KinematicTurn = b.PoseRotation();
        b.KinematicFromTime = now;
        b.KinematicVersion = version;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void FindPairs()
    {
        _contacts.BeginStep();
        for (int i = 0; i < _dynamics.Count; i++)
        {
            var d = _dynamics[i];
            if (d.Dormant) continue; // a sleeping body is only met by what runs into it
            ref readonly var ds = ref d.Shape;
            var m = new Vector3(d.ContactMargin);
            int stamp = ++_stamp;
            d.QueryStamp = stamp;
            var min = ds.Min - m;
            var max = ds.Max + m;
            uint pairs = _matrix.Row(d.FiledLayer);
            NearStatics(d, min, max, stamp);
            for (int k = 0; k < d.NearCount; k++)
            {
                ref var e = ref d.Near[k];
                if (e.Min.X > max.X || e.Max.X < min.X || e.Min.Y > max.Y || e.Max.Y < min.Y || e.Min.Z > max.Z || e.Max.Z < min.Z) continue;
                TryPair(d, e.Collider, pairs, false);
            }
            // the static colliders too big for cells (a ground, a city block's volume) are checked
            // against the box first, as the ones in cells are, so only those it reaches are tested
            var big = _staticGrid.Big;
            for (int k = 0; k < big.Count; k++)
            {
                var o = big[k];
                if (o.FiledMin.X > max.X || o.FiledMax.X < min.X || o.FiledMin.Y > max.Y || o.FiledMax.Y < min.Y || o.FiledMin.Z > max.Z || o.FiledMax.Z < min.Z) continue;
                TryPair(d, o, pairs, false);
            }
            _scratch.Clear();
            uint layers = pairs & _movingLayers;
            while (layers != 0)
            {
                int layer = System.Numerics.BitOperations.TrailingZeroCount(layers);
                layers &= layers - 1;
                _movingGrids[layer]!.Query(min, max, stamp, _scratch);
            }
            for (int k = 0; k < _scratch.Count; k++)
            {
                var o = _scratch[k];
                // two awake moving colliders meet once: in the query of the older one
                if (!o.Dormant && o.Id < d.Id) continue;
                TryPair(d, o, pairs, false);
            }
            if (d is CharacterMover mover && mover.Touched.Count > 0)
            {
                // what a move ran into counts even if the mover has slid away from it since
                var touched = mover.Touched;
                for (int k = 0; k < touched.Count; k++)
                {
                    var t = touched[k];
                    if (t.RegisteredWorld == this && !t.IsTrigger) TryPair(d, t, pairs, true);
                }
                touched.Clear();
            }
        }
    }

    /// <summary>
    /// Refreshes the moving collider's list of static neighbours, unless it is still in the same
    /// cells and no static collider has been filed or moved since the list was made.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    /// <param name="pairs">The layers that pair with <paramref name="d"/>'s layer.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void TryPair(Collider d, Collider o, uint pairs, bool touched)
    {
        if (d.Owner != null && d.Owner == o.Owner) return; // parts of one body never touch each other
        if (pairs != ~0u && (pairs & (1u << o.FiledLayer)) == 0) return;
        Collider a = d, b = o;
        if (b.Id < a.Id) (a, b) = (b, a);
        bool trigger = a.IsTrigger || b.IsTrigger;
        float margin = trigger ? 0f : MathF.Max(a.ContactMargin, b.ContactMargin);
        ref readonly var sa = ref a.Shape;
        ref readonly var sb = ref b.Shape;
        ContactInfo contact = default;
        // a trigger reports only that the two overlap, and a car well inside a block's volume surely does
        bool surely = trigger && (Narrowphase.SurelyInside(sa, sb) || Narrowphase.SurelyInside(sb, sa));
        if (!surely && !Narrowphase.Test(sa, sb, margin, out contact))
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

    /// <summary>
    /// Pushes bodies out of what they hit, along the shallowest way out, and stops them going further
    /// in. The stop is an impulse at the contact point, so a box landing on a corner is turned by it.
    /// Kinematic bodies push nothing and are not pushed; a sleeping body holds still like a wall unless
    /// it is knocked hard enough to wake.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Resolve(float dt)
    {
        _pushStamp++;
        float wakeSpeed = Gravity.Length() * dt * 1.5f + 0.05f;
        float spinKeep = MathF.Max(0f, 1f - ContactSpinDamping * dt);
        for (int i = 0; i < _contacts.CurrentCount; i++)
        {
            ref var p = ref _contacts.Current(i);
            if (p.Trigger) continue;
            var ba = p.A.Owner as Body;
            var bb = p.B.Owner as Body;
            if ((ba != null && ba.IsKinematic) || (bb != null && bb.IsKinematic)) continue;
            if (ba == null && bb == null) continue;
            // a pair whose bodies were already pushed this step is measured again
            var c = p.Contact;
            bool moved = (ba != null && ba.PushStamp == _pushStamp) || (bb != null && bb.PushStamp == _pushStamp);
            if (moved && !Narrowphase.Test(p.A.Shape, p.B.Shape, 0f, out c)) continue;
            if (c.Separation >= 0f) continue;
            if (!float.IsFinite(c.Normal.X + c.Normal.Y + c.Normal.Z + c.Separation)) continue;
            var n = c.Normal;
            float depth = -c.Separation;
            Vector3 ra = default, rb = default;
            var va = ba != null ? PointVelocity(ba, PatchCentre(p.A.Shape, p.B.Shape, -n, c.Point), out ra) : p.A.CarrierVelocity;
            var vb = bb != null ? PointVelocity(bb, PatchCentre(p.B.Shape, p.A.Shape, n, c.Point), out rb) : p.B.CarrierVelocity;
            float closing = Vector3.Dot(va - vb, n);
            if (ba != null && ba.Sleeping)
            {
                if (closing < -wakeSpeed || depth > WakeDepth) ba.WakeUp();
                else ba = null;
            }
            if (bb != null && bb.Sleeping)
            {
                if (closing < -wakeSpeed || depth > WakeDepth) bb.WakeUp();
                else bb = null;
            }
            if (ba == null && bb == null) continue;
            if (ba != null) ba.PushStamp = _pushStamp;
            if (bb != null) bb.PushStamp = _pushStamp;
            float ia = ba != null ? 1f / ba.Mass : 0f;
            float ib = bb != null ? 1f / bb.Mass : 0f;
            float sum = ia + ib;
            ba?.MoveBy(n * (depth * ia / sum));
            bb?.MoveBy(n * (-depth * ib / sum));
            if (closing < 0f)
            {
                var ta = ba != null ? Vector3.Cross(ra, n) : Vector3.Zero;
                var tb = bb != null ? Vector3.Cross(rb, n) : Vector3.Zero;
                float ka = ta.LengthSquared() > 1e-12f ? ta.LengthSquared() / ba!.Inertia : 0f;
                float kb = tb.LengthSquared() > 1e-12f ? tb.LengthSquared() / bb!.Inertia : 0f;
                float j = -closing / (sum + ka + kb);
                if (ba != null)
                {
                    ba.LinearVelocity += n * (j * ia);
                    if (ka > 0f) ba.Spin = ba.ClampSpin(ba.Spin + ta * (j / ba.Inertia));
                }
                if (bb != null)
                {
                    bb.LinearVelocity -= n * (j * ib);
                    if (kb > 0f) bb.Spin = bb.ClampSpin(bb.Spin - tb * (j / bb.Inertia));
                }
            }
            // rubbing against what it touches takes the spin out of a body
            if (ba != null) ba.Spin *= spinKeep;
            if (bb != null) bb.Spin *= spinKeep;
        }
    }

    /// <summary>
    /// Where a box meets what it presses on: the middle of its corners that lie furthest along
    /// <paramref name="toward"/> (a face, an edge or one corner), kept within the other shape when that
    /// is a box. A crate lying flat is then pushed at the middle of its face and does not rock from
    /// corner to corner, while one on an edge or hanging over a ledge is turned. Other shapes touch at
    /// the point found.
    /// </summary>
    static Vector3 PatchCentre(in WorldShape s, in WorldShape other, Vector3 toward, Vector3 point)
    {
        if (s.Kind != ShapeKind.Box) return point;
        var ex = s.AxisX * s.HalfExtents.X;
        var ey = s.AxisY * s.HalfExtents.Y;
        var ez = s.AxisZ * s.HalfExtents.Z;
        float px = MathF.Abs(Vector3.Dot(ex, toward)), py = MathF.Abs(Vector3.Dot(ey, toward)), pz = MathF.Abs(Vector3.Dot(ez, toward));
        float tol = 0.01f + 0.02f * MathF.Max(s.HalfExtents.X, MathF.Max(s.HalfExtents.Y, s.HalfExtents.Z));
        // the deepest corner, then every axis along which the box lies flat enough shares it both ways
        var centre = s.Center;
        centre += (px * 2f <= tol ? Vector3.Zero : ex * MathF.Sign(Vector3.Dot(ex, toward)));
        centre += (py * 2f <= tol ? Vector3.Zero : ey * MathF.Sign(Vector3.Dot(ey, toward)));
        centre += (pz * 2f <= tol ? Vector3.Zero : ez * MathF.Sign(Vector3.Dot(ez, toward)));
        if (other.Kind == ShapeKind.Box)
        {
            var m = centre - other.Center;
            var local = new Vector3(Vector3.Dot(m, other.AxisX), Vector3.Dot(m, other.AxisY), Vector3.Dot(m, other.AxisZ));
            local = Vector3.Clamp(local, -other.HalfExtents, other.HalfExtents);
            centre = other.Center + other.AxisX * local.X + other.AxisY * local.Y + other.AxisZ * local.Z;
        }
        return centre;
    }

    static Vector3 PointVelocity(Body b, Vector3 point, out Vector3 arm)
    {
        arm = point - b.PosePosition();
        return b.Spin == Vector3.Zero ? b.LinearVelocity : b.LinearVelocity + Vector3.Cross(b.Spin, arm);
    }

    /// <summary>Bodies that stayed nearly still long enough fall asleep.</summary>
    void FallAsleep(float dt)
    {
        for (int i = 0; i < _bodyCount; i++)
        {
            var b = _bodies[i];
            if (b.Sleeping || b.IsKinematic) continue;
            float th = b.SleepThreshold;
            if (b.LinearVelocity.LengthSquared() <= th * th && b.Spin.LengthSquared() <= th * th)
            {
                if ((b.StillTime += dt) >= Body.SleepDelay) b.Sleep();
            }
            else b.StillTime = 0f;
        }
    }

    /// <summary>Bodies that fell below the floor of the world are switched off, each with one log line.</summary>
    void SwitchOffFallen()
    {
        for (int i = 0; i < _fallen.Count; i++)
        {
            var b = _fallen[i];
            if (b.RegisteredWorld != this || b.IsDestroyed) continue;
            var o = b.SceneObject;
            if (!o.ActiveSelf) continue;
            GameHost.CurrentOrNull?.Log.Write(string.Create(CultureInfo.InvariantCulture,
                $"'{o.Name}' fell below the floor of the world (y {_floorY}) and was switched off"));
            o.SetActive(false);
        }
        _fallen.Clear();
    }

    // ---- drawing between fixed steps ---------------------------------------------------

    /// <summary>
    /// After the frame's fixed steps: each moving body's transform shows its pose between the last two
    /// steps, <paramref name="alpha"/> of the way from the earlier to the later (the share of a step left
    /// in the frame's time). Physics keeps the real pose and puts it back before the next step.
    /// </summary>
    internal void ShowPoses(float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        for (int i = 0; i < _bodyCount; i++)
        {
            var b = _bodies[i];
            bool wants = b.Interpolate && b.HasPrev && !b.Sleeping && !b.IsKinematic;
            if (!wants && !b.Showing) continue;
            var t = b.Transform;
            if (b.Showing && t.Version != b.ShownVersion)
            {
                // game code put it somewhere: it goes on from there
                b.Showing = false;
                b.HasPrev = false;
                continue;
            }
            if (!b.Showing)
            {
                b.PhysPosition = b.PosePosition();
                b.PhysRotation = b.PoseRotation();
            }
            if (!wants)
            {
                b.SetPose(b.PhysPosition, b.PhysRotation, turn: true);
                b.Showing = false;
                continue;
            }
            var pos = Vector3.Lerp(b.PrevPosition, b.PhysPosition, alpha);
            bool turn = b.PrevRotation != b.PhysRotation;
            var rot = turn ? Quaternion.Slerp(b.PrevRotation, b.PhysRotation, alpha) : b.PhysRotation;
            b.SetPose(pos, rot, turn);
            b.ShownVersion = t.Version;
            b.Showing = true;
            _posesShown = true;
        }
    }

    /// <summary>Puts every shown body back at its physics pose, before a step.</summary>
    void RestorePoses()
    {
        for (int i = 0; i < _bodyCount; i++)
        {
            var b = _bodies[i];
            if (!b.Showing) continue;
            if (b.Transform.Version == b.ShownVersion) b.SetPose(b.PhysPosition, b.PhysRotation, turn: true);
            else b.HasPrev = false; // moved by game code: a teleport
            b.Showing = false;
        }
        _posesShown = false;
    }

    /// <summary>One body goes back to its physics pose (it leaves, sleeps or stops being drawn between steps).</summary>
    internal void StopShowing(Body b)
    {
        if (!b.Showing) return;
        if (b.Transform.Version == b.ShownVersion) b.SetPose(b.PhysPosition, b.PhysRotation, turn: true);
        b.Showing = false;
        b.HasPrev = false;
    }
}
