namespace Megastomp.Engine;

/// <summary>One pending timed call of a component.</summary>
internal sealed class TimedCall
{
    public required Behaviour Owner;
    public required Action Action;
    public double Due;
    public float Interval; // 0: once
    public long Sequence;
    public bool Cancelled;
}
