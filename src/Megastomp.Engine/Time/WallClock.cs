namespace Megastomp.Engine;

/// <summary>
/// The one sanctioned reading of the calendar, for stamps in file names and logs. Game rules never
/// use it: they read <see cref="Clock"/>.
/// </summary>
public static class WallClock
{
#pragma warning disable RS0030 // this is the single place that may read the wall clock
    public static DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030

    /// <summary>A stamp safe in a file name, such as 20261229T214733Z.</summary>
    public static string FileStamp() => UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
}
