using System.Globalization;

namespace Megastomp.Desktop;

/// <summary>
/// Frame times of a run, kept for --stats (and the render benchmark): the mean, median and 99th
/// percentile in milliseconds. Recording a frame allocates nothing once the store has grown.
/// </summary>
public sealed class FrameTimeLog
{
    double[] _seconds = new double[4096];

    public int Count { get; private set; }

    public void Add(double seconds)
    {
        if (Count == _seconds.Length) Array.Resize(ref _seconds, _seconds.Length * 2);
        _seconds[Count++] = seconds;
    }

    // per frame: the game's own step (everything but drawing), then the renderer's phases
    long[] _allocated = new long[4096];
    double[] _update = new double[4096], _prepare = new double[4096], _world = new double[4096], _ui = new double[4096], _present = new double[4096];

    /// <summary>Records the last frame's split: the game's update and the renderer's phases (see <see cref="FrameRenderer.LastCost"/>).</summary>
    public void AddSplit(double update, (double Prepare, double World, double Ui, double Present) draw, long drawAllocatedBytes = 0)
    {
        int i = Count - 1;
        if (i < 0) return;
        if (_update.Length < _seconds.Length)
        {
            Array.Resize(ref _allocated, _seconds.Length);
            Array.Resize(ref _update, _seconds.Length);
            Array.Resize(ref _prepare, _seconds.Length);
            Array.Resize(ref _world, _seconds.Length);
            Array.Resize(ref _ui, _seconds.Length);
            Array.Resize(ref _present, _seconds.Length);
        }
        _update[i] = update;
        _allocated[i] = drawAllocatedBytes;
        _prepare[i] = draw.Prepare;
        _world[i] = draw.World;
        _ui[i] = draw.Ui;
        _present[i] = draw.Present;
    }

    /// <summary>Mean milliseconds of each part of a frame after the first <paramref name="skip"/> frames.</summary>
    public (double Update, double Prepare, double World, double Ui, double Present) SplitSummary(int skip = 0)
    {
        int start = Math.Clamp(skip, 0, Count);
        int n = Count - start;
        if (n == 0) return default;
        static double Mean(double[] a, int from, int count)
        {
            double sum = 0;
            for (int i = from; i < from + count; i++) sum += a[i];
            return sum / count * 1000.0;
        }
        return (Mean(_update, start, n), Mean(_prepare, start, n), Mean(_world, start, n), Mean(_ui, start, n), Mean(_present, start, n));
    }

    /// <summary>The most managed bytes one frame's drawing allocated after the first <paramref name="skip"/> frames (zero once the scene is warm).</summary>
    public long MaxDrawAllocation(int skip = 0)
    {
        long max = 0;
        for (int i = Math.Clamp(skip, 0, Count); i < Count; i++) max = Math.Max(max, _allocated[i]);
        return max;
    }

    public void Clear() => Count = 0;

    /// <summary>Mean, median and 99th percentile in milliseconds over the frames after the first <paramref name="skip"/> (warm-up).</summary>
    public (double Mean, double Median, double P99, int Frames) Summary(int skip = 0)
    {
        int start = Math.Clamp(skip, 0, Count);
        int n = Count - start;
        if (n == 0) return (0, 0, 0, 0);
        var sorted = new double[n];
        Array.Copy(_seconds, start, sorted, 0, n);
        Array.Sort(sorted);
        double sum = 0;
        foreach (var s in sorted) sum += s;
        return (sum / n * 1000.0, Percentile(sorted, 0.5) * 1000.0, Percentile(sorted, 0.99) * 1000.0, n);
    }

    /// <summary>The value below which <paramref name="p"/> of the sorted values fall, interpolated between neighbours.</summary>
    static double Percentile(double[] sorted, double p)
    {
        double rank = p * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank);
        int hi = Math.Min(sorted.Length - 1, lo + 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }

    /// <summary>The line --stats prints: "frame time over N frames: mean 4.21 ms, median 4.10 ms, 99th percentile 6.02 ms".</summary>
    public string Report(string what, int skip = 0)
    {
        var (mean, median, p99, frames) = Summary(skip);
        if (frames == 0) return $"{what}: no frames were timed";
        return string.Format(CultureInfo.InvariantCulture,
            "{0} over {1} frames: mean {2:0.00} ms, median {3:0.00} ms, 99th percentile {4:0.00} ms", what, frames, mean, median, p99);
    }
}
