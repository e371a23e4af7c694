using System.Collections;

namespace Megastomp.Engine;

/// <summary>A running stepwise routine. Yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    internal enum WaitKind { None, NextFrame, GameTime, RealTime, Other }

    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Wait;
    internal double Until;
    internal long YieldFrame;
    internal Routine? Awaited;
    internal int Slot = -1;

    internal Routine(Behaviour owner) { Owner = owner; }

    public Behaviour Owner { get; }
    public bool IsRunning { get; internal set; }

    /// <summary>Stops the routine for good.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Stack.Clear();
        Owner.Routines?.Remove(this);
    }
}
