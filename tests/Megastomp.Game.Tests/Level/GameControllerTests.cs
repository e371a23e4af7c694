/*
 * Follows Game_Controller through a level: start, objective, attacks, pause, win, failure and the
 * ways out. PlayFixture starts a small level with its panels and buttons; tests press those
 * buttons or call the controller, then read the panels, the time scale, the stored progress, the
 * sounds and the analytics. Level number, time scale and progress are reached through statics, so
 * values are put in place before the call that uses them. An ending does its work in steps: the
 * win pays and reports, Next alone unlocks, and a failure with an empty health bar waits for the
 * fall.
 */
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game.Tests;

public class GameControllerTests
{
    [Fact]
    public void A_level_starts_at_full_speed_with_its_objective_up_the_controls_off_and_a_LevelStart_event()
    {
        using var f = PlayFixture.Start(s => s.Level = 2);
        var levels = GameContent.Levels;

        Assert.Equal(1f, Clock.TimeScale);
        Assert.True(f.Game.Objective_Panel!.ActiveSelf);
        // The level lists are read with the level number as it is, so level 2 uses index 2.
        Assert.Equal(levels.Objective_Text_List[2], f.Game.Objective_Info_Text!.Text);
        Assert.False(f.Game.Input_controller!.ActiveSelf);
        var start = Assert.Single(f.Events, e => e.Name == "LevelStart");
        Assert.Equal(new Dictionary<string, object> { ["Mode_1"] = 2 }, start.Values);

        // the Destruction level is built: the city, the level's own model, daylight and the target
        Assert.NotNull(f.H.World.FindByName("Day City"));
        Assert.NotNull(f.H.World.FindByName("Level Model 2"));
        // The neighbouring level's model must be absent, which catches both an index that is off
        // by one and building more than the level asked for.
        Assert.Null(f.H.World.FindByName("Level Model 1"));
        Assert.True(f.Game.Directional_Light!.ActiveSelf);
        Assert.True(f.Game.Building_Count_Img!.ActiveSelf);
        Assert.Equal("/ " + levels.Total_Building_Counter[2], f.Game.Total_Building_Count_Text!.Text);
    }

    [Fact]
    public void In_the_fight_mode_no_city_is_built_and_the_start_is_still_reported_under_Mode_1()
    {
        using var f = PlayFixture.Start(s => { s.Mode = 2; s.Level = 4; });

        Assert.Null(f.H.World.FindByName("Day City"));
        Assert.Null(f.H.World.FindByName("Level Model 4"));
        Assert.False(f.Game.Directional_Light!.ActiveSelf);
        Assert.False(f.Game.Building_Count_Img!.ActiveSelf);
        Assert.Equal("", f.Game.Total_Building_Count_Text!.Text);
        Assert.Same(f.Game, Game_Controller.instance);
        // The key of LevelStart does not follow the mode here, unlike LevelWin, which is reported
        // under Mode_2 in the fight mode.
        var start = Assert.Single(f.Events, e => e.Name == "LevelStart");
        Assert.Equal(new Dictionary<string, object> { ["Mode_1"] = 4 }, start.Values);
    }

    [Fact]
    public void Closing_the_objective_turns_the_controls_and_display_on_and_keeps_the_enemies_back()
    {
        using var f = PlayFixture.Start();
        f.ButtonNamed("Objective Close").Click();

        Assert.False(f.Game.Objective_Panel!.ActiveSelf);
        Assert.True(f.Game.Input_controller!.ActiveSelf);
        Assert.True(f.Game.UI_Text_Container!.ActiveSelf);
        // The building target has not been reached yet, so the same button that starts play leaves
        // the enemies and the minimap off.
        Assert.All(Enabling_Enemies.instance!.Enemies, e => Assert.False(e!.ActiveSelf));
        Assert.False(f.Game.mini_map!.ActiveSelf);
        // The whole list is compared, so an extra sound fails as well as a missing one.
        Assert.Equal(["click"], f.Played);
    }

