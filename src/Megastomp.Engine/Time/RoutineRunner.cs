/*
 * Drives iterator-based routines: Start runs a body at once up to its first wait, and RunDue later
 * resumes those whose wait is over. Both step through Advance, which keeps nested iterators on the
 * routine's own stack and records what it waits for, to be checked by IsDue against the clock.
 * Stopping a routine only clears its flag and leaves the list alone; RunDue then turns the entry
 * into a hole, and Compact closes the holes.
 */
using System.Collections;

namespace Megastomp.Engine;

/// <summary>Steps the running routines once per frame, after the timed calls.</summary>
public sealed class RoutineRunner
{
    readonly List<Routine?> _running = new();
    readonly ClockState _clock;
    int _holes;

    internal RoutineRunner(ClockState clock) { _clock = clock; }

    /// <summary>
    /// A routine stopped since the last pass still counts until RunDue drops its entry.
    /// </summary>
    public int RunningCount => _running.Count - _holes;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner);
        // The caller still gets a handle, with IsRunning false, so another routine that yields it
        // is not held up for good.
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Write($"Routine not started: '{owner.Name}' is inactive");
            return r;
        }
        r.IsRunning = true;
        r.Stack.Push(body);
        (owner.Routines ??= new()).Add(r);
        // The first stretch runs inside this call; a body that ends or is stopped there never
        // enters the list.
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
        // Taken before the loop: a routine started by another during the pass lands beyond this
        // count and is not stepped a second time.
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
        // Closing up waits for 64 holes or for half the list: 10 holes in 100 entries stay, 50 in
        // 100 are closed. Survivors keep their order.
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

    /// <summary>
    /// A null yielded at frame 7 is due once FrameCount reaches 8, so a pass later in frame 7
    /// leaves it waiting.
    /// </summary>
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
            // Stop has emptied the stack by now, so going on to the Pop below would throw.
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
                // Stepped in this same call, so nesting by itself costs no frame.
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case Routine other:
                    r.Wait = Routine.WaitKind.Other;
                    r.Awaited = other;
                    return;
                default:
                    Refuse(r, top, top.Current);
                    return;
            }
        }
    }

    /// <summary>
    /// A yield the engine cannot wait on is a mistake in the routine, not "next frame": the routine
    /// stops, and the mistake is reported once per routine and kind of value (a test host fails on it).
    /// </summary>
    void Refuse(Routine r, IEnumerator body, object value)
    {
        r.Stop();
        var name = RoutineName(body);
        if (!_refused.Add((body.GetType(), value.GetType()))) return;
        GameHost.ReportError(
            new InvalidOperationException(
                $"it yielded {value.GetType().Name} '{value}', which a routine cannot wait on (yield null for the next frame, " +
                "a WaitGame, a WaitReal, another routine or a Routine handle); the routine stopped"),
            $"routine {name} of {r.Owner}");
    }

    readonly HashSet<(Type, Type)> _refused = new();

    static string RoutineName(IEnumerator body)
    {
        var n = body.GetType().Name; // an iterator's class is named after its method: <Fade>d__3
        // For <Fade>d__3 close is 5 and the slice gives Fade; with nothing between the brackets
        // close is 1 and the whole name is kept.
        int close = n.IndexOf('>');
        return n.StartsWith('<') && close > 1 ? n[1..close] : n;
    }

    internal static void StopAll(Behaviour owner)
    {
        var list = owner.Routines;
        if (list == null || list.Count == 0) return;
        // Stop removes the routine from this same list, so the walk goes backwards to keep the
        // remaining indexes valid.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            list[i].Stop();
        }
        list.Clear();
    }
}
