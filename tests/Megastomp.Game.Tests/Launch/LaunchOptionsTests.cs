/*
 * Follows the game's command line from text to a running level. Most tests cut a line into
 * arguments with Split, pass them to LaunchOptions.Parse and compare either the whole options
 * value or a piece of the CommandLineException message. Some go on to WithPlaySceneAsLevel, which
 * turns a play scene into a mode, and to CheckScene, which needs the number of scenes. The last
 * two theories skip parsing: they add a jump-in scene with GameSetup.AddJumpIn and step a headless
 * host until the level is active. The play selection they set is static, so they call
 * GameSetup.ResetStatics first.
 */
using Megastomp.Desktop;

namespace Megastomp.Game.Tests;

public class LaunchOptionsTests
{
    /// <summary>
    /// Each row gives the whole options value, so a property left out of a row must still have its
    /// default. That is how "--autoplay" alone is shown to set Mode to 1 while "--autoplay --scene
    /// 3" leaves Mode unset. The 5000000000 frames are past int.MaxValue (2147483647), so Frames
    /// needs a wider type than Seed, whose range ends there.
    /// </summary>
    public static TheoryData<string, LaunchOptions> GoodLines => new()
    {
        { "", new LaunchOptions() },
        { "--headless", new LaunchOptions { Headless = true } },
        { "--data-dir /tmp/save --scene 2 --seed 42", new LaunchOptions { DataDir = "/tmp/save", Scene = 2, Seed = 42 } },
        { "--headless --frames 600 --data-dir d", new LaunchOptions { Headless = true, Frames = 600, DataDir = "d" } },
        { "--frames 0", new LaunchOptions { Frames = 0 } },
        { "--screenshot out/shot.PNG --frames 300", new LaunchOptions { Screenshot = "out/shot.PNG", Frames = 300 } },
        { "--seed -7", new LaunchOptions { Seed = -7 } },
        { "--frames 5000000000", new LaunchOptions { Frames = 5_000_000_000 } },
        { "--help", new LaunchOptions { Help = true } },
        { "--mode 1 --level 2 --monster 1", new LaunchOptions { Mode = 1, Level = 2, Monster = 1 } },
        { "--monster 7 --mode 2 --level 15 --headless", new LaunchOptions { Mode = 2, Level = 15, Monster = 7, Headless = true } },
        { "--level 1", new LaunchOptions { Level = 1 } },
        { "--mode 1 --level 1 --autoplay --headless", new LaunchOptions { Mode = 1, Level = 1, Autoplay = true, Headless = true } },
        // the demo player on its own plays the first Destruction level; with a play scene it plays that scene's
        { "--autoplay", new LaunchOptions { Autoplay = true, Mode = 1 } },
        { "--autoplay --headless --scene 3", new LaunchOptions { Autoplay = true, Headless = true, Scene = 3 } },
        // a value may follow an "=", and then it may even start with dashes
        { "--frames=300 --data-dir=~/saves", new LaunchOptions { Frames = 300, DataDir = "~/saves" } },
        { "--level=3 --screenshot=a=b.png", new LaunchOptions { Level = 3, Screenshot = "a=b.png" } },
        { "--data-dir=--odd", new LaunchOptions { DataDir = "--odd" } },
        // asking for help wins over anything else on the line
        { "--bogus --help", new LaunchOptions { Help = true } },
    };

    /// <summary>
    /// Parse builds its own instance, so the comparison relies on LaunchOptions being equal by
    /// value.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Good_command_lines_give_these_options(string line, LaunchOptions expected) =>
        Assert.Equal(expected, LaunchOptions.Parse(Split(line)));

