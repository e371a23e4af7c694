using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Lets a menu monster play the skill controller's part: its walk blend follows the controller's
/// "InputMagnitude" (full at a straight push), and its state says whether it idles, walks or casts.
/// </summary>
public sealed class TraineeMotion : Behaviour
{
    MovementInput? _input;
    Animator? _anim;
    UnitState? _state;

    /// <summary>Adds what the skill controller drives to a monster's animation controller: its floats,
    /// and its three attack triggers leading into the monster's own blows.</summary>
    public static void Prepare(AnimatorController c)
    {
        c.AddFloat("InputX").AddFloat("InputZ").AddFloat("InputMagnitude")
            .AddTrigger("Attack1").AddTrigger("Attack2").AddTrigger("FrontAttack");
        var layer = c.Layers[0];
        var move = layer.FindState("Blend Tree");
        if (move == null) return;
        foreach (var (trigger, state) in new[] { ("Attack1", "Attack"), ("Attack2", "NewAttack_1"), ("FrontAttack", "NewAttack_2") })
            if (layer.FindState(state) is { } blow) move.AddTransition(blow, 0.06f).OnTrigger(trigger);
    }

    protected override void Awake()
    {
        _input = GetComponent<MovementInput>();
        _anim = GetComponent<Animator>();
        _state = GetComponent<UnitState>();
    }

    protected override void LateUpdate()
    {
        if (_input == null) return;
        _anim?.SetFloat("Speed", Math.Clamp(_anim.GetFloat("InputMagnitude"), 0f, 1f));
        if (_state == null) return;
        _state.SetState(_input.IsCasting ? UNITSTATE.ATTACK : _input.Speed > _input.allowPlayerRotation ? UNITSTATE.WALK : UNITSTATE.IDLE);
    }
}
