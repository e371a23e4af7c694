/*
 * Tests custom analytics events from the static call to the in-memory list and, when there is a
 * data folder, to a file of JSON lines. The tests raise events against a running headless host,
 * step or dispose it so that pending events are written, then read the list or parse the file.
 * Some prepare the folder first, with a half-written line or a directory in the way, to check that
 * the game carries on.
 */
using System.Text.Json;

namespace Megastomp.Engine.Tests;

public class AnalyticsTests
{
    /// <summary>
    /// A null folder keeps events in memory only, and a null log leaves the host without a sink.
    /// </summary>
    static HeadlessHost StartHost(string? dataDir, List<string>? log = null) =>
        new HeadlessHost(TestScenes.One(_ => { }), dataDir: dataDir, logSink: log == null ? null : log.Add).Start();

    [Fact]
    public void Events_are_kept_in_memory_with_a_copy_of_their_values_and_when_they_happened()
    {
        using var h = StartHost(null);
        var values = new Dictionary<string, object> { ["Mode_1"] = 3 };
        Analytics.CustomEvent("LevelStart", values);
        values["Mode_1"] = 4; // the caller reuses its dictionary
        h.Step(10);
        Analytics.CustomEvent("LevelEnd", values);

        var events = h.Host.Analytics.Events;
        Assert.Equal(new[] { "LevelStart", "LevelEnd" }, events.Select(e => e.Name));
        // Still 3 although the dictionary now holds 4, which shows that the event took its own
        // copy when it was raised.
        Assert.Equal(3, events[0].Values["Mode_1"]);
        Assert.Equal(4, events[1].Values["Mode_1"]);
        Assert.Equal(0, events[0].Frame);
        Assert.Equal(10, events[1].Frame);
        // Ten steps put the event at ten frame lengths of game time, compared to nine decimal
        // places.
        Assert.Equal(10 * HeadlessHost.FrameSeconds, events[1].Time, 9);
        Assert.Null(h.Host.Analytics.FilePath);
    }

    [Fact]
    public void With_a_data_folder_each_event_is_one_valid_json_line_appended_across_runs()
    {
        using var dir = new TempFolder();
        // The inner scope closes the first host before the second opens the same folder, so the
        // later run has to append to a finished file.
        using (var h = StartHost(dir.Path))
        {
            h.Step(3);
            // Mixes the value kinds that are easy to get wrong: 1L << 40 does not fit an int, the
            // text needs escaping for its quotes and line break, and NaN has no JSON number form.
            Analytics.CustomEvent("LevelStart", new Dictionary<string, object>
            {
                ["Mode_1"] = 3, ["Score"] = 12.5f, ["Big"] = 1L << 40, ["Won"] = true,
                ["Who"] = "Rex \"the\"\nKing", ["Odd"] = float.NaN, ["Nothing"] = null!,
            });
            Analytics.CustomEvent("Empty", new Dictionary<string, object>());
        }
        using (StartHost(dir.Path))
            Analytics.CustomEvent("Again", new Dictionary<string, object> { ["Mode_1"] = 1 });

        var lines = File.ReadAllLines(dir.File("analytics.jsonl"));
        Assert.Equal(3, lines.Length);
        var docs = lines.Select(l => JsonDocument.Parse(l)).ToArray();
        Assert.Equal(new[] { "LevelStart", "Empty", "Again" }, docs.Select(d => d.RootElement.GetProperty("event").GetString()));

        var first = docs[0].RootElement;
        var v = first.GetProperty("values");
        Assert.Equal(3, v.GetProperty("Mode_1").GetInt32());
        Assert.Equal(12.5, v.GetProperty("Score").GetDouble());
        Assert.Equal(1L << 40, v.GetProperty("Big").GetInt64());
        Assert.True(v.GetProperty("Won").GetBoolean());
        Assert.Equal("Rex \"the\"\nKing", v.GetProperty("Who").GetString());
        // NaN is written as a string so that the line still parses as JSON.
        Assert.Equal("NaN", v.GetProperty("Odd").GetString());
        Assert.Equal(JsonValueKind.Null, v.GetProperty("Nothing").ValueKind);
        Assert.Equal(3, first.GetProperty("frame").GetInt64());
        // Three frames come to 0.05 s, compared to three decimals.
        Assert.Equal(0.05, first.GetProperty("time").GetDouble(), 3);
        // The third line comes from the second run, whose frame count began again at zero.
        Assert.Equal(0, docs[2].RootElement.GetProperty("frame").GetInt64());
    }

