namespace Megastomp.Engine;

/// <summary>Where in the effect's object new particles appear.</summary>
public enum ParticleEmitShape
{
    /// <summary>At the object's origin.</summary>
    Point,

    /// <summary>Anywhere inside a ball of <see cref="ParticleEffect.EmitRadius"/> around the origin.</summary>
    Sphere,

    /// <summary>Anywhere inside a box of <see cref="ParticleEffect.EmitBoxSize"/> centred on the origin (a building's footprint).</summary>
    Box,
}