    [Fact]
    public void Once_the_building_target_is_reached_closing_the_objective_releases_the_enemies_with_their_markers()
    {
        using var f = PlayFixture.Start(s => s.Enemies = 3);
        f.ButtonNamed("Objective Close").Click();
        f.H.Step();
        // the target is reached: the objective comes back and closing it again lets the enemies in
        f.Game.IsEnemyEnabled = true;
        f.Game.Objective_Panel!.SetActive(true);
        f.ButtonNamed("Objective Close").Click();

        var enemies = Enabling_Enemies.instance!.Enemies;
        // Checked before the loop, because Assert.All passes on an empty array.
        Assert.Equal(3, enemies.Length);
        Assert.All(enemies, e =>
        {
            Assert.True(e!.ActiveSelf);
            Assert.True(e.GetComponent<MinimapMarker>()!.IsShown);
        });
        Assert.True(f.Game.mini_map!.ActiveSelf);
    }

    /// <summary>
    /// Maps a button's place in its row to the animator trigger it must set; the first two are the
    /// plain and the jumping attack.
    /// </summary>
    public static TheoryData<int, string> AttackButtons => new()
    {
        { 0, "Attack" }, { 1, "Attack_Jump" }, { 2, "NewAttack_1" }, { 3, "NewAttack_2" }, { 4, "NewAttack_3" }, { 5, "NewAttack_4" },
    };

    [Theory]
    [MemberData(nameof(AttackButtons))]
    public void Each_attack_button_goes_to_the_chosen_monster_only(int button, string trigger)
    {
        using var f = PlayFixture.Start(s => s.Monster = 1);
        f.ButtonNamed("Objective Close").Click();
        f.H.Step();
        f.AttackButtons[button].Click();

        for (int k = 0; k < PlayFixture.MonsterCount; k++)
        {
            var animator = f.Monster(k).GetComponent<Animator>()!;
            // Every pair of monster and trigger is tested. For button 2 only monster 1 with
            // "NewAttack_1" may be set, so a trigger sent to a neighbour or a second trigger on
            // the same monster fails.
            foreach (var t in PlayFixture.AttackTriggers)
                Assert.Equal(k == 1 && t == trigger, animator.IsTriggerSet(t));
        }
        // The voice carries the monster's index. Last is used because the click of the objective
        // button comes before it.
        Assert.Equal("attack voice 1", f.Played.Last());
        Assert.True(f.AttackButtonsHidden);
    }

    [Fact]
    public void Pause_crawls_the_game_at_a_millionth_and_resume_brings_back_play_with_the_overlay_still()
    {
        using var f = PlayFixture.Start();
        f.ButtonNamed("Objective Close").Click();
        f.H.Step();
        var blood = f.Game.Blood_Img!;

        f.ButtonNamed("Pause Button").Click();
        Assert.Equal(1e-6f, Clock.TimeScale);
        Assert.True(f.Game.Pause_Screen!.ActiveSelf);
        Assert.False(f.Game.Input_controller!.ActiveSelf);
        Assert.False(f.Game.UI_Text_Container!.ActiveSelf);
        Assert.False(blood.ActiveSelf);
        // With its animator off as well, the overlay has nothing to play when the object is
        // switched on again.
        Assert.False(blood.GetComponent<Animator>()!.Enabled);
        // Half a second of frames, to show that nothing puts the time scale back while the pause
        // is up.
        f.H.Step(30);
        Assert.Equal(1e-6f, Clock.TimeScale);

        f.ButtonNamed("Resume").Click();
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(f.Game.Pause_Screen.ActiveSelf);
        Assert.True(f.Game.Input_controller.ActiveSelf);
        Assert.True(f.Game.UI_Text_Container.ActiveSelf);
        Assert.True(blood.ActiveSelf);
        Assert.False(blood.GetComponent<Animator>()!.Enabled); // it does not flash again by itself
        Assert.Equal(["click", "click", "click"], f.Played); // close, pause, resume
    }

    [Fact]
    public void A_pause_while_the_win_is_on_its_way_gives_the_controls_no_way_back()
    {
        using var f = PlayFixture.Start();
        f.ButtonNamed("Objective Close").Click();
        f.H.Step();
        // the last enemy is down: its fall takes the controls away and the win panel follows
        f.Timer.Win_Decided = true;
        // Switched off by hand, as the fall would do. Resume must then look at Win_Decided, since
        // turning the controls on without asking would let the player act after the level is won.
        f.Game.Input_controller!.SetActive(false);

        f.ButtonNamed("Pause Button").Click();
        f.ButtonNamed("Resume").Click();
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(f.Game.Input_controller.ActiveSelf);
        Assert.True(f.Game.UI_Text_Container!.ActiveSelf);
    }

