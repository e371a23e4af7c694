using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// What a clip does to one named part of a model: keys for its rotation, its position and its scale,
/// each relative to the part's rest pose (a rotation turns the part about its own resting axes, a
/// position is added to where it rests, a scale multiplies its resting size). A quantity without keys
/// leaves the part at rest in that respect.
/// </summary>
public sealed class ClipTrack
{
    readonly KeyChannel<RotationKey> _rotation = new();
    readonly KeyChannel<Vector3> _position = new();
    readonly KeyChannel<Vector3> _scale = new();

    internal ClipTrack(AnimationClip clip, string part)
    {
        Clip = clip;
        Part = part;
    }

    public AnimationClip Clip { get; }

    /// <summary>The part's name, or its path below the animated object ("Body/Arm R").</summary>
    public string Part { get; }

    public bool HasRotation => _rotation.Count > 0;
    public bool HasPosition => _position.Count > 0;
    public bool HasScale => _scale.Count > 0;

    /// <summary>The turn from rest <paramref name="seconds"/> into the clip (identity when the track has no rotation keys).</summary>
    public Quaternion SampleRotation(float seconds)
    {
        if (_rotation.Count == 0) return Quaternion.Identity;
        _rotation.Locate(seconds, Clip.Length, Clip.Loop, out var a, out var b, out float u);
        return RotationKey.Between(a, b, u);
    }

    /// <summary>The offset from the rest position <paramref name="seconds"/> into the clip.</summary>
    public Vector3 SamplePosition(float seconds)
    {
        if (_position.Count == 0) return Vector3.Zero;
        _position.Locate(seconds, Clip.Length, Clip.Loop, out var a, out var b, out float u);
        return Vector3.Lerp(a, b, u);
    }

    /// <summary>The factor on the rest scale <paramref name="seconds"/> into the clip.</summary>
    public Vector3 SampleScale(float seconds)
    {
        if (_scale.Count == 0) return Vector3.One;
        _scale.Locate(seconds, Clip.Length, Clip.Loop, out var a, out var b, out float u);
        return Vector3.Lerp(a, b, u);
    }

    internal void SetRotation(float time, Quaternion value, KeyInterpolation mode) => _rotation.Set(time, new RotationKey(Quaternion.Normalize(value), null), mode);
    internal void SetRotation(float time, Vector3 degrees, KeyInterpolation mode) => _rotation.Set(time, new RotationKey(Rotation.Euler(degrees), degrees), mode);
    internal void SetPosition(float time, Vector3 value, KeyInterpolation mode) => _position.Set(time, value, mode);
    internal void SetScale(float time, Vector3 value, KeyInterpolation mode) => _scale.Set(time, value, mode);

    public override string ToString() => $"{Clip.Name}/{Part}";
}
