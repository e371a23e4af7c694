using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Kits;

/// <summary>
/// A camera behind and above its target. The player orbits it with the right mouse button dragged,
/// the gamepad's right stick or Q/E, and zooms with the wheel; it eases toward where it should be rather than snapping, but it
/// is pulled in at once in front of a wall and never sinks below the ground.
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

    bool _placed;

    // a kick: how far it throws the view now, and how long it lasts
    float _kick, _kickAge, _kickLength;
    // where the camera would be without the kick, so a kick never drifts the follow
    Vector3 _unkicked;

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
        var look = Rotation.Euler(Pitch, Yaw, 0f);
        var back = -Vector3.Transform(Vector3.UnitZ, look);
        var wanted = focus + back * Distance;

        var eased = _placed
            ? Vector3.Lerp(_unkicked, wanted, 1f - MathF.Exp(-Ease * dt))
            : wanted;
        _placed = true;

        // a wall between the monster and the camera pulls it in at once
        var toCamera = eased - focus;
        float reach = toCamera.Length();
        if (reach > 1e-4f && Cast(focus, toCamera / reach, reach + WallPadding, out float wall))
            eased = focus + toCamera / reach * MathF.Max(0f, wall - WallPadding);

        var above = eased + new Vector3(0f, 200f, 0f);
        float ground = Cast(above, -Vector3.UnitY, 400f, out float drop) && above.Y - drop <= focus.Y
            ? above.Y - drop
            : float.NegativeInfinity;
        if (eased.Y < ground + GroundClearance) eased.Y = ground + GroundClearance;

        _unkicked = eased;
        var view = focus - eased;
        if (view.LengthSquared() > 1e-6f) Transform.Rotation = Rotation.LookRotation(view);

        float kick = CurrentKick();
        _kickAge += dt;
        var shaken = eased;
        if (kick > 0f)
        {
            var random = Rng.Cosmetic;
            shaken += new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)) * kick;
        }
        Transform.Position = shaken;
    }

    /// <summary>The distance to the first thing the ray meets that is not the target itself.</summary>
    bool Cast(Vector3 origin, Vector3 direction, float range, out float distance)
    {
        distance = 0f;
        for (int tries = 0; tries < 4 && range > 0f; tries++)
        {
            if (!Physics.Raycast(origin, direction, out var hit, range, CollisionMask)) return false;
            if (!hit.Transform.IsChildOf(Target!) && hit.Transform != Target)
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