    [Fact]
    public void A_win_pays_the_levels_reward_shows_it_and_the_new_balance_and_unlocks_nothing()
    {
        // The folder is declared outside the host's using block, so it outlives the first host and
        // the second can read what was stored.
        using var data = new TempFolder();
        // The fixture plays level 1 by default, so slot 1 of the reward table is the one that
        // pays.
        using (var f = PlayFixture.Start(s => { s.DataDir = data.Path; s.Game = g => g.Level_Win_scores[1] = 50; }))
        {
            ProgressStore.SetInt(PrefsKeys.Total_Coins, 10);
            f.ButtonNamed("Objective Close").Click();
            f.H.Step();
            // It starts off, so it is turned on here to make the check that the win hides it mean
            // something.
            f.Game.mini_map!.SetActive(true);
            f.Game.Level_Win();

            Assert.True(f.Game.Win_Screen!.ActiveSelf);
            Assert.Equal("50", f.Game.Level_Win_Reward_Text!.Text);
            Assert.Equal("60", f.Game.Total_Earned_Reward_Text!.Text);
            // 10 in store plus the reward of 50.
            Assert.Equal(60, ProgressStore.GetInt(PrefsKeys.Total_Coins));
            Assert.False(f.Game.mini_map.ActiveSelf);
            Assert.False(f.Game.Input_controller!.ActiveSelf);
            Assert.False(f.Game.UI_Text_Container!.ActiveSelf);
            Assert.False(f.Game.Blood_Img!.ActiveSelf);
            Assert.Equal(1e-6f, Clock.TimeScale);
            var won = Assert.Single(f.Events, e => e.Name == "LevelWin");
            Assert.Equal(new Dictionary<string, object> { ["Mode_1"] = 1 }, won.Values);
            // The key must not exist at all: winning pays, but unlocking waits for the Next
            // button.
            Assert.False(ProgressStore.HasKey(PrefsKeys.Unlocked_Levels_mode_1));
            Assert.Equal(1, Main_Menu.level_no);
            f.H.Step(); // the frame's end writes the store
        }
        // the coins are stored, and the event is in the data folder's record
        using (var h = GameTestHost.Create(new SceneList().Add("Empty", _ => Array.Empty<float>()), data.Path).Start())
            Assert.Equal(60, ProgressStore.GetInt(PrefsKeys.Total_Coins));
        var lines = File.ReadAllLines(Path.Combine(data.Path, AnalyticsService.FileName));
        // Both fragments must be on the same line, which ties the level to its event; either alone
        // could come from another record.
        Assert.Contains(lines, l => l.Contains("\"event\":\"LevelStart\"") && l.Contains("\"values\":{\"Mode_1\":1}"));
        Assert.Contains(lines, l => l.Contains("\"event\":\"LevelWin\"") && l.Contains("\"values\":{\"Mode_1\":1}"));
    }

    [Theory]
    [InlineData(-500, 50, "50", 50)] // a hand-edited negative balance counts as none, as on the menu
    [InlineData(2147483600, 50, "2147483647", int.MaxValue)] // the top of the range holds instead of wrapping negative
    [InlineData(int.MaxValue, 50, "2147483647", int.MaxValue)]
    [InlineData(0, 0, "0", 0)]
    public void A_win_on_a_balance_out_of_range_pays_into_what_the_menu_shows_and_never_wraps(int stored, int reward, string shown, int after)
    {
        // Traced: -500 counts as 0, so 50 is paid into 0. 2147483600 + 50 would be 2147483650,
        // three above the largest int, so the result holds at 2147483647.
        using var f = PlayFixture.Start(s => s.Game = g => g.Level_Win_scores[1] = reward);
        ProgressStore.SetInt(PrefsKeys.Total_Coins, stored);
        f.Game.Level_Win();
        // The panel's text and the stored balance are checked separately, as both must get the
        // limited sum.
        Assert.Equal(shown, f.Game.Total_Earned_Reward_Text!.Text);
        Assert.Equal(after, ProgressStore.GetInt(PrefsKeys.Total_Coins));
    }

    [Fact]
    public void A_win_in_the_fight_mode_is_reported_under_Mode_2()
    {
        using var f = PlayFixture.Start(s => { s.Mode = 2; s.Level = 7; });
        f.Game.Level_Win();
        Assert.Equal(new Dictionary<string, object> { ["Mode_2"] = 7 }, Assert.Single(f.Events, e => e.Name == "LevelWin").Values);
    }

