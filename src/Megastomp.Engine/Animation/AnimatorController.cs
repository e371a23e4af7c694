namespace Megastomp.Engine;

/// <summary>
/// What an <see cref="Animator"/> plays: its parameters and layers of states and transitions. Plain
/// data built in code by scene builders and shared by every animator that uses it; finish building
/// it before the animators using it run their first frame.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorLayer> _layers = new();
    readonly List<AnimatorParameter> _parameters = new();

    public AnimatorController(string name = "Controller") { Name = name; }

    public string Name { get; }
    public IReadOnlyList<AnimatorLayer> Layers => _layers;
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>Adds a layer; the first one added is the base layer.</summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var layer = new AnimatorLayer(this, name, defaultWeight);
        _layers.Add(layer);
        return layer;
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => Add(new AnimatorParameter(name, AnimatorParameterType.Float, DefaultFloat: defaultValue));
    public AnimatorController AddInt(string name, int defaultValue = 0) => Add(new AnimatorParameter(name, AnimatorParameterType.Int, DefaultInt: defaultValue));
    public AnimatorController AddBool(string name, bool defaultValue = false) => Add(new AnimatorParameter(name, AnimatorParameterType.Bool, DefaultBool: defaultValue));
    public AnimatorController AddTrigger(string name) => Add(new AnimatorParameter(name, AnimatorParameterType.Trigger));

    public AnimatorParameter? FindParameter(string name)
    {
        foreach (var p in _parameters)
            if (p.Name == name) return p;
        return null;
    }

    AnimatorController Add(AnimatorParameter p)
    {
        ArgumentException.ThrowIfNullOrEmpty(p.Name);
        if (FindParameter(p.Name) != null) throw new ArgumentException($"controller '{Name}' already has a parameter '{p.Name}'", nameof(p));
        _parameters.Add(p);
        return this;
    }

    public override string ToString() => Name;
}
