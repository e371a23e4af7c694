namespace Megastomp.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: the game sets parameters and triggers,
/// the layers move through their states, clip events call operations by name on the object's
/// components, and the model poser reads what each layer shows (<see cref="GetPose"/>).
///
/// <para>It advances in its own <see cref="Update"/> by the frame's game time times <see cref="Speed"/>,
/// so a paused game (time scale near 0) holds every monster mid-move. Switched off, it keeps its place:
/// no time passes, no event fires and set triggers wait. A name the controller does not know is
/// written to the log once and otherwise ignored.</para>
/// </summary>
public sealed class Animator : Behaviour
{
    AnimatorController? _controller;
    AnimatorController? _built;
    AnimatorParameterSet _params = new(Array.Empty<AnimatorParameter>());
    LayerRuntime[] _layers = Array.Empty<LayerRuntime>();
    readonly HashSet<(char Kind, string? Name, int Detail)> _reported = new();

    /// <summary>What the animator plays; changing it starts every layer afresh in its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set => _controller = value;
    }

    /// <summary>Multiplies the pace of every layer; 0 holds the pose.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Goes up whenever <see cref="Play"/> jumps somewhere, so a step that an event interrupted stops cleanly.</summary>
    internal int PlayVersion { get; private set; }

    internal AnimatorParameterSet Parameters => _params;

    // ---- parameters ----------------------------------------------------------------------

    public bool HasParameter(string name)
    {
        Build();
        return _params.IndexOf(name) >= 0;
    }

    public void SetTrigger(string name)
    {
        int i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0) _params.Bools[i] = true;
    }

    public void ResetTrigger(string name)
    {
        int i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0) _params.Bools[i] = false;
    }

    /// <summary>Whether a trigger is set and waiting for a transition.</summary>
    public bool IsTriggerSet(string name)
    {
        int i = Find(name, AnimatorParameterType.Trigger);
        return i >= 0 && _params.Bools[i];
    }

    public void SetFloat(string name, float value)
    {
        int i = Find(name, AnimatorParameterType.Float);
        if (i < 0) return;
        _params.Floats[i] = value;
        _params.Velocity[i] = 0f;
    }

    /// <summary>
    /// Moves a float toward <paramref name="value"/> like a critically damped spring that takes about
    /// <paramref name="dampTime"/> seconds to get there; the spring's speed carries over between calls,
    /// so calling this every frame gives a smooth glide. A damp time of 0 sets the value at once.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int i = Find(name, AnimatorParameterType.Float);
        if (i < 0) return;
        if (!(dampTime > 0f))
        {
            _params.Floats[i] = value;
            _params.Velocity[i] = 0f;
            return;
        }
        _params.Floats[i] = Mathf.SmoothDamp(_params.Floats[i], value, ref _params.Velocity[i], dampTime, MathF.Max(0f, deltaTime));
    }

    public float GetFloat(string name)
    {
        int i = Find(name, AnimatorParameterType.Float);
        return i >= 0 ? _params.Floats[i] : 0f;
    }

    public void SetBool(string name, bool value)
    {
        int i = Find(name, AnimatorParameterType.Bool);
        if (i >= 0) _params.Bools[i] = value;
    }

    public bool GetBool(string name)
    {
        int i = Find(name, AnimatorParameterType.Bool);
        return i >= 0 && _params.Bools[i];
    }

    public void SetInteger(string name, int value)
    {
        int i = Find(name, AnimatorParameterType.Int);
        if (i >= 0) _params.Ints[i] = value;
    }

    public int GetInteger(string name)
    {
        int i = Find(name, AnimatorParameterType.Int);
        return i >= 0 ? _params.Ints[i] : 0;
    }

    // ---- layers and states ---------------------------------------------------------------

    public int LayerCount
    {
        get
        {
            Build();
            return _layers.Length;
        }
    }

    public string GetLayerName(int layer) => Layer(layer).Layer.Name;

    /// <summary>The layer with this name, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        Build();
        for (int i = 0; i < _layers.Length; i++)
            if (_layers[i].Layer.Name == name) return i;
        return -1;
    }

    public float GetLayerWeight(int layer) => Layer(layer).Weight;

    /// <summary>How strongly a layer plays over the ones below it, 0 to 1.</summary>
    public void SetLayerWeight(int layer, float weight) => Layer(layer).Weight = float.IsNaN(weight) ? 0f : Mathf.Clamp01(weight);

    /// <summary>
    /// Jumps to a state at once (any blend under way is dropped), at <paramref name="normalizedTime"/>
    /// into it. Its events from that point on fire as it plays. An unknown state is logged once and ignored.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var l = Layer(layer);
        var s = l.Find(stateName);
        if (s == null)
        {
            if (FirstReport('s', stateName, layer)) Report($"layer '{l.Layer.Name}' has no state '{stateName}'");
            return;
        }
        l.Enter(s, float.IsFinite(normalizedTime) ? MathF.Max(0f, normalizedTime) : 0f);
        PlayVersion++;
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        var l = Layer(layer);
        return l.HasState ? Info(l.Current) : default;
    }

    /// <summary>The state a layer is blending toward; not valid when it is not blending.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        var l = Layer(layer);
        return l.InTransition ? Info(l.Next) : default;
    }

    public bool IsInTransition(int layer) => Layer(layer).InTransition;

    /// <summary>How far a layer's blend toward its next state has got, 0 to 1; 0 when it is not blending.</summary>
    public float GetTransitionProgress(int layer) => Layer(layer).TransitionProgress;

    /// <summary>
    /// Replaces the contents of <paramref name="into"/> with what the layer shows now: each clip, where
    /// in it, and its weight (blend weights times the transition's share; they add up to 1 on a
    /// layer that plays anything). Reuse one list per model: nothing is allocated.
    /// </summary>
    public void GetPose(int layer, List<PoseMotion> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var l = Layer(layer);
        into.Clear();
        l.Pose(into);
    }

    // ---- the frame -----------------------------------------------------------------------

    protected internal override void Update()
    {
        Build();
        if (_layers.Length == 0) return;
        float dt = Clock.DeltaTime * Speed;
        for (int i = 0; i < _layers.Length; i++)
        {
            _layers[i].Step(dt);
            if (!IsActiveAndEnabled) break; // an event switched the animator off
        }
        _params.ClearUsedTriggers();
    }

    /// <summary>
    /// Calls a clip event's operation on every component of this object that has it. An event with an
    /// argument calls the operation that takes one parameter of exactly its type (string, int or
    /// float); a component without that but with the operation taking nothing gets that one.
    /// </summary>
    internal void DispatchEvent(in AnimationEvent e, StateRuntime state)
    {
        var components = SceneObject.Components;
        var operation = e.Operation;
        bool any = false;
        int n = components.Count;
        for (int i = 0; i < n && i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var type = c.GetType();
            try
            {
                switch (e.ArgumentKind)
                {
                    case EventArgumentKind.String when MessageTable.Find<string>(type, operation) is { } withString:
                        any = true;
                        withString(c, e.StringArgument!);
                        continue;
                    case EventArgumentKind.Int when MessageTable.Find<int>(type, operation) is { } withInt:
                        any = true;
                        withInt(c, e.IntArgument);
                        continue;
                    case EventArgumentKind.Float when MessageTable.Find<float>(type, operation) is { } withFloat:
                        any = true;
                        withFloat(c, e.FloatArgument);
                        continue;
                }
                var call = MessageTable.Find(type, operation);
                if (call == null) continue;
                any = true;
                call(c);
            }
            catch (Exception ex)
            {
                var cause = ex is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : ex;
                GameHost.ReportError(cause, $"{type.Name}.{operation} (clip event of {state.FullPath}) on '{Name}'");
            }
        }
        if (!any)
        {
            var taking = e.ArgumentKind switch
            {
                EventArgumentKind.String => " (taking a string, or nothing)",
                EventArgumentKind.Int => " (taking an int, or nothing)",
                EventArgumentKind.Float => " (taking a float, or nothing)",
                _ => "",
            };
            if (FirstReport('e', operation, 0))
                Report($"no component has an operation '{operation}'{taking} for the clip event of '{state.FullPath}'");
        }
    }

    // ---- helpers -------------------------------------------------------------------------

    LayerRuntime Layer(int layer)
    {
        Build();
        if ((uint)layer >= (uint)_layers.Length)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"the animator on '{SceneObject.Name}' has {_layers.Length} layer(s)");
        return _layers[layer];
    }

    AnimatorStateInfo Info(in StatePlay play)
    {
        var s = play.State;
        s.Refresh(_params);
        return new AnimatorStateInfo(s.State.Name, s.FullPath, (float)play.Now, s.Length, s.Speed(_params), s.Loop);
    }

    int Find(string name, AnimatorParameterType type)
    {
        Build();
        int i = name == null ? -1 : _params.IndexOf(name);
        if (i < 0)
        {
            if (FirstReport('p', name, 0)) Report($"has no parameter '{name}'");
            return -1;
        }
        var actual = _params.TypeOf(i);
        if (actual != type)
        {
            if (FirstReport('t', name, (int)type)) Report($"parameter '{name}' is of type {actual}, not {type}");
            return -1;
        }
        return i;
    }

    // a fault repeated every frame (a missing parameter set from Update) is told once, and building
    // its message is left until then so the repeats cost nothing
    bool FirstReport(char kind, string? name, int detail) => _reported.Add((kind, name, detail));

    // set-up faults, found once when the controller comes in
    void Report((char Kind, string? Name, int Detail) key, string problem)
    {
        if (_reported.Add(key)) Report(problem);
    }

    void Report(string problem)
    {
        Log.Write($"Animator on '{SceneObject.Name}': {problem}");
    }

    /// <summary>Sets up the animator's own copy of the controller's parameters and layers when the controller changes.</summary>
    void Build()
    {
        if (ReferenceEquals(_built, _controller)) return;
        _built = _controller;
        if (_controller == null)
        {
            _params = new AnimatorParameterSet(Array.Empty<AnimatorParameter>());
            _layers = Array.Empty<LayerRuntime>();
            return;
        }
        var c = _controller;
        _params = new AnimatorParameterSet(c.Parameters);
        Action<(char, string?, int), string> complain = Report;
        var layers = new LayerRuntime[c.Layers.Count];
        for (int li = 0; li < layers.Length; li++)
        {
            var layer = c.Layers[li];
            var states = new StateRuntime[layer.States.Count];
            var byState = new Dictionary<AnimatorState, StateRuntime>();
            for (int si = 0; si < states.Length; si++)
            {
                states[si] = new StateRuntime(layer.States[si], _params, complain);
                byState[layer.States[si]] = states[si];
            }
            foreach (var s in states) s.Transitions = Resolve(s.State.Transitions, byState, complain);
            layers[li] = new LayerRuntime(this, layer, states, Resolve(layer.AnyStateTransitions, byState, complain));
            if (layer.DefaultState != null) layers[li].Enter(byState[layer.DefaultState], 0f);
        }
        _layers = layers;
        PlayVersion++;
    }

    TransitionRuntime[] Resolve(IReadOnlyList<AnimatorTransition> transitions, Dictionary<AnimatorState, StateRuntime> byState, Action<(char, string?, int), string> complain)
    {
        var list = new List<TransitionRuntime>(transitions.Count);
        foreach (var t in transitions)
        {
            if (!byState.TryGetValue(t.To, out var to))
            {
                complain(('r', t.ToString(), 0), $"transition {t} leads to a state of another controller");
                continue;
            }
            var conditions = new ConditionRuntime[t.Conditions.Count];
            for (int i = 0; i < conditions.Length; i++)
            {
                var c = t.Conditions[i];
                int p = _params.IndexOf(c.Parameter);
                if (p < 0) complain(('p', c.Parameter, 0), $"has no parameter '{c.Parameter}' (transition {t})");
                else if (!ConditionRuntime.Fits(c.Mode, _params.TypeOf(p)))
                    complain(('c', $"{t}:{c.Parameter}", 0), $"transition {t} tests {c.Parameter} ({_params.TypeOf(p)}) with {c.Mode}, which never holds");
                conditions[i] = new ConditionRuntime(c.Mode, p, c.Threshold);
            }
            list.Add(new TransitionRuntime(t, to, conditions));
        }
        return list.ToArray();
    }
}
