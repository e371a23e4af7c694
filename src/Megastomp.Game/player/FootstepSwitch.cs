using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Keeps the level's footstep switch on while this monster walks and off while it stands, so the
/// tread of the footsteps follows the monster's legs. A monster held still by a pause or by the end of
/// the level does not walk, whatever its frozen walk blend says. In the Fight mode the walk clip's own
/// footfalls are the tread (the monster's controller plays them there), so the switch is left as the
/// scene set it: one walk is not heard in two rhythms out of step.
/// </summary>
public sealed class FootstepSwitch : Behaviour
{
    /// <summary>The walk blend's value above which the monster counts as walking.</summary>
    public float WalkingFrom = 0.25f;

    Animator? _animator;

    protected override void Start() => _animator = GetComponent<Animator>();

    protected override void Update()
    {
        var gc = Game_Controller.instance;
        if (gc == null || _animator == null || Main_Menu.mode_no == 2) return;
        // the footsteps keep real time, so a frozen walk blend alone would tread on through a pause
        gc.IsFootStep = !WorldClock.Frozen && _animator.GetFloat("Speed") > WalkingFrom;
    }

    protected override void OnDisable()
    {
        if (Game_Controller.instance is { } gc) gc.IsFootStep = false;
    }
}
