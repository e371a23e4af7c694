namespace Megastomp.Engine;

/// <summary>
/// One layer of one animator at play: the state it is in, the state it blends toward, and the
/// frame step that moves them on, fires their clip events and takes transitions.
/// </summary>
internal sealed class LayerRuntime
{
    // a very short loop after a long frame fires its events for at most this many passes
    const int MaxPassesPerStep = 8;

    readonly Animator _owner;

    public LayerRuntime(Animator owner, AnimatorLayer layer, StateRuntime[] states, TransitionRuntime[] anyState)
    {
        _owner = owner;
        Layer = layer;
        States = states;
        AnyState = anyState;
        Weight = layer.DefaultWeight;
    }

    public AnimatorLayer Layer { get; }
    public StateRuntime[] States { get; }
    public TransitionRuntime[] AnyState { get; }
    public float Weight;

    public StatePlay Current;
    public StatePlay Next;
    public bool HasState;
    public bool InTransition;
    public float Elapsed;
    public float Duration;

    public float TransitionProgress => InTransition && Duration > 0f ? Mathf.Clamp01(Elapsed / Duration) : 0f;

    public StateRuntime? Find(string name)
    {
        foreach (var s in States)
            if (s.State.Name == name || s.FullPath == name) return s;
        return null;
    }

    public void Enter(StateRuntime state, float normalizedTime)
    {
        Current = new StatePlay(state, normalizedTime);
        Next = default;
        HasState = true;
        InTransition = false;
        Elapsed = 0f;
        Duration = 0f;
    }

    /// <summary>Moves the layer on by <paramref name="dt"/> seconds of animator time.</summary>
    public void Step(float dt)
    {
        if (!HasState) return;
        int version = _owner.PlayVersion;
        if (InTransition)
        {
            if (!Advance(ref Current, dt, version)) return;
            if (!Advance(ref Next, dt, version)) return;
            Elapsed += MathF.Abs(dt);
            if (Elapsed < Duration) return; // a blend runs to its end before another transition is looked at
            Current = Next;
            Next = default;
            InTransition = false;
        }
        else if (!Advance(ref Current, dt, version)) return;
        TryTransition();
    }

    /// <summary>Fills <paramref name="into"/> with the motions the layer shows now.</summary>
    public void Pose(List<PoseMotion> into)
    {
        if (!HasState) return;
        var ps = _owner.Parameters;
        float p = TransitionProgress;
        Current.State.Refresh(ps);
        Current.State.AddPose(into, Current.PassTime, InTransition ? 1f - p : 1f);
        if (!InTransition) return;
        Next.State.Refresh(ps);
        Next.State.AddPose(into, Next.PassTime, p);
    }

    // false when an event handler restarted the animator (Play) or switched it off: the step ends there
    bool Advance(ref StatePlay play, float dt, int version)
    {
        var s = play.State;
        var ps = _owner.Parameters;
        s.Refresh(ps);
        double step = (double)dt * s.Speed(ps) / s.Length;
        play.Prev = play.Now;
        play.Now += step;
        if (play.Now < 0)
        {
            // played backwards past the start: a loop comes round from its end, a single pass stops
            if (s.Loop)
            {
                double lift = Math.Ceiling(-play.Now);
                play.Now += lift;
                play.Prev += lift;
            }
            else play.Now = 0;
        }
        if (!(step > 0)) return true;
        return FireEvents(s, play.Prev, play.Now, version);
    }

    // every event whose moment lies in [from, to) of normalized play time fires once, in time order
    bool FireEvents(StateRuntime s, double from, double to, int version)
    {
        var events = s.CurrentEvents(out float length);
        if (events.Length == 0) return true;
        if (!s.Loop)
        {
            for (int i = 0; i < events.Length; i++)
            {
                double t = events[i].Time / length;
                if (t >= from && t < to && !Fire(events[i], s, version)) return false;
            }
            return true;
        }
        long first = (long)Math.Floor(from) - 1, last = (long)Math.Floor(to);
        if (last - first > MaxPassesPerStep) first = last - MaxPassesPerStep;
        for (long pass = first; pass <= last; pass++)
        {
            for (int i = 0; i < events.Length; i++)
            {
                double t = pass + events[i].Time / length;
                if (t >= from && t < to && !Fire(events[i], s, version)) return false;
            }
        }
        return true;
    }

    bool Fire(in AnimationEvent e, StateRuntime s, int version)
    {
        _owner.DispatchEvent(e, s);
        return _owner.PlayVersion == version && _owner.IsActiveAndEnabled;
    }

    void TryTransition()
    {
        var current = Current.State;
        foreach (var t in AnyState)
        {
            if (t.To == current && !t.Definition.CanTransitionToSelf) continue;
            if (Passes(t)) { Begin(t); return; }
        }
        foreach (var t in current.Transitions)
            if (Passes(t)) { Begin(t); return; }
    }

    bool Passes(TransitionRuntime t)
    {
        var d = t.Definition;
        if (d.HasExitTime && !ExitReached(d.ExitTime)) return false;
        var ps = _owner.Parameters;
        foreach (var c in t.Conditions)
            if (!c.Holds(ps)) return false;
        return true;
    }

    // a single pass stays past its exit point once there; a loop meets the point once per pass, as it goes by
    bool ExitReached(float exitTime)
    {
        if (!Current.State.Loop) return Current.Now >= exitTime;
        double k = Math.Max(0.0, Math.Floor(Current.Prev - exitTime) + 1.0);
        return exitTime + k <= Current.Now;
    }

    void Begin(TransitionRuntime t)
    {
        var ps = _owner.Parameters;
        foreach (var c in t.Conditions)
            if (c.Parameter >= 0 && ps.TypeOf(c.Parameter) == AnimatorParameterType.Trigger) ps.UsedTrigger[c.Parameter] = true;
        var destination = new StatePlay(t.To, t.Definition.Offset);
        if (t.Definition.Duration <= 0f)
        {
            Current = destination;
            return;
        }
        Next = destination;
        InTransition = true;
        Elapsed = 0f;
        Duration = t.Definition.Duration;
    }
}
