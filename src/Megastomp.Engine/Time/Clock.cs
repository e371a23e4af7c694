namespace Megastomp.Engine;

/// <summary>The running game's clocks (see <see cref="ClockState"/>).</summary>
public static class Clock
{
    static ClockState S => GameHost.Current.Clock;

    /// <summary>Game time runs at this rate: 1 in play, near 0 in a pause.</summary>
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = value; }

    /// <summary>Seconds of game time since the game started.</summary>
    public static float Time => (float)S.Time;
    public static double TimeAsDouble => S.Time;

    /// <summary>Seconds of real time since the game started, whatever the time scale.</summary>
    public static float RealTime => (float)S.RealTime;
    public static double RealTimeAsDouble => S.RealTime;

    /// <summary>This frame's game time; inside a fixed step, the fixed step.</summary>
    public static float DeltaTime => S.InFixedStep ? ClockState.FixedStep : S.DeltaTime;
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;
    /// <summary>The length of a fixed step (0.02 s: 50 steps a second of game time).</summary>
    public static float FixedDeltaTime => ClockState.FixedStep;

    /// <summary>Game time at the latest fixed step.</summary>
    public static float FixedTime => (float)S.FixedTime;

    /// <summary>The most fixed steps a frame runs to catch up after a slow frame (see <see cref="ClockState.MaxFixedStepsPerFrame"/>).</summary>
    public static int MaxFixedStepsPerFrame { get => S.MaxFixedStepsPerFrame; set => S.MaxFixedStepsPerFrame = value; }
    public static long FrameCount => S.FrameCount;
}
