using System.Reflection;

namespace Megastomp.Engine;

/// <summary>
/// Runs timed calls when game time reaches them, earliest first, in the order they were made.
/// A repeating call runs once for every interval that has passed, so a gun that fires every 5 ms
/// fires 200 times a second at any frame rate; after <see cref="MaxRepeatsPerFrame"/> runs in one
/// frame the rest of that frame's backlog is dropped and the call goes on one interval from now.
/// Finished calls are kept for reuse, so timed calls by name and delayed removals allocate nothing
/// once warm.
/// </summary>
public sealed class TimedCallScheduler
{
    /// <summary>The most runs one repeating call gets in a single frame.</summary>
    public const int MaxRepeatsPerFrame = 100;

    readonly PriorityQueue<TimedCall, (double, long)> _queue = new();
    readonly Stack<TimedCall> _free = new();
    readonly HashSet<MethodInfo> _lambdasInvoked = new();
    readonly ClockState _clock;
    readonly World _world;
    long _sequence;

    internal TimedCallScheduler(ClockState clock, World world)
    {
        _clock = clock;
        _world = world;
    }

    /// <summary>Calls waiting in the queue, including cancelled ones not yet due.</summary>
    public int PendingCount => _queue.Count;

    TimedCall Make(Behaviour owner, float seconds, float interval)
    {
        var call = _free.Count > 0 ? _free.Pop() : new TimedCall();
        call.Owner = owner;
        call.Due = _clock.Time + (seconds > 0f ? seconds : 0f); // a negative or NaN delay means "as soon as calls next run"
        call.Interval = interval;
        call.Sequence = ++_sequence;
        return call;
    }

    void Enqueue(TimedCall call) => _queue.Enqueue(call, (call.Due, call.Sequence));

    internal void Add(Behaviour owner, Action action, float seconds, float interval)
    {
        ArgumentNullException.ThrowIfNull(action);
        var call = Make(owner, seconds, interval);
        call.Action = action;
        if (IsLambda(action.Method)) _lambdasInvoked.Add(action.Method);
        (owner.TimedCalls ??= new()).Add(call);
        Enqueue(call);
    }

    internal void Add(Behaviour owner, string operation, float seconds, float interval)
    {
        var op = NamedOperation.For(owner, operation);
        var call = Make(owner, seconds, interval);
        call.Named = op;
        (owner.TimedCalls ??= new()).Add(call);
        Enqueue(call);
    }

    /// <summary>Removes <paramref name="target"/> later, unless it has been released to its pool and reused since.</summary>
    internal void AddRemoval(Behaviour keeper, SceneObject target, float seconds)
    {
        var call = Make(keeper, seconds, 0f);
        call.RemoveTarget = target;
        call.TargetLife = target.Life;
        Enqueue(call);
    }

    /// <summary>Runs every call that is due.</summary>
    internal void RunDue()
    {
        double now = _clock.Time;
        long frame = _clock.FrameCount;
        while (_queue.TryPeek(out var call, out var key) && key.Item1 <= now)
        {
            _queue.Dequeue();
            if (call.Cancelled || call.Owner.IsDestroyed)
            {
                Retire(call);
                continue;
            }
            if (call.RemoveTarget is { } target)
            {
                int life = call.TargetLife;
                Retire(call);
                if (!target.IsDestroyed && target.Life == life) _world.Destroy(target);
                continue;
            }
            if (call.Interval > 0f)
            {
                if (call.RunFrame != frame)
                {
                    call.RunFrame = frame;
                    call.RunsThisFrame = 0;
                }
                call.Due += call.Interval;
                if (++call.RunsThisFrame >= MaxRepeatsPerFrame && call.Due <= now) call.Due = now + call.Interval;
                call.Sequence = ++_sequence;
                Enqueue(call); // back in line: it runs again in this frame if another interval has passed
                Run(call);
            }
            else
            {
                // gone from the component's list before it runs, so the call does not see itself pending
                var action = call.Action;
                var named = call.Named;
                var owner = call.Owner;
                Retire(call);
                Run(owner, action, named);
            }
        }
    }

    static void Run(TimedCall call) => Run(call.Owner, call.Action, call.Named);

