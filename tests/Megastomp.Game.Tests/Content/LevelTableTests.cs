/*
 * Checks the shipped level table for rising difficulty and for objective texts that agree with its
 * numbers, and feeds small hand-made tables to the loader to pin down its error messages. The
 * shipped table comes from LevelTable.Load, while the hand-made ones go through ContentFile.Parse
 * and then LevelTable.From. Table builds those: it starts from a valid set of 15 levels and
 * applies one change written as a short string. In a loaded table the level number is the list
 * index, so the loops run from 1 and element 0 is only filler.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Megastomp.Game.Tests;

public class LevelTableTests
{
    [Fact]
    public void The_shipped_table_has_15_levels_rising_in_difficulty_with_nothing_at_element_0()
    {
        var t = LevelTable.Load();
        foreach (var list in new[] { t.Total_Building_Counter, t.Level_Win_scores, t.level_win_coins, t.How_Many_Police_Cars_to_Enable })
        {
            // 15 levels plus the filler at element 0 make 16, which lets a level number index the
            // list without subtracting 1.
            Assert.Equal(16, list.Count);
            Assert.Equal(0, list[0]);
        }
        Assert.Equal(0f, t.Level_Time[0]);
        Assert.Equal("", t.Objective_Text_List[0]);
        Assert.Equal(0, t.How_Many_Police_Cars_to_Enable[1]);

        // Starts at 2 because each level is compared with the one before it. At level 1 that would
        // be the filler, and the time per building would be 0 / 0, which is NaN and fails any
        // comparison.
        for (int level = 2; level <= LevelTable.LevelCount; level++)
        {
            // Building targets and win scores must rise strictly. Police cars and time below may
            // stay level from one level to the next, but may not drop.
            Assert.True(t.Total_Building_Counter[level] > t.Total_Building_Counter[level - 1], $"level {level} asks for no more buildings");
            Assert.True(t.Level_Win_scores[level] > t.Level_Win_scores[level - 1], $"level {level} pays no more");
            Assert.True(t.How_Many_Police_Cars_to_Enable[level] >= t.How_Many_Police_Cars_to_Enable[level - 1], $"level {level} has fewer police");
            Assert.True(t.Level_Time[level] >= t.Level_Time[level - 1], $"level {level} has less time");
            // harder means fewer seconds per building
            Assert.True(t.Level_Time[level] / t.Total_Building_Counter[level] <= t.Level_Time[level - 1] / t.Total_Building_Counter[level - 1],
                $"level {level} gives more time per building");
        }
    }

    [Fact]
    public void Every_objective_names_its_own_building_target()
    {
        var t = LevelTable.Load();
        for (int level = 1; level <= LevelTable.LevelCount; level++)
        {
            var number = t.Total_Building_Counter[level].ToString(CultureInfo.InvariantCulture);
            // The start-or-non-digit group stops a longer number from passing: with a target of 5,
            // "15 buildings" does not match but "Smash 5 buildings" does.
            Assert.Matches($@"(^|\D){number} buildings", t.Objective_Text_List[level]);
        }
    }

    /// <summary>
    /// The position of a word is the number it stands for, so "no" is 0, "a" is 1 and "three" is 3.
    /// Keep the order, and add words only at the end.
    /// </summary>
    static readonly string[] CountWords =
        ["no", "a", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten",
         "eleven", "twelve", "thirteen", "fourteen", "fifteen"];

    [Fact]
    public void An_objective_that_counts_the_police_names_the_cars_its_level_sends()
    {
        var t = LevelTable.Load();
        // Uses the seed of the destruction scene, so the police spots counted here belong to the
        // same city layout. Their number is the upper limit for the cars a level may send.
        int inCity = CityPlanner.Generate(DestructionScene.CitySeed).PoliceSpots.Count;
        for (int level = 1; level <= LevelTable.LevelCount; level++)
        {
            int cars = t.How_Many_Police_Cars_to_Enable[level];
            var objective = t.Objective_Text_List[level];
            Assert.True(cars <= inCity, $"level {level} sends {cars} police cars, the city has {inCity}");
            // Captures the single word or number right before "police car" or "police cars". An
            // objective without that phrase has no count to check.
            var counted = Regex.Match(objective, @"\b(\w+|\d+) police cars?\b", RegexOptions.IgnoreCase);
            if (counted.Success)
            {
                var word = counted.Groups[1].Value.ToLowerInvariant();
                // Digits are parsed and words looked up: "3" and "three" both give 3. A word that
                // is no count, such as "the", gives -1, and the check below is then skipped.
                int said = int.TryParse(word, out var n) ? n : Array.IndexOf(CountWords, word);
                if (said >= 0) Assert.True(said == cars, $"level {level} sends {cars} police cars but says \"{objective}\"");
            }
            if (objective.Contains("whole police force", StringComparison.OrdinalIgnoreCase))
                Assert.True(cars == inCity, $"level {level} sends {cars} of the city's {inCity} police cars but says \"{objective}\"");
        }
    }

    [Fact]
    public void The_game_content_is_the_shipped_table()
    {
        var t = GameContent.Levels;
        // Two reads must return the same object, so the table is not loaded again on each access.
        Assert.Same(t, GameContent.Levels);
        Assert.Equal(LevelTable.Load().Objective_Text_List, t.Objective_Text_List);
    }

    /// <summary>
    /// Each row holds a change in the notation Table understands and the text the error message
    /// must start with.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "level 3 drop time_limit", "levels.json, level 3, \"time_limit\": is missing" },
        { "level 4 time_limit \"120\"", "levels.json, level 4, \"time_limit\": must be a number, not text" },
        { "level 2 time_limit -5", "levels.json, level 2, \"time_limit\": must be from 1 to 3600 (got -5)" },
        { "level 2 time_limit 0", "levels.json, level 2, \"time_limit\": must be from 1 to 3600 (got 0)" },
        { "level 5 building_target 2.5", "levels.json, level 5, \"building_target\": must be a whole number (got 2.5)" },
        { "level 5 building_target 0", "levels.json, level 5, \"building_target\": must be at least 1 (got 0)" },
        { "level 6 police_cars -1", "levels.json, level 6, \"police_cars\": must be at least 0 (got -1)" },
        { "level 11 reward true", "levels.json, level 11, \"reward\": must be a whole number, not true/false" },
        { "level 12 win_panel_reward null", "levels.json, level 12, \"win_panel_reward\": must be a whole number, not null" },
        { "level 7 objective \"  \"", "levels.json, level 7, \"objective\": must not be empty" },
        { "level 8 objective 5", "levels.json, level 8, \"objective\": must be text, not a number" },
        { "level 9 level 10", "levels.json, level 9, \"level\": the levels must be listed in order: expected 9, got 10" },
        { "level 10 tiem_limit 100", "levels.json, level 10, \"tiem_limit\": is not a field of this table" },
        { "drop level 15", "levels.json: \"levels\" must list 15 levels, not 14" },
        { "level 1 is 7", "levels.json, level 1: the entry must be an object, not a number" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_entry_stops_the_load_naming_the_file_entry_and_field(string change, string message)
    {
        // Assert.Throws wants exactly ContentException, so a mistake in the change string that
        // makes Table itself throw another type fails the test instead of passing as a refused
        // table.
        var e = Assert.Throws<ContentException>(() => LevelTable.From(ContentFile.Parse("levels.json", Table(change))));
        Assert.StartsWith(message, e.Message);
    }

    [Theory]
    [InlineData("{ \"levels\": [ { \"level\": 1, } ", "levels.json: not valid JSON at line 1")]
    [InlineData("[1, 2]", "levels.json: the file must hold one JSON object, not a list")]
    [InlineData("{ \"levls\": [] }", "levels.json: \"levels\" is missing")]
    [InlineData("{ \"levels\": {} }", "levels.json: \"levels\" must be a list, not an object")]
    public void A_file_that_is_not_a_table_is_refused_by_name(string json, string message)
    {
        var e = Assert.Throws<ContentException>(() => LevelTable.From(ContentFile.Parse("levels.json", json)));
        // Only the start is compared, which leaves any further detail after it, such as the JSON
        // reader's own wording, free to change.
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void A_good_table_written_by_hand_with_comments_and_trailing_commas_reads()
    {
        // The generated JSON has just one closing bracket, the end of the levels list, so the
        // Replace puts one trailing comma after the last entry. The line break ends the comment
        // before the table begins.
        var t = LevelTable.From(ContentFile.Parse("levels.json", "// hand-made\n" + Table("level 15 time_limit 99.5").Replace("]", ",]")));
        Assert.Equal(99.5f, t.Level_Time[15]);
        Assert.Equal("Smash 3 buildings!", t.Objective_Text_List[3]);
    }

    /// <summary>
    /// A valid table with one change: "level N field VALUE" sets a field to a JSON value, "level N drop
    /// field" removes it, "level N is VALUE" replaces the entry, "drop level N" removes the entry.
    /// </summary>
    static string Table(string change)
    {
        var levels = new JsonArray();
        for (int n = 1; n <= 15; n++)
        {
            // Numbers follow from n, so tests can predict them. Level 3 gets 130 seconds, 3
            // buildings and, by whole-number division, 1 police car.
            levels.Add(new JsonObject
            {
                ["level"] = n,
                ["time_limit"] = 100 + n * 10,
                ["building_target"] = n,
                ["reward"] = n * 10,
                ["win_panel_reward"] = n * 10,
                ["police_cars"] = n / 2,
                ["objective"] = $"Smash {n} buildings!",
            });
        }
        // The limit of 4 keeps spaces inside the last piece, so a value such as "  " is not cut
        // apart.
        var words = change.Split(' ', 4);
        if (words[0] == "drop") levels.RemoveAt(int.Parse(words[2], CultureInfo.InvariantCulture) - 1);
        else
        {
            int i = int.Parse(words[1], CultureInfo.InvariantCulture) - 1;
            // Cuts off the first two words and their spaces. "level 2 time_limit -5" leaves
            // "time_limit -5", and skipping the field name and one space leaves "-5" to parse as
            // JSON.
            var rest = change[(words[0].Length + words[1].Length + 2)..];
            // Setting a field that the entry lacks adds it, which is how a misspelled name gets in
            // beside the valid fields. The value null is stored as a JSON null and does not remove
            // the field.
            if (words[2] == "drop") ((JsonObject)levels[i]!).Remove(words[3]);
            else if (words[2] == "is") levels[i] = JsonNode.Parse(rest[3..]);
            else ((JsonObject)levels[i]!)[words[2]] = JsonNode.Parse(rest[(words[2].Length + 1)..]);
        }
        return new JsonObject { ["levels"] = levels }.ToJsonString();
    }
}
