/*
 * Plays the game's real Fight scene headless and checks it from the objective panel to the win,
 * failure and pause panels. FightRun jumps straight to a level and waits for the arena; tests then
 * press keys through Tap, or call the controller, and step frames. Its properties read the current
 * singletons at each access, so after a reload they give the new scene's objects. A test that
 * waits for a reload must therefore keep the old UIManager first and compare against it. Frames
 * run at 60 Hz, which is how the step limits translate into seconds.
 */
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game.Tests;

/// <summary>The game's own scene 3, the Fight level, played headless.</summary>
public class FightSceneTests
{
    /// <summary>
    /// Owns one running host with the arena loaded and is disposed with it. The constructor returns
    /// once the objective panel's scene is up, before play has begun.
    /// </summary>
    sealed class FightRun : IDisposable
    {
        public readonly HeadlessHost H;

        public FightRun(int level, int monster = 0, ScriptedInput? pad = null)
        {
            var scenes = GameSetup.Scenes();
            // The jump-in is an entry added to the game's own scene list, here for mode 2. Its
            // index is what Start needs to enter the chosen level with the chosen monster.
            int jumpIn = GameSetup.AddJumpIn(scenes, 2, level, monster);
            // With a pad, the autoplay is added to the scenes and its input is combined with the
            // test's script, so Tap still works beside the bot. endsRun is false because the test
            // goes on after the result.
            H = pad == null
                ? GameTestHost.Create(scenes)
                : GameTestHost.Create(Autoplay.Into(scenes, pad, endsRun: false), source: script => new CombinedInput(script, pad));
            H.Start(jumpIn);
            // The scene index alone is not enough, as Screens, Panel and Tap's targets rest on the
            // UIManager being registered. The limit of 900 frames is 15 seconds.
            Assert.True(H.StepUntil(() => H.World.ActiveScene.BuildIndex == SceneIndex.Fight && UIManager.instance != null, 900), "the arena never loaded");
            H.Step();
        }

        public Game_Controller Game => Game_Controller.instance!;
        public UIManager Screens => UIManager.instance!;
        /// <summary>
        /// Single throws when the name is missing or used twice, so a wrong panel name fails loudly
        /// instead of reading as a hidden panel.
        /// </summary>
        public SceneObject Panel(string name) => Screens.UIMenus.Single(m => m.UI_Name == name).UI_Gameobject!;
        public SceneObject?[] Enemies => Enabling_Enemies.instance!.Enemies;
        public Player_Controller Chosen => Game.Monster_Players[Main_Menu.player_no]!;
        /// <summary>
        /// A copy taken at the time of the call; events recorded later need a fresh read.
        /// </summary>
        public List<AnalyticsEvent> Events => H.Host.Analytics.Events.ToList();

        /// <summary>
        /// Press and release get a frame of their own, so the game sees the key go down and come
        /// up, and a second tap of the same key counts as a new press.
        /// </summary>
        public void Tap(Key key)
        {
            H.Input.Press(key);
            H.Step();
            H.Input.Release(key);
            H.Step();
        }

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void The_arena_opens_on_the_objective_with_snow_falling_and_its_rivals_held_back_until_Play()
    {
        using var run = new FightRun(level: 9);
        Assert.True(run.Game.Objective_Panel!.ActiveSelf);
        Assert.Equal(FightContent.ObjectiveFor(9), run.Game.Objective_Info_Text!.Text);
        Assert.False(run.Game.Input_controller!.ActiveSelf);
        Assert.Equal(3, run.Enemies.Length);
        Assert.All(run.Enemies, e => Assert.False(e!.ActiveSelf));
        var snow = run.H.World.FindObjectOfType<Enabling_Particles>()!.snow_particles;
        Assert.All(snow.Take(3), s => Assert.True(s!.ActiveInHierarchy));
        // the optimiser's cap is the one left standing after the frame counter lifted it
        Assert.Equal(60, run.H.Host.App.TargetFrameRate);
        // Looks for one matching event instead of a single LevelStart, because Game_Controller
        // also reports the start, under Mode_1. TryGetValue passes over that one.
        Assert.Contains(run.Events, e => e.Name == "LevelStart" && e.Values.TryGetValue("Mode_2", out var v) && (int)v == 9);

        // Enter closes the objective. It lets in the first rival alone; the others wait for their
        // turn in the chain.
        run.Tap(Key.Enter);
        Assert.False(run.Game.Objective_Panel.ActiveSelf);
        Assert.True(run.Game.Input_controller.ActiveSelf);
        Assert.True(run.Enemies[0]!.ActiveSelf);
        Assert.False(run.Enemies[1]!.ActiveSelf);
        Assert.False(run.Enemies[2]!.ActiveSelf);

        run.H.StepSeconds(1.2);
        var counter = run.H.World.FindObjectOfType<FPS>()!.GetComponent<Label>()!;
        Assert.StartsWith("FPS: ", counter.Text);
    }