    // level won, the unlock counter before, then: level played next, counter after, Fight mode opened, scene loaded
    [Theory]
    [InlineData(1, 1, 2, 2, false, "Level")]
    [InlineData(3, 3, 4, 4, false, "Menu")]
    [InlineData(4, 4, 5, 5, false, "Level")]
    [InlineData(5, 5, 6, 6, true, "Level")]
    [InlineData(6, 6, 7, 7, true, "Menu")]
    [InlineData(12, 12, 13, 13, true, "Menu")]
    [InlineData(2, 9, 3, 9, false, "Level")] // replaying an old level never lowers the counter
    [InlineData(15, 15, 15, 15, true, "Level")]
    public void Next_unlocks_the_next_level_and_goes_on_or_back_to_the_menu_after_every_third(
        int won, int counterBefore, int nextLevel, int counterAfter, bool fightOpen, string scene)
    {
        // Of the rows that win a multiple of three, 3, 6 and 12 go to the menu. Level 15 is the
        // last, so it is played again instead of moving on to 16.
        using var f = PlayFixture.Start(s => s.Level = won);
        ProgressStore.SetInt(PrefsKeys.Unlocked_Levels_mode_1, counterBefore);
        var played = f.Game;
        f.Game.Level_Win();
        f.ButtonNamed("Win Next").Click();

        Assert.Equal(nextLevel, Main_Menu.level_no);
        Assert.Equal(counterAfter, ProgressStore.GetInt(PrefsKeys.Unlocked_Levels_mode_1));
        // The fight mode opens from a win on level 5 onwards. The row with level 2 and counter 9
        // stays closed, so the level just won decides, not the counter.
        Assert.Equal(fightOpen ? 1 : 0, ProgressStore.GetInt(PrefsKeys.Mode2));
        Assert.False(ProgressStore.HasKey(PrefsKeys.Unlocked_Levels_mode_2));
        // A return to the menu shows in the scene's name, but going on loads "Level" again under
        // the same name, so a new controller instance is the sign there.
        Assert.True(f.H.StepUntil(() => f.H.World.ActiveScene.Name != "Level" || Game_Controller.instance != played, 60));
        Assert.Equal(scene, f.H.World.ActiveScene.Name);
        if (scene == "Level") Assert.NotNull(f.H.World.FindByName($"Level Model {nextLevel}"));
    }

    [Theory]
    [InlineData(3, 4, 4)]
    [InlineData(15, 15, 15)]
    public void Next_in_the_fight_mode_raises_its_own_counter_and_leaves_the_fight_key_alone(int won, int nextLevel, int counterAfter)
    {
        using var f = PlayFixture.Start(s => { s.Mode = 2; s.Level = won; });
        ProgressStore.SetInt(PrefsKeys.Unlocked_Levels_mode_2, won);
        // Called directly, without a win before it: Next works from the level number and the mode
        // alone.
        f.Game.Next_Button_Pressed();
        Assert.Equal(nextLevel, Main_Menu.level_no);
        Assert.Equal(counterAfter, ProgressStore.GetInt(PrefsKeys.Unlocked_Levels_mode_2));
        Assert.False(ProgressStore.HasKey(PrefsKeys.Unlocked_Levels_mode_1));
        // Opening the fight mode is a matter of the first mode's levels; here the key is never
        // written, even at level 15.
        Assert.False(ProgressStore.HasKey(PrefsKeys.Mode2));
    }

    public enum Leave { WinReplay, WinHome, FailedRetry, FailedHome, PauseHome }

