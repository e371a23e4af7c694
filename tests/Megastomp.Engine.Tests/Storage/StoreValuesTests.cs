/*
 * Checks that typed values come back from KeyValueStore as they were set, both from the same
 * instance and after a flush and a second Open. The Cases table drives both paths through
 * AssertReads, so memory and file are held to the same expectations. Further tests cover the exact
 * bits of floats, the JSON layout that is written and a hand-written file that must load. A test
 * that saves through the store has to call Flush before it opens the second one, since setting a
 * value only changes memory.
 */
using System.Text;
using System.Text.Json;

namespace Megastomp.Engine.Tests;

/// <summary>What a caller reads back from the store, in memory and after the values went through the file.</summary>
public class StoreValuesTests
{
    /// <summary>
    /// Ints and floats share one set of keys, and the last write decides the type. After SetInt 3
    /// and SetFloat 0.75 on Volume, GetFloat gives 0.75 while GetInt falls back to 7, because the
    /// int is gone.
    /// </summary>
    public static TheoryData<string, Action<KeyValueStore>, string, int, float, bool> Cases() => new()
    {
        // name, setup, key read, GetInt(key, 7), GetFloat(key, 2.5), HasKey(key)
        { "missing key gives the defaults", _ => { }, "Total_Coins", 7, 2.5f, false },
        { "int reads back", s => s.SetInt("Total_Coins", 10), "Total_Coins", 10, 2.5f, true },
        { "float reads back", s => s.SetFloat("Music", 0.5f), "Music", 7, 0.5f, true },
        { "int set to its default still exists", s => s.SetInt("Level_3", 0), "Level_3", 0, 2.5f, true },
        { "float replaces int", s => { s.SetInt("Volume", 3); s.SetFloat("Volume", 0.75f); }, "Volume", 7, 0.75f, true },
        { "int replaces float", s => { s.SetFloat("Volume", 0.75f); s.SetInt("Volume", 3); }, "Volume", 3, 2.5f, true },
        { "last int wins", s => { s.SetInt("Best", 1); s.SetInt("Best", -20); }, "Best", -20, 2.5f, true },
        { "keys are case-sensitive", s => s.SetInt("Coins", 5), "coins", 7, 2.5f, false },
        { "other keys are untouched", s => { s.SetInt("A", 1); s.SetFloat("B", 2f); s.SetInt("A", 3); }, "B", 7, 2f, true },
        { "extremes", s => s.SetInt("Min", int.MinValue), "Min", int.MinValue, 2.5f, true },
        { "non-ASCII key", s => s.SetFloat("Monstre_Été \"1\"", -1.25f), "Monstre_Été \"1\"", 7, -1.25f, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Typed_values_read_back_in_memory(string name, Action<KeyValueStore> setup, string key, int expectedInt, float expectedFloat, bool exists)
    {
        _ = name;
        var store = KeyValueStore.InMemory();
        setup(store);
        AssertReads(store, key, expectedInt, expectedFloat, exists);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Typed_values_read_back_after_a_restart(string name, Action<KeyValueStore> setup, string key, int expectedInt, float expectedFloat, bool exists)
    {
        _ = name;
        using var dir = new TempFolder();
        var log = new List<string>();
        var store = KeyValueStore.Open(dir.Path, log.Add);
        setup(store);
        store.Flush();
        AssertReads(KeyValueStore.Open(dir.Path, log.Add), key, expectedInt, expectedFloat, exists);
        // Both opens share this log, so it also shows that reading the saved file back gave no
        // warning.
        Assert.Empty(log);
    }

    /// <summary>
    /// The defaults 7 and 2.5 are what the Cases rows expect wherever a value is missing or has the
    /// other type, so they must change together. No row stores either number, so a default cannot
    /// pass for a stored value.
    /// </summary>
    static void AssertReads(KeyValueStore store, string key, int expectedInt, float expectedFloat, bool exists)
    {
        Assert.Equal(expectedInt, store.GetInt(key, 7));
        Assert.Equal(expectedFloat, store.GetFloat(key, 2.5f));
        Assert.Equal(exists, store.HasKey(key));
    }

    [Fact]
    public void Defaults_without_an_argument_are_zero()
    {
        var store = KeyValueStore.InMemory();
        store.SetFloat("F", 1f);
        store.SetInt("I", 1);
        Assert.Equal(0, store.GetInt("F"));
        Assert.Equal(0f, store.GetFloat("I"));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(16777217f)]
    [InlineData(1.17549421E-38f)] // largest subnormal
    public void Special_floats_round_trip_exactly(float value)
    {
        using var dir = new TempFolder();
        var store = KeyValueStore.Open(dir.Path, _ => { });
        store.SetFloat("V", value);
        store.Flush();
        // None of the tested values is 42, so a lost key cannot pass for a value that came back.
        var back = KeyValueStore.Open(dir.Path, _ => { }).GetFloat("V", 42f);
        // Bits are compared because -0 and 0 are equal as floats, and a lost sign would go
        // unnoticed. A NaN is expected back with the bits of float.NaN.
        Assert.Equal(BitConverter.SingleToInt32Bits(float.IsNaN(value) ? float.NaN : value), BitConverter.SingleToInt32Bits(back));
    }

    [Fact]
    public void Random_float_bit_patterns_round_trip_exactly()
    {
        var random = new RandomSource(1234);
        var values = new float[3000];
        using var dir = new TempFolder();
        var store = KeyValueStore.Open(dir.Path, _ => { });
        for (int i = 0; i < values.Length; i++)
        {
            // Takes all 32 random bits as a float, so subnormals, infinities and NaNs can turn up
            // as well as ordinary numbers.
            values[i] = BitConverter.Int32BitsToSingle((int)random.NextUInt());
            store.SetFloat("F" + i, values[i]);
        }
        store.Flush();
        var back = KeyValueStore.Open(dir.Path, _ => { });
        for (int i = 0; i < values.Length; i++)
        {
            float got = back.GetFloat("F" + i, 42f);
            // A NaN may come back with other bits, so it only has to be a NaN still; the rest must
            // match bit for bit.
            if (float.IsNaN(values[i])) Assert.True(float.IsNaN(got), $"F{i}");
            else Assert.Equal(BitConverter.SingleToInt32Bits(values[i]), BitConverter.SingleToInt32Bits(got));
        }
    }

    [Fact]
    public void The_file_is_readable_json_with_a_format_version_and_named_literals()
    {
        using var dir = new TempFolder();
        var store = KeyValueStore.Open(dir.Path, _ => { });
        store.SetInt("Total_Coins", 10);
        store.SetFloat("Music", 0.5f);
        // JSON has no number for infinity, so the value is expected in the file as a string.
        store.SetFloat("Broken", float.NegativeInfinity);
        store.Flush();

        var text = File.ReadAllText(dir.File("progress.json"), Encoding.UTF8);
        // TrimEnd drops a newline at the end of the file, so the one found must lie between
        // entries.
        Assert.Contains('\n', text.TrimEnd()); // one entry a line, for a person reading it
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("format").GetInt32());
        Assert.Equal(10, root.GetProperty("ints").GetProperty("Total_Coins").GetInt32());
        Assert.Equal(0.5, root.GetProperty("floats").GetProperty("Music").GetDouble());
        Assert.Equal("-Infinity", root.GetProperty("floats").GetProperty("Broken").GetString());
    }

    [Fact]
    public void A_file_written_by_hand_in_the_compact_form_loads()
    {
        using var dir = new TempFolder();
        // Encoding.UTF8 puts a byte-order mark in front, as some editors do.
        File.WriteAllText(dir.File("progress.json"),
            "{\"format\":1,\"ints\":{\"Total_Coins\":10},\"floats\":{\"Music\":0.5,\"Odd\":\"NaN\",\"Big\":1e3}}", Encoding.UTF8);
        // The UTF-8 byte-order mark is EF BB BF, so this confirms that the file starts with one
        // before the store reads it.
        Assert.Equal(0xEF, File.ReadAllBytes(dir.File("progress.json"))[0]);
        var log = new List<string>();
        var store = KeyValueStore.Open(dir.Path, log.Add);
        Assert.Empty(log);
        Assert.Equal(10, store.GetInt("Total_Coins"));
        Assert.Equal(0.5f, store.GetFloat("Music"));
        Assert.True(float.IsNaN(store.GetFloat("Odd", 1f)));
        // Written as 1e3, so exponent notation has to be accepted.
        Assert.Equal(1000f, store.GetFloat("Big"));
    }

    [Fact]
    public void A_store_in_memory_writes_nothing_and_has_no_file()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("A", 1);
        // There is no file to write, yet Flush must still leave no unsaved changes behind.
        store.Flush();
        Assert.Null(store.FilePath);
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(1, store.GetInt("A"));
    }
}
