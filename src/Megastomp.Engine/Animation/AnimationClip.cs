namespace Megastomp.Engine;

/// <summary>
/// A named movement of a model (idle, walk, punch, roar). No key frames exist: the model poser
/// only needs the name, how long it lasts, whether it loops and where along it things happen.
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(length > 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), length, "a clip must last some time");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds one pass takes at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; set; }

    /// <summary>The clip's events, in the order they were added.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds an event <paramref name="time"/> seconds into the clip (kept within the clip).</summary>
    public AnimationClip AddEvent(float time, string operation)
    {
        ArgumentException.ThrowIfNullOrEmpty(operation);
        _events.Add(new AnimationEvent(Mathf.Clamp(time, 0f, Length), operation));
        return this;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s{(Loop ? ", loops" : "")})";
}
