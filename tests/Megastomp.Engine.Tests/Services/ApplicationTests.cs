/*
 * Checks the static Application settings and requests against the host behind them. The tests
 * start a headless host, act through Application, then read the value back there or on the host's
 * App object. They cover how out-of-range values are brought into range, how low-memory listeners
 * are called, and what the data folder reads as without one.
 */
namespace Megastomp.Engine.Tests;

public class ApplicationTests
{
    static HeadlessHost StartHost(bool throwOnComponentError = true, List<string>? log = null, string? dataDir = null) =>
        new HeadlessHost(TestScenes.One(_ => { }), dataDir: dataDir, throwOnComponentError: throwOnComponentError,
            logSink: log == null ? null : log.Add).Start();

    [Theory]
    [InlineData(int.MinValue, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(int.MaxValue, 2)]
    public void Quality_is_kept_within_low_to_high(int asked, int kept)
    {
        using var h = StartHost();
        // Values are clamped at both ends to the three levels: -1 becomes 0 and 3 becomes 2, while
        // 0 to 2 pass through unchanged.
        Application.QualityLevel = asked;
        Assert.Equal(kept, Application.QualityLevel);
        Assert.Equal(new[] { "Low", "Medium", "High" }, Application.QualityNames);
    }

    [Theory]
    [InlineData(60, 60)]
    [InlineData(30, 30)]
    [InlineData(-1, -1)]
    [InlineData(0, -1)]
    [InlineData(-25, -1)]
    public void Target_frame_rate_is_positive_or_unlimited(int asked, int kept)
    {
        using var h = StartHost();
        // A new host starts at -1, the value that zero and negative requests also end up as.
        Assert.Equal(-1, Application.TargetFrameRate);
        Application.TargetFrameRate = asked;
        // Read from the host, not from Application, to show that the static setter reaches the
        // running game.
        Assert.Equal(kept, h.Host.App.TargetFrameRate);
    }

    [Fact]
    public void Quit_asks_the_host_to_stop()
    {
        using var h = StartHost();
        Assert.False(h.Host.QuitRequested);
        Application.Quit();
        Assert.True(h.Host.QuitRequested);
    }

    [Fact]
    public void Low_memory_reaches_every_listener_until_it_unsubscribes()
    {
        using var h = StartHost();
        int a = 0, b = 0;
        // Held in variables because unsubscribing needs an equal delegate, and a second lambda
        // with the same body would not match.
        Action listenA = () => a++, listenB = () => b++;
        Application.LowMemory += listenA;
        Application.LowMemory += listenB;
        h.Host.App.RaiseLowMemory();
        Application.LowMemory -= listenA;
        h.Host.App.RaiseLowMemory();
        // a heard only the first call, b heard both.
        Assert.Equal((1, 2), (a, b));
    }

    [Fact]
    public void A_failing_low_memory_listener_is_reported_and_the_others_still_hear_it()
    {
        var log = new List<string>();
        // Component errors are set not to throw, so the listener's exception should end up in the
        // log.
        using var h = StartHost(throwOnComponentError: false, log: log);
        // Drops the startup lines, so that the single entry expected below can only be the
        // failure.
        log.Clear();
        int heard = 0;
        // The failing listener is subscribed first, so the second is reached only if the exception
        // does not end the round.
        Application.LowMemory += () => throw new InvalidOperationException("cache gone");
        Application.LowMemory += () => heard++;
        h.Host.App.RaiseLowMemory();
        Assert.Equal(1, heard);
        Assert.Contains("cache gone", Assert.Single(log));
    }

    [Fact]
    public void Unloading_unused_assets_is_counted()
    {
        using var h = StartHost();
        Application.UnloadUnusedAssets();
        Application.UnloadUnusedAssets();
        Assert.Equal(2, h.Host.App.UnloadRequests);
    }

    [Fact]
    public void Data_dir_is_the_host_folder_or_empty_in_memory()
    {
        using var dir = new TempFolder();
        using (StartHost(dataDir: dir.Path)) Assert.Equal(dir.Path, Application.DataDir);
        // Without a folder the property is an empty string, not null.
        using (StartHost()) Assert.Equal("", Application.DataDir);
    }
}