    [Fact]
    public void A_last_line_cut_short_by_an_earlier_run_does_not_swallow_the_next_event()
    {
        using var dir = new TempFolder();
        // One complete line, then a fragment with no line break after it, as a run stopped in
        // mid-write would leave.
        File.WriteAllText(dir.File("analytics.jsonl"), "{\"event\":\"LevelWin\",\"values\":{\"Mode_1\":2},\"frame\":9,\"time\":1.2}\n{\"event\":\"Lev");
        using (StartHost(dir.Path))
            Analytics.CustomEvent("LevelStart", new Dictionary<string, object> { ["Mode_1"] = 3 });

        var lines = File.ReadAllLines(dir.File("analytics.jsonl"));
        Assert.Equal(3, lines.Length);
        // The fragment is kept as it was, on a line of its own. Appending directly after it would
        // have made the new event unreadable too.
        Assert.Equal("{\"event\":\"Lev", lines[1]);
        Assert.Equal("LevelStart", JsonDocument.Parse(lines[2]).RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public void Events_reach_the_file_together_at_the_end_of_their_frame_and_when_the_game_closes()
    {
        using var dir = new TempFolder();
        var path = dir.File("analytics.jsonl");
        // Counts a file that does not exist yet as zero lines, so the check before the first write
        // needs no special case.
        int Lines() => File.Exists(path) ? File.ReadAllLines(path).Length : 0;
        // Not in a using declaration, because disposing the host is itself a step under test.
        var h = StartHost(dir.Path);

        Analytics.CustomEvent("LevelStart", new Dictionary<string, object> { ["Mode_1"] = 1 });
        Analytics.CustomEvent("Coins", new Dictionary<string, object> { ["Total_Coins"] = 5 });
        Assert.Equal(0, Lines()); // nothing is written mid-frame
        h.Step();
        Assert.Equal(2, Lines());
        h.Step(3);
        // Frames without events add nothing, so events already written are not written again.
        Assert.Equal(2, Lines());

        Analytics.CustomEvent("LevelEnd", new Dictionary<string, object>());
        h.Dispose();
        Assert.Equal(3, Lines());
        // The in-memory list can still be read after the host is disposed, and writing to the file
        // does not empty it.
        Assert.Equal(3, h.Host.Analytics.Events.Count);
    }

    [Fact]
    public void A_file_that_cannot_be_written_warns_once_and_the_game_goes_on()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("analytics.jsonl")); // in the way of the file
        var log = new List<string>();
        using var h = StartHost(dir.Path, log);
        // Four frames bring four events to write to the blocked path, yet the log may hold only
        // one warning about it.
        for (int i = 0; i < 4; i++)
        {
            Analytics.CustomEvent("Tap", new Dictionary<string, object> { ["N"] = i });
            h.Step();
        }
        Assert.Single(log, l => l.StartsWith("Warning:", StringComparison.Ordinal) && l.Contains("analytics", StringComparison.Ordinal));
        Assert.Equal(4, h.Host.Analytics.Events.Count);
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    public void An_event_needs_a_name(string name)
    {
        using var h = StartHost(null);
        // Accepts any exception derived from ArgumentException, so the exact type is left open.
        Assert.ThrowsAny<ArgumentException>(() => Analytics.CustomEvent(name, new Dictionary<string, object>()));
        Assert.Empty(h.Host.Analytics.Events);
    }
}
