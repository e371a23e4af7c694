/*
 * Checks how KeyValueStore loads and saves progress when its files are missing, damaged, oversized
 * or blocked. The usual path is to prepare a folder, often with SaveTwice, tamper with the main,
 * backup or temporary file, open a store on it and check the values, the log lines and OpenLoss.
 * What was saved is checked by opening another store on the same folder, which sees the disk and
 * not the first store's memory. Tests that need frames or an exit save go through StartHost and
 * the static ProgressStore, so the host must be started before a value is set.
 */
using System.Text;

namespace Megastomp.Engine.Tests;

/// <summary>The player's progress survives restarts, interrupted writes, damaged files and a folder that refuses writes.</summary>
public class StoreRecoveryTests
{
    const string Main = "progress.json";
    const string Backup = "progress.json.bak";
    const string Temp = "progress.json.tmp";

    static readonly Action<string> Ignore = _ => { };

    /// <summary>
    /// The scene is empty, since only the data folder matters here. Passing a list makes its Add
    /// method the log sink, so the host's lines can be checked in order.
    /// </summary>
    static HeadlessHost StartHost(string dataDir, List<string>? log = null) =>
        new HeadlessHost(TestScenes.One(_ => { }), dataDir: dataDir, logSink: log == null ? null : log.Add).Start();

    /// <summary>Two saves, so the main file holds the second and the backup the first.</summary>
    static void SaveTwice(TempFolder dir)
    {
        var store = KeyValueStore.Open(dir.Path, Ignore);
        store.SetInt("Total_Coins", 100);
        store.SetFloat("Music", 0.5f);
        store.Flush();
        store.SetInt("Total_Coins", 250);
        // Set only before the second flush, so a missing Level_2, like 100 coins in place of 250,
        // shows that the backup was loaded.
        store.SetInt("Level_2", 1);
        store.Flush();
    }

