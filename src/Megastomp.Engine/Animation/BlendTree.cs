namespace Megastomp.Engine;

/// <summary>
/// A state's motion made from several clips mixed by float parameters: idle/walk/run by
/// "InputMagnitude", or the eight directions of a strafing walk by "InputX" and "InputZ".
/// The blend plays as one cycle whose length is the weighted mix of its clips' lengths.
/// </summary>
public sealed class BlendTree
{
    readonly List<BlendChild> _children = new();

    BlendTree(BlendTreeKind kind, string parameterX, string? parameterY)
    {
        Kind = kind;
        ParameterX = parameterX;
        ParameterY = parameterY;
    }

    /// <summary>A tree along one parameter; add motions with <see cref="Add(AnimationClip, float)"/>.</summary>
    public static BlendTree OneD(string parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        return new BlendTree(BlendTreeKind.Simple1D, parameter, null);
    }

    /// <summary>A tree over two parameters; add motions with <see cref="Add(AnimationClip, float, float)"/>.</summary>
    public static BlendTree TwoD(string parameterX, string parameterY)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameterX);
        ArgumentException.ThrowIfNullOrEmpty(parameterY);
        return new BlendTree(BlendTreeKind.Freeform2D, parameterX, parameterY);
    }

    public BlendTreeKind Kind { get; }
    public string ParameterX { get; }
    public string? ParameterY { get; }

    /// <summary>Whether the blended cycle repeats (locomotion does).</summary>
    public bool Loop { get; set; } = true;

    public IReadOnlyList<BlendChild> Children => _children;

    /// <summary>Adds a motion at <paramref name="threshold"/> of a 1-D tree.</summary>
    public BlendTree Add(AnimationClip clip, float threshold)
    {
        if (Kind != BlendTreeKind.Simple1D) throw new InvalidOperationException("a 2-D blend places each motion at a point: give x and y");
        ArgumentNullException.ThrowIfNull(clip);
        _children.Add(new BlendChild(clip, threshold, 0f));
        return this;
    }

    /// <summary>Adds a motion at point (<paramref name="x"/>, <paramref name="y"/>) of a 2-D tree.</summary>
    public BlendTree Add(AnimationClip clip, float x, float y)
    {
        if (Kind != BlendTreeKind.Freeform2D) throw new InvalidOperationException("a 1-D blend places each motion at a threshold: give one value");
        ArgumentNullException.ThrowIfNull(clip);
        _children.Add(new BlendChild(clip, x, y));
        return this;
    }

    /// <summary>Fills <paramref name="weights"/> (one per child, summing to 1) for the parameter values <paramref name="x"/>, <paramref name="y"/>.</summary>
    public void ComputeWeights(float x, float y, Span<float> weights)
    {
        int n = _children.Count;
        if (weights.Length < n) throw new ArgumentException("one weight per motion is needed", nameof(weights));
        weights[..n].Clear();
        if (n == 0) return;
        if (n == 1)
        {
            weights[0] = 1f;
            return;
        }
        if (Kind == BlendTreeKind.Simple1D) Weights1D(x, weights);
        else Weights2D(x, y, weights);
    }

    void Weights1D(float v, Span<float> weights)
    {
        int below = -1, above = -1;
        for (int i = 0; i < _children.Count; i++)
        {
            float t = _children[i].X;
            if (t <= v && (below < 0 || t > _children[below].X)) below = i;
            if (t >= v && (above < 0 || t < _children[above].X)) above = i;
        }
        if (below < 0) { weights[above] = 1f; return; }
        if (above < 0 || above == below) { weights[below] = 1f; return; }
        float lo = _children[below].X, hi = _children[above].X;
        float u = hi > lo ? (v - lo) / (hi - lo) : 0f;
        weights[below] = 1f - u;
        weights[above] += u;
    }

    // gradient bands: each motion's influence falls off toward every other motion, so a point
    // exactly on a motion plays only that motion, and in between the nearest ones share
    void Weights2D(float x, float y, Span<float> weights)
    {
        int n = _children.Count;
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            float pix = _children[i].X, piy = _children[i].Y;
            float w = 1f;
            for (int j = 0; j < n && w > 0f; j++)
            {
                if (j == i) continue;
                float dx = _children[j].X - pix, dy = _children[j].Y - piy;
                float len2 = dx * dx + dy * dy;
                if (len2 <= 1e-12f) continue; // two motions on one spot share it
                float h = 1f - ((x - pix) * dx + (y - piy) * dy) / len2;
                w = MathF.Min(w, Mathf.Clamp01(h));
            }
            weights[i] = w;
            sum += w;
        }
        if (sum > 0f)
        {
            for (int i = 0; i < n; i++) weights[i] /= sum;
            return;
        }
        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            float dx = x - _children[i].X, dy = y - _children[i].Y;
            float d = dx * dx + dy * dy;
            if (d < best) { best = d; nearest = i; }
        }
        weights[nearest] = 1f;
    }
}
