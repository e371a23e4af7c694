using System.Numerics;

namespace Megastomp.Engine;

/// <summary>A ball; its radius grows with the largest axis of its object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal override WorldShape BuildShape(Transform t)
    {
        var m = t.LocalToWorld;
        var s = AxisScales(m);
        float scale = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return WorldShape.Sphere(Vector3.Transform(_center, m), MathF.Abs(_radius) * scale);
    }
}
