/*
 * Checks the text FrameTimeLog.Report builds from times added in seconds, both with no frame left
 * to average and with three.
 */
using Megastomp.Desktop;

namespace Megastomp.Game.Tests;

public class FrameTimeLogTests
{
    [Fact]
    public void A_run_that_timed_no_frames_says_so_instead_of_giving_zero_times()
    {
        var log = new FrameTimeLog();
        Assert.Equal("Step time: no frames were timed", log.Report("Step time"));
        log.Add(0.010);
        // skip: 1 drops the only frame added, so nothing is left to average.
        Assert.Equal("Frame time: no frames were timed", log.Report("Frame time", skip: 1));
    }

    [Fact]
    public void The_report_gives_the_frames_and_their_mean_and_median_in_milliseconds()
    {
        // Added out of order: the median is 20 only once sorted, as 30 is in the middle here.
        var log = new FrameTimeLog();
        foreach (var s in new[] { 0.010, 0.030, 0.020 }) log.Add(s);
        var report = log.Report("Frame time");
        Assert.StartsWith("Frame time over 3 frames: mean 20.00 ms, median 20.00 ms, 99th percentile ", report);
    }
}