    [Fact]
    public void The_falling_snow_stays_below_pure_white_from_the_first_flake_to_the_last()
    {
        using var run = new FightRun(level: 1);
        var falls = run.H.World.FindObjectOfType<Enabling_Particles>()!.snow_particles.Take(3)
            .Select(s => s!.GetComponent<ParticleEffect>()!).ToList();
        Assert.Equal(3, falls.Count);
        // Gives the effects time to put flakes in the air.
        run.H.StepSeconds(0.5);
        // Channels are fractions of 1, so they are multiplied up to the 8-bit scale, with half a
        // step of room for rounding. A channel of 0.92 gives 234.6 and passes; 0.93 gives 237.2
        // and fails.
        foreach (var fall in falls)
        {
            // unlit flakes reach the screen in their own colour: no channel may pass 235
            foreach (var c in new[] { fall.StartColor, fall.EndColor })
                Assert.True(MathF.Max(c.R, MathF.Max(c.G, c.B)) * 255f <= 235.5f, $"{fall.SceneObject.Name} flakes are {c}");
            // Without a live flake the loop below would have nothing to check and would pass.
            Assert.True(fall.AliveCount > 0);
            foreach (var c in fall.Colors)
                Assert.True(MathF.Max(c.R, MathF.Max(c.G, c.B)) * 255f <= 235.5f, $"a flake of {fall.SceneObject.Name} is {c}");
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 2)]
    [InlineData(12, 3)]
    [InlineData(15, 4)]
    public void Each_level_sends_its_rivals_in_a_chain_where_each_hands_over_to_the_next(int level, int rivals)
    {
        using var run = new FightRun(level);
        var enemies = run.Enemies;
        Assert.Equal(rivals, enemies.Length);
        // The same object in two slots would satisfy the length check, and its chain would run in
        // a circle.
        Assert.Equal(rivals, enemies.Distinct().Count());
        for (int k = 0; k < rivals; k++)
        {
            Assert.Equal("Enemy", enemies[k]!.Tag);
            var link = enemies[k]!.GetComponent<Enabling_Next_Enemy_Mode_2>();
            // With three rivals, 0 links to 1 and 1 to 2, while the last carries no link component
            // at all.
            if (k + 1 < rivals) Assert.Same(enemies[k + 1], link!.Next_Enemy);
            else Assert.Null(link);
        }
        // none of them is the monster the player chose
        var chosen = Roster.Packed.Entry(Main_Menu.player_no)!;
        // A rival's name ends in a space and its monster's name. Including the space keeps a name
        // that is merely the tail of a longer word from matching.
        Assert.DoesNotContain(enemies, e => e!.Name.EndsWith(" " + chosen.Name));
    }

