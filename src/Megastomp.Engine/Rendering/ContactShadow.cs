namespace Megastomp.Engine;

/// <summary>
/// A soft dark blob on the ground under its object (a monster, a car, a falling fragment), so things
/// read as standing on the street. It stays on the ground while the object rises, growing fainter
/// and smaller the higher it gets; how many are drawn, and how far away, follows the quality level.
/// </summary>
public sealed class ContactShadow : Behaviour
{
    /// <summary>Radius of the blob in world units when the object stands on the ground.</summary>
    public float Radius = 1f;

    /// <summary>How dark the middle of the blob is, 0 (none) to 1 (black).</summary>
    public float Strength = 0.45f;

    /// <summary>The height of the ground under the object (world Y); the city's streets are at 0.</summary>
    public float Height;

    /// <summary>Height above the ground at which the blob has faded away; zero or less uses four radii.</summary>
    public float FadeHeight;
}
