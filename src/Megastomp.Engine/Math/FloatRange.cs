namespace Megastomp.Engine;

/// <summary>
/// A span of values from <see cref="Min"/> to <see cref="Max"/> that something picks from at random
/// (a particle's lifetime, speed or size). A single number converts to a span of just that value.
/// </summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    /// <summary>The value <paramref name="t"/> of the way from <see cref="Min"/> to <see cref="Max"/> (0 to 1).</summary>
    public float At(float t) => Min + (Max - Min) * t;

    public override string ToString() => Min == Max ? $"{Min:0.###}" : $"{Min:0.###}..{Max:0.###}";
}
