using System.Collections;

namespace Megastomp.Engine;

/// <summary>Steps the running routines once per frame, after the timed calls.</summary>
public sealed class RoutineRunner
{
    readonly List<Routine?> _running = new();
    readonly ClockState _clock;
    int _holes;

    internal RoutineRunner(ClockState clock) { _clock = clock; }

    public int RunningCount => _running.Count - _holes;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Write($"Routine not started: '{owner.Name}' is inactive");
            return r;
        }
        r.IsRunning = true;
        r.Stack.Push(body);
        (owner.Routines ??= new()).Add(r);
        Advance(r);
        if (r.IsRunning)
        {
            r.Slot = _running.Count;
            _running.Add(r);
        }
        return r;
    }

    internal void RunDue()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r == null) continue;
            if (!r.IsRunning) { Drop(i); continue; }
            if (IsDue(r)) Advance(r);
            if (!r.IsRunning) Drop(i);
        }
        Compact();
    }

    void Drop(int i)
    {
        _running[i] = null;
        _holes++;
    }

    void Compact()
    {
        if (_holes < 64 && _holes * 2 < _running.Count) return;
        int w = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r == null) continue;
            r.Slot = w;
            _running[w++] = r;
        }
        _running.RemoveRange(w, _running.Count - w);
        _holes = 0;
    }

    bool IsDue(Routine r) => r.Wait switch
    {
        Routine.WaitKind.NextFrame => _clock.FrameCount > r.YieldFrame,
        Routine.WaitKind.GameTime => _clock.Time >= r.Until,
        Routine.WaitKind.RealTime => _clock.RealTime >= r.Until,
        Routine.WaitKind.Other => r.Awaited == null || !r.Awaited.IsRunning,
        _ => true,
    };

    void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                GameHost.ReportError(e, $"routine of {r.Owner}");
                r.Stop();
                return;
            }
            if (!r.IsRunning) return; // the routine stopped itself
            if (!more)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.IsRunning = false;
                    r.Owner.Routines?.Remove(r);
                    return;
                }
                continue; // the routine that was waiting on the nested one goes on at once
            }
            switch (top.Current)
            {
                case null:
                    r.Wait = Routine.WaitKind.NextFrame;
                    r.YieldFrame = _clock.FrameCount;
                    return;
                case WaitGame g:
                    r.Wait = Routine.WaitKind.GameTime;
                    r.Until = _clock.Time + g.Seconds;
                    return;
                case WaitReal w:
                    r.Wait = Routine.WaitKind.RealTime;
                    r.Until = _clock.RealTime + w.Seconds;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case Routine other:
                    r.Wait = Routine.WaitKind.Other;
                    r.Awaited = other;
                    return;
                default:
                    r.Wait = Routine.WaitKind.NextFrame;
                    r.YieldFrame = _clock.FrameCount;
                    return;
            }
        }
    }

    internal static void StopAll(Behaviour owner)
    {
        if (owner.Routines == null || owner.Routines.Count == 0) return;
        foreach (var r in owner.Routines.ToArray()) r.Stop();
        owner.Routines.Clear();
    }
}
