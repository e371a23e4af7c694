namespace Megastomp.Engine;

/// <summary>How a tween moves from start to end over its time.</summary>
public enum Ease
{
    Linear,
    /// <summary>Starts slow, ends fast.</summary>
    InQuad,
    /// <summary>Starts fast, settles gently (the default).</summary>
    OutQuad,
    InOutQuad,
    OutCubic,
    /// <summary>Overshoots a little and comes back: a popup that pops.</summary>
    OutBack,
}

/// <summary>The easing curves: 0 at the start, 1 at the end.</summary>
public static class Easing
{
    public static float Apply(Ease ease, float t)
    {
        t = Mathf.Clamp01(t);
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.OutBack:
            {
                const float c1 = 1.70158f, c3 = c1 + 1f;
                float u = t - 1f;
                return 1f + c3 * u * u * u + c1 * u * u;
            }
            default: return t;
        }
    }
}
