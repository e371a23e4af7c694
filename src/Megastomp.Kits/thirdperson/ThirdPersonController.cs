using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Kits;

/// <summary>
/// Walks and turns a character with its character mover, relative to the camera: WASD, the arrow
/// keys, the gamepad's left stick or an on-screen joystick (mouse drag or touch), whichever is pushed
/// furthest. It only takes input while <see cref="Controls"/> is active, and it turns the character
/// toward the way it walks. The animator's <see cref="SpeedParameter"/> follows the walking speed
/// (0 standing, 1 full speed), so the walk cycle matches the stride.
/// </summary>
public sealed class ThirdPersonController : Behaviour
{
    /// <summary>The on-screen controls; while they are switched off the character stands still. None: always on.</summary>
    public SceneObject? Controls;
    public Joystick? Joystick;
    /// <summary>The view that "forward" is taken from; the main camera when not set.</summary>
    public Transform? View;
    /// <summary>World units per second at full input (a monster is about 10 units tall).</summary>
    public float MoveSpeed = 14f;
    /// <summary>Degrees per second the character turns toward the way it walks.</summary>
    public float TurnSpeed = 480f;
    /// <summary>Downward acceleration while off the ground, units per second squared.</summary>
    public float Gravity = 40f;
    public string SpeedParameter = "Speed";
    /// <summary>Seconds the walk blend takes to follow the speed.</summary>
    public float SpeedDamping = 0.12f;

    CharacterMover? _mover;
    Animator? _animator;
    float _fall;

    /// <summary>The input used this frame, camera-relative and at most 1 long.</summary>
    public Vector3 MoveInput { get; private set; }

    protected override void Start()
    {
        _mover = GetComponent<CharacterMover>();
        _animator = GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (_mover == null) return;
        float dt = Clock.DeltaTime;
        bool listening = Controls == null || Controls.ActiveInHierarchy;
        var stick = listening ? Read_Input() : Vector2.Zero;

        var view = View ?? Camera.Main?.Transform;
        var forward = view != null ? view.Forward : Transform.Forward;
        var right = view != null ? view.Right : Transform.Right;
        forward = Mathf.NormalizeSafe(new Vector3(forward.X, 0f, forward.Z));
        right = Mathf.NormalizeSafe(new Vector3(right.X, 0f, right.Z));
        var move = forward * stick.Y + right * stick.X;
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        MoveInput = move;

        if (move.LengthSquared() > 1e-4f)
        {
            var goal = Rotation.LookRotation(move);
            float angle = Rotation.Angle(Transform.Rotation, goal);
            if (angle > 1e-3f)
                Transform.Rotation = Rotation.Slerp(Transform.Rotation, goal, MathF.Min(1f, TurnSpeed * dt / angle));
        }

        _fall = _mover.IsGrounded ? 0f : _fall + Gravity * dt;
        _mover.Move(move * MoveSpeed * dt + new Vector3(0f, -(_fall + (_mover.IsGrounded ? 1f : 0f)) * dt, 0f));
        _animator?.SetFloat(SpeedParameter, move.Length(), SpeedDamping, dt);
    }

    Vector2 Read_Input()
    {
        var keys = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        var pad = Joystick != null && Joystick.IsActiveAndEnabled ? Joystick.Value : Vector2.Zero;
        var v = pad.LengthSquared() > keys.LengthSquared() ? pad : keys;
        return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }
}