    /// <summary>
    /// Some rows fix which reason wins. The sign is judged before the size, so
    /// -99999999999999999999 frames is "negative", not "out of range". A level too big for any
    /// integer type still gets the 1 to 15 message. "--data-dir --headless" counts as a missing
    /// value because the next word starts with two dashes, while the single dash of "--scene -1" is
    /// read as a number.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--scene", "--scene needs a number")]
    [InlineData("--scene two", "whole number, not 'two'")]
    [InlineData("--scene 1.5", "whole number")]
    [InlineData("--scene -1", "--scene cannot be negative")]
    [InlineData("--scene 99999999999", "--scene is out of range")]
    [InlineData("--frames -3", "--frames cannot be negative")]
    [InlineData("--frames", "--frames needs a number")]
    [InlineData("--seed x1", "--seed needs a whole number")]
    [InlineData("--seed 3000000000", "--seed is out of range")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--data-dir --headless", "--data-dir needs a value")]
    [InlineData("--screenshot", "--screenshot needs a value")]
    [InlineData("--screenshot shot.jpg", "does not end in .png")]
    [InlineData("--headless --screenshot a.png", "cannot be used with --headless")]
    [InlineData("--screenshot a.png --headless", "cannot be used with --headless")]
    [InlineData("--frames 1 --frames 2", "--frames is given more than once")]
    [InlineData("--autoplay --autoplay", "--autoplay is given more than once")]
    [InlineData("--mode 3", "--mode 3 is out of range: modes are 1 (Destruction) and 2 (Fight)")]
    [InlineData("--mode 0", "--mode 0 is out of range")]
    [InlineData("--level 16", "--level 16 is out of range: levels run from 1 to 15")]
    [InlineData("--level 0", "--level 0 is out of range: levels run from 1 to 15")]
    [InlineData("--level -2", "--level -2 is out of range")]
    [InlineData("--monster 8", "--monster 8 is out of range: monsters run from 0 to 7")]
    [InlineData("--monster -1", "--monster -1 is out of range: monsters run from 0 to 7")]
    [InlineData("--level two", "--level needs a whole number, not 'two'")]
    [InlineData("--monster", "--monster needs a number")]
    [InlineData("--scene 2 --level 3", "--scene cannot be used with --mode, --level or --monster")]
    [InlineData("--frames 99999999999999999999", "--frames is out of range (got 99999999999999999999): it runs from 0 to")]
    [InlineData("--frames -99999999999999999999", "--frames cannot be negative")]
    [InlineData("--seed 3000000000", "it runs from -2147483648 to 2147483647")]
    [InlineData("--level 99999999999999999999", "--level 99999999999999999999 is out of range: levels run from 1 to 15")]
    [InlineData("--frames=", "--frames needs a number")]
    [InlineData("--data-dir=", "--data-dir needs a value")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--autoplay=1", "--autoplay takes no value")]
    [InlineData("--frames=3 --frames 4", "--frames is given more than once")]
    [InlineData("--frames=x", "--frames needs a whole number, not 'x'")]
    public void Malformed_command_lines_are_refused_with_the_reason(string line, string reason)
    {
        // Assert.Throws takes this exact type only, so a FormatException or OverflowException
        // escaping from the number parsing would fail the row.
        var e = Assert.Throws<CommandLineException>(() => LaunchOptions.Parse(Split(line)));
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// The blank goes in as an argument of its own, because Split would drop the spaces and leave
    /// the option with nothing after it.
    /// </summary>
    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--screenshot")]
    [InlineData("--frames")]
    public void A_blank_value_is_a_missing_one(string option)
    {
        // Stops at "needs a" because the options differ in the next word: --frames needs a number,
        // the other two a value.
        var e = Assert.Throws<CommandLineException>(() => LaunchOptions.Parse([option, "  "]));
        Assert.StartsWith($"{option} needs a", e.Message);
    }

    /// <summary>
    /// Scene 2 becomes mode 1 and scene 3 becomes mode 2; other scenes, or none, leave the mode
    /// null. The last row already names a mode, which must come through unchanged.
    /// </summary>
    [Theory]
    [InlineData("--scene 2", 1)]
    [InlineData("--scene 3", 2)]
    [InlineData("--scene 1", null)]
    [InlineData("", null)]
    [InlineData("--scene 5", null)]
    [InlineData("--mode 2 --level 4", 2)]
    public void A_play_scene_started_with_scene_plays_level_1_of_its_mode(string line, int? mode)
    {
        var options = LaunchOptions.Parse(Split(line)).WithPlaySceneAsLevel();
        Assert.Equal(mode, options.Mode);
        Assert.Equal(mode != null, options.GoesStraightToPlay);
    }

    /// <summary>
    /// With six scenes, 0, 1 and 5 are all valid indexes, so the refusal comes from --autoplay and
    /// not from the range check.
    /// </summary>
    [Theory]
    [InlineData("--autoplay --scene 0")]
    [InlineData("--autoplay --scene 1")]
    [InlineData("--autoplay --scene 5")]
    public void Autoplay_refuses_a_first_scene_that_is_not_a_level(string line)
    {
        var e = Assert.Throws<CommandLineException>(() => LaunchOptions.Parse(Split(line)).CheckScene(6));
        Assert.Contains("--autoplay plays a level", e.Message);
    }

    /// <summary>
    /// Valid scenes run from 0 to sceneCount - 1: with four scenes 3 is the last and 4 is refused.
    /// An empty list refuses even scene 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(3, 4, true)]
    [InlineData(4, 4, false)]
    [InlineData(0, 0, false)]
    public void The_first_scene_must_be_in_the_scene_list(int scene, int sceneCount, bool accepted)
    {
        var options = new LaunchOptions { Scene = scene };
        // An accepted scene passes simply by CheckScene not throwing.
        if (accepted) options.CheckScene(sceneCount);
        else Assert.Throws<CommandLineException>(() => options.CheckScene(sceneCount));
    }

    [Fact]
    public void Usage_names_every_option()
    {
        foreach (var option in new[] { "--data-dir", "--scene", "--headless", "--frames", "--screenshot", "--seed", "--mode", "--level", "--monster", "--help" })
            Assert.Contains(option, LaunchOptions.Usage);
    }

    [Fact]
    public void Usage_gives_the_ranges_of_the_play_selection_from_the_game_itself()
    {
        // The expected numbers are read from the game's own tables, so the usage text has to
        // follow when a level or monster is added.
        Assert.Contains($"1 to {LevelTable.LevelCount}", LaunchOptions.Usage);
        Assert.Contains($"0 to {GameContent.MonsterCount - 1}", LaunchOptions.Usage);
        // The objective list holds one entry more than there are levels: 16 entries for 15 levels.
        Assert.Equal(LevelTable.LevelCount, GameContent.Levels.Objective_Text_List.Count - 1);
    }

    /// <summary>
    /// Mode, level and monster differ from one another within each row, so two of them swapped on
    /// the way would show.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1, "Destruction")]
    [InlineData(2, 9, 4, "Fight")]
    public void Jumping_in_sets_the_play_selection_and_loads_the_modes_scene_through_the_loading_screen(int mode, int level, int monster, string scene)
    {
        GameSetup.ResetStatics();
        var scenes = GameSetup.Scenes();
        // The jump-in scene must be in the list before the host is built from it; the returned
        // index is the scene to start.
        int start = GameSetup.AddJumpIn(scenes, mode, level, monster);
        using var h = new Megastomp.Engine.HeadlessHost(scenes);
        h.Start(start);
        Assert.Equal("Jump In", h.World.ActiveScene.Name);
        // The loading screen is there right after Start, before any step, and already knows which
        // scene comes next.
        var loading = h.World.FindObjectOfType<LoadingScreen>()!;
        Assert.Equal(mode == 1 ? SceneIndex.Destruction : SceneIndex.Fight, loading.NextSceneIndex);
        Assert.True(h.StepUntil(() => h.World.ActiveScene.Name == scene, 600));
        // Read only after the level's scene is active, which shows that the selection survives the
        // change of scene.
        Assert.Equal((mode, level, monster), (Main_Menu.mode_no, Main_Menu.level_no, Main_Menu.player_no));
    }

    /// <summary>
    /// A win here adds 50 coins: 0 gives 50 and 35 gives 85. With nothing saved the result is 60,
    /// as a new player starts with 10, so a saved 0 must not be taken for a missing value.
    /// </summary>
    [Theory]
    [InlineData(null, 60)]
    [InlineData(0, 50)]
    [InlineData(35, 85)]
    public void A_level_won_straight_from_the_command_line_adds_to_a_new_players_starting_coins(int? saved, int afterWin)
    {
        GameSetup.ResetStatics();
        var scenes = GameSetup.Scenes();
        int start = GameSetup.AddJumpIn(scenes, 1, 1, 0);
        using var h = new Megastomp.Engine.HeadlessHost(scenes);
        // Stored before Start, so the level begins with these coins in place; the null row stores
        // nothing at all.
        if (saved is int coins) Megastomp.Engine.ProgressStore.SetInt(PrefsKeys.Total_Coins, coins);
        h.Start(start);
        Assert.True(h.StepUntil(() => h.World.ActiveScene.Name == "Destruction", 600));
        // The win is called directly instead of being played out. This has to wait for the
        // Destruction scene, whose controller is reached through the static instance.
        Game_Controller.instance!.Level_Win();
        Assert.Equal(afterWin, Megastomp.Engine.ProgressStore.GetInt(PrefsKeys.Total_Coins));
    }

    /// <summary>
    /// Removing empty entries makes "" an empty argument list instead of one empty argument. There
    /// is no quoting, so a value with a space can't be written in a row.
    /// </summary>
    static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
