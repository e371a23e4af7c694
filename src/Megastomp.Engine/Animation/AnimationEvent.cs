namespace Megastomp.Engine;

/// <summary>
/// A moment in a clip (seconds from its start) at which the animated object's components are told to
/// do <see cref="Operation"/>, with at most one argument: a string, an int or a float
/// (<see cref="ArgumentKind"/> says which one is set).
/// </summary>
public readonly record struct AnimationEvent(float Time, string Operation)
{
    public EventArgumentKind ArgumentKind { get; init; }
    public string? StringArgument { get; init; }
    public int IntArgument { get; init; }
    public float FloatArgument { get; init; }

    public override string ToString() => ArgumentKind switch
    {
        EventArgumentKind.String => $"{Operation}(\"{StringArgument}\") at {Time:0.###} s",
        EventArgumentKind.Int => $"{Operation}({IntArgument}) at {Time:0.###} s",
        EventArgumentKind.Float => $"{Operation}({FloatArgument:0.###}) at {Time:0.###} s",
        _ => $"{Operation}() at {Time:0.###} s",
    };
}
