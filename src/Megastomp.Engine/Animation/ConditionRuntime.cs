/*
 * Tests a transition's condition against an animator's current parameter values without changing
 * them: a layer needs every condition to hold, and marks triggers as used when the transition
 * begins.
 */
namespace Megastomp.Engine;

/// <summary>A transition's condition with its parameter looked up once; a condition on a missing parameter never holds.</summary>
internal readonly struct ConditionRuntime
{
    public ConditionRuntime(AnimatorConditionMode mode, int parameter, float threshold)
    {
        Mode = mode;
        Parameter = parameter;
        Threshold = threshold;
    }

    public AnimatorConditionMode Mode { get; }
    /// <summary>
    /// Index into the arrays of AnimatorParameterSet; negative means missing, like the -1 from its
    /// IndexOf.
    /// </summary>
    public int Parameter { get; }
    public float Threshold { get; }

    /// <summary>Whether this kind of test makes sense for a parameter of <paramref name="type"/>.</summary>
    public static bool Fits(AnimatorConditionMode mode, AnimatorParameterType type) => type switch
    {
        AnimatorParameterType.Trigger => mode == AnimatorConditionMode.If,
        AnimatorParameterType.Bool => mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
        _ => mode is not (AnimatorConditionMode.If or AnimatorConditionMode.IfNot),
    };

    public bool Holds(AnimatorParameterSet p)
    {
        // Must come before TypeOf, which would index its array with the negative value and throw.
        if (Parameter < 0) return false;
        var type = p.TypeOf(Parameter);
        // A mismatched test fails whatever the value, so Greater on a Bool is false, and If or
        // IfNot cannot reach the numeric switch below.
        if (!Fits(Mode, type)) return false;
        switch (type)
        {
            case AnimatorParameterType.Bool:
            case AnimatorParameterType.Trigger:
                return Mode == AnimatorConditionMode.If ? p.Bools[Parameter] : !p.Bools[Parameter];
            default:
                // An int is compared as a float, so beyond 16,777,216 neighbouring values can
                // compare equal.
                float v = type == AnimatorParameterType.Int ? p.Ints[Parameter] : p.Floats[Parameter];
                return Mode switch
                {
                    AnimatorConditionMode.Greater => v > Threshold,
                    AnimatorConditionMode.Less => v < Threshold,
                    AnimatorConditionMode.Equals => v == Threshold,
                    _ => v != Threshold,
                };
        }
    }
}
