namespace Megastomp.Engine;

/// <summary>Runs timed calls when game time reaches them, earliest first, in the order they were made.</summary>
public sealed class TimedCallScheduler
{
    readonly PriorityQueue<TimedCall, (double, long)> _queue = new();
    readonly List<TimedCall> _again = new();
    readonly ClockState _clock;
    long _sequence;

    internal TimedCallScheduler(ClockState clock) { _clock = clock; }

    public int PendingCount => _queue.Count;

    internal void Add(Behaviour owner, Action action, float seconds, float interval)
    {
        var call = new TimedCall
        {
            Owner = owner,
            Action = action,
            Due = _clock.Time + (seconds > 0f ? seconds : 0f), // a negative or NaN delay means "as soon as calls next run"
            Interval = interval,
            Sequence = ++_sequence,
        };
        (owner.TimedCalls ??= new()).Add(call);
        _queue.Enqueue(call, (call.Due, call.Sequence));
    }

    /// <summary>Runs every call that is due; a repeating call runs at most once per frame.</summary>
    internal void RunDue()
    {
        double now = _clock.Time;
        while (_queue.TryPeek(out var call, out var key) && key.Item1 <= now)
        {
            _queue.Dequeue();
            if (call.Cancelled || call.Owner.IsDestroyed) { Forget(call); continue; }
            if (call.Interval > 0f)
            {
                call.Due += call.Interval;
                call.Sequence = ++_sequence;
                _again.Add(call);
            }
            else Forget(call);
            try { call.Action(); }
            catch (Exception e) { GameHost.ReportError(e, $"timed call {call.Action.Method.Name} of {call.Owner}"); }
        }
        foreach (var c in _again)
            if (!c.Cancelled) _queue.Enqueue(c, (c.Due, c.Sequence));
        _again.Clear();
    }

    static void Forget(TimedCall call) => call.Owner.TimedCalls?.Remove(call);

    internal static void CancelAll(Behaviour owner)
    {
        if (owner.TimedCalls == null) return;
        foreach (var c in owner.TimedCalls) c.Cancelled = true;
        owner.TimedCalls.Clear();
    }

    internal static void Cancel(Behaviour owner, Action action)
    {
        if (owner.TimedCalls == null) return;
        for (int i = owner.TimedCalls.Count - 1; i >= 0; i--)
        {
            var c = owner.TimedCalls[i];
            if (SameCall(c.Action, action))
            {
                c.Cancelled = true;
                owner.TimedCalls.RemoveAt(i);
            }
        }
    }

    internal static bool IsInvoking(Behaviour owner, Action? action)
    {
        if (owner.TimedCalls == null) return false;
        foreach (var c in owner.TimedCalls)
            if (!c.Cancelled && (action == null || SameCall(c.Action, action))) return true;
        return false;
    }

    // two delegates name the same call when they are the same operation on the same target
    static bool SameCall(Action a, Action b) => a == b || (a.Method == b.Method && ReferenceEquals(a.Target, b.Target));
}