    static void Run(Behaviour owner, Action? action, NamedOperation? named)
    {
        try
        {
            if (named != null) named.Call!(owner);
            else action!();
        }
        catch (Exception e)
        {
            GameHost.ReportError(e, $"timed call {named?.Name ?? action!.Method.Name} of {owner}");
        }
    }

    /// <summary>Drops a call that has left the queue and keeps its object for the next one.</summary>
    void Retire(TimedCall call)
    {
        if (!call.Cancelled) call.Owner.TimedCalls?.Remove(call);
        call.Clear();
        _free.Push(call);
    }

    internal static void CancelAll(Behaviour owner)
    {
        if (owner.TimedCalls == null) return;
        foreach (var c in owner.TimedCalls) c.Cancelled = true;
        owner.TimedCalls.Clear();
    }

    internal void Cancel(Behaviour owner, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        bool any = false;
        var calls = owner.TimedCalls;
        if (calls != null)
        {
            for (int i = calls.Count - 1; i >= 0; i--)
            {
                var c = calls[i];
                if (!Matches(c, action)) continue;
                c.Cancelled = true;
                calls.RemoveAt(i);
                any = true;
            }
        }
        if (!any) RefuseUnfindable(owner, action, "CancelInvoke");
    }

    internal void Cancel(Behaviour owner, string operation)
    {
        NamedOperation.For(owner, operation); // a name the component does not have is a mistake, not a no-op
        var calls = owner.TimedCalls;
        if (calls == null) return;
        for (int i = calls.Count - 1; i >= 0; i--)
        {
            var c = calls[i];
            if (!Matches(c, owner, operation)) continue;
            c.Cancelled = true;
            calls.RemoveAt(i);
        }
    }

    internal bool IsInvoking(Behaviour owner, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var calls = owner.TimedCalls;
        if (calls != null)
            foreach (var c in calls)
                if (Matches(c, action)) return true;
        RefuseUnfindable(owner, action, "IsInvoking");
        return false;
    }

    internal static bool IsInvoking(Behaviour owner, string operation)
    {
        NamedOperation.For(owner, operation);
        if (owner.TimedCalls == null) return false;
        foreach (var c in owner.TimedCalls)
            if (Matches(c, owner, operation)) return true;
        return false;
    }

    // the same operation on the same target: a method group makes a new delegate every time it is written
    static bool Matches(TimedCall c, Action a)
    {
        if (c.Action != null && c.Action == a) return true;
        var m = c.Method;
        if (m == null || !ReferenceEquals(c.Target, a.Target)) return false;
        return m == a.Method || (a.Target != null && !IsLambda(m) && m.Name == a.Method.Name);
    }

    // by name: a call by that name, or a method group of the component's own operation of that name
    static bool Matches(TimedCall c, Behaviour owner, string operation) =>
        ReferenceEquals(c.Target, owner) && c.Method?.Name == operation;

    static bool IsLambda(MethodInfo m) => m.Name.StartsWith('<'); // lambdas and local functions have names code cannot write

    /// <summary>A lambda that matched nothing may be one that can never match: say so instead of doing nothing.</summary>
    void RefuseUnfindable(Behaviour owner, Action action, string what)
    {
        if (!IsLambda(action.Method)) return; // a method group that is not pending: nothing to do
        if (owner.TimedCalls != null)
            foreach (var c in owner.TimedCalls)
                if (c.Method == action.Method)
                    throw new InvalidOperationException(
                        $"{owner.GetType().Name} on '{owner.SceneObject.Name}': {what} was given a lambda that captures local variables, " +
                        "so each time the code runs it makes a new one that never finds the call made earlier. " +
                        "Keep the delegate in a field, or call an operation by name: Invoke(nameof(Operation), seconds) and CancelInvoke(nameof(Operation)).");
        if (!_lambdasInvoked.Contains(action.Method))
            throw new InvalidOperationException(
                $"{owner.GetType().Name} on '{owner.SceneObject.Name}': {what} was given a lambda no timed call was ever made with; " +
                "a lambda written again is a new operation and finds nothing. Use a method group (CancelInvoke(Operation)), " +
                "the delegate kept from the Invoke, or a name (CancelInvoke(nameof(Operation))).");
    }
}