    [Fact]
    public void A_level_of_three_rivals_counts_them_in_as_each_steps_in_and_calls_the_knock_out_when_the_last_is_down()
    {
        using var run = new FightRun(level: 9);
        // The display is still off under the objective panel, so the search has to include
        // inactive objects.
        var rivals = run.H.World.FindObjectOfType<RivalCount>(includeInactive: true)!;
        var card = rivals.Card!;
        var count = rivals.Target!;
        var call = run.H.World.FindObjectOfType<KnockoutCall>(includeInactive: true)!;
        var knockout = call.Target!;
        run.Tap(Key.Enter);
        run.H.Step();
        Assert.True(card.ActiveInHierarchy);
        Assert.Equal("RIVAL 1 / 3", count.Text);
        Assert.Equal("", knockout.Text);
        // a rival's bar lies under the display's cards and calls, not over them
        var drawn = DrawOrder(run);
        var firstBar = run.Enemies[0]!.GetComponent<Enemy_Controller>()!.Enemy_Health_Bar!.SceneObject;
        // IndexOf gives -1 for a missing bar, which would pass the comparison below, so the bar
        // must first be shown to be in the list.
        Assert.Contains(firstBar, drawn);
        // A lower place in the list is drawn earlier and so lies underneath.
        Assert.True(drawn.IndexOf(firstBar) < drawn.IndexOf(card), "the rival's bar is drawn over the rival count");

        // Each defeat is played by hand in its two halves: the counter goes up while the rival
        // still stands in the scene, then the rival is switched off and the chain brings in the
        // next. For the first, the text stays "RIVAL 1 / 3" through the first half and turns to
        // "RIVAL 2 / 3" after the second.
        for (int k = 0; k < 3; k++)
        {
            // a rival down is counted at once, but the number moves on only when the next one steps in
            run.Game.Enemy_Counter = k + 1;
            run.H.Step();
            Assert.Equal($"RIVAL {k + 1} / 3", count.Text);
            Assert.Equal(k == 2 ? "K.O.!" : "", knockout.Text);
            Assert.Equal(k == 2, call.Card!.ActiveSelf);
            // the call has the middle to itself: the beaten rival's name and empty bar are put away while it falls
            var bar = run.Enemies[k]!.GetComponent<Enemy_Controller>()!.Enemy_Health_Bar!.SceneObject;
            Assert.True(run.Enemies[k]!.ActiveSelf);
            // The first two keep their bars in this half; only the last one's bar is withdrawn, to
            // clear the middle for the call.
            Assert.Equal(k != 2, DrawOrder(run).Contains(bar));
            run.Enemies[k]!.SetActive(false);
            run.H.Step();
            // Min holds the number at the total: after the third rival, k + 2 would be 4, but
            // there is no fourth to step in.
            Assert.Equal($"RIVAL {Math.Min(k + 2, 3)} / 3", count.Text);
        }
        Assert.Equal("K.O.!", knockout.Text);
    }

    [Fact]
    public void No_attack_button_wears_the_health_heart_and_the_roar_shows_its_sound_waves()
    {
        using var run = new FightRun(level: 1);
        var buttons = run.Game.PlayerAttackButtons;
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            // The controls are off until the objective is closed, so inactive pictures have to be
            // included.
            var shapes = button!.SceneObject.GetComponentsInChildren<Picture>(includeInactive: true).Select(p => p.Shape).ToList();
            Assert.DoesNotContain(PictureShape.Heart, shapes);
            string caption = button.SceneObject.GetComponentsInChildren<Label>(includeInactive: true).Single(l => l.SceneObject.Name == "Caption").Text;
            // The roar button must hold this one picture and no other; the remaining buttons are
            // checked for the heart alone.
            if (caption == "ROAR") Assert.Equal(new[] { PictureShape.Roar }, shapes);
        }
        // The check inside the loop passes silently if no button has that caption, so one is
        // required here.
        Assert.Contains(buttons, b => b!.SceneObject.GetComponentsInChildren<Label>(includeInactive: true).Any(l => l.Text == "ROAR"));
        // the health card keeps its heart: it is the one place the heart means health
        Assert.Equal(PictureShape.Heart, run.Game.Player_Health_Bar!.Transform.Parent!.SceneObject
            .GetComponentsInChildren<Picture>(includeInactive: true).Single().Shape);
    }

    /// <summary>The objects whose widgets are drawn this frame, in draw order, over every canvas.</summary>
    static List<SceneObject> DrawOrder(FightRun run) =>
        run.H.Host.UI.Canvases.Where(c => c.IsActiveAndEnabled).OrderBy(c => c.SortOrder)
            .SelectMany(c => c.BuildDrawList()).Select(e => e.Widget.SceneObject).ToList();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_frame_counter_is_seen_only_with_the_display_and_the_frame_rate_stays_capped_throughout(bool win)
    {
        using var run = new FightRun(level: 2);
        // Found without asking for inactive objects, so the counter is active even while its
        // widget is missing from the draw list.
        var counter = run.H.World.FindObjectOfType<FPS>()!;
        // the objective panel is up: the counter is not drawn over it, but it has started with the scene
        Assert.DoesNotContain(counter.SceneObject, DrawOrder(run));
        Assert.Equal(60, run.H.Host.App.TargetFrameRate);

        run.Tap(Key.Enter);
        Assert.Contains(counter.SceneObject, DrawOrder(run));
        run.H.StepSeconds(1.2);
        Assert.StartsWith("FPS: ", counter.GetComponent<Label>()!.Text);
        Assert.Equal(60, run.H.Host.App.TargetFrameRate);

        // The ending is called directly on the controller, since the test is about what the panels
        // hide and not about the fight.
        if (win) run.Game.Level_Win();
        else run.Game.Level_Failed();
        run.H.Step();
        Assert.True(run.Panel(win ? "Win" : "Failed").ActiveSelf);
        Assert.DoesNotContain(counter.SceneObject, DrawOrder(run));
        Assert.Equal(60, run.H.Host.App.TargetFrameRate);
    }

