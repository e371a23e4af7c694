/*
 * Tests the log file kept in the data folder beside the in-memory sink. Hosts are started on a
 * temporary folder, lines are written through Log, and the file is compared with what the sink
 * received. The cases cover moving the last run's log aside, stopping at a size cap, and going on
 * without a file when it cannot be created.
 */
namespace Megastomp.Engine.Tests;

public class LogFileTests
{
    static HeadlessHost StartHost(string dataDir, List<string> log) =>
        new HeadlessHost(TestScenes.One(_ => { }), dataDir: dataDir, logSink: log.Add).Start();

    /// <summary>
    /// Skips the first line, a header with the start time that goes to the file but not to the
    /// sink.
    /// </summary>
    static string[] FileLines(TempFolder dir, string name) => File.ReadAllLines(dir.File(name))[1..];

    [Fact]
    public void A_run_logs_to_the_data_folder_what_it_says_and_moves_the_last_run_aside()
    {
        using var dir = new TempFolder();
        var said = new List<string>();
        for (int run = 1; run <= 3; run++)
        {
            said.Clear();
            // Declared inside the loop, so the host is disposed at the end of each pass and the
            // next run finds a closed file to move aside.
            using var h = StartHost(dir.Path, said);
            Log.Write($"run {run}");
            h.Step();
            Assert.Equal(dir.File(LogFile.FileName), h.Host.Log.FilePath);
        }

        Assert.Equal($"Data folder: {dir.Path}", said[0]);
        // The file must match the sink line for line, including what was logged at startup and
        // shutdown.
        Assert.Equal(said, FileLines(dir, LogFile.FileName));
        // only the run before is kept: three runs leave two logs
        Assert.Contains("run 2", FileLines(dir, LogFile.PreviousFileName));
        Assert.Equal(new[] { LogFile.FileName, LogFile.PreviousFileName }, dir.Names().Where(n => n.EndsWith(".log", StringComparison.Ordinal)));
        Assert.StartsWith("Megastomp log, started ", File.ReadLines(dir.File(LogFile.FileName)).First());
    }

    [Fact]
    public void A_run_that_logs_without_end_stops_the_file_at_its_cap_and_keeps_logging_to_the_sink()
    {
        using var dir = new TempFolder();
        var said = new List<string>();
        var line = new string('x', 100);
        using (var h = StartHost(dir.Path, said))
        {
            // 20,000 lines of over 100 characters come to about 2.1 MB, roughly twice the cap of 1
            // MiB.
            for (int i = 0; i < 20_000; i++) Log.Write($"{i} {line}");
            Log.Write("the last line");
        }

        Assert.Equal("the last line", said[^1]);
        var size = new FileInfo(dir.File(LogFile.FileName)).Length;
        // The closing notice counts towards the cap: the file may end up to 1000 bytes short of it
        // but never beyond.
        Assert.InRange(size, LogFile.MaxBytes - 1000, LogFile.MaxBytes);
        var lines = File.ReadAllLines(dir.File(LogFile.FileName));
        Assert.StartsWith("The log is full (1 MiB)", lines[^1]);
        Assert.Single(lines, l => l.StartsWith("The log is full", StringComparison.Ordinal));
        Assert.EndsWith(line, lines[^2]); // whole lines only
        // Nothing follows the notice in the file, although the sink received this line.
        Assert.DoesNotContain("the last line", lines);
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_warns_once_and_the_game_goes_on()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File(LogFile.FileName)); // in the way of the file
        var said = new List<string>();
        using var h = StartHost(dir.Path, said);
        Log.Write("still heard");
        h.Step(3);

        Assert.Single(said, l => l.StartsWith("Warning:", StringComparison.Ordinal) && l.Contains(LogFile.FileName, StringComparison.Ordinal));
        Assert.Contains("still heard", said);
        // A null path tells callers that there is no log file for this run.
        Assert.Null(h.Host.Log.FilePath);
        // Only the log is given up: other saving to the same folder still works.
        Assert.True(File.Exists(dir.File("progress.json")));
    }
}
