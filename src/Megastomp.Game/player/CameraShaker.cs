using System.Collections;
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Shakes a camera object with smooth noise: a shake has an amplitude, a frequency and a length,
/// rises quickly in its first fifth and fades out flat over the rest. While a shake runs, the camera
/// object's local position and rotation are the noise itself, so the object belongs under a parent
/// that carries the real camera placement. Every shake is scaled by the player's camera-shake
/// setting (<see cref="Strength"/>): at 0 the camera holds still.
/// </summary>
public sealed class CameraShaker : Behaviour
{
    public Transform? cameraObject;
    /// <summary>Peak offset: world units for the position, degrees for the rotation.</summary>
    public float amplitude;
    /// <summary>How fast the noise is sampled, noise units per second.</summary>
    public float frequency;
    public float duration;
    /// <summary>Seconds left of the current shake; 0 or less is idle.</summary>
    public float timeRemaining;

    Vector3 noiseOffset;
    Vector3 noise;
    // the envelope over the shake's normalised time, keys as (time, value, in-tangent, out-tangent): a steep rise to full strength at 0.2, a flat fade to 1
    static readonly (float T, float V, float In, float Out)[] smoothCurve =
    [
        (0f, 0f, 0f, 4f * MathF.PI),
        (0.2f, 1f, 0f, 0f),
        (1f, 0f, 0f, 0f),
    ];

    // the look of a shake draws from its own stream, so it never changes how the game plays
    readonly RandomSource _cosmetic = new(0x5AC3);

    protected override void Start() => noiseOffset = RandomOffset();

    /// <summary>A routine for the caller to run: after <paramref name="wait"/> s of game time the shake starts, replacing one that runs.</summary>
    public IEnumerator Shake(float amp, float freq, float dur, float wait)
    {
        yield return new WaitGame(wait);
        noiseOffset = RandomOffset();
        amplitude = amp;
        frequency = freq;
        duration = dur;
        // a running shake restarts at full length; a leftover below zero shortens the new one
        timeRemaining = MathF.Min(timeRemaining + dur, dur);
    }

    protected override void Update()
    {
        if (timeRemaining <= 0f) return;
        float dt = Clock.DeltaTime;
        timeRemaining -= dt;
        noiseOffset += new Vector3(dt * frequency);
        noise = new Vector3(Noise.Perlin(noiseOffset.X, 0f), Noise.Perlin(noiseOffset.Y, 1f), Noise.Perlin(noiseOffset.Z, 2f));
        noise = (noise - new Vector3(0.5f)) * amplitude;
        noise *= Envelope(duration > 0f ? 1f - timeRemaining / duration : 1f) * Strength;
    }

    /// <summary>The player's camera-shake strength, 0 (off) to 1, read from the store each frame; a missing or broken value is full strength.</summary>
    public static float Strength => Clamp(ProgressStore.GetFloat(PrefsKeys.CameraShake, 1f));

    /// <summary>A strength kept within 0..1; not-a-number reads as full strength.</summary>
    public static float Clamp(float strength) => float.IsNaN(strength) ? 1f : Math.Clamp(strength, 0f, 1f);

    protected override void LateUpdate()
    {
        if (timeRemaining <= 0f || cameraObject == null) return;
        cameraObject.LocalPosition = noise;
        cameraObject.LocalEulerAngles = noise;
    }

    /// <summary>The offset worked out in the last frame.</summary>
    public Vector3 CurrentNoise => noise;

    Vector3 RandomOffset() => new(_cosmetic.Range(0f, 32f), _cosmetic.Range(0f, 32f), _cosmetic.Range(0f, 32f));

    /// <summary>The shake's strength over its normalised time, a cubic Hermite curve held at its ends outside 0..1.</summary>
    public static float Envelope(float t)
    {
        if (float.IsNaN(t) || t <= smoothCurve[0].T) return smoothCurve[0].V;
        if (t >= smoothCurve[^1].T) return smoothCurve[^1].V;
        int i = 0;
        while (t > smoothCurve[i + 1].T) i++;
        var (t0, v0, _, m0) = smoothCurve[i];
        var (t1, v1, m1, _) = smoothCurve[i + 1];
        float span = t1 - t0, s = (t - t0) / span, s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * v0 + (s3 - 2f * s2 + s) * span * m0
             + (-2f * s3 + 3f * s2) * v1 + (s3 - s2) * span * m1;
    }
}