    /// <summary>
    /// Replay and Retry set time to full speed themselves. The Home buttons leave the paused scale
    /// of 1e-6 in place, so the menu is reached with it.
    /// </summary>
    [Theory]
    [InlineData(Leave.WinReplay, "Level", 1f)]
    [InlineData(Leave.WinHome, "Menu", 1e-6f)]
    [InlineData(Leave.FailedRetry, "Level", 1f)]
    [InlineData(Leave.FailedHome, "Menu", 1e-6f)]
    [InlineData(Leave.PauseHome, "Menu", 1e-6f)]
    public void Replay_retry_and_home_leave_through_the_loading_screen_and_unlock_nothing(Leave how, string scene, float timeScale)
    {
        using var f = PlayFixture.Start(s => s.Level = 3);
        ProgressStore.SetInt(PrefsKeys.Total_Coins, 10);
        // Each case first brings up the panel that holds its button, then leaves through that
        // button.
        switch (how)
        {
            case Leave.WinReplay: f.Game.Level_Win(); f.ButtonNamed("Win Replay").Click(); break;
            case Leave.WinHome: f.Game.Level_Win(); f.ButtonNamed("Win Home").Click(); break;
            case Leave.FailedRetry: f.Game.Level_Failed(); f.ButtonNamed("Failed Retry").Click(); break;
            case Leave.FailedHome: f.Game.Level_Failed(); f.ButtonNamed("Failed Home").Click(); break;
            case Leave.PauseHome: f.Game.Game_Paused(); f.ButtonNamed("Pause Home").Click(); break;
        }
        Assert.Equal(timeScale, Clock.TimeScale);
        Assert.True(f.Game.Loading_Screen!.SceneObject.ActiveSelf);
        if (how == Leave.WinReplay) Assert.False(f.Game.Win_Screen!.ActiveSelf);
        if (how == Leave.FailedRetry) Assert.False(f.Game.Failed_Screen!.ActiveSelf);
        // Read after the button, so a win's reward is already in it. The comparison at the end
        // then shows that leaving pays nothing more.
        int coins = ProgressStore.GetInt(PrefsKeys.Total_Coins);

        f.H.Step(10); // a load started under the paused time scale still runs at full speed
        Assert.Equal(scene, f.H.World.ActiveScene.Name);
        Assert.Equal(3, Main_Menu.level_no);
        Assert.False(ProgressStore.HasKey(PrefsKeys.Unlocked_Levels_mode_1));
        Assert.False(ProgressStore.HasKey(PrefsKeys.Mode2));
        Assert.Equal(coins, ProgressStore.GetInt(PrefsKeys.Total_Coins));
    }

    [Fact]
    public void A_failure_with_the_monster_alive_shows_the_panel_at_once_and_reports_it_each_time()
    {
        using var f = PlayFixture.Start(s => s.Level = 6);
        f.ButtonNamed("Objective Close").Click();
        f.H.Step();
        // The bar's fill tells the controller whether the monster is still alive; anything above
        // empty takes the path that fails at once.
        f.Game.Player_Health_Bar!.Fill = 0.4f;
        f.Game.Level_Failed();

        Assert.True(f.Game.Failed_Screen!.ActiveSelf);
        Assert.False(f.Game.Input_controller!.ActiveSelf);
        Assert.False(f.Game.UI_Text_Container!.ActiveSelf);
        Assert.False(f.Game.Blood_Img!.ActiveSelf);
        Assert.Equal(1e-6f, Clock.TimeScale);
        // This immediate path reports LevelFail, which the delayed one below it does not.
        Assert.Equal(new Dictionary<string, object> { ["Mode_1"] = 6 }, Assert.Single(f.Events, e => e.Name == "LevelFail").Values);

        f.Game.Level_Failed(); // time over and a fatal hit together
        Assert.Equal(2, f.Events.Count(e => e.Name == "LevelFail"));
    }

    [Fact]
    public void A_failure_with_the_health_bar_empty_waits_3_s_of_game_time_for_the_death_and_is_not_reported()
    {
        using var f = PlayFixture.Start();
        f.ButtonNamed("Objective Close").Click();
        f.H.Step();
        // An empty bar means the monster has just fallen, which sends the failure down the delayed
        // path.
        f.Game.Player_Health_Bar!.Fill = 0f;
        f.Game.Level_Failed();
        Assert.False(f.Game.Failed_Screen!.ActiveSelf);
        Assert.Equal(1f, Clock.TimeScale);

        // a pause holds the deferred failure back: it counts game time
        f.Game.Game_Paused();
        // Five seconds on the wall clock are five microseconds of game time at this scale, far
        // short of the 3 s wait.
        f.H.StepSeconds(5);
        Assert.False(f.Game.Failed_Screen.ActiveSelf);
        f.Game.Game_Resume();

        // Measured from the resume on the game clock; what passed during the pause is well inside
        // the tolerance of 1e-4.
        double resumed = Clock.TimeAsDouble;
        Assert.True(f.H.StepUntil(() => f.Game.Failed_Screen.ActiveSelf, 400));
        double waited = Clock.TimeAsDouble - resumed;
        // The wait is looked at once a frame, so it can end up to one frame late but not early.
        Assert.InRange(waited, 3.0 - 1e-4, 3.0 + HeadlessHost.FrameSeconds + 1e-4);
        Assert.False(f.Game.Input_controller!.ActiveSelf);
        Assert.False(f.Game.UI_Text_Container!.ActiveSelf);
        Assert.False(f.Game.Blood_Img!.ActiveSelf);
        Assert.Equal(1e-6f, Clock.TimeScale);
        Assert.DoesNotContain(f.Events, e => e.Name == "LevelFail");
    }

