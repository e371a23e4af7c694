using System.Globalization;

namespace Megastomp.Game;

/// <summary>
/// The Destruction levels' table (data/levels.json): for each level its time limit, building target,
/// coin rewards, police-car count and objective text. Every list here is indexed by the level number
/// itself, as the level components index theirs, so element 0 belongs to no level.
/// </summary>
public sealed class LevelTable
{
    public const string FileName = "levels.json";

    /// <summary>Levels are numbered 1 to 15; the unlock step never goes past 15.</summary>
    public const int LevelCount = 15;

    /// <summary>The longest time limit the table accepts, in seconds.</summary>
    public const float LongestTime = 3600f;

    static readonly string[] Fields =
        ["level", "time_limit", "building_target", "reward", "win_panel_reward", "police_cars", "objective"];

    LevelTable(float[] time, int[] target, int[] reward, int[] winPanel, int[] police, string[] objective)
    {
        Level_Time = time;
        Total_Building_Counter = target;
        Level_Win_scores = reward;
        level_win_coins = winPanel;
        How_Many_Police_Cars_to_Enable = police;
        Objective_Text_List = objective;
    }

    /// <summary>Seconds to play ("time_limit"), for each level model's timer.</summary>
    public IReadOnlyList<float> Level_Time { get; }

    /// <summary>Buildings to destroy ("building_target").</summary>
    public IReadOnlyList<int> Total_Building_Counter { get; }

    /// <summary>Coins paid and shown by the win panel ("reward").</summary>
    public IReadOnlyList<int> Level_Win_scores { get; }

    /// <summary>Coins paid and shown by the replacement win panel ("win_panel_reward").</summary>
    public IReadOnlyList<int> level_win_coins { get; }

    /// <summary>Police cars switched on a few seconds into the level ("police_cars").</summary>
    public IReadOnlyList<int> How_Many_Police_Cars_to_Enable { get; }

    /// <summary>The objective panel's text at the start of the level ("objective").</summary>
    public IReadOnlyList<string> Objective_Text_List { get; }

    /// <summary>The table shipped with the game.</summary>
    public static LevelTable Load() => From(ContentFile.Embedded(FileName));

    /// <summary>Reads and checks a levels table: exactly <see cref="LevelCount"/> entries, numbered 1, 2, 3… in order.</summary>
    public static LevelTable From(ContentFile file)
    {
        var entries = file.List("levels", i => "level " + i.ToString(CultureInfo.InvariantCulture));
        if (entries.Count != LevelCount)
            throw new ContentException($"{file.Name}: \"levels\" must list {LevelCount} levels, not {entries.Count}");

        int n = LevelCount + 1;
        var time = new float[n];
        var target = new int[n];
        var reward = new int[n];
        var winPanel = new int[n];
        var police = new int[n];
        var objective = new string[n];
        objective[0] = "";
        for (int level = 1; level <= LevelCount; level++)
        {
            var e = entries[level - 1];
            e.OnlyFields(Fields);
            int number = e.Int("level");
            if (number != level)
                throw e.Error("level", $"the levels must be listed in order: expected {level}, got {number}");
            time[level] = e.Number("time_limit", 1f, LongestTime);
            target[level] = e.Int("building_target", 1);
            reward[level] = e.Int("reward", 0);
            winPanel[level] = e.Int("win_panel_reward", 0);
            police[level] = e.Int("police_cars", 0);
            objective[level] = e.Text("objective");
        }
        return new LevelTable(time, target, reward, winPanel, police, objective);
    }
}
