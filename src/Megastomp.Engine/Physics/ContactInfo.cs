using System.Numerics;

namespace Megastomp.Engine;

/// <summary>How two shapes meet: the gap between them (negative while they overlap), which way to push the first out of the second, and where.</summary>
internal struct ContactInfo
{
    /// <summary>Distance between the surfaces; below zero it is the depth of the overlap.</summary>
    public float Separation;
    /// <summary>Unit vector from the second shape toward the first.</summary>
    public Vector3 Normal;
    public Vector3 Point;

    public readonly ContactInfo Flipped() => new() { Separation = Separation, Normal = -Normal, Point = Point };
}