    // The last enemy's win comes 5 s after its fall, the fallen monster's failure 3 s after its fall: either
    // can still be on its way when the other's panel is up, and Retry or Replay runs the world at full
    // speed while the level reloads behind the loading screen.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_ending_shown_is_the_levels_result_and_one_still_on_its_way_changes_nothing(bool wonFirst)
    {
        using var f = PlayFixture.Start(s => s.Game = g => g.Level_Win_scores[1] = 50);
        ProgressStore.SetInt(PrefsKeys.Total_Coins, 10);
        f.ButtonNamed("Objective Close").Click();
        f.H.Step();
        var g = f.Game;
        g.Player_Health_Bar!.Fill = 0f;
        g.Level_Failed(); // the police bring the monster down: its failure waits out the fall
        if (wonFirst)
        {
            // The win arrives inside the failure's 3 s wait and becomes the result, although the
            // health bar is empty.
            g.Level_Win();
            Clock.TimeScale = 1f; // as Replay puts it while the level reloads
            f.H.StepSeconds(3.1); // the fall's failure comes due
            // A bar that is not empty sends the next failure down the immediate path, so both
            // kinds of failure are tried against a level already won.
            g.Player_Health_Bar.Fill = 0.4f;
            g.Level_Failed(); // and the clock runs out
            Assert.True(g.Win_Screen!.ActiveSelf);
            Assert.False(g.Failed_Screen!.ActiveSelf);
            // 10 plus 50, paid once.
            Assert.Equal(60, ProgressStore.GetInt(PrefsKeys.Total_Coins));
        }
        else
        {
            Assert.True(f.H.StepUntil(() => g.Failed_Screen!.ActiveSelf, 400));
            f.ButtonNamed("Failed Retry").Click();
            // Failed_Screen was closed by Retry, so the controller has to remember that the level
            // was decided; a check for a visible panel would let this win through and pay it.
            g.Level_Win(); // the beaten enemy's win arrives while the level reloads
            Assert.False(g.Win_Screen!.ActiveSelf);
            Assert.Equal(10, ProgressStore.GetInt(PrefsKeys.Total_Coins));
            Assert.DoesNotContain(f.Events, e => e.Name == "LevelWin");
        }
        Assert.Equal(1f, Clock.TimeScale); // the reload runs at full speed
        // Neither branch may report one: after a win the failures are ignored, and the failure
        // that did count was of the delayed kind, which is not reported.
        Assert.DoesNotContain(f.Events, e => e.Name == "LevelFail");
    }

    [Fact]
    public void A_player_clicking_through_the_level_closes_the_objective_attacks_pauses_and_resumes()
    {
        using var f = PlayFixture.Start();
        // Clicks at the centre of the widget's rectangle on screen, so the press goes through the
        // input and hit testing, unlike Click on the button. A widget lying on top would take it.
        // Three frames let the click run its course.
        void ClickOn(string name)
        {
            var at = UIRect.Of(f.Find(name)).ScreenRect.Center;
            f.H.Input.Click(at);
            f.H.Step(3);
        }
        ClickOn("Objective Close");
        Assert.True(f.Game.Input_controller!.ActiveSelf);

        ClickOn("Attack Button 1");
        Assert.True(f.Chosen.GetComponent<Animator>()!.IsTriggerSet("Attack"));
        Assert.True(f.AttackButtonsHidden);
        f.H.StepSeconds(1.0); // the plain attack's window is 0.9 s
        // The buttons must be back before the next steps, which shows the attack ended by itself.
        Assert.True(f.AttackButtonsShown);

        ClickOn("Pause Button");
        Assert.True(f.Game.Pause_Screen!.ActiveSelf);
        ClickOn("Resume");
        Assert.False(f.Game.Pause_Screen.ActiveSelf);
        Assert.Equal(1f, Clock.TimeScale);
        // Close, attack, pause and resume in that order. The attack button gives the monster's
        // voice and no click of its own.
        Assert.Equal(["click", "attack voice 0", "click", "click"], f.Played);
    }
}
