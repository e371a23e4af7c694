namespace Megastomp.Engine;

/// <summary>
/// A state as one animator plays it: its events sorted by time, its blend weights for the current
/// parameter values, and its parameters and transitions looked up once.
/// </summary>
internal sealed class StateRuntime
{
    const float EmptyStateLength = 1f;

    readonly AnimationEvent[] _events;
    readonly AnimationEvent[][] _childEvents;
    readonly int _paramX = -1, _paramY = -1, _speedParam = -1;
    int _heaviest;

    public StateRuntime(AnimatorState state, AnimatorParameterSet parameters, Action<(char, string?, int), string> complain)
    {
        State = state;
        FullPath = $"{state.Layer.Name}.{state.Name}";
        _events = Sorted(state.Clip?.Events);
        var blend = state.Blend;
        if (blend != null)
        {
            Weights = new float[blend.Children.Count];
            _childEvents = new AnimationEvent[blend.Children.Count][];
            for (int i = 0; i < _childEvents.Length; i++) _childEvents[i] = Sorted(blend.Children[i].Clip.Events);
            _paramX = FloatParameter(blend.ParameterX, parameters, complain);
            if (blend.ParameterY != null) _paramY = FloatParameter(blend.ParameterY, parameters, complain);
        }
        else
        {
            Weights = Array.Empty<float>();
            _childEvents = Array.Empty<AnimationEvent[]>();
        }
        if (state.SpeedParameter != null) _speedParam = FloatParameter(state.SpeedParameter, parameters, complain);
    }

    public AnimatorState State { get; }
    public string FullPath { get; }
    public TransitionRuntime[] Transitions { get; set; } = Array.Empty<TransitionRuntime>();

    /// <summary>Blend weights, one per motion of the blend tree; empty for a plain state.</summary>
    public float[] Weights { get; }

    public bool Loop => State.Loop;

    /// <summary>Works out the blend weights for the parameters' current values.</summary>
    public void Refresh(AnimatorParameterSet p)
    {
        var blend = State.Blend;
        if (blend == null || Weights.Length == 0) return;
        blend.ComputeWeights(p.FloatOrZero(_paramX), p.FloatOrZero(_paramY), Weights);
        int heaviest = 0;
        for (int i = 1; i < Weights.Length; i++)
            if (Weights[i] > Weights[heaviest]) heaviest = i;
        _heaviest = heaviest;
    }

    /// <summary>Seconds of one pass at speed 1 (after <see cref="Refresh"/>).</summary>
    public float Length
    {
        get
        {
            if (State.Clip != null) return State.Clip.Length;
            var blend = State.Blend;
            if (blend == null || Weights.Length == 0) return EmptyStateLength;
            float len = 0f;
            for (int i = 0; i < Weights.Length; i++) len += Weights[i] * blend.Children[i].Clip.Length;
            return MathF.Max(len, 1e-4f);
        }
    }

    public float Speed(AnimatorParameterSet p) => _speedParam >= 0 ? State.Speed * p.Floats[_speedParam] : State.Speed;

    /// <summary>
    /// The events that fire now, and the length their times are counted against. A blend fires
    /// only its heaviest motion's events, so walk and run blended still give one footstep per stride.
    /// </summary>
    public AnimationEvent[] CurrentEvents(out float length)
    {
        if (State.Clip != null)
        {
            length = State.Clip.Length;
            return _events;
        }
        if (_childEvents.Length == 0)
        {
            length = EmptyStateLength;
            return _events;
        }
        length = State.Blend!.Children[_heaviest].Clip.Length;
        return _childEvents[_heaviest];
    }

    /// <summary>Adds this state's motions to a pose, each scaled by <paramref name="stateWeight"/>.</summary>
    public void AddPose(List<PoseMotion> into, float passTime, float stateWeight)
    {
        if (stateWeight <= 0f) return;
        if (State.Clip != null)
        {
            into.Add(new PoseMotion(State.Clip.Name, passTime, stateWeight, State.Clip));
            return;
        }
        var blend = State.Blend;
        if (blend == null) return;
        for (int i = 0; i < Weights.Length; i++)
            if (Weights[i] > 0f) into.Add(new PoseMotion(blend.Children[i].Clip.Name, passTime, Weights[i] * stateWeight, blend.Children[i].Clip));
    }

    static AnimationEvent[] Sorted(IReadOnlyList<AnimationEvent>? events)
    {
        if (events == null || events.Count == 0) return Array.Empty<AnimationEvent>();
        // a stable sort: events at the same moment fire in the order they were added
        return events.OrderBy(e => e.Time).ToArray();
    }

    static int FloatParameter(string name, AnimatorParameterSet p, Action<(char, string?, int), string> complain)
    {
        int i = p.IndexOf(name);
        if (i < 0) complain(('p', name, 0), $"has no parameter '{name}'");
        else if (p.TypeOf(i) != AnimatorParameterType.Float)
        {
            complain(('t', name, (int)AnimatorParameterType.Float), $"parameter '{name}' is of type {p.TypeOf(i)}, but blends and speeds read a Float");
            i = -1;
        }
        return i;
    }
}
