using System.Numerics;

namespace Megastomp.Engine;

/// <summary>A box that turns with its object and stretches with its world scale.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _center;
    Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in the object's own space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>Size of the box in the object's own space.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override WorldShape BuildShape(Transform t)
    {
        var m = t.LocalToWorld;
        var q = t.Rotation;
        var half = Vector3.Abs(_size) * 0.5f * AxisScales(m);
        return WorldShape.Box(Vector3.Transform(_center, m),
            Vector3.Transform(Vector3.UnitX, q), Vector3.Transform(Vector3.UnitY, q), Vector3.Transform(Vector3.UnitZ, q), half);
    }
}
