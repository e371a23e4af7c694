namespace Megastomp.Engine;

/// <summary>The sun: a directional light shining along its object's +Z. The first enabled one lights the scene.</summary>
public sealed class Light : Behaviour
{
    public Color Color = new(1f, 0.96f, 0.88f);
    public float Intensity = 1f;
}
