using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Kits;

/// <summary>
/// A camera behind and above its target. The player orbits it with the right mouse button dragged,
/// the gamepad's right stick or Q/E, and zooms with the wheel; it eases toward where it should be rather than snapping.
/// A wall between it and the monster brings it in, or up over the monster where coming in would put
/// it too near; it keeps its lens off the walls beside it and never sinks below the ground.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    public Transform? Target;
    /// <summary>Height above the target's feet the camera looks at: the monster's chest.</summary>
    public float LookHeight = 7f;
    public float Distance = 30f;
    public float MinDistance = 12f;
    public float MaxDistance = 70f;
    /// <summary>Degrees the camera looks down.</summary>
    public float Pitch = 22f;
    public float MinPitch = 5f;
    public float MaxPitch = 75f;
    /// <summary>Heading in degrees; 0 looks along +z.</summary>
    public float Yaw;
    /// <summary>Degrees per second Q/E orbit.</summary>
    public float KeyOrbitSpeed = 110f;
    /// <summary>Degrees per pixel of a right-button drag.</summary>
    public float DragSensitivity = 0.3f;
    /// <summary>Units per wheel notch.</summary>
    public float ZoomStep = 4f;
    /// <summary>How fast the camera catches up, per second; higher is snappier.</summary>
    public float Ease = 6f;
    public float GroundClearance = 1.5f;
    public float WallPadding = 1f;
    public int CollisionMask = LayerMask.Everything;
    /// <summary>
    /// The nearest the camera comes to the point it looks at when a wall stands close behind the
    /// monster: it rises over the monster instead, so it never ends up in the monster's back.
    /// </summary>
    public float NearestDistance = 10f;
    /// <summary>The steepest the camera rises to keep its distance, in degrees looking down.</summary>
    public float HighestPitch = 85f;
    /// <summary>
    /// How far beside the line to the monster the sight is also kept clear: a corner the monster is
    /// walking past brings the camera in or up a moment before it would cover the monster, and one
    /// grazing the line does not flick it.
    /// </summary>
    public float SightRadius = 2.5f;
    /// <summary>How fast, per second, the camera comes in or rises in front of a wall; higher is snappier.</summary>
    public float BlockedEase = 10f;
    /// <summary>How fast, per second, it goes back out and down once the wall is out of the way.</summary>
    public float ClearedEase = 1.5f;
    /// <summary>Seconds a wall must stay out of the way before the camera starts back, so one that flickers in and out of the sight holds it still.</summary>
    public float LetOutDelay = 0.4f;

    /// <summary>
    /// A collider smaller than this every way (a fragment, a piece of debris) is no wall to the camera:
    /// it looks past it rather than jumping in front of everything that flies across its sight.
    /// </summary>
    public float SmallestOccluder = 3f;

    /// <summary>
    /// How near a wall the lens may come, sideways or from above or below: a camera brought in along a
    /// wall it grazes, or past a corner, would otherwise cut a corner of the picture into the building.
    /// </summary>
    public float LensRoom = 0.8f;

    bool _placed;
    // where the camera would be with nothing in the way, trailing the monster; and what it looked at last frame
    Vector3 _free, _lastFocus;
    // how many degrees it has risen, and how much nearer it has come, to see past a wall
    float _lift, _held;
    // how long the wall has wanted it no higher and no nearer than it is
    float _sinceLifted, _sinceHeld;

    // a kick: how far it throws the view now, and how long it lasts
    float _kick, _kickAge, _kickLength;

    /// <summary>
    /// Throws the view about by up to <paramref name="amount"/> units for <paramref name="seconds"/>,
    /// fading out (a building coming down, a heavy blow landing). A weaker kick during a stronger one
    /// changes nothing; 0 or less is no kick at all.
    /// </summary>
    public void Kick(float amount, float seconds)
    {
        if (!(amount > 0f) || !(seconds > 0f)) return;
        float now = CurrentKick();
        if (amount <= now) return;
        _kick = amount;
        _kickAge = 0f;
        _kickLength = seconds;
    }

    /// <summary>How far a kick throws the view at this moment.</summary>
    public float CurrentKick() => _kickLength > 0f && _kickAge < _kickLength ? _kick * (1f - _kickAge / _kickLength) : 0f;

    protected override void OnEnable()
    {
        // a scene's first frame is drawn before any late update has run: the camera already stands
        // behind its target then, instead of showing that frame from wherever its object was made
        if (_placed || Target == null) return;
        var focus = Target.Position + new Vector3(0f, LookHeight, 0f);
        var back = -Vector3.Transform(Vector3.UnitZ, Rotation.Euler(Pitch, Yaw, 0f));
        Transform.Position = focus + back * Distance;
        Transform.Rotation = Rotation.LookRotation(-back);
    }

    protected override void LateUpdate()
    {
        if (Target == null) return;
        // the camera answers the player in real time, also under the pause's crawl
        float dt = Clock.UnscaledDeltaTime;

        if (Input.GetKey(Key.Q)) Yaw -= KeyOrbitSpeed * dt;
        if (Input.GetKey(Key.E)) Yaw += KeyOrbitSpeed * dt;
        var pad = Input.RightStick;
        Yaw += pad.X * KeyOrbitSpeed * dt;
        Pitch -= pad.Y * KeyOrbitSpeed * 0.5f * dt;
        if (Input.GetMouseButton(1))
        {
            var d = Input.MouseDelta;
            Yaw += d.X * DragSensitivity;
            Pitch += d.Y * DragSensitivity;
        }
        Pitch = Mathf.Clamp(Pitch, MinPitch, MaxPitch);
        Distance = Mathf.Clamp(Distance - Input.MouseScrollDelta * ZoomStep, MinDistance, MaxDistance);

        var focus = Target.Position + new Vector3(0f, LookHeight, 0f);
        // a target put somewhere else at once (a level's start spot) is cut to, not swept across the world to
        if (_placed && Vector3.Distance(focus, _lastFocus) > MaxDistance) _placed = false;
        _lastFocus = focus;
        var look = Rotation.Euler(Pitch, Yaw, 0f);
        var back = -Vector3.Transform(Vector3.UnitZ, look);
        var wanted = focus + back * Distance;

        // where the camera would be with nothing in the way: it trails the monster a little
        _free = _placed ? Vector3.Lerp(_free, wanted, 1f - MathF.Exp(-Ease * dt)) : wanted;
        var eased = Unblocked(focus, _free - focus, back, dt);
        _placed = true;
        // a kick throws the lens about by up to this much more: it must not throw it into the wall either
        float kick = CurrentKick();
        eased = OffWalls(focus, eased, LensRoom + kick * 1.8f);

        var above = eased + new Vector3(0f, 200f, 0f);
        float ground = Cast(above, -Vector3.UnitY, 400f, out float drop) && above.Y - drop <= focus.Y
            ? above.Y - drop
            : float.NegativeInfinity;
        if (eased.Y < ground + GroundClearance) eased.Y = ground + GroundClearance;

        var view = focus - eased;
        if (view.LengthSquared() > 1e-6f) Transform.Rotation = Rotation.LookRotation(view);

        _kickAge += dt;
        var shaken = eased;
        if (kick > 0f)
        {
            var random = Rng.Cosmetic;
            shaken += new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)) * kick;
        }
        Transform.Position = shaken;
    }

    /// <summary>
    /// Where the camera goes instead of <paramref name="focus"/> + <paramref name="offset"/> when walls
    /// are in the way: it comes in toward the monster, and where that would bring it nearer than
    /// <see cref="NearestDistance"/> it rises over the monster instead. It comes in and rises fast and
    /// goes back slowly, so a wall that comes and goes does not throw it about; still, it is never left
    /// behind a wall on the line to the point it looks at.
    /// </summary>
    Vector3 Unblocked(Vector3 focus, Vector3 offset, Vector3 fallback, float dt)
    {
        float length = offset.Length();
        var dir = length > 1e-3f ? offset / length : fallback;
        if (length <= 1e-3f) length = Distance;
        var flat = new Vector2(dir.X, dir.Z);
        if (flat.LengthSquared() < 1e-8f) flat = new Vector2(fallback.X, fallback.Z);
        var across = flat.LengthSquared() > 1e-8f ? Vector2.Normalize(flat) : new Vector2(0f, -1f);
        float pitch = MathF.Asin(Mathf.Clamp(dir.Y, -1f, 1f)) / Mathf.Deg2Rad;
        float top = MathF.Max(pitch, HighestPitch);
        float need = MathF.Min(length, NearestDistance);

        // the least rise that leaves the band of sight clear for at least the nearest distance; where
        // the band cannot be cleared, the least that clears the line itself
        float wantedLift = -1f, lineLift = -1f, bestLift = 0f, bestLine = -1f;
        for (float lift = 0f; ; lift += 4f)
        {
            float p = MathF.Min(pitch + lift, top);
            float sight = Sight(focus, Along(across, p), length, out float onLine);
            if (lineLift < 0f && onLine >= need) lineLift = p - pitch;
            if (sight >= need) { wantedLift = p - pitch; break; }
            if (onLine > bestLine) { bestLine = onLine; bestLift = p - pitch; }
            if (p >= top) break;
        }
        if (wantedLift < 0f) wantedLift = lineLift >= 0f ? lineLift : bestLift;
        // a little past the first clear step, so the easing crosses the edge that frees the view
        if (wantedLift > 0f) wantedLift = MathF.Min(pitch + wantedLift + 3f, top) - pitch;

        if (!_placed) { _lift = wantedLift; _held = 0f; _sinceLifted = _sinceHeld = 0f; }
        else
        {
            _sinceLifted = wantedLift >= _lift ? 0f : _sinceLifted + dt;
            // it comes down only once the wall has stayed out of the way a moment
            if (wantedLift > _lift) _lift += (wantedLift - _lift) * (1f - MathF.Exp(-BlockedEase * dt));
            else if (_sinceLifted > LetOutDelay) _lift += (wantedLift - _lift) * (1f - MathF.Exp(-ClearedEase * dt));
        }
        // never lower than the line to the focus needs: rising by easing alone would first take the
        // camera into the monster's back, or leave it behind the wall
        if (lineLift > _lift) _lift = lineLift;

        var view = Along(across, MathF.Min(pitch + _lift, top));
        float clear = Sight(focus, view, length, out float line);
        // the lines beside the sight line bring the camera in early, but nearer than the nearest
        // distance only a wall on the line itself does
        float floor = MathF.Min(line, need);
        float wantedHeld = length - MathF.Max(clear, floor);
        if (!_placed) _held = wantedHeld;
        else
        {
            _sinceHeld = wantedHeld >= _held - 0.01f ? 0f : _sinceHeld + dt;
            if (wantedHeld > _held) _held += (wantedHeld - _held) * (1f - MathF.Exp(-BlockedEase * dt));
            else if (_sinceHeld > LetOutDelay) _held += (wantedHeld - _held) * (1f - MathF.Exp(-ClearedEase * dt));
        }
        _held = Mathf.Clamp(_held, 0f, length);
        float reach = MathF.Min(MathF.Max(length - _held, floor), line);
        return focus + view * MathF.Max(0f, reach);
    }

    readonly List<Collider> _nearby = new();

    /// <summary>
    /// <paramref name="at"/> moved out to <paramref name="room"/> from the walls beside it (measured to
    /// each wall's box), across the
    /// line to <paramref name="focus"/> only (so it keeps its distance and the wall it stands in front
    /// of is left to the sight line). It never goes over the top of the point it looks at, where the
    /// picture would turn round, nor where that line would be blocked.
    /// </summary>
    Vector3 OffWalls(Vector3 focus, Vector3 at, float room)
    {
        if (!(room > 0f)) return at;
        var line = at - focus;
        float length = line.Length();
        if (length < 1e-3f) return at;
        var view = line / length;
        Physics.OverlapSphere(at, room, _nearby, CollisionMask, hitTriggers: false);
        var push = Vector3.Zero;
        foreach (var wall in _nearby)
        {
            var size = wall.Bounds.Size;
            if (MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < SmallestOccluder) continue;
            if (wall.Transform == Target || wall.Transform.IsChildOf(Target!)) continue;
            var away = at - wall.Bounds.ClosestPoint(at);
            float gap = away.Length();
            // inside the box, or clear of it: nothing to push against
            if (gap < 1e-4f || gap >= room) continue;
            var shove = away / gap * (room - gap);
            push += shove - view * Vector3.Dot(shove, view);
        }
        _nearby.Clear();
        if (push.LengthSquared() < 1e-8f) return at;
        var moved = at + push;
        var flatBefore = new Vector2(line.X, line.Z);
        var flatAfter = new Vector2(moved.X - focus.X, moved.Z - focus.Z);
        if (Vector2.Dot(flatBefore, flatAfter) <= 0f) return at;
        var to = moved - focus;
        float reach = to.Length();
        if (Cast(focus, to / reach, reach, out _)) return at;
        return moved;
    }

    /// <summary>The unit vector from the monster toward the camera, heading <paramref name="across"/>, raised <paramref name="pitch"/> degrees.</summary>
    static Vector3 Along(Vector2 across, float pitch)
    {
        float r = pitch * Mathf.Deg2Rad;
        return new Vector3(across.X * MathF.Cos(r), MathF.Sin(r), across.Y * MathF.Cos(r));
    }

    /// <summary>
    /// How far along <paramref name="view"/> from <paramref name="focus"/> (up to <paramref name="length"/>)
    /// the camera can stand and keep the band of sight to the focus clear, a wall's padding kept;
    /// <paramref name="line"/> is the same for the single line to the focus.
    /// </summary>
    float Sight(Vector3 focus, Vector3 view, float length, out float line)
    {
        line = Cast(focus, view, length + WallPadding, out float wall) ? MathF.Max(0f, wall - WallPadding) : length;
        float sight = line;
        var side = Vector3.Cross(view, Vector3.UnitY);
        side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : Vector3.UnitX;
        var up = Vector3.Cross(side, view);
        for (int i = 0; i < 2; i++)
        {
            // lines beside the one to the focus: a wall beside the monster that is about to come
            // between is met a little before it does
            var offset = side * (i == 0 ? SightRadius : -SightRadius);
            if (Cast(focus + offset, view, length + WallPadding, out float hit))
                sight = MathF.Min(sight, MathF.Max(0f, hit - WallPadding));
        }
        var end = focus + view * (length + WallPadding);
        for (int i = 0; i < 2; i++)
        {
            // and above and below the camera's end: a roof or a ledge the camera is about to sink behind
            var edge = end + up * (i == 0 ? SightRadius : -SightRadius) - focus;
            float reach = edge.Length();
            var along = edge / reach;
            if (Cast(focus, along, reach, out float hit))
                sight = MathF.Min(sight, MathF.Max(0f, hit * Vector3.Dot(along, view) - WallPadding));
        }
        return sight;
    }

    /// <summary>The distance to the first thing the ray meets that is neither the target itself nor too small to hide it.</summary>
    bool Cast(Vector3 origin, Vector3 direction, float range, out float distance)
    {
        distance = 0f;
        for (int tries = 0; tries < 8 && range > 0f; tries++)
        {
            if (!Physics.Raycast(origin, direction, out var hit, range, CollisionMask)) return false;
            var size = hit.Collider.Bounds.Size;
            bool small = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < SmallestOccluder;
            if (!small && !hit.Transform.IsChildOf(Target!) && hit.Transform != Target)
            {
                distance += hit.Distance;
                return true;
            }
            float skip = hit.Distance + 0.05f;
            origin += direction * skip;
            distance += skip;
            range -= skip;
        }
        return false;
    }
}
