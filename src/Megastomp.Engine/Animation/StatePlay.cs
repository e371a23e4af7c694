namespace Megastomp.Engine;

/// <summary>A state being played and its normalized play position, before and after this frame's step.</summary>
internal struct StatePlay
{
    public StatePlay(StateRuntime state, double normalizedTime)
    {
        State = state;
        Prev = normalizedTime;
        Now = normalizedTime;
    }

    public StateRuntime State;
    public double Prev;
    public double Now;

    /// <summary>Where a model is within one pass: wrapped on a loop, held at the end otherwise.</summary>
    public readonly float PassTime => State.Loop ? (float)(Now - Math.Floor(Now)) : (float)Math.Clamp(Now, 0.0, 1.0);
}
