namespace Megastomp.Engine;

/// <summary>A level moving toward a target at a steady rate, in real time: the fades of sources and mix groups.</summary>
internal struct AudioFade
{
    public float Level;
    public float Target;
    /// <summary>Level per second; 0 when not moving.</summary>
    public float Rate;

    public readonly bool Moving => Rate > 0f;

    public static AudioFade Still(float level) => new() { Level = level, Target = level };

    /// <summary>Heads for <paramref name="target"/> (0..1) over <paramref name="seconds"/>; none, zero or less (or NaN) jumps there at once.</summary>
    public void Start(float target, float seconds)
    {
        Target = float.IsNaN(target) ? 0f : Mathf.Clamp01(target);
        if (!(seconds > 0f) || !float.IsFinite(seconds) || Target == Level)
        {
            Level = Target;
            Rate = 0f;
            return;
        }
        Rate = MathF.Abs(Target - Level) / seconds;
    }

    /// <summary>Moves on by <paramref name="dt"/> seconds; true on the step that reaches the target.</summary>
    public bool Advance(double dt)
    {
        if (!Moving) return false;
        float step = (float)(Rate * dt);
        if (MathF.Abs(Target - Level) <= step)
        {
            Level = Target;
            Rate = 0f;
            return true;
        }
        Level += Target > Level ? step : -step;
        return false;
    }
}
