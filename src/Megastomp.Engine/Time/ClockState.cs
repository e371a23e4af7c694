namespace Megastomp.Engine;

/// <summary>The host's clocks. Game time runs at the time scale; real time does not.</summary>
public sealed class ClockState
{
    /// <summary>The longest frame the game simulates; a longer stall is cut so nothing jumps through walls.</summary>
    public const float MaxFrameTime = 1f / 3f;
    public const float FixedStep = 0.02f;

    float _timeScale = 1f;
    int _maxFixedSteps = 5;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            _timeScale = value;
        }
    }

    /// <summary>
    /// The most fixed steps one frame runs to catch up (5 unless set: a tenth of a second). Game time a
    /// slow frame could not catch up on is dropped, so physics falls behind for a moment instead of
    /// spiralling into ever slower frames.
    /// </summary>
    public int MaxFixedStepsPerFrame
    {
        get => _maxFixedSteps;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "a frame needs room for at least one fixed step");
            _maxFixedSteps = value;
        }
    }

    public double Time { get; private set; }
    public double RealTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public long FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }
    public double FixedTime { get; internal set; }

    internal double FixedAccumulator;

    internal void BeginFrame(double realSeconds)
    {
        if (double.IsNaN(realSeconds) || realSeconds < 0) realSeconds = 0;
        RealTime += realSeconds;
        float capped = (float)Math.Min(realSeconds, MaxFrameTime);
        UnscaledDeltaTime = capped;
        DeltaTime = capped * _timeScale;
        Time += DeltaTime;
        FixedAccumulator += DeltaTime;
    }

    internal void EndFrame() => FrameCount++;
}
