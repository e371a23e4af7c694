using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The level clock's last ten seconds: its digits turn the danger red and pop harder on every second,
/// in step with the warning tick. With more time on the clock (a new level, a replay) they are as before.
/// </summary>
public sealed class TimerUrgency : Behaviour
{
    public const float UrgentFrom = 10f;

    public Label? Target;
    /// <summary>The label's own pop, made bigger while the time runs short.</summary>
    public TextPop? Pop;
    public float UrgentGrow = 0.22f;
    public Color UrgentColor = FrontStyle.Danger;

    Color _calmColor;
    float _calmGrow;
    bool _urgent;

    protected override void Awake()
    {
        if (Target != null) _calmColor = Target.Color;
        if (Pop != null) _calmGrow = Pop.Grow;
    }

    protected override void LateUpdate()
    {
        var clock = Level_Controller.instance;
        bool urgent = clock != null && clock.Level_Time <= UrgentFrom;
        if (urgent == _urgent) return;
        _urgent = urgent;
        if (Target != null) Target.Color = urgent ? UrgentColor : _calmColor;
        if (Pop != null) Pop.Grow = urgent ? UrgentGrow : _calmGrow;
    }
}
