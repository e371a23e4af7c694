namespace Megastomp.Engine;

/// <summary>
/// A state of a layer: it plays a clip, a blend of clips, or nothing (an empty state, one second
/// long, that lets an upper layer rest), at <see cref="Speed"/> times the animator's speed.
/// </summary>
public sealed class AnimatorState
{
    readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip? clip, BlendTree? blend)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
        Blend = blend;
    }

    public AnimatorLayer Layer { get; }
    public string Name { get; }
    public AnimationClip? Clip { get; }
    public BlendTree? Blend { get; }

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter the state's speed is multiplied by (e.g. a walk sped up with the monster), or null.</summary>
    public string? SpeedParameter { get; set; }

    public bool Loop => Clip?.Loop ?? Blend?.Loop ?? false;

    /// <summary>This state's own ways out, tried in the order they were added (after the layer's any-state ones).</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorTransition AddTransition(AnimatorState to, float duration = 0.1f)
    {
        ArgumentNullException.ThrowIfNull(to);
        if (to.Layer != Layer) throw new ArgumentException($"'{to.Name}' is on layer '{to.Layer.Name}', not '{Layer.Name}'", nameof(to));
        var t = new AnimatorTransition(this, to, MathF.Max(0f, duration));
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => $"{Layer.Name}.{Name}";
}
