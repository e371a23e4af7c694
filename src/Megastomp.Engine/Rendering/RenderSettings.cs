namespace Megastomp.Engine;

/// <summary>Scene-wide lighting: ambient light and distance fog, held by each scene.</summary>
public sealed class RenderSettings
{
    public Color Ambient = new(0.42f, 0.45f, 0.52f);
    public Color FogColor = new(0.70f, 0.80f, 0.90f);
    /// <summary>Fog density per world unit (exponential squared); 0 turns fog off.</summary>
    public float FogDensity = 0.004f;
}