    [Fact]
    public void A_level_of_one_rival_shows_no_count_and_no_knock_out_while_the_rival_stands()
    {
        using var run = new FightRun(level: 1);
        run.Tap(Key.Enter);
        // A few frames, so that a count or call which comes up late would be caught too.
        run.H.Step(3);
        Assert.True(run.Game.UI_Text_Container!.ActiveSelf);
        Assert.False(run.H.World.FindObjectOfType<RivalCount>()!.Card!.ActiveSelf);
        Assert.Equal("", run.H.World.FindObjectOfType<KnockoutCall>()!.Target!.Text);
    }

    [Fact]
    public void Esc_pauses_the_fight_at_a_crawl_with_the_display_left_up_its_attacks_greyed_and_Esc_again_resumes()
    {
        using var run = new FightRun(level: 2);
        run.Tap(Key.Enter);
        // The buttons lie in blocks of six, one block to a monster: monster 0 starts at 0, monster
        // 2 at 12. This is the first button of the chosen one.
        var attack = run.Game.PlayerAttackButtons[Main_Menu.player_no * 6]!;
        run.Tap(Key.Escape);
        Assert.True(run.Panel("Pause").ActiveSelf);
        // The value tells which pause ran: the arena's goes to 1e-4, while Game_Controller's own
        // goes to 1e-6.
        Assert.Equal(1e-4f, Clock.TimeScale);
        Assert.True(run.Game.Input_controller!.ActiveSelf);
        Assert.True(run.Game.UI_Text_Container!.ActiveSelf);
        Assert.False(attack.Interactable);
        int struck = 0;
        // Counts real clicks on the button, so a key press that reaches a greyed button without
        // effect stays at 0.
        attack.OnClick.AddListener(() => struck++);
        run.Tap(Key.J);
        Assert.Equal(0, struck);

        run.Tap(Key.Escape);
        Assert.False(run.Panel("Pause").ActiveSelf);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.True(attack.Interactable);
        run.Tap(Key.J);
        // Exactly one click from the same key also proves that J does belong to this button, so
        // the 0 during the pause was not a wrong key.
        Assert.Equal(1, struck);
    }

