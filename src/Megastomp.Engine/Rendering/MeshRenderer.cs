using System.Numerics;

namespace Megastomp.Engine;

/// <summary>Draws one lit primitive, or a <see cref="Mesh"/>, with the object's transform. Disable it to hide the object without switching it off.</summary>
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

    /// <summary>
    /// A picture laid over the surface, where the mesh has texture coordinates (primitives have them):
    /// an opaque pixel shows its own colour, lit like the surface; a clear pixel lets the surface colour
    /// through, so a window grid needs only its windows drawn.
    /// </summary>
    public Texture2D? Texture;

    /// <summary>
    /// Buildings, roads, pavements, trees: merged with their neighbours into a few big meshes, which
    /// is what lets a whole city draw in a few calls. A static renderer may still move, turn, scale or
    /// change its colour, size or mesh (a building shaking before it falls, or lifted): it is drawn
    /// on its own from the frame of the change, and merged again once it has kept still for half a
    /// second or so. Hiding it — disabling it, switching its object off, removing it — takes effect in
    /// the same frame. See-through static renderers are drawn like moving ones.
    /// </summary>
    public bool Static;

    /// <summary>The matrix the backend draws the unit primitive (or the mesh) with.</summary>
    public Matrix4x4 DrawMatrix => Matrix4x4.CreateScale(Size) * Matrix4x4.CreateTranslation(Offset) * Transform.LocalToWorld;
}
