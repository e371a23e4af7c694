namespace Megastomp.Engine;

/// <summary>
/// What a layer is playing: the state, how far into it (normalized; on a loop the whole part counts
/// the passes, and a finished one-pass state reads 1 or more), how long a pass lasts now, and how fast it runs.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, string fullPath, float normalizedTime, float length, float speed, bool loop)
    {
        Name = name;
        FullPath = fullPath;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>"Layer.State".</summary>
    public string FullPath { get; }

    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass at the state's own speed 1.</summary>
    public float Length { get; }

    /// <summary>The state's speed, with its speed parameter (the animator's own speed not included).</summary>
    public float Speed { get; }

    public bool Loop { get; }

    /// <summary>False for the info of a layer that is not blending toward another state.</summary>
    public bool IsValid => Name != null;

    /// <summary>Matches the state's name or its "Layer.State" path.</summary>
    public bool IsName(string name) => name == Name || name == FullPath;

    public override string ToString() => IsValid ? $"{FullPath} @ {NormalizedTime:0.###}" : "(none)";
}
