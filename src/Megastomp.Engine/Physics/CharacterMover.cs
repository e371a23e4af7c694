using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// Walks its object through the world as an upright capsule: <see cref="Move"/> slides along walls,
/// climbs ledges up to <see cref="StepOffset"/> and notes whether it ended on the ground. Physics
/// never pushes it; bodies it walks into are pushed out of it instead. It is itself a solid collider,
/// so triggers see it and walls it leans on get <c>OnCollisionStay</c>.
/// </summary>
public sealed class CharacterMover : Collider
{
    /// <summary>A contact whose normal points up at least this much is ground to stand on.</summary>
    const float Walkable = 0.7f;
    const int MaxSubsteps = 4096;

    float _radius = 0.5f;
    float _height = 2f;
    Vector3 _center = new(0f, 1f, 0f);
    float _skin = 0.02f;
    internal readonly List<Collider> Touched = new();
    readonly List<Collider> _candidates = new();
    WorldShape[] _shapes = new WorldShape[16];
    int _shapeCount;
    WorldShape _capsule; // the capsule at the start of the current move
    Vector3 _start;
    float _step;
    float _highestFooting; // top of the highest thing stood on during a slide

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    /// <summary>Full height, caps included.</summary>
    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    /// <summary>Centre of the capsule in the object's own space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>Tallest ledge the mover climbs without being stopped.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>The gap the mover keeps from surfaces, so resting against a wall does not count as being inside it.</summary>
    public float SkinWidth
    {
        get => _skin;
        set { _skin = value; ShapeChanged(); }
    }

    /// <summary>True when the last <see cref="Move"/> ended standing on something.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>How far the last move went, per second of that frame.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Which sides touched something in the last move.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>A mover is always solid.</summary>
    public override bool IsTrigger
    {
        get => false;
        set
        {
            if (value) throw new InvalidOperationException("a character mover is always solid; put a trigger collider beside it instead");
        }
    }

    internal override float ContactMargin => 2f * MathF.Max(_skin, 1e-4f);

    internal override WorldShape BuildShape(Transform t)
    {
        var m = t.LocalToWorld;
        var s = AxisScales(m);
        float radius = MathF.Abs(_radius) * MathF.Max(s.X, s.Z);
        float height = MathF.Abs(_height) * s.Y;
        return WorldShape.Capsule(Vector3.Transform(_center, m), radius, MathF.Max(0f, height * 0.5f - radius));
    }

    internal override void Joined() => RegisteredWorld?.CarriersChanged(SceneObject);

