namespace Megastomp.Engine;

/// <summary>How <see cref="Body.AddForce"/> treats its vector.</summary>
public enum ForceMode
{
    /// <summary>A push that acts over the next fixed step: velocity grows by force / mass × step.</summary>
    Force,
    /// <summary>A kick: velocity grows by force / mass at once.</summary>
    Impulse,
    /// <summary>Velocity grows by the vector at once, whatever the mass.</summary>
    VelocityChange,
    /// <summary>Like <see cref="Force"/>, whatever the mass.</summary>
    Acceleration,
}
