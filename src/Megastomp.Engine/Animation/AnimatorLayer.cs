namespace Megastomp.Engine;

/// <summary>
/// One state machine of a controller. Layers above the first play over it (e.g. an upper-body
/// attack over the walking legs) with their weight.
/// </summary>
public sealed class AnimatorLayer
{
    readonly List<AnimatorState> _states = new();
    readonly List<AnimatorTransition> _anyState = new();
    AnimatorState? _default;

    internal AnimatorLayer(AnimatorController controller, string name, float defaultWeight)
    {
        Controller = controller;
        Name = name;
        DefaultWeight = Mathf.Clamp01(defaultWeight);
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    public float DefaultWeight { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions tried from whatever state plays, before that state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state the layer starts in: the first one added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _default;
        set
        {
            if (value != null && value.Layer != this) throw new ArgumentException($"'{value.Name}' belongs to layer '{value.Layer.Name}'", nameof(value));
            _default = value;
        }
    }

    /// <summary>Adds a state playing <paramref name="clip"/> (or nothing).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null) => Add(name, clip, null);

    public AnimatorState AddBlendState(string name, BlendTree blend)
    {
        ArgumentNullException.ThrowIfNull(blend);
        return Add(name, null, blend);
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState to, float duration = 0.1f)
    {
        ArgumentNullException.ThrowIfNull(to);
        if (to.Layer != this) throw new ArgumentException($"'{to.Name}' is on layer '{to.Layer.Name}', not '{Name}'", nameof(to));
        var t = new AnimatorTransition(null, to, MathF.Max(0f, duration));
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    AnimatorState Add(string name, AnimationClip? clip, BlendTree? blend)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) != null) throw new ArgumentException($"layer '{Name}' already has a state '{name}'", nameof(name));
        var s = new AnimatorState(this, name, clip, blend);
        _states.Add(s);
        _default ??= s;
        return s;
    }

    public override string ToString() => Name;
}
