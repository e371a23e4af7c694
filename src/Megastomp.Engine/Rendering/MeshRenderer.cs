using System.Numerics;

namespace Megastomp.Engine;

/// <summary>Draws one lit primitive with the object's transform. Disable it to hide the object without switching it off.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Shape Shape = Shape.Box;
    public Color Color = Color.White;

    /// <summary>Extra scale and offset of the primitive inside the object, so one object can carry a shaped part.</summary>
    public Vector3 Size = Vector3.One;
    public Vector3 Offset = Vector3.Zero;

    /// <summary>Unlit shapes (sky, glow, markers) ignore the sun and the fog.</summary>
    public bool Unlit;

    /// <summary>
    /// A mesh of the game's own, drawn instead of <see cref="Shape"/> and scaled by <see cref="Size"/>
    /// and <see cref="Offset"/> the same way. Its vertex colours are multiplied by <see cref="Color"/>.
    /// </summary>
    public Mesh? Mesh;

    /// <summary>The matrix the backend draws the unit primitive with.</summary>
    public Matrix4x4 DrawMatrix => Matrix4x4.CreateScale(Size) * Matrix4x4.CreateTranslation(Offset) * Transform.LocalToWorld;
}
