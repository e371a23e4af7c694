namespace Megastomp.Engine;

/// <summary>A transition with its destination and the parameters of its conditions looked up once.</summary>
internal sealed class TransitionRuntime
{
    public TransitionRuntime(AnimatorTransition definition, StateRuntime to, ConditionRuntime[] conditions)
    {
        Definition = definition;
        To = to;
        Conditions = conditions;
    }

    public AnimatorTransition Definition { get; }
    public StateRuntime To { get; }
    public ConditionRuntime[] Conditions { get; }
}
