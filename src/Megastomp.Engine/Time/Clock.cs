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
    public static float FixedDeltaTime => ClockState.FixedStep;
    public static long FrameCount => S.FrameCount;
}
