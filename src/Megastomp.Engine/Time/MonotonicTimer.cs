namespace Megastomp.Engine;

/// <summary>
/// The one sanctioned reading of the machine's monotonic timer, for measuring how long work takes
/// (frame times printed by --stats in a run without a window, where there is no window library's
/// clock to ask). Game rules never use it: they read <see cref="Clock"/>, which pauses and scales.
/// </summary>
public static class MonotonicTimer
{
    /// <summary>Seconds since an arbitrary fixed point; only differences mean anything.</summary>
    public static double Seconds
    {
        get
        {
#pragma warning disable RS0030 // measuring run time is this type's whole purpose; nothing else may read the timer
            return System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;
#pragma warning restore RS0030
        }
    }
}
