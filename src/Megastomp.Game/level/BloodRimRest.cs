using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Puts the blood overlay's rim back out of sight whenever the overlay is hidden. The overlay is
/// hidden with its animation stopped, so a pause that lands in the middle of a flash would
/// otherwise leave the rim frozen on the screen, and the overlay would come back like that when
/// play resumes.
/// </summary>
public sealed class BloodRimRest : Behaviour
{
    /// <summary>The rim the flash pulls in.</summary>
    public Transform? Rim;

    /// <summary>Its scale at rest, with its bands wholly past the screen's edges.</summary>
    public Vector3 RestScale = Vector3.One;

    protected override void OnDisable()
    {
        if (Rim != null) Rim.LocalScale = RestScale;
    }
}