    [Fact]
    public void A_level_played_through_its_controls_is_won_when_the_last_rival_falls_and_Next_opens_the_next_fight()
    {
        var pad = new ScriptedInput();
        using var run = new FightRun(level: 4, pad: pad);
        // Set once the arena is up and before the fight is decided, so the balance at the end must
        // be 10 plus the reward.
        ProgressStore.SetInt(PrefsKeys.Total_Coins, 10);
        var bot = run.H.World.FindObjectOfType<DemoBot>()!;
        // Won stays null until the bot has a result. The limit is 7200 frames, two minutes of
        // play.
        Assert.True(run.H.StepUntil(() => bot.Won != null, 60 * 120), "the fight never ended");
        Assert.True(bot.Won, "the monster lost the fight");

        // Level 4 has two rivals, and both must have been counted, not just the one that ended the
        // fight.
        Assert.Equal(2, run.Game.Enemy_Counter);
        Assert.All(run.Enemies, e => Assert.False(e!.ActiveSelf));
        var win = run.Panel("Win");
        Assert.True(win.ActiveSelf);
        Assert.False(run.Panel("Failed").ActiveSelf);
        // The table is indexed by the level number itself, without taking one off.
        int reward = GameContent.Levels.Level_Win_scores[4];
        Assert.Equal(10 + reward, ProgressStore.GetInt(PrefsKeys.Total_Coins));
        Assert.Equal(reward.ToString(), run.Game.Level_Win_Reward_Text!.Text);
        var won = Assert.Single(run.Events, e => e.Name == "LevelWin");
        Assert.Equal(new Dictionary<string, object> { ["Mode_2"] = 4 }, won.Values);
        Assert.Equal(1e-6f, Clock.TimeScale);

        // the panel came up behind the fade, which clears on real time and switches itself off
        run.H.StepSeconds(1.5);
        Assert.False(run.Screens.UI_fader!.SceneObject.ActiveSelf);

        // The next level uses the same scene, so the scene index cannot show that it was loaded
        // again. A UIManager other than this one can.
        var played = run.Screens;
        // On the win panel Enter stands for Next, which raises the level and the fight mode's own
        // unlock counter from 4 to 5 and puts time back to full speed.
        run.Tap(Key.Enter);
        Assert.Equal(5, Main_Menu.level_no);
        Assert.Equal(5, ProgressStore.GetInt(PrefsKeys.Unlocked_Levels_mode_2));
        Assert.Equal(1f, Clock.TimeScale);
        Assert.True(run.H.StepUntil(() => UIManager.instance != played && UIManager.instance != null, 900));
        run.H.Step();
        Assert.Equal(SceneIndex.Fight, run.H.World.ActiveScene.BuildIndex);
        Assert.Equal("FIGHT - LEVEL 5", run.H.World.FindByName("Objective Level")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_monster_falling_to_its_rival_fails_the_fight_with_the_display_and_the_rivals_bar_gone_and_Retry_starts_it_again()
    {
        using var run = new FightRun(level: 1);
        // Lowered before Play, while the rivals are still held back, so the first blow to land is
        // fatal.
        run.Chosen.Player_Health = 10;
        run.Tap(Key.Enter);
        var rivalBar = run.Enemies[0]!.GetComponent<Enemy_Controller>()!.Enemy_Health_Bar!.SceneObject;
        Assert.True(rivalBar.ActiveInHierarchy);
        // the rival walks over and strikes; one blow is enough
        Assert.True(run.H.StepUntil(() => run.Panel("Failed").ActiveSelf, 60 * 40), "the monster never fell");
        Assert.False(run.Panel("Win").ActiveSelf);
        // the rival still stands, but its bar goes with the rest of the display instead of peeking out from behind the panel
        Assert.True(run.Enemies[0]!.ActiveSelf);
        Assert.False(rivalBar.ActiveInHierarchy);
        Assert.Equal(1e-6f, Clock.TimeScale);
        Assert.False(run.Game.Input_controller!.ActiveSelf);
        // A blow can take more than is left, so health may end below zero.
        Assert.True(run.Chosen.Player_Health <= 0);

        var played = run.Screens;
        // the panel takes keys a moment after it comes up
        run.H.StepSeconds(0.5);
        run.Tap(Key.Enter);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.True(run.H.StepUntil(() => UIManager.instance != played && UIManager.instance != null, 900));
        run.H.Step();
        Assert.Equal(SceneIndex.Fight, run.H.World.ActiveScene.BuildIndex);
        Assert.Equal(1, Main_Menu.level_no);
        // Game is read afresh here and gives the reloaded scene's controller, whose objective
        // panel is up again.
        Assert.True(run.Game.Objective_Panel!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(9, 3)]
    [InlineData(15, 6)]
    public void A_fallen_monster_is_left_lying_its_rival_strikes_it_no_more_and_the_failure_panel_follows(int level, int monster)
    {
        using var run = new FightRun(level, monster);
        run.Chosen.Player_Health = 10;
        run.Tap(Key.Enter);
        // Waits for the health to run out, not for the panel: the stretch between the two is what
        // this test is about.
        Assert.True(run.H.StepUntil(() => run.Chosen.Player_Health <= 0, 60 * 40), "the monster never fell");
        int left = run.Chosen.Player_Health;
        float bar = run.Game.Player_Health_Bar!.Fill;
        // the rival stands over the fallen monster: no more blows, no more hit sounds, until the panel comes up
        run.H.Step();
        // Taken one frame after the fall, so the sound of the fatal blow belongs to the baseline
        // and is not mistaken for a new one.
        int hits = run.H.Host.Audio.Played.Count(p => p.Clip == GameSounds.EnemyHit.Name);
        Assert.True(run.H.StepUntil(() => run.Panel("Failed").ActiveSelf, 60 * 10), "the failure panel never came");
        // Health, bar and hit sounds are compared separately, because a blow that no longer hurts
        // could still be heard.
        Assert.Equal(left, run.Chosen.Player_Health);
        Assert.Equal(bar, run.Game.Player_Health_Bar.Fill);
        Assert.Equal(hits, run.H.Host.Audio.Played.Count(p => p.Clip == GameSounds.EnemyHit.Name));
    }

    [Fact]
    public void Home_on_the_pause_panel_goes_back_to_the_main_menu_with_time_running()
    {
        using var run = new FightRun(level: 3);
        run.Tap(Key.Enter);
        run.Tap(Key.Escape);
        run.Tap(Key.H);
        // Home on this panel restores the time scale at once, before the menu has loaded;
        // Game_Controller's own Home buttons leave it at 1e-6.
        Assert.Equal(1f, Clock.TimeScale);
        Assert.True(run.H.StepUntil(() => run.H.World.ActiveScene.BuildIndex == SceneIndex.MainMenu, 900));
    }
}
