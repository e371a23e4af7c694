using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// A contact between two solid colliders, as seen from one of them. The physics world reuses these
/// between steps: read what you need inside the callback rather than keeping the object.
/// </summary>
public sealed class Collision
{
    internal Collision() { }

    public Collision(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity = default)
    {
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public string Tag => Collider.Tag;
    public Body? Body => Collider.AttachedBody;

    /// <summary>Where the two meet.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Unit vector pointing from the other collider toward this one: the way this side is pushed out.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>This side's velocity minus the other side's, as they met.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