    internal override void Leaving()
    {
        Touched.Clear();
        RegisteredWorld?.CarriersChanged(SceneObject);
    }

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units), stopping at solid colliders and sliding along
    /// them. Returns which sides touched something; a mover that is disabled or inactive does not move.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var world = RegisteredWorld;
        if (world == null || !float.IsFinite(motion.X + motion.Y + motion.Z)) return CollisionFlags.None;
        world.SyncForQuery();

        var t = Transform;
        _start = t.Position;
        _capsule = Shape;
        float skin = MathF.Max(_skin, 1e-4f);
        float step = _step = MathF.Max(StepOffset, 0f);
        bool wasGrounded = IsGrounded;
        Gather(world, motion, step + 4f * skin);

        var flags = CollisionFlags.None;
        var end = Slide(_start, motion, skin, ref flags);

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        float horizontalLength = horizontal.Length();
        if ((flags & CollisionFlags.Sides) != 0 && step > 0f && horizontalLength > 1e-5f &&
            (wasGrounded || (flags & CollisionFlags.Below) != 0))
        {
            // blocked on the ground: try the ledge the way a foot would, up, across, then down
            var up = CollisionFlags.None;
            var raised = Slide(_start, new Vector3(0f, step, 0f), skin, ref up);
            var across = CollisionFlags.None;
            var over = Slide(raised, horizontal, skin, ref across);
            var down = CollisionFlags.None;
            _highestFooting = float.NegativeInfinity;
            float drop = (raised.Y - _start.Y) + MathF.Max(0f, -motion.Y) + skin;
            var landed = Slide(over, new Vector3(0f, -drop, 0f), skin, ref down);
            var heading = horizontal / horizontalLength;
            float plainProgress = Vector3.Dot(end - _start, heading);
            float stepProgress = Vector3.Dot(landed - _start, heading);
            float feet = _capsule.Min.Y;
            if ((down & CollisionFlags.Below) != 0 && stepProgress > plainProgress + 1e-3f &&
                landed.Y - _start.Y <= step + 2f * skin && _highestFooting - feet <= step + skin)
            {
                end = landed;
                flags = (across & CollisionFlags.Sides) | (up & CollisionFlags.Above) | CollisionFlags.Below;
            }
        }

        IsGrounded = OnGround(end, skin);
        if (IsGrounded) flags |= CollisionFlags.Below;
        if (end != _start) t.Position = end;
        float dt = GameHost.CurrentOrNull?.Clock is { } clock ? (clock.InFixedStep ? ClockState.FixedStep : clock.DeltaTime) : 0f;
        Velocity = dt > 0f ? (end - _start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        return flags;
    }

    void Gather(PhysicsWorld world, Vector3 motion, float pad)
    {
        var min = Vector3.Min(_capsule.Min, _capsule.Min + motion) - new Vector3(pad);
        var max = Vector3.Max(_capsule.Max, _capsule.Max + motion) + new Vector3(pad);
        world.GatherSolids(min, max, this, _candidates);
        _shapeCount = _candidates.Count;
        if (_shapes.Length < _shapeCount) _shapes = new WorldShape[Math.Max(_shapeCount, _shapes.Length * 2)];
        for (int i = 0; i < _shapeCount; i++) _shapes[i] = _candidates[i].Shape;
    }

    WorldShape CapsuleAt(Vector3 position) => _capsule.Translated(position - _start);

    /// <summary>Moves in sub-steps short enough that no wall can be skipped, pushing out and sliding after each.</summary>
    Vector3 Slide(Vector3 pos, Vector3 motion, float skin, ref CollisionFlags flags)
    {
        var remaining = motion;
        Span<Vector3> walls = stackalloc Vector3[3];
        int wallCount = 0;
        pos = PushOut(pos, skin, ref remaining, ref flags, walls, ref wallCount);
        float minStep = MathF.Max(_capsule.Radius * 0.5f, 1e-3f);
        for (int guard = 0; guard < MaxSubsteps; guard++)
        {
            float len = remaining.Length();
            if (len < 1e-6f) break;
            float stepLen = len;
            if (len > minStep)
            {
                // open space ahead lets the step be as long as the gap to the nearest surface
                stepLen = MathF.Min(len, MathF.Max(minStep, Clearance(pos) - skin));
            }
            var delta = remaining * (stepLen / len);
            pos += delta;
            remaining -= delta;
            pos = PushOut(pos, skin, ref remaining, ref flags, walls, ref wallCount);
        }
        return pos;
    }

    float Clearance(Vector3 pos)
    {
        var cap = CapsuleAt(pos);
        float best = float.PositiveInfinity;
        for (int i = 0; i < _shapeCount; i++)
        {
            float gap = Narrowphase.Measure(cap, _shapes[i]).Separation;
            if (gap < best) best = gap;
        }
        return best;
    }

    Vector3 PushOut(Vector3 pos, float skin, ref Vector3 remaining, ref CollisionFlags flags, Span<Vector3> walls, ref int wallCount)
    {
        for (int iteration = 0; iteration < 4; iteration++)
        {
            bool pushed = false;
            for (int i = 0; i < _shapeCount; i++)
            {
                var cap = CapsuleAt(pos);
                if (!Narrowphase.Test(cap, _shapes[i], skin, out var c)) continue;
                float need = skin - c.Separation;
                if (need <= 1e-6f) continue;
                var n = c.Normal;
                Touch(_candidates[i]);
                if (IsFooting(c, cap, skin))
                {
                    // ground lifts straight up, so a slope does not creep the mover down it and a
                    // kerb lower than the step offset is walked onto rather than bumped against
                    flags |= CollisionFlags.Below;
                    pos.Y += need / n.Y;
                    if (remaining.Y < 0f) remaining.Y = 0f;
                    if (c.Point.Y > _highestFooting) _highestFooting = c.Point.Y;
                }
                else if (n.Y >= 0f)
                {
                    // a wall, a slope too steep to walk or a ledge too tall to step: pushed back
                    // level, never lifted up it
                    flags |= CollisionFlags.Sides;
                    var level = new Vector3(n.X, 0f, n.Z);
                    float l = level.Length();
                    pos += l > 0.5f ? level * (need / (l * l)) : n * need;
                    Clip(ref remaining, n, walls, ref wallCount);
                }
                else
                {
                    flags |= n.Y < -Walkable ? CollisionFlags.Above : CollisionFlags.Sides;
                    pos += n * need;
                    Clip(ref remaining, n, walls, ref wallCount);
                }
                pushed = true;
            }
            if (!pushed) break;
        }
        return pos;
    }

    /// <summary>
    /// Something to stand on: a surface flat enough to walk, or an edge under the lower cap no
    /// higher than the step offset above the feet.
    /// </summary>
    bool IsFooting(in ContactInfo c, in WorldShape cap, float skin)
    {
        if (c.Normal.Y > Walkable) return true;
        if (c.Normal.Y <= 0.01f) return false;
        return c.Point.Y < cap.Center.Y - cap.HalfSegment && c.Point.Y - cap.Min.Y <= _step + skin;
    }

    /// <summary>Takes out of the remaining motion the part that runs into a wall or ceiling.</summary>
    static void Clip(ref Vector3 remaining, Vector3 n, Span<Vector3> walls, ref int wallCount)
    {
        if (n.Y < -0.01f)
        {
            float d = Vector3.Dot(remaining, n);
            if (d < 0f) remaining -= n * d;
            return;
        }
        // walls and slopes too steep to walk: block sideways only, never lift the mover up them
        var wall = new Vector3(n.X, 0f, n.Z);
        float len = wall.Length();
        if (len < 1e-5f) return;
        wall /= len;
        float into = Vector3.Dot(remaining, wall);
        if (into >= 0f) return;
        remaining -= wall * into;
        for (int k = 0; k < wallCount; k++)
        {
            if (Vector3.Dot(remaining, walls[k]) >= -1e-5f) continue;
            // wedged in a corner: only motion along the crease is left
            var crease = Vector3.Cross(walls[k], wall);
            float cl = crease.Length();
            remaining = cl > 1e-5f ? crease / cl * Vector3.Dot(remaining, crease / cl) : Vector3.Zero;
        }
        if (wallCount < walls.Length) walls[wallCount++] = wall;
    }

    bool OnGround(Vector3 pos, float skin)
    {
        var cap = CapsuleAt(pos);
        bool grounded = false;
        for (int i = 0; i < _shapeCount; i++)
        {
            if (!Narrowphase.Test(cap, _shapes[i], 2f * skin + 1e-3f, out var c)) continue;
            Touch(_candidates[i]);
            if (IsFooting(c, cap, skin)) grounded = true;
        }
        return grounded;
    }

    void Touch(Collider c)
    {
        if (!Touched.Contains(c)) Touched.Add(c);
    }
}
