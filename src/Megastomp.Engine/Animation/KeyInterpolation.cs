namespace Megastomp.Engine;

/// <summary>How a pose goes from one key to the next.</summary>
public enum KeyInterpolation
{
    /// <summary>Eases out of the key and into the next one, so every key is a turning point: a wind-up holds for an instant before the blow.</summary>
    Smooth,

    /// <summary>At an even pace from the key to the next one; a snap or a steady turn.</summary>
    Linear,
}
