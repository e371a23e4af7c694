/*
 * Plays the Destruction scene headless: each test starts its own DestructionRun for a level and
 * monster, steps frames, and reads the result from the game's controllers, the played sounds or
 * the analytics events. Controls stay off while the objective panel is up, so tests that walk or
 * attack call CloseObjective first. To reach rare moments quickly, tests write straight into live
 * state (remaining time, health, building count) or place an attack box by hand, then step and
 * check. The game's controllers, its menu choices and the clock scale are reached through static
 * members, so a test must read them while its own run is the current one. BloodOverlayTests checks
 * the hit effect on the screen's rim in the same way.
 */
using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game.Tests;

/// <summary>The real Destruction scene, played headless through the level's flows with scripted input.</summary>
public class DestructionSceneTests
{
    /// <summary>
    /// Expected times, counts and texts are read from this table, so they move with the level data.
    /// It is indexed by the level number itself, with nothing subtracted.
    /// </summary>
    static readonly LevelTable Levels = GameContent.Levels;

    /// <summary>
    /// The pairs take a low, a middle and a high level, each with a different monster. Monster 7
    /// needs a roster of at least eight entries.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 3)]
    [InlineData(15, 7)]
    public void The_level_is_built_with_every_monster_the_city_its_ruins_the_police_and_its_enemies(int level, int monster)
    {
        using var run = DestructionRun.Start(level, monster);
        var g = run.Game;
        var roster = Roster.Packed;

        // one monster per roster entry; only the chosen one is out, at the city's start
        Assert.Equal(roster.Count, g.MonsterPlayers_Parents.Length);
        Assert.Equal(roster.Count, g.Monster_Players.Length);
        // Index n means the same monster in the roster and in both arrays. DestructionRun relies
        // on that when it finds the chosen monster by player_no in either array.
        for (int n = 0; n < roster.Count; n++)
        {
            var root = g.MonsterPlayers_Parents[n]!;
            Assert.Equal("Player", root.Tag);
            Assert.Equal(GameLayers.Player, root.Layer);
            Assert.Equal(n == monster, root.ActiveSelf);
            Assert.Same(root, g.Monster_Players[n]!.SceneObject);
            Assert.Equal(1000, g.Monster_Players[n]!.Player_Health);
            Assert.NotNull(root.GetComponent<CharacterMover>());
            Assert.NotNull(root.GetComponent<ThirdPersonController>());
            Assert.Contains(root.GetComponents<SphereCollider>(), c => c.IsTrigger);
        }
        // The plan is generated again from the scene's own seed, so the start point and the counts
        // below hold only while the same seed gives the same city.
        var plan = CityPlanner.Generate(DestructionScene.CitySeed);
        var start = run.ChosenRoot.Transform.Position;
        // Only X and Z are compared. The run has already stepped one frame, so height is left out
        // and half a unit of drift is allowed.
        Assert.True(Vector2.Distance(new(start.X, start.Z), new(plan.PlayerStart.X, plan.PlayerStart.Z)) < 0.5f, $"the monster starts at {start}");
        Assert.Same(run.ChosenRoot.Transform, Camera.Main!.GetComponent<FollowCamera>()!.Target);

        // the monster's kind comes with its controller
        var chosen = run.Chosen;
        var entry = roster.Entry(monster)!;
        // Each flag is compared with a yes or no answer, so it must be set for its own signature
        // and clear for others. A monster with none of these three signatures must have all three
        // flags false.
        Assert.Equal(entry.Signature == "snake", chosen.IsSnake);
        Assert.Equal(entry.Signature == "dragon", chosen.IsFireDragon);
        Assert.Equal(entry.Signature == "fists", chosen.IsTwoHanded);
        Assert.Equal(chosen.IsSnake, chosen.SnakeMouthParticles != null);
        Assert.Equal(5, chosen.Crack_Particles.Length);
        // A box acts by being switched on, as the tests that activate one by hand show, so all
        // three must start inactive or the monster would strike without an attack.
        Assert.All(new[] { chosen.Mouth_Attack_Box, chosen.Mouth_Attack_Box_2, chosen.Crack_Attack_Box }, box =>
        {
            Assert.Equal("Attack_Box", box!.Tag);
            Assert.False(box.ActiveSelf);
        });

        // the city: every building linked to its hidden ruin, trees that can be smashed
        var buildings = run.H.World.FindObjectsOfType<Enable_Destroyed_Building>(includeInactive: true);
        Assert.Equal(plan.BuildingCount, buildings.Count);
        Assert.All(buildings, b =>
        {
            Assert.Contains(b.SceneObject.Tag, new[] { "Building", "Special_Building" });
            // The ruin has to be the building's first child as well as the linked object. Putting
            // another child ahead of it breaks this check.
            Assert.Same(b.SceneObject.Transform.GetChild(0).SceneObject, b.Destroyed_Building);
            Assert.False(b.Destroyed_Building!.ActiveSelf);
        });
        // This counts box colliders, not trees: a tree with two would count twice and a tree with
        // none would be missed, so the total holds only with one for each planned tree.
        Assert.Equal(plan.TreeCount, run.H.World.FindObjectsOfType<BoxCollider>(includeInactive: true).Count(c => c.SceneObject.Tag == "Tree"));
        Assert.True(g.Directional_Light!.ActiveSelf);
        Assert.True(g.Building_Count_Img!.ActiveSelf);
        Assert.Equal("/ " + Levels.Total_Building_Counter[level], g.Total_Building_Count_Text!.Text);

        // the level model: its time, its police, its enemies, its buildings
        Assert.Equal(Levels.Level_Time[level], run.Timer.Level_Time, 0.1f);
        var police = run.Only<Enbale_PoliceVehicles>();
        Assert.Equal(plan.PoliceSpots.Count, police.Police_Cars.Length);
        // The cars exist from the start but are switched off; how many come out, and when, is
        // checked in the police test further down.
        Assert.All(police.Police_Cars, c => Assert.False(c!.ActiveSelf));
        var enemies = Enabling_Enemies.instance!.Enemies;
        Assert.Equal(DestructionContent.EnemiesFor(level), enemies.Length);
        Assert.All(enemies, e =>
        {
            Assert.Equal("Enemy", e!.Tag);
            Assert.Equal(GameLayers.Enemies, e.Layer);
            Assert.False(e.ActiveSelf);
            Assert.False(e.GetComponent<MinimapMarker>()!.Enabled);
            // Cuts the six characters of "Enemy " off the object's name and compares the rest with
            // the roster name, so the player never meets its own kind as an enemy.
            Assert.NotEqual(entry.Name, e.Name["Enemy ".Length..]);
        });
        Assert.Equal(level, Enabling_Buildings.instance!.level_num);
        Assert.Equal(plan.BuildingCount, Enabling_Buildings.instance.Buildings.Length);

        // only the chosen monster's attack buttons are up
        var manager = run.Only<Input_Manager>();
        Assert.Equal(roster.Count, manager.Attack_Buttons.Length);
        for (int n = 0; n < roster.Count; n++)
        {
            Assert.Equal(n == monster, manager.Attack_Buttons[n]!.ActiveSelf);
            Assert.Equal(n == monster, manager.Jump_Attack_Buttons[n]!.ActiveSelf);
        }
        // The attack buttons lie in one flat array, six to a monster in roster order. Monster 3
        // owns indexes 18 to 23, which is how ChosenButtons slices them.
        Assert.Equal(roster.Count * 6, g.PlayerAttackButtons.Length);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    public void A_level_starts_at_full_speed_with_its_objective_up_the_controls_off_and_reports_its_start(int level)
    {
        using var run = DestructionRun.Start(level, monster: 1);
        // The scale is static and a lost or paused level leaves it at 1e-6, so a new start has to
        // have it at 1 whatever ran before.
        Assert.Equal(1f, Clock.TimeScale);
        Assert.True(run.Game.Objective_Panel!.ActiveSelf);
        Assert.Equal(Levels.Objective_Text_List[level], run.Game.Objective_Info_Text!.Text);
        Assert.False(run.Game.Input_controller!.ActiveSelf);
        Assert.False(run.Game.UI_Text_Container!.ActiveSelf);
        // Single fails on no match and on a second one, so this also proves that the start is
        // reported just once.
        var start = Assert.Single(run.Events, e => e.Name == "LevelStart");
        Assert.Equal(level, Assert.Single(start.Values, v => v.Key == "Mode_1").Value);
        // the countdown runs behind the objective
        Assert.Matches(@"^\d\d:\d\d$", run.Game.Level_Time_Text!.Text);
    }

    [Fact]
    public void Enter_closes_the_objective_and_the_display_and_controls_come_up_without_the_map()
    {
        using var run = DestructionRun.Start();
        run.CloseObjective();
        Assert.True(run.Game.Input_controller!.ActiveSelf);
        Assert.True(run.Game.UI_Text_Container!.ActiveSelf);
        // Closing the first objective leaves the map hidden. It comes up when an objective is
        // closed with IsEnemyEnabled set, as the minimap test does.
        Assert.False(run.Game.mini_map!.ActiveSelf);
        Assert.True(run.ChosenButtonsShown);
        // The click sound shows that Enter went through the panel's button and did not merely hide
        // the panel.
        Assert.Contains(GameSounds.ButtonClickName, run.H.Host.Audio.Played.Select(p => p.Clip));
    }

    [Fact]
    public void The_monster_walks_under_the_keys_only_once_the_objective_is_closed_and_the_walk_follows_its_speed()
    {
        using var run = DestructionRun.Start();
        var root = run.ChosenRoot;
        var before = root.Transform.Position;
        run.H.Input.Press(Key.W);
        run.H.StepSeconds(0.5);
        run.H.Input.Release(Key.W);
        // Half a second of accepted walking would cover several units, so 0.2 only allows for
        // small settling movements.
        Assert.True(Vector3.Distance(before, root.Transform.Position) < 0.2f, "the monster walked behind the objective panel");

        run.CloseObjective();
        // The position is read again because closing the objective steps frames of its own.
        before = root.Transform.Position;
        run.H.Input.Press(Key.W);
        run.H.StepSeconds(1.0);
        // Speed must be read while W is still held; after a release it sinks back below 0.2, as
        // the end of this test checks.
        Assert.True(run.ChosenAnimator.GetFloat("Speed") > 0.5f);
        run.H.Input.Release(Key.W);
        // Height is dropped before measuring. One second at about 14 units a second should give
        // about 14, and the range of 8 to 16 leaves slack on both sides.
        var moved = root.Transform.Position - before;
        // away from the camera, at about 14 units a second, staying on the ground
        Assert.InRange(new Vector2(moved.X, moved.Z).Length(), 8f, 16f);
        Assert.InRange(root.Transform.Position.Y, -0.5f, 1.5f);

        // the arrow keys steer the monster too: the display takes no keyboard focus
        before = root.Transform.Position;
        run.H.Input.Press(Key.Left);
        run.H.StepSeconds(0.5);
        run.H.Input.Release(Key.Left);
        Assert.True(Vector3.Distance(before, root.Transform.Position) > 3f);
        run.H.StepSeconds(0.5);
        Assert.True(run.ChosenAnimator.GetFloat("Speed") < 0.2f);
    }

    [Fact]
    public void Footsteps_tread_while_the_monster_walks_and_fall_silent_when_it_stands()
    {
        using var run = DestructionRun.Start();
        run.CloseObjective();
        // Counts over the whole run and never resets. The walking count below is usable as it
        // stands only because the two seconds of standing before it gave zero.
        int Steps() => run.H.Host.Audio.Played.Count(p => p.Clip == GameSounds.FootstepName);
        run.H.StepSeconds(2.0);
        Assert.Equal(0, Steps());
        run.H.Input.Press(Key.W);
        run.H.StepSeconds(2.2);
        run.H.Input.Release(Key.W);
        int walking = Steps();
        Assert.InRange(walking, 2, 6);
        run.H.StepSeconds(1.0);
        // The count is taken again after a second, so steps that sound while the monster slows
        // down are not mistaken for steps made standing.
        int settled = Steps();
        run.H.StepSeconds(2.0);
        Assert.Equal(settled, Steps());
    }

    [Fact]
    public void Each_attack_key_sets_its_trigger_on_the_chosen_monster_and_locks_the_buttons_for_the_attacks_window()
    {
        using var run = DestructionRun.Start(level: 1, monster: 2);
        run.CloseObjective();
        // The timings are those of entry 2, the monster this run starts with. The three uses of 2
        // in this test have to change together.
        var timings = MonsterTimings.For(Roster.Packed.Entry(2)!);
        // The keys are in the order of MonsterClips.AttackTriggers, so one index gives both the
        // key and the trigger it should set.
        Key[] keys = [Key.J, Key.K, Key.L, Key.U, Key.I, Key.O];
        for (int i = 0; i < 6; i++)
        {
            var trigger = MonsterClips.AttackTriggers[i];
            run.H.Input.Press(keys[i]);
            run.H.Step();
            run.H.Input.Release(keys[i]);
            // The step may already have used up the trigger, so the attack counts as started if
            // the trigger is still set, its state is playing, or its state is being blended in.
            Assert.True(run.ChosenAnimator.IsTriggerSet(trigger) || run.ChosenAnimator.GetCurrentStateInfo(0).IsName(trigger)
                || run.ChosenAnimator.GetNextStateInfo(0).IsName(trigger),
                $"key {keys[i]} did not start {trigger}");
            Assert.False(run.ChosenButtonsShown);
            // a second press during the attack does nothing: the buttons are hidden
            run.H.Input.Press(keys[(i + 1) % 6]);
            run.H.Step();
            // The remainder wraps the second key round: after O at index 5 it is J at index 0.
            run.H.Input.Release(keys[(i + 1) % 6]);
            // Index 0 is the mouth attack with its own length. The other five are heavy attacks
            // numbered from zero, so key index 3 waits for HeavyTotal(2).
            double window = i == 0 ? timings.MouthTotal : timings.HeavyTotal(i - 1);
            run.H.StepSeconds(window + 0.1);
            Assert.True(run.ChosenButtonsShown, $"the buttons are still hidden after {trigger}");
            Assert.False(run.Chosen.Crack_Attack_Box!.ActiveSelf);
            Assert.False(run.Chosen.Mouth_Attack_Box!.ActiveSelf);
        }
        // Twelve presses were made, two in each round. Six voices mean that the second press of
        // each round was ignored completely, not just queued for later.
        var voices = run.H.Host.Audio.Played.Count(p => p.Clip == GameSounds.MonsterAttack(2).Name);
        Assert.Equal(6, voices);
    }

    [Fact]
    public void Esc_pauses_the_level_and_the_next_Esc_resumes_it()
    {
        using var run = DestructionRun.Start();
        run.CloseObjective();
        run.Tap(Key.Escape);
        Assert.True(run.Game.Pause_Screen!.ActiveSelf);
        // A pause slows the clock to a millionth and does not stop it at zero, so code and tests
        // must not look for a scale of exactly 0.
        Assert.Equal(1e-6f, Clock.TimeScale);
        Assert.False(run.Game.Input_controller!.ActiveSelf);
        // At that scale a second of stepping moves the level by about 0.000001 s, far inside the
        // 0.001 allowed below.
        float time = run.Timer.Level_Time;
        run.H.StepSeconds(1.0);
        Assert.Equal(time, run.Timer.Level_Time, 0.001f);

        run.Tap(Key.Escape);
        Assert.False(run.Game.Pause_Screen.ActiveSelf);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.True(run.Game.Input_controller.ActiveSelf);
        Assert.True(run.Game.Blood_Img!.ActiveSelf);
    }

    [Fact]
    public void Running_out_of_time_fails_the_level_on_that_frame_and_Retry_loads_the_level_again()
    {
        using var run = DestructionRun.Start(level: 3);
        run.CloseObjective();
        // At 60 frames a second 0.05 s is three frames, so the four steps that follow carry the
        // timer past zero.
        run.Timer.Level_Time = 0.05f;
        run.H.Step(4);
        Assert.True(run.Timer.Is_TimeOver);
        Assert.True(run.Game.Failed_Screen!.ActiveSelf);
        Assert.Equal(1e-6f, Clock.TimeScale);
        Assert.Equal("00:00", run.Game.Level_Time_Text!.Text);
        var fail = Assert.Single(run.Events, e => e.Name == "LevelFail");
        Assert.Equal(3, fail.Values["Mode_1"]);

        // the panel takes keys a moment after it comes up
        run.H.StepSeconds(0.5);
        // The level is frozen at 1e-6 here, so half a second of waiting can only open the panel to
        // keys if its delay does not follow the scaled clock.
        run.Tap(Key.Enter);
        Assert.True(run.Game.Loading_Screen!.SceneObject.ActiveSelf);
        // The scene index is the same before and after the reload, so it proves nothing alone. The
        // hidden failure panel and the visible objective mark the new level. While no controller
        // exists the null comparison is false, and the wait goes on.
        Assert.True(run.H.StepUntil(() => run.H.World.ActiveScene.BuildIndex == SceneIndex.Destruction && Game_Controller.instance?.Failed_Screen?.ActiveSelf == false
            && Game_Controller.instance.Objective_Panel!.ActiveSelf, 600));
        Assert.Equal(1f, Clock.TimeScale);
    }

    /// <summary>
    /// The ways to lose the level in the theory below. The last one overlaps both causes: the
    /// monster is already falling when the time ends, and the fall decides the text.
    /// </summary>
    public enum Loss { TimeOver, ShotDown, EnemyBlow, ShotDownAsTimeRunsOut }

    [Theory]
    [InlineData(Loss.TimeOver, FailureReason.Time_Over_Text)]
    [InlineData(Loss.ShotDown, FailureReason.Fallen_Text)]
    [InlineData(Loss.EnemyBlow, FailureReason.Fallen_Text)]
    [InlineData(Loss.ShotDownAsTimeRunsOut, FailureReason.Fallen_Text)]
    public void The_failure_panel_says_whether_the_clock_ran_out_or_the_monster_was_brought_down(Loss loss, string said)
    {
        using var run = DestructionRun.Start(level: 2);
        run.CloseObjective();
        var g = run.Game;
        var root = run.ChosenRoot.Transform;
        switch (loss)
        {
            case Loss.TimeOver:
                run.Timer.Level_Time = 0.05f;
                break;
            case Loss.ShotDown:
            case Loss.ShotDownAsTimeRunsOut:
                // the last bullet it can take, fired into its aiming point
                g.Player_Health_Bar!.Fill = 0.009f;
                // Health and bar are set as a pair: full health is 1000, so 9 points match a fill
                // of 0.009. One bullet has to be enough to use up both.
                run.Chosen.Player_Health = 9;
                run.H.World.Spawn(DestructionRules.Bullet(), run.H.World.FindWithTag("Shoot_Point")!.Transform.Position, Quaternion.Identity);
                // The failure panel waits for the fall, so with one second left the clock runs out
                // before the panel shows. The text must still name the fall.
                if (loss == Loss.ShotDownAsTimeRunsOut) run.Timer.Level_Time = 1f;
                break;
            case Loss.EnemyBlow:
                run.Chosen.Player_Health = 10;
                var enemy = Enabling_Enemies.instance!.Enemies[0]!;
                enemy.SetActive(true);
                var hand = enemy.GetComponent<Enemy_Controller>()!.Hand_attack_boxes[0]!;
                // The box is taken off the enemy so that its movements no longer carry it, then
                // placed on the monster, and switched on last so that its contact begins there.
                hand.Transform.SetParent(null, true);
                hand.Transform.Position = root.Position + new Vector3(0f, 4f, 0f);
                hand.SetActive(true);
                break;
        }
        // The limit is in frames: 60 * 5 is five seconds at 60 frames a second, enough for the
        // fall to finish before the panel appears.
        Assert.True(run.H.StepUntil(() => g.Failed_Screen!.ActiveSelf, 60 * 5), "the level was not lost");
        // The panel may hold several labels, so the reason is picked by its object's name. Single
        // throws if that name is missing or used twice.
        var text = g.Failed_Screen!.GetComponentsInChildren<Label>(includeInactive: true).Single(l => l.SceneObject.Name == "Failed Text");
        Assert.Equal(said, text.Text);
    }

    [Theory]
    [InlineData(false, false)] // the time runs out at the start, the objective still up
    [InlineData(true, false)]  // the time runs out on the fight objective
    [InlineData(false, true)]  // the police bring the monster down while the objective is up
    public void A_level_lost_while_its_objective_is_up_shows_the_failure_panel_alone(bool fightObjective, bool shotDown)
    {
        using var run = DestructionRun.Start(level: 2);
        var g = run.Game;
        if (fightObjective)
        {
            run.CloseObjective();
            // The count is put one short of level 2's goal, so bringing down a single building
            // completes it and raises the fight objective.
            g.Building_Counter = g.Total_Building_Counter[2] - 1;
            var box = run.Chosen.Crack_Attack_Box!;
            // Takes the standing building nearest to the monster. Its box collider's centre then
            // serves as the target, because the object's own position need not lie inside the
            // collider.
            var building = run.H.World.FindObjectsOfType<Enable_Destroyed_Building>().Select(e => e.SceneObject)
                .OrderBy(o => Vector3.Distance(o.Transform.Position, run.ChosenRoot.Transform.Position)).First();
            box.Transform.SetParent(null, true);
            box.Transform.Position = building.GetComponent<BoxCollider>()!.Bounds.Center;
            box.SetActive(true);
            run.H.Step(3);
            Assert.Equal(g.Total_Building_Counter[2], g.Building_Counter);
        }
        // All three cases meet here with the objective up, either the opening one or the one that
        // has just come back for the fight.
        Assert.True(g.Objective_Panel!.ActiveSelf);
        if (shotDown)
        {
            g.Player_Health_Bar!.Fill = 0f;
            g.Level_Failed();
            // A shot-down level shows its panel only after the fall, so this case waits 3.2
            // seconds where a timeout needs just a few frames.
            run.H.StepSeconds(3.2);
        }
        else
        {
            run.Timer.Level_Time = 0.05f;
            run.H.Step(4);
        }
        Assert.True(g.Failed_Screen!.ActiveSelf);
        Assert.False(g.Objective_Panel.ActiveSelf, "the objective panel shows through the failure panel");
        // the panel takes keys a moment after it comes up
        run.H.StepSeconds(0.5);
        run.Tap(Key.Enter);
        Assert.True(g.Loading_Screen!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a pause during the fall, then resume
    public void A_monster_shot_down_no_longer_walks_or_strikes_while_it_falls(bool pauseDuringFall)
    {
        using var run = DestructionRun.Start(level: 1);
        run.CloseObjective();
        var g = run.Game;
        g.Player_Health_Bar!.Fill = 0.004f;
        // 4 points of 1000 match the bar's 0.004, so the next bullet empties both.
        run.Chosen.Player_Health = 4;
        // the last bullet it can take, fired into its aiming point
        var aim = run.H.World.FindWithTag("Shoot_Point")!.Transform.Position;
        run.H.World.Spawn(DestructionRules.Bullet(), aim, Quaternion.Identity);
        run.H.Step(3);
        // The bar is empty but the panel is not up yet: this gap is the fall, and the rest of the
        // test has to take place inside it.
        Assert.Equal(0f, g.Player_Health_Bar.Fill);
        Assert.False(g.Failed_Screen!.ActiveSelf);
        if (pauseDuringFall)
        {
            run.Tap(Key.Escape);
            Assert.True(g.Pause_Screen!.ActiveSelf);
            // Resuming normally switches the controls back on, which is what could let a fallen
            // monster move again.
            run.Tap(Key.Escape);
            Assert.False(g.Pause_Screen.ActiveSelf);
        }

        var before = run.ChosenRoot.Transform.Position;
        run.H.Input.Press(Key.A);
        run.H.StepSeconds(1.5);
        run.H.Input.Release(Key.A);
        run.Tap(Key.J);
        // At walking speed 1.5 seconds would cover about 20 units, so half a unit separates a fall
        // from a walk clearly.
        Assert.True(Vector3.Distance(before, run.ChosenRoot.Transform.Position) < 0.5f, "the fallen monster walks on under the keys");
        Assert.False(run.Chosen.Crack_Attack_Box!.ActiveSelf || run.Chosen.Mouth_Attack_Box!.ActiveSelf, "the fallen monster strikes");
        Assert.True(run.H.StepUntil(() => g.Failed_Screen.ActiveSelf, 60 * 3));
    }

    [Fact]
    public void A_monster_an_enemy_brings_down_gets_no_controls_back_from_a_pause_during_its_fall()
    {
        using var run = DestructionRun.Start(level: 1);
        run.CloseObjective();
        var g = run.Game;
        run.Chosen.Player_Health = 10;
        // the last blow it can take: an enemy's hand box closing on it
        var enemy = Enabling_Enemies.instance!.Enemies[0]!;
        enemy.SetActive(true);
        var hand = enemy.GetComponent<Enemy_Controller>()!.Hand_attack_boxes[0]!;
        hand.Transform.SetParent(null, true);
        hand.Transform.Position = run.ChosenRoot.Transform.Position + new Vector3(0f, 4f, 0f);
        hand.SetActive(true);
        run.H.Step(3);
        // Health may end below zero, because a blow can take more than the 10 points left.
        Assert.True(run.Chosen.Player_Health <= 0);
        Assert.False(g.Input_controller!.ActiveSelf);

        run.Tap(Key.Escape);
        Assert.True(g.Pause_Screen!.ActiveSelf);
        run.Tap(Key.Escape);
        Assert.False(g.Pause_Screen.ActiveSelf);
        Assert.False(g.Input_controller.ActiveSelf, "the fallen monster has its controls back");
        Assert.True(run.H.StepUntil(() => g.Failed_Screen!.ActiveSelf, 60 * 4));
    }

    [Fact]
    public void The_last_ten_seconds_tick()
    {
        using var run = DestructionRun.Start();
        var tick = run.Game.Level_Time_Text!.SceneObject.GetComponent<AudioSource>()!;
        Assert.False(tick.Enabled);
        // From 10.5 the first 0.3 s leaves 10.2 and no tick, and the next leaves 9.9, where the
        // tick starts. The display then reads 00:09, so it drops the fraction and does not round
        // to 10.
        run.Timer.Level_Time = 10.5f;
        run.H.StepSeconds(0.3);
        Assert.False(tick.Enabled);
        run.H.StepSeconds(0.3);
        Assert.True(tick.Enabled);
        Assert.Equal("00:09", run.Game.Level_Time_Text.Text);
    }

    [Fact]
    public void A_tree_the_monster_walks_into_is_smashed_for_5_points()
    {
        using var run = DestructionRun.Start();
        run.CloseObjective();
        var trees = run.H.World.FindObjectsOfType<BoxCollider>().Select(c => c.SceneObject).Where(o => o.Tag == "Tree").ToList();
        // a tree standing on its own, so the monster touches that one alone
        var tree = trees.First(t => trees.All(o => o == t || Vector3.Distance(o.Transform.Position, t.Transform.Position) > 12f));
        var at = tree.Transform.Position;
        run.Teleport(new Vector3(at.X + 1f, 0.3f, at.Z));
        // Either sign counts as smashed: the object is marked destroyed, or it no longer belongs
        // to a scene.
        Assert.True(tree.IsDestroyed || tree.Scene == null, "the tree is still standing");
        // The exact 5 depends on the choice of a tree with no other within 12 units; a second one
        // touched would add to the score.
        Assert.Equal(5, run.Game.Level_Current_Score);
        Assert.Equal("5", run.Game.Current_Level_Score_Text!.Text);
    }

    [Fact]
    public void Traffic_runs_round_the_monster_and_wakes_where_it_goes()
    {
        using var run = DestructionRun.Start();
        var blocks = run.H.World.FindObjectsOfType<EnableInteractables>(includeInactive: true);
        Assert.Equal(CityPlanner.DefaultBlocks * CityPlanner.DefaultBlocks, blocks.Count);
        bool Awake(EnableInteractables b) => b.Traffic_Interactables.Concat(b.Vehciles).Any(c => c!.ActiveSelf);
        // A block may have been given no cars. Such a block can never be awake, so the checks on
        // the near block are skipped for it, and the far block is chosen only from those with
        // cars.
        bool HasCars(EnableInteractables b) => b.Traffic_Interactables.Length + b.Vehciles.Length > 0;
        // Single requires exactly one block within 10 units of the monster, so the start must lie
        // close to one block's position and away from the others.
        var near = blocks.Where(b => Vector3.Distance(b.Transform.Position, run.ChosenRoot.Transform.Position) < 10f).Single();
        var far = blocks.Where(HasCars).OrderByDescending(b => Vector3.Distance(b.Transform.Position, run.ChosenRoot.Transform.Position)).First();
        Assert.True(!HasCars(near) || Awake(near));
        Assert.False(Awake(far));

        // The one move tests both directions: the block reached must wake and the block left
        // behind must go back to sleep.
        run.Teleport(far.Transform.Position + new Vector3(0f, 0.3f, 0f));
        Assert.True(Awake(far));
        Assert.True(!HasCars(near) || !Awake(near));
    }

    [Fact]
    public void The_levels_police_cars_join_after_5_s_of_real_time()
    {
        using var run = DestructionRun.Start(level: 15);
        var cars = run.Only<Enbale_PoliceVehicles>().Police_Cars;
        // The objective is left open on purpose, since the wait runs behind it. 4.8 s falls just
        // short of the 5 and the further 0.4 s goes past it.
        run.H.StepSeconds(4.8);
        Assert.All(cars, c => Assert.False(c!.ActiveSelf));
        run.H.StepSeconds(0.4);
        int allowed = Levels.How_Many_Police_Cars_to_Enable[15];
        // The level may allow more cars than the city has spots for, so the smaller number is
        // expected. The next check adds that they come out from the front of the array.
        Assert.Equal(Math.Min(allowed, cars.Length), cars.Count(c => c!.ActiveSelf));
        Assert.All(cars.Take(allowed), c => Assert.True(c!.ActiveSelf));
    }

    [Fact]
    public void Released_enemies_show_on_the_minimap_which_the_main_camera_never_draws()
    {
        using var run = DestructionRun.Start(level: 12, monster: 4);
        run.CloseObjective();
        var view = run.Only<MinimapView>();
        Assert.False(view.MapCamera!.Enabled);
        Assert.False(LayerMask.Contains(Camera.Main!.CullingMask, GameLayers.MinimapMarkers));
        Assert.True(LayerMask.Contains(view.MapCamera.CullingMask, GameLayers.MinimapMarkers));
        Assert.True(view.MapCamera.Orthographic);

        // Enemies are released by closing an objective while this flag is set, so the panel is
        // raised and closed again instead of switching the enemies on directly.
        run.Game.IsEnemyEnabled = true;
        run.Game.Objective_Panel!.SetActive(true);
        run.CloseObjective();
        Assert.True(run.Game.mini_map!.ActiveSelf);
        Assert.True(view.MapCamera.Enabled);
        var top = view.MapCamera.Transform;
        // Both vectors have length 1, so a dot product above 0.999 allows a tilt of less than
        // three degrees.
        Assert.True(Vector3.Dot(top.Forward, -Vector3.UnitY) > 0.999f, "the map camera does not look straight down");
        Assert.True(Vector3.Dot(top.Up, Vector3.UnitZ) > 0.999f, "north is not at the top of the map");
        foreach (var enemy in Enabling_Enemies.instance!.Enemies)
        {
            Assert.True(enemy!.ActiveSelf);
            var marker = enemy.GetComponent<MinimapMarker>()!;
            Assert.True(marker.IsShown);
            Assert.True(marker.Marker!.Enabled);
            Assert.Equal(GameLayers.MinimapMarkers, marker.Marker.SceneObject.Layer);
        }
        // an enemy beyond the map's square is held at its edge, in its own direction
        var centre = top.Position;
        foreach (var enemy in Enabling_Enemies.instance.Enemies)
        {
            var mark = enemy!.GetComponent<MinimapMarker>()!.Marker!.Transform.Position;
            var at = enemy.Transform.Position;
            // The larger of the two offsets is what meets a square's edge. With a size of 50, an
            // enemy at (100, 50) from the centre belongs at (50, 25); limiting each axis alone
            // would give (50, 50) and point the wrong way.
            Assert.InRange(MathF.Max(MathF.Abs(mark.X - centre.X), MathF.Abs(mark.Z - centre.Z)), 0f, view.MapCamera.OrthographicSize);
            // Only the directions are compared, so a pinned marker passes at any distance. A
            // marker exactly at the centre has no direction: it normalises to NaN and fails the
            // check.
            var toMark = Vector2.Normalize(new Vector2(mark.X - centre.X, mark.Z - centre.Z));
            var toEnemy = Vector2.Normalize(new Vector2(at.X - centre.X, at.Z - centre.Z));
            Assert.True(Vector2.Dot(toMark, toEnemy) > 0.999f, "the pinned marker does not point at its enemy");
        }
        var player = run.ChosenRoot.GetComponent<MinimapMarker>()!.Marker!.Transform.Position;
        Assert.True(Vector2.Distance(new(player.X, player.Z), new(centre.X, centre.Z)) < 0.5f, "the monster is not in the middle of the map");

        // a marker's image can be switched off on its own
        var first = Enabling_Enemies.instance.Enemies[0]!.GetComponent<MinimapMarker>()!;
        first.MarkerImage = false;
        // The switch is picked up on the next frame, so the marker is read only after a step.
        run.H.Step();
        Assert.False(first.Marker!.Enabled);
    }

    [Theory]
    [InlineData(6, 2)]
    [InlineData(15, 0)]
    public void The_enemies_bars_over_their_heads_pass_under_the_display_the_minimap_and_the_controls(int level, int monster)
    {
        using var run = DestructionRun.Start(level, monster);
        var g = run.Game;
        var canvas = g.UI_Text_Container!.Transform.Parent!;
        // the canvas draws its children in order: what comes later is drawn over what came before
        static int Layer(Transform canvas, Transform t)
        {
            while (t.Parent != canvas) t = t.Parent ?? throw new InvalidOperationException($"{t.SceneObject.Name} is not on the play canvas");
            // The loop has climbed to the ancestor directly under the given canvas, whose place
            // among its siblings decides the drawing order. Running out of parents means the
            // object hangs elsewhere, and that throws.
            return t.SiblingIndex;
        }
        // the bars hang on the display's own bottom layer, so they go with it; the minimap and the controls come after it
        var display = g.UI_Text_Container!.Transform;
        // The display must come before the lower of the other two, which puts it under both the
        // controls and the minimap.
        Assert.True(Layer(canvas, display) < new[] { g.Input_controller!, g.mini_map! }.Min(o => Layer(canvas, o.Transform)));
        var enemies = Enabling_Enemies.instance!.Enemies;
        // Without this check a level with no enemies would pass the loop below without testing a
        // single bar.
        Assert.NotEmpty(enemies);
        foreach (var enemy in enemies)
        {
            var bar = enemy!.GetComponent<Enemy_Controller>()!.Enemy_Health_Bar!;
            Assert.True(bar.Transform.IsChildOf(display), $"{enemy.Name}'s bar does not go with the display");
            // Here the display itself takes the canvas's part, so 0 means that the bar's branch is
            // the display's first child and is drawn beneath everything else in it.
            Assert.True(Layer(display, bar.Transform) == 0, $"{enemy.Name}'s bar is drawn over the display");
        }
    }
}

/// <summary>
/// The rim is moved by scale alone: enlarged it lies beyond the screen's edges, and at about 1 it
/// frames the screen.
/// </summary>
public class BloodOverlayTests
{
    [Fact]
    public void A_hit_pulls_the_blood_rim_onto_the_screen_and_lets_it_go_again()
    {
        using var run = DestructionRun.Start();
        run.CloseObjective();
        var blood = run.Game.Blood_Img!;
        var rim = blood.Transform.GetChild(0);
        // The resting scale is kept so that the end of the test can require a return to this very
        // value, not just to somewhere off the screen.
        float rest = rim.LocalScale.X;
        Assert.True(rest > 1.1f, $"the rim rests at scale {rest}, on the screen");
        blood.GetComponent<Animator>()!.SetTrigger("Hit");
        // Six frames are about a tenth of a second at 60 a second, so the rim has to arrive
        // quickly, and one second later it must be back at rest.
        run.H.Step(6);
        Assert.InRange(rim.LocalScale.X, 0.95f, 1.05f);
        run.H.StepSeconds(1.0);
        Assert.Equal(rest, rim.LocalScale.X, 0.01f);
    }
}
