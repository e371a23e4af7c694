using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// A rotation key as it was given: in Euler degrees (interpolated angle by angle, so a swing from -120°
/// to +60° passes through 0°) or as a quaternion (interpolated the short way round).
/// </summary>
internal readonly struct RotationKey
{
    public RotationKey(Quaternion turn, Vector3? degrees)
    {
        Turn = turn;
        Degrees = degrees ?? Vector3.Zero;
        IsEuler = degrees.HasValue;
    }

    public Quaternion Turn { get; }
    public Vector3 Degrees { get; }
    public bool IsEuler { get; }

    public static Quaternion Between(in RotationKey a, in RotationKey b, float u) =>
        a.IsEuler && b.IsEuler ? Rotation.Euler(Vector3.Lerp(a.Degrees, b.Degrees, u)) : Quaternion.Slerp(a.Turn, b.Turn, u);
}
