using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Kits;

/// <summary>
/// An enemy monster's own behaviour: it holds the monster's current health, which the player's blows
/// lower, and the animation controller on which hits and the death are shown, and it fights: it walks
/// up to its target, faces it, circles it while it gathers itself, and picks one of its attacks when
/// close enough. It stands still while a blow, a flinch or its fall plays, and over a target that has
/// fallen. Disabling the component stops the monster where it is.
/// </summary>
public sealed class NpcBehaviour : Behaviour
{
    /// <summary>Health left; at 0 or below the monster is beaten.</summary>
    public int CurrentHealth = 100;

    /// <summary>The monster's animation controller; null takes the one on this object when it wakes.</summary>
    public Animator? Animator;

    /// <summary>What it fights; null finds the object tagged <see cref="TargetTag"/>.</summary>
    public Transform? Target;
    public string TargetTag = "Player";

    public float MoveSpeed = 7f;
    /// <summary>Degrees a second it turns to face its target.</summary>
    public float TurnSpeed = 150f;
    /// <summary>It attacks from this close (centre to centre, over the ground).</summary>
    public float AttackRange = 9f;
    /// <summary>Seconds between the starts of two of its attacks.</summary>
    public float AttackCooldown = 2.6f;
    /// <summary>The animator triggers of its attacks; one is picked each time.</summary>
    public string[] Attacks = { "Attack" };
    /// <summary>The float that drives its walk; it is given the speed over <see cref="WalkClipSpeed"/>.</summary>
    public string SpeedParameter = "Speed";
    public float WalkClipSpeed = 9f;

    /// <summary>
    /// Called when a blow ends or is cut short (a flinch, the fall, the component switched off), so the
    /// scene can close whatever the blow opened.
    /// </summary>
    public Action? AttackEnded;

    float _cooldown = 1f;
    bool _wasBusy;
    float _circle = 1f;
    float _circleFor;

    /// <summary>Whether a blow, a flinch or the fall is playing.</summary>
    public bool IsBusy { get; private set; }

    protected override void Awake() => Animator ??= GetComponent<Animator>();

    protected override void OnDisable()
    {
        Animator?.SetFloat(SpeedParameter, 0f);
        // a beaten or halted monster lands no more blows, whatever was open
        AttackEnded?.Invoke();
        _wasBusy = false;
    }

    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        if (Target == null || !SceneObject.Exists(Target.SceneObject) || !Target.SceneObject.ActiveInHierarchy)
            Target = FindWithTag(TargetTag)?.Transform;

        IsBusy = Animator != null && StateIsBusy(Animator.GetCurrentStateInfo(0).Name);
        if (_wasBusy && !IsBusy) AttackEnded?.Invoke();
        _wasBusy = IsBusy;
        _cooldown -= dt;

        if (Target == null || HasFallen(Target)) { Walk(Vector3.Zero, 0f); return; }
        var to = Target.Position - Transform.Position;
        to.Y = 0f;
        float distance = to.Length();
        if (IsBusy) { Walk(Vector3.Zero, 0f); return; }
        if (distance > 1e-3f) Face(to / distance, dt);

        if (distance > AttackRange)
        {
            Walk(Transform.Forward, MoveSpeed);
        }
        else if (_cooldown <= 0f && Attacks.Length > 0)
        {
            Walk(Vector3.Zero, 0f);
            Animator?.SetTrigger(Attacks[Rng.Range(0, Attacks.Length)]);
            _cooldown = AttackCooldown;
        }
        else
        {
            // circle the target while gathering for the next blow, now one way, now the other
            _circleFor -= dt;
            if (_circleFor <= 0f) { _circle = Rng.Value < 0.5f ? -1f : 1f; _circleFor = Rng.Range(1.2f, 2.4f); }
            var side = new Vector3(to.Z, 0f, -to.X) / MathF.Max(distance, 1e-3f) * _circle;
            // keep a little off the target rather than walking into it
            var back = distance < AttackRange * 0.6f ? -to / MathF.Max(distance, 1e-3f) : Vector3.Zero;
            Walk(Vector3.Normalize(side + back * 0.8f), MoveSpeed * 0.35f);
        }
    }

    // a target whose own animation plays its fall is beaten: blows on it would only beat a body lying still
    Transform? _targetSeen;
    Animator? _targetAnimator;

    bool HasFallen(Transform target)
    {
        if (!ReferenceEquals(target, _targetSeen))
        {
            _targetSeen = target;
            _targetAnimator = target.SceneObject.GetComponent<Animator>();
        }
        var animator = _targetAnimator;
        if (animator == null || !animator.Enabled) return false;
        return animator.GetCurrentStateInfo(0).Name == "Die"
            || (animator.IsInTransition(0) && animator.GetNextStateInfo(0).Name == "Die");
    }

    bool StateIsBusy(string state)
    {
        if (state is "Hit" or "Die") return true;
        foreach (var a in Attacks) if (a == state) return true;
        return false;
    }

    void Face(Vector3 direction, float dt)
    {
        Transform.Rotation = Rotation.RotateTowards(Transform.Rotation, Rotation.LookRotation(direction), TurnSpeed * dt);
    }

    void Walk(Vector3 direction, float speed)
    {
        Animator?.SetFloat(SpeedParameter, speed / MathF.Max(WalkClipSpeed, 1e-3f), 0.15f, Clock.DeltaTime);
        if (speed <= 0f) return;
        var step = direction * speed * Clock.DeltaTime;
        var mover = GetComponent<CharacterMover>();
        if (mover != null && mover.IsActiveAndEnabled) mover.Move(step);
        else Transform.Position += step;
    }
}
