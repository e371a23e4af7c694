namespace Megastomp.Engine;

/// <summary>The primitive a <see cref="MeshRenderer"/> draws, one unit across before scaling.</summary>
public enum Shape
{
    /// <summary>A 1×1×1 box centred on the object.</summary>
    Box,
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>An upright cylinder of diameter 1 and height 1, centred on the object.</summary>
    Cylinder,
    /// <summary>An upright cone of base diameter 1 and height 1, base at -0.5.</summary>
    Cone,
    /// <summary>A flat 1×1 square in the XZ plane facing up.</summary>
    Plane,
}
