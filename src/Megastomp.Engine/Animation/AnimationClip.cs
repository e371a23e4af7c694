using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// A named movement of a model (idle, walk, punch, roar): how long it lasts, whether it loops, key
/// frames that pose the model's named parts (<see cref="Key"/>), and events at moments along it
/// (<see cref="AddEvent(float, string)"/>). A <see cref="ModelPoser"/> on the animated object shows it.
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationEvent> _events = new();
    readonly List<ClipTrack> _tracks = new();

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

    /// <summary>Whether the clip repeats; a looping clip's keys also run on from the last one to the first across its end.</summary>
    public bool Loop { get; set; }

    /// <summary>The clip's events, in the order they were added.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>One track per part the clip moves, in the order the parts were first keyed.</summary>
    public IReadOnlyList<ClipTrack> Tracks => _tracks;

    /// <summary>The track of <paramref name="part"/>, or null when the clip leaves it alone.</summary>
    public ClipTrack? FindTrack(string part)
    {
        foreach (var t in _tracks)
            if (t.Part == part) return t;
        return null;
    }

    /// <summary>
    /// Poses <paramref name="part"/> (a child's name, or a path such as "Body/Arm R") at
    /// <paramref name="time"/> seconds into the clip (kept within the clip), relative to its rest pose.
    /// The turn is given either as <paramref name="euler"/> degrees (X, Y, Z, applied like
    /// <see cref="Rotation.Euler(Vector3)"/>; between two such keys each angle moves on its own, so a
    /// swing from -120° to +60° passes through 0° and a spin may go past 180°) or as a
    /// <paramref name="rotation"/> (between quaternion keys the part turns the short way round). Either
    /// turns the part about its own resting axes. <paramref name="position"/> moves it from where it
    /// rests (in its parent's axes), <paramref name="scale"/> multiplies its resting size (a squash:
    /// <c>new(1.2f, 0.8f, 1.2f)</c>). What is left out is not keyed at that moment; a key at a moment
    /// already keyed replaces it. <paramref name="interpolation"/> says how the pose goes from this key to the next.
    /// </summary>
    public AnimationClip Key(string part, float time, Vector3? euler = null, Quaternion? rotation = null, Vector3? position = null, Vector3? scale = null,
        KeyInterpolation interpolation = KeyInterpolation.Smooth)
    {
        if (string.IsNullOrEmpty(part)) throw new ArgumentException($"clip '{Name}': a key needs the name of the part it poses", nameof(part));
        if (!float.IsFinite(time)) throw new ArgumentOutOfRangeException(nameof(time), time, $"clip '{Name}', part '{part}': a key's time must be a number of seconds");
        if (euler == null && rotation == null && position == null && scale == null)
            throw new ArgumentException($"clip '{Name}', part '{part}': a key needs a turn, a position or a scale", nameof(part));
        if (euler != null && rotation != null)
            throw new ArgumentException($"clip '{Name}', part '{part}': give the turn at {time:0.###} s once, in degrees or as a rotation", nameof(rotation));
        if (euler is { } d && !Finite(d))
            throw new ArgumentOutOfRangeException(nameof(euler), d, $"clip '{Name}', part '{part}': the turn at {time:0.###} s is not a number of degrees");
        if (rotation is { } q && !(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f))
            throw new ArgumentOutOfRangeException(nameof(rotation), q, $"clip '{Name}', part '{part}': the rotation at {time:0.###} s is not a rotation");
        if (position is { } p && !Finite(p))
            throw new ArgumentOutOfRangeException(nameof(position), p, $"clip '{Name}', part '{part}': the position at {time:0.###} s is not a number");
        if (scale is { } s && !Finite(s))
            throw new ArgumentOutOfRangeException(nameof(scale), s, $"clip '{Name}', part '{part}': the scale at {time:0.###} s is not a number");
        if (!Enum.IsDefined(interpolation)) throw new ArgumentOutOfRangeException(nameof(interpolation), interpolation, $"clip '{Name}', part '{part}': unknown interpolation");

        float t = Mathf.Clamp(time, 0f, Length);
        var track = FindTrack(part);
        if (track == null)
        {
            track = new ClipTrack(this, part);
            _tracks.Add(track);
        }
        if (euler is { } e) track.SetRotation(t, e, interpolation);
        if (rotation is { } r) track.SetRotation(t, r, interpolation);
        if (position is { } pos) track.SetPosition(t, pos, interpolation);
        if (scale is { } sc) track.SetScale(t, sc, interpolation);
        return this;
    }

    /// <summary>Adds an event <paramref name="time"/> seconds into the clip (kept within the clip) that calls <paramref name="operation"/>().</summary>
    public AnimationClip AddEvent(float time, string operation) => Add(time, operation, default);

    /// <summary>
    /// Adds an event that calls <paramref name="operation"/>(string) with <paramref name="argument"/>; a
    /// component that only has <paramref name="operation"/>() gets that instead.
    /// </summary>
    public AnimationClip AddEvent(float time, string operation, string argument)
    {
        ArgumentNullException.ThrowIfNull(argument);
        return Add(time, operation, new AnimationEvent(0f, operation) { ArgumentKind = EventArgumentKind.String, StringArgument = argument });
    }

    /// <summary>Adds an event that calls <paramref name="operation"/>(int), or <paramref name="operation"/>() where that is all a component has.</summary>
    public AnimationClip AddEvent(float time, string operation, int argument) =>
        Add(time, operation, new AnimationEvent(0f, operation) { ArgumentKind = EventArgumentKind.Int, IntArgument = argument });

    /// <summary>Adds an event that calls <paramref name="operation"/>(float), or <paramref name="operation"/>() where that is all a component has.</summary>
    public AnimationClip AddEvent(float time, string operation, float argument) =>
        Add(time, operation, new AnimationEvent(0f, operation) { ArgumentKind = EventArgumentKind.Float, FloatArgument = argument });

    AnimationClip Add(float time, string operation, AnimationEvent withArgument)
    {
        ArgumentException.ThrowIfNullOrEmpty(operation);
        _events.Add(withArgument with { Time = Mathf.Clamp(time, 0f, Length), Operation = operation });
        return this;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s{(Loop ? ", loops" : "")})";

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