    /// <summary>
    /// With the default prefix a backup that was moved aside is not counted, because
    /// progress.json.bak.corrupt- does not start with progress.json.corrupt-.
    /// </summary>
    static string[] CorruptFiles(TempFolder dir, string prefix = Main) =>
        dir.Names().Where(n => n.StartsWith(prefix + ".corrupt-", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void Progress_set_in_a_game_is_there_after_the_game_is_closed_and_started_again()
    {
        using var dir = new TempFolder();
        using (StartHost(dir.Path))
        {
            ProgressStore.SetInt("Total_Coins", 10);
            ProgressStore.SetFloat("Music", 0.25f);
        } // closed before any frame ended: the exit save must carry it

        var log = new List<string>();
        using var again = StartHost(dir.Path, log);
        Assert.Equal(10, ProgressStore.GetInt("Total_Coins"));
        Assert.Equal(0.25f, ProgressStore.GetFloat("Music"));
        Assert.DoesNotContain(log, l => l.StartsWith("Warning", StringComparison.Ordinal));
        Assert.Equal(ProgressLoss.None, again.Host.Store.OpenLoss);
    }

    [Fact]
    public void A_change_reaches_the_disk_at_the_end_of_its_frame_so_a_crash_keeps_it()
    {
        using var dir = new TempFolder();
        using var h = StartHost(dir.Path);
        ProgressStore.SetInt("Total_Coins", 10);
        // Shows that the value is still only in memory, so the read after the step proves that the
        // step wrote it.
        Assert.False(KeyValueStore.Open(dir.Path, Ignore).HasKey("Total_Coins"));
        h.Step();
        // Read by a second store while the game still runs, as after a crash.
        Assert.Equal(10, KeyValueStore.Open(dir.Path, Ignore).GetInt("Total_Coins"));
    }

    [Fact]
    public void A_frame_without_changes_does_not_rewrite_the_file()
    {
        using var dir = new TempFolder();
        using var h = StartHost(dir.Path);
        ProgressStore.SetInt("Total_Coins", 10);
        ProgressStore.SetFloat("Music", float.NaN);
        h.Step();
        File.Delete(dir.File(Main)); // any rewrite would bring it back

        h.Step(3);
        ProgressStore.SetInt("Total_Coins", 10); // the same value again is no change
        // NaN is not equal to itself under ==, so a plain comparison would take this for a change
        // and bring the deleted file back.
        ProgressStore.SetFloat("Music", float.NaN);
        h.Step();
        Assert.False(File.Exists(dir.File(Main)));

        // A real change must still be saved, which shows that the file stayed away above for lack
        // of changes and not because the store had stopped writing.
        ProgressStore.SetInt("Total_Coins", 11);
        h.Step();
        Assert.Equal(11, KeyValueStore.Open(dir.Path, Ignore).GetInt("Total_Coins"));
    }

    [Fact]
    public void A_second_save_keeps_the_first_as_the_backup()
    {
        using var dir = new TempFolder();
        SaveTwice(dir);
        // Names sorts by ordinal, so the main file comes before the backup. The exact match also
        // proves that no temporary file is left behind.
        Assert.Equal(new[] { Main, Backup }, dir.Names());
        Assert.Equal(250, KeyValueStore.Open(dir.Path, Ignore).GetInt("Total_Coins"));
        // Puts the backup in the main file's place, so its content can be read by an ordinary
        // open: 100 is the first save's value.
        File.Copy(dir.File(Backup), dir.File(Main), overwrite: true);
        Assert.Equal(100, KeyValueStore.Open(dir.Path, Ignore).GetInt("Total_Coins"));
    }

    [Fact]
    public void A_leftover_temporary_file_from_an_interrupted_write_is_ignored_and_replaced()
    {
        using var dir = new TempFolder();
        SaveTwice(dir);
        File.WriteAllText(dir.File(Temp), "{\"format\":1,\"ints\":{\"Total_Coins\":999"); // cut off mid-write

        var log = new List<string>();
        var store = KeyValueStore.Open(dir.Path, log.Add);
        Assert.Empty(log);
        Assert.Equal(250, store.GetInt("Total_Coins"));

        store.SetInt("Total_Coins", 300);
        // Has to write past the leftover. The next check allows just the main file and the backup,
        // so the temporary name must be gone once the save is done.
        store.FlushIfChanged();
        Assert.Equal(new[] { Main, Backup }, dir.Names());
        Assert.Equal(300, KeyValueStore.Open(dir.Path, Ignore).GetInt("Total_Coins"));
    }

    /// <summary>
    /// Each entry turns the bytes of the good main file into damaged ones. "newer format" relies on
    /// the store writing a space after the colon in "format": 1; without it Replace would change
    /// nothing and the file would load as good. "wrong shape" is valid JSON, but has an array where
    /// the ints object belongs.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage() => new()
    {
        { "truncated", b => b[..(b.Length / 2)] },
        { "empty", _ => Array.Empty<byte>() },
        { "random text", _ => Encoding.UTF8.GetBytes("Coins=250\nLevel=2\n") },
        { "zeroed", b => new byte[b.Length] },
        { "newer format", b => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(b).Replace("\"format\": 1", "\"format\": 2")) },
        { "wrong shape", _ => Encoding.UTF8.GetBytes("{\"format\":1,\"ints\":[250]}") },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_main_file_with_a_good_backup_loads_the_backup_with_one_warning(string kind, Func<byte[], byte[]> damage)
    {
        // The kind only labels the case in the test results; the discard marks it as unused on
        // purpose.
        _ = kind;
        using var dir = new TempFolder();
        SaveTwice(dir);
        var bad = damage(File.ReadAllBytes(dir.File(Main)));
        File.WriteAllBytes(dir.File(Main), bad);

        var log = new List<string>();
        var store = KeyValueStore.Open(dir.Path, log.Add);
        var warning = Assert.Single(log);
        Assert.StartsWith("Warning:", warning);
        Assert.Contains(Backup, warning);
        Assert.Equal(100, store.GetInt("Total_Coins")); // the last good save
        Assert.Equal(0.5f, store.GetFloat("Music"));
        Assert.False(store.HasKey("Level_2"));

        // The damaged file is kept for the player, never overwritten by the next save.
        var kept = Assert.Single(CorruptFiles(dir));
        Assert.Equal(ProgressLoss.LastSave, store.OpenLoss); // for the game to tell the player
        Assert.Equal(kept, store.DamagedFileKeptAs);
        Assert.Equal(bad, File.ReadAllBytes(dir.File(kept)));
        // No value was set since opening. Whether or not this call writes, the kept copy must stay
        // the same byte for byte and a new open must still give 100.
        store.FlushIfChanged();
        Assert.Equal(bad, File.ReadAllBytes(dir.File(kept)));
        Assert.Equal(100, KeyValueStore.Open(dir.Path, Ignore).GetInt("Total_Coins"));
    }

    [Fact]
    public void A_missing_main_file_with_a_backup_loads_the_backup_with_one_warning()
    {
        using var dir = new TempFolder();
        SaveTwice(dir);
        File.Delete(dir.File(Main));

        var log = new List<string>();
        var store = KeyValueStore.Open(dir.Path, log.Add);
        Assert.Contains(Backup, Assert.Single(log));
        Assert.Equal(100, store.GetInt("Total_Coins"));
        // With no main file there is nothing to move aside, so no kept name is reported either.
        // The loss still counts as LastSave, because the values are one save old.
        Assert.Empty(CorruptFiles(dir));
        Assert.Equal(ProgressLoss.LastSave, store.OpenLoss);
        Assert.Null(store.DamagedFileKeptAs);
    }

    [Fact]
    public void With_both_files_damaged_they_are_moved_aside_and_the_game_goes_on_with_no_progress()
    {
        using var dir = new TempFolder();
        SaveTwice(dir);
        // Cut off inside the number 250, so a reader that kept what it had parsed so far would
        // show 25 coins where HasKey must find none.
        var badMain = Encoding.UTF8.GetBytes("{\"format\":1,\"ints\":{\"Total_Coins\":25");
        var badBackup = Encoding.UTF8.GetBytes("not json at all");
        File.WriteAllBytes(dir.File(Main), badMain);
        File.WriteAllBytes(dir.File(Backup), badBackup);

        var log = new List<string>();
        using var h = StartHost(dir.Path, log);
        // One warning has to cover both damaged files; lines that do not start with "Warning:" are
        // not counted.
        var warning = Assert.Single(log, l => l.StartsWith("Warning:", StringComparison.Ordinal));
        Assert.Contains("no progress", warning);
        Assert.False(ProgressStore.HasKey("Total_Coins"));

        var keptMain = Assert.Single(CorruptFiles(dir, Main));
        Assert.Equal(badMain, File.ReadAllBytes(dir.File(keptMain)));
        Assert.Equal(ProgressLoss.All, h.Host.Store.OpenLoss);
        Assert.Equal(keptMain, h.Host.Store.DamagedFileKeptAs); // the newer of the two, the one worth recovering
        Assert.Equal(badBackup, File.ReadAllBytes(dir.File(Assert.Single(CorruptFiles(dir, Backup)))));

        // Play goes on in the same folder, so a save must work after both old files were moved
        // away.
        ProgressStore.SetInt("Total_Coins", 5);
        h.Step(2);
        Assert.Equal(5, KeyValueStore.Open(dir.Path, Ignore).GetInt("Total_Coins"));
    }

    [Fact]
    public void A_damaged_main_file_without_a_backup_is_moved_aside_next_to_earlier_ones_without_overwriting_them()
    {
        using var dir = new TempFolder();
        // Earlier damaged files under the names this second (or the next few) would give.
        var earlier = new List<string>();
        var now = WallClock.UtcNow;
        for (int s = 0; s < 3; s++)
        {
            // The quoted T and Z are literal letters in the format, and the invariant culture
            // keeps the digits and the calendar independent of the machine's settings.
            var name = Main + ".corrupt-" + now.AddSeconds(s).ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
            File.WriteAllText(dir.File(name), "earlier " + s);
            earlier.Add(name);
        }
        var bad = Encoding.UTF8.GetBytes("{{{");
        File.WriteAllBytes(dir.File(Main), bad);

        var log = new List<string>();
        var store = KeyValueStore.Open(dir.Path, log.Add);
        Assert.StartsWith("Warning:", Assert.Single(log));
        Assert.False(store.HasKey("Total_Coins"));
        Assert.False(File.Exists(dir.File(Main)));
        // A move that overwrote one of the planted files would have replaced its text with the
        // damaged bytes.
        for (int s = 0; s < earlier.Count; s++) Assert.Equal("earlier " + s, File.ReadAllText(dir.File(earlier[s])));
        // Except takes out the three planted names, so the one left is the name the store chose
        // for itself.
        var added = Assert.Single(CorruptFiles(dir).Except(earlier));
        Assert.Equal(bad, File.ReadAllBytes(dir.File(added)));
    }

    [Fact]
    public void A_first_run_starts_empty_and_quietly_and_creates_the_folder()
    {
        using var dir = new TempFolder();
        // Two levels are missing, so opening has to create the parent folder as well.
        var folder = Path.Combine(dir.Path, "not", "yet");
        var log = new List<string>();
        var store = KeyValueStore.Open(folder, log.Add);
        Assert.Empty(log);
        Assert.True(Directory.Exists(folder));
        Assert.False(store.HasKey("Total_Coins"));
        Assert.Equal(ProgressLoss.None, store.OpenLoss); // nothing to tell a new player
    }

    /// <summary>
    /// The second kind links to /dev/zero, which Windows does not have, so the list depends on the
    /// platform.
    /// </summary>
    public static TheoryData<string> OversizedKinds() => OperatingSystem.IsWindows() ? new() { "huge" } : new() { "huge", "endless device" };

    [Theory]
    [MemberData(nameof(OversizedKinds))]
    public void A_main_file_far_too_big_to_be_progress_is_refused_unread_and_the_backup_loads(string kind)
    {
        using var dir = new TempFolder();
        SaveTwice(dir);
        // The name must be free first, because both FileMode.CreateNew and CreateSymbolicLink fail
        // on an existing file.
        File.Delete(dir.File(Main));
        if (kind == "huge")
        {
            using var f = new FileStream(dir.File(Main), FileMode.CreateNew);
            f.SetLength(64L * 1024 * 1024); // sparse: costs no disk, but a whole read would fill the memory with it
        }
        else
        {
            File.CreateSymbolicLink(dir.File(Main), "/dev/zero"); // has no end at all
        }

        var log = new List<string>();
        var store = KeyValueStore.Open(dir.Path, log.Add);
        // The unit in the message shows that the file was turned down for its size and not because
        // its content failed to parse.
        Assert.Contains("MiB", Assert.Single(log));
        Assert.Equal(100, store.GetInt("Total_Coins"));
        Assert.Equal(ProgressLoss.LastSave, store.OpenLoss);
        Assert.Single(CorruptFiles(dir));
        store.Flush();
        Assert.Equal(100, KeyValueStore.Open(dir.Path, Ignore).GetInt("Total_Coins"));
    }

    [Fact]
    public void A_main_file_just_under_the_size_limit_is_still_read()
    {
        using var dir = new TempFolder();
        var text = "{\"format\":1,\"ints\":{\"Total_Coins\":77}}";
        // Pads the file to exactly 16 * 1024 * 1024 = 16777216 bytes: the text is all ASCII, and
        // WriteAllText without an encoding adds no byte-order mark. Trailing spaces are valid in
        // JSON, so nothing but the size could make the store refuse it.
        var padded = text + new string(' ', 16 * 1024 * 1024 - text.Length);
        File.WriteAllText(dir.File(Main), padded);
        var log = new List<string>();
        var store = KeyValueStore.Open(dir.Path, log.Add);
        Assert.Empty(log);
        Assert.Equal(77, store.GetInt("Total_Coins"));
    }

    [Fact]
    public void A_folder_that_refuses_writes_warns_once_keeps_the_values_and_saves_when_it_can_again()
    {
        using var dir = new TempFolder();
        var log = new List<string>();
        var store = KeyValueStore.Open(dir.Path, log.Add);
        // Something in the way of the temporary file: every save fails until it goes.
        Directory.CreateDirectory(dir.File(Temp));

        store.SetInt("Total_Coins", 10);
        // Nothing is set between these calls, so each one finds the same unsaved change and fails
        // again. With the new value below that makes six failed saves, which must give one warning
        // and not one per frame.
        for (int frame = 0; frame < 5; frame++) store.FlushIfChanged();
        store.SetInt("Total_Coins", 20);
        store.FlushIfChanged();

        var warning = Assert.Single(log);
        Assert.StartsWith("Warning:", warning);
        // The change stays pending through the failures. That is what lets the FlushIfChanged
        // after the folder is cleared write 20 without another call to SetInt.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(20, store.GetInt("Total_Coins"));
        Assert.False(File.Exists(dir.File(Main)));

        Directory.Delete(dir.File(Temp));
        store.FlushIfChanged();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(2, log.Count); // the line that says saving works again
        Assert.DoesNotContain("Warning", log[1]);
        Assert.Equal(20, KeyValueStore.Open(dir.Path, Ignore).GetInt("Total_Coins"));

        // A later failure is news again.
        Directory.CreateDirectory(dir.File(Temp));
        store.SetInt("Total_Coins", 30);
        store.FlushIfChanged();
        // The three lines are the first warning, the notice that saving works again and this new
        // warning.
        Assert.Equal(3, log.Count);
        Assert.StartsWith("Warning:", log[2]);
    }

    [Fact]
    public void A_game_whose_data_folder_cannot_be_made_still_runs_and_says_so_once()
    {
        using var dir = new TempFolder();
        var blocker = dir.File("a-file");
        // A plain file where a parent folder is needed makes creating the data folder fail,
        // without changing any permissions.
        File.WriteAllText(blocker, "");
        var log = new List<string>();
        using var h = StartHost(Path.Combine(blocker, "megastomp"), log);

        ProgressStore.SetInt("Total_Coins", 10);
        h.Step(5);
        Assert.Equal(10, ProgressStore.GetInt("Total_Coins"));
        Assert.Single(log, l => l.StartsWith("Warning:", StringComparison.Ordinal));

        // The using declaration disposes the host once more at the end of the test, so a second
        // Dispose must do no harm and log no failure that throws.
        h.Dispose(); // the exit save fails too, and the player is told the changes are gone
        Assert.Equal(2, log.Count(l => l.StartsWith("Warning:", StringComparison.Ordinal)));
    }

    [Fact]
    public void No_file_content_makes_opening_fail_or_loses_the_file()
    {
        // The seed is constant, so the round number in a failure message is enough to find the
        // same case again.
        var random = new RandomSource(20261229);
        var good = Encoding.UTF8.GetBytes("{\n  \"format\": 1,\n  \"ints\": {\n    \"Total_Coins\": 250,\n    \"Level_2\": 1\n  },\n  \"floats\": {\n    \"Music\": 0.5,\n    \"Odd\": \"NaN\"\n  }\n}\n");
        for (int round = 0; round < 300; round++)
        {
            using var dir = new TempFolder();
            // Even rounds write plain noise; odd rounds write an edited copy of a good file, which
            // gets further into the parser. Rounds divisible by three also get an edited backup,
            // so round 0 pairs noise with a backup, round 3 pairs two edited files and round 1 has
            // no backup.
            var main = round % 2 == 0 ? RandomBytes(random) : Mutate(good, random);
            File.WriteAllBytes(dir.File(Main), main);
            if (round % 3 == 0) File.WriteAllBytes(dir.File(Backup), Mutate(good, random));

            var log = new List<string>();
            var store = KeyValueStore.Open(dir.Path, log.Add);
            // No line at all is fine too, since an edit may leave the file loadable, such as one
            // digit of 250 changed to another.
            Assert.True(log.Count <= 1, $"round {round}: {string.Join(" | ", log)}");
            // Whatever happened, the bytes the player had are still on disk under some name.
            Assert.Contains(dir.Names(), n => File.ReadAllBytes(dir.File(n)).AsSpan().SequenceEqual(main));

            store.SetInt("After", round);
            store.Flush();
            // The default of -1 lies outside the rounds 0 to 299. With the usual default of 0, a
            // lost key would pass unnoticed in round 0.
            Assert.Equal(round, KeyValueStore.Open(dir.Path, Ignore).GetInt("After", -1));
        }
    }

    static byte[] RandomBytes(RandomSource random)
    {
        // Range leaves out its upper bound, as the indexing in Mutate needs, so the length runs
        // from 0 to 199 and an empty file can turn up.
        var bytes = new byte[random.Range(0, 200)];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)random.NextUInt();
        return bytes;
    }

    /// <summary>
    /// Works on a copy, so the good bytes stay intact for later rounds, and makes up to three
    /// edits: overwrite a byte, remove one, insert a JSON character or cut off the rest.
    /// </summary>
    static byte[] Mutate(byte[] good, RandomSource random)
    {
        var bytes = new List<byte>(good);
        int edits = random.Range(1, 4);
        // A cut at index 0 empties the list. The loop then stops early, because there is no index
        // left to pick.
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = random.Range(0, bytes.Count);
            switch (random.Range(0, 4))
            {
                case 0: bytes[at] = (byte)random.NextUInt(); break;
                case 1: bytes.RemoveAt(at); break;
                // The literal has 13 characters, ending in a backslash and the letter n and not in
                // a newline. The 13 in Range must follow any change to it.
                case 2: bytes.Insert(at, (byte)"{}[]\",:0-e.\\n"[random.Range(0, 13)]); break;
                default: bytes.RemoveRange(at, bytes.Count - at); break;
            }
        }
        return bytes.ToArray();
    }
}
