namespace Megastomp.Engine;

/// <summary>One test a transition needs to pass, on a parameter by name.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, string Parameter, float Threshold = 0f);
