namespace Megastomp.Engine;

/// <summary>
/// The keys of one quantity of one part (its rotation, its position or its scale), kept sorted by
/// time with at most one key at a moment. Finding where a time falls allocates nothing.
/// </summary>
internal sealed class KeyChannel<T> where T : struct
{
    readonly List<float> _times = new();
    readonly List<T> _values = new();
    readonly List<KeyInterpolation> _modes = new();

    public int Count => _times.Count;
    public float TimeAt(int i) => _times[i];
    public T ValueAt(int i) => _values[i];

    /// <summary>Adds a key, or replaces the one already at that moment.</summary>
    public void Set(float time, T value, KeyInterpolation mode)
    {
        int i = _times.BinarySearch(time);
        if (i >= 0)
        {
            _values[i] = value;
            _modes[i] = mode;
            return;
        }
        i = ~i;
        _times.Insert(i, time);
        _values.Insert(i, value);
        _modes.Insert(i, mode);
    }

    /// <summary>
    /// The two keys around <paramref name="time"/> and how far between them it is, eased by the first
    /// key's interpolation. A single pass holds its first key before it and its last key after it; a
    /// loop goes on from its last key to its first one across the clip's end.
    /// </summary>
    public void Locate(float time, float length, bool loop, out T from, out T to, out float u)
    {
        int n = _times.Count;
        int a, b;
        float first = _times[0], last = _times[n - 1];
        if (n == 1 || (!loop && time <= first))
        {
            a = b = 0;
            u = 0f;
        }
        else if (time >= last || time < first)
        {
            if (!loop)
            {
                a = b = n - 1;
                u = 0f;
            }
            else
            {
                // across the seam: from the last key to the first one of the next pass
                a = n - 1;
                b = 0;
                float span = first + length - last;
                float into = time >= last ? time - last : time + length - last;
                u = span > 1e-6f ? Mathf.Clamp01(into / span) : 1f;
            }
        }
        else
        {
            int i = _times.BinarySearch(time);
            a = i >= 0 ? i : ~i - 1;
            b = a + 1;
            u = (time - _times[a]) / (_times[b] - _times[a]);
        }
        from = _values[a];
        to = _values[b];
        if (_modes[a] == KeyInterpolation.Smooth) u = u * u * (3f - 2f * u);
    }
}
