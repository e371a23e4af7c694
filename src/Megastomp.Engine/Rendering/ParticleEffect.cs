using System.Numerics;

namespace Megastomp.Engine;

/// <summary>
/// A cloud of small short-lived shapes (dust, sparks, fire, snow) kept in plain arrays, never as scene
/// objects. The backend draws every live particle as <see cref="RenderShape"/> of its size and colour.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    /// <summary>What each particle is drawn as (a sphere puff, a box chip, a flat plane flake).</summary>
    public Shape RenderShape = Shape.Sphere;

    /// <summary>Unlit particles (sparks, fire) show their colour as it is, ignoring the sun and fog.</summary>
    public bool Unlit;

    Vector3[] _positions = Array.Empty<Vector3>();
    float[] _sizes = Array.Empty<float>();
    Color[] _colors = Array.Empty<Color>();

    /// <summary>Particles alive now.</summary>
    public int AliveCount { get; private set; }

    /// <summary>World-space centres of the live particles (whatever the simulation space), first <see cref="AliveCount"/> entries.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, AliveCount);

    /// <summary>Diameters in world units of the live particles.</summary>
    public ReadOnlySpan<float> Sizes => _sizes.AsSpan(0, AliveCount);

    /// <summary>Colours (alpha included) of the live particles.</summary>
    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, AliveCount);

    /// <summary>Length of one emission in seconds; an effect copy that removes itself waits this long.</summary>
    public float Duration = 1f;

    /// <summary>How many times <see cref="Play"/> has started the effect.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Game time of the last <see cref="Play"/>; NaN before the first.</summary>
    public double StartedAt { get; private set; } = double.NaN;

    /// <summary>Starts the emission (again, from its beginning, if it was playing).</summary>
    public void Play()
    {
        PlayCount++;
        StartedAt = Clock.TimeAsDouble;
    }

    /// <summary>True from <see cref="Play"/> for <see cref="Duration"/> seconds of game time.</summary>
    public bool IsPlaying => !double.IsNaN(StartedAt) && Clock.TimeAsDouble - StartedAt < Duration;
}
