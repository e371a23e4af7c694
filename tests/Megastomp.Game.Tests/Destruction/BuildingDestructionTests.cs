/*
 * Checks what happens when the monster's attack box meets buildings and enemies in a running
 * destruction level. Tests start the level with its objective closed, put a damaging or harmless
 * component on the mouth box, and create buildings or arm the level's enemies. Contact is made by
 * moving the target onto the box and stepping frames, so physics delivers the hit as it would in
 * play. Results are then read from the game controller's counters, labels and panels, from the
 * sounds and events the fixture recorded, and from the objects themselves. Delays are measured in
 * game seconds, real seconds or bare frames, depending on which clock the behaviour follows.
 */
using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;
using static Megastomp.Game.Tests.DestructionKit;

namespace Megastomp.Game.Tests;

public class BuildingDestructionTests
{
    /// <summary>
    /// Judges by the renderer because a collapse hides the building's mesh but leaves its object
    /// active, so ActiveSelf could not tell the two states apart. The building must have a
    /// MeshRenderer.
    /// </summary>
    static bool Collapsed(SceneObject b) => !b.GetComponent<MeshRenderer>()!.Enabled;

    // health on the box, crack box: which of five contacts (on five buildings) collapse
    [Theory]
    [InlineData(50f, false, "..X..")]
    [InlineData(50f, true, "XXXXX")]
    [InlineData(0f, false, "X..X.")]
    [InlineData(-30f, false, "X..X.")]
    [InlineData(10f, false, ".X..X")]
    public void The_box_counter_shakes_until_spent_and_every_collapse_starts_it_again_at_50(float health, bool crack, string expected)
    {
        // A target of 100 keeps five collapses from reaching the goal, which would take the
        // controls away and open the objective panel partway through the run.
        using var f = Playing(s => s.Game = g => g.Total_Building_Counter[1] = 100);
        // A shake costs 25 and a contact collapses the building only if the counter is already at
        // 0 or below. From 10 the first contact shakes and leaves -15, the second collapses and
        // restarts at 50, the next two shake down to 25 and 0, and the fifth collapses, giving
        // ".X..X". A crack box collapses at each contact whatever the counter holds.
        var box = DamageBox(f, health, crack);
        var seen = "";
        var counters = new List<float>();
        for (int i = 0; i < expected.Length; i++)
        {
            // Alternating the two tags shows that both count as buildings and draw on the same
            // counter, since the counter belongs to the box and not to the building.
            var b = Building(f, $"Building {i}", i % 2 == 0 ? "Building" : "Special_Building");
            Touch(f, box, b);
            seen += Collapsed(b) ? "X" : ".";
            counters.Add(box.Building_Health);
        }
        Assert.Equal(expected, seen);
        // The counter was read right after each contact, so a collapse must show the fresh 50,
        // with nothing yet taken off it by the next building.
        for (int i = 0; i < expected.Length; i++)
            if (expected[i] == 'X') Assert.Equal(50f, counters[i]);
        Assert.Equal(expected.Count(c => c == 'X'), f.Game.Building_Counter);
        // A collapse pays 120 points and a shake pays none, so "X..X." must end at 240.
        Assert.Equal(120 * expected.Count(c => c == 'X'), f.Game.Level_Current_Score);
    }

    [Fact]
    public void Hits_on_one_building_draw_on_the_box_counter_and_the_third_collapses_it_with_its_ruin_shown()
    {
        using var f = Playing();
        var dust = new Prefab("Dust", o => o.Name = "Dust Copy");
        var box = DamageBox(f, dust: dust);
        var b = Building(f, "Tower");
        var ruin = b.GetComponent<Enable_Destroyed_Building>()!.Destroyed_Building!;
        Touch(f, box, b);
        Assert.Equal(25f, box.Building_Health);
        Touch(f, box, b);
        // Reaching 0 is not yet a collapse: the second hit only spends the counter, and it takes
        // one more contact to find it spent.
        Assert.Equal(0f, box.Building_Health);
        Assert.False(Collapsed(b));
        Assert.False(ruin.ActiveSelf);
        // The hit sound goes with the shakes, so it is counted before the third contact, which
        // plays the explosion instead.
        Assert.Equal(2, f.Played.Count(c => c == "building hit"));
        Touch(f, box, b);

        Assert.True(Collapsed(b));
        Assert.False(b.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(ruin.ActiveSelf);
        Assert.True(b.ActiveSelf); // the building keeps its object
        Assert.Equal(1, b.GetComponent<MeshExplosion>()!.ExplodeCount);
        Assert.Contains("explosion", f.Played);
        // each shake spawns one copy at the box and one at the building
        Assert.Equal(4, f.H.World.ActiveScene.AllObjects().Count(o => o.Name == "Dust Copy"));
    }

    [Fact]
    public void A_building_without_a_ruin_still_collapses_and_a_collapse_bursts_it_into_fragments()
    {
        using var f = Playing();
        var box = DamageBox(f, crack: true);
        var b = Building(f, "Bare", withRuin: false);
        Touch(f, box, b);
        // The building was made without the component that holds a ruin, so the collapse has to
        // work when there is nothing to show in its place.
        Assert.True(Collapsed(b));
        var pool = f.H.World.FindObjectOfType<FragmentPool>()!;
        Assert.True(pool.ActiveCount > 0);
        Assert.Equal(1, f.Game.Building_Counter);
    }

    [Fact]
    public void The_popup_shows_the_points_at_once_and_the_score_label_catches_up_0_4_s_of_game_time_later()
    {
        using var f = Playing();
        var box = DamageBox(f, crack: true);
        var popup = f.Game.Animated_building_counter_text!;
        var score = f.Game.Current_Level_Score_Text!;
        var b = Building(f, "B");
        // Moved by hand instead of through Touch, which would run further frames after the contact
        // and use up part of the 0.4 s being measured.
        b.Transform.Position = box.Transform.Position;
        double hitAt = double.NaN;
        while (double.IsNaN(hitAt))
        {
            // Stepping one frame at a time stops the loop on the frame of the collapse, so the
            // checks below see the labels before any delay has run.
            f.H.Step();
            if (Collapsed(b)) hitAt = Clock.TimeAsDouble;
        }
        Assert.Equal("+120", popup.Text);
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal("0", score.Text);
        // The score itself is already 120 while its label still reads 0: only the display waits.
        Assert.Equal(120, f.Game.Level_Current_Score);

        // Stops two frames short of 0.4 s to prove the label has not changed early. The second
        // wait then passes the mark by a hair, so rounding in the clock cannot leave it just
        // below.
        GameSeconds(f, 0.4 - 2 * HeadlessHost.FrameSeconds);
        Assert.Equal("0", score.Text);
        Assert.Equal("+120", popup.Text);
        GameSeconds(f, 2 * HeadlessHost.FrameSeconds + 1e-6);
        Assert.Equal("120", score.Text);
        Assert.Equal("", popup.Text);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_collapse_that_reaches_the_target_takes_the_controls_and_opens_the_goal_and_one_past_it_changes_no_label()
    {
        // The level's target is lowered to two, so the first collapse falls short of it, the
        // second meets it and the third goes past it.
        using var f = Playing(s => s.Game = g => g.Total_Building_Counter[1] = 2);
        var box = DamageBox(f, crack: true);
        var g = f.Game;
        Assert.True(g.Building_Count_Img!.ActiveSelf);

        Touch(f, box, Building(f, "First"));
        Assert.Equal("1", g.Building_Count_Text!.Text);
        Assert.False(g.IsEnemyEnabled);
        Assert.True(g.Input_controller!.ActiveSelf);
        Assert.False(g.Objective_Panel!.ActiveSelf);

        Touch(f, box, Building(f, "Second"));
        Assert.Equal("2", g.Building_Count_Text.Text);
        Assert.True(g.IsEnemyEnabled);
        Assert.False(g.Input_controller.ActiveSelf);
        Assert.False(g.UI_Text_Container!.ActiveSelf);
        Assert.False(g.Building_Count_Img.ActiveSelf);
        Assert.True(g.Objective_Panel.ActiveSelf);
        Assert.Equal("Its Time to Eliminate The Monster. Go and Fight with him. Follow the Map..", g.Objective_Info_Text!.Text);

        // the player closes the goal, plays on and brings down one more
        f.ButtonNamed("Objective Close").Click();
        f.H.Step();
        // A marker text that the game would not write itself. If the third collapse touched the
        // label, the marker would be replaced, even by a number that happened to be right.
        g.Building_Count_Text.Text = "seen";
        Touch(f, box, Building(f, "Third"));
        Assert.Equal(3, g.Building_Counter);
        // Score and counter go on past the target, 3 x 120 = 360, while the label, the panel and
        // the controls stay as they were.
        Assert.Equal(360, g.Level_Current_Score);
        Assert.Equal("seen", g.Building_Count_Text.Text);
        Assert.False(g.Objective_Panel.ActiveSelf);
        Assert.True(g.Input_controller.ActiveSelf);
    }

    [Theory]
    [InlineData("Road")]
    [InlineData("Untagged")]
    [InlineData("Player")]
    public void Contacts_with_other_tags_change_nothing(string tag)
    {
        using var f = Playing();
        var box = DamageBox(f);
        var o = Building(f, "Other", tag);
        // The same spot Touch uses, one unit below the box. The object is left there, so an
        // unmoved position shows that it was neither shaken nor lifted.
        var place = box.Transform.Position + new Vector3(0, -1, 0);
        Touch(f, box, o, stay: true);
        Assert.Equal(50f, box.Building_Health);
        Assert.False(Collapsed(o));
        Assert.Equal(place, o.Transform.Position);
        Assert.Equal(0, f.Game.Level_Current_Score);
        Assert.DoesNotContain("building hit", f.Played);
    }

    [Fact]
    public void The_shake_swings_the_building_along_its_forward_axis_in_real_time_and_brings_it_back()
    {
        using var f = Playing();
        var box = DamageBox(f);
        var b = Building(f, "Shaken");
        // A quarter turn about Y points the building's forward axis along world +X, which
        // separates a swing along its own forward from one along world Z.
        b.Transform.Rotation = Rotation.Euler(0, 90, 0);
        Touch(f, box, b, stay: true);
        // Worked out from the box instead of read from the building, because Touch has already
        // stepped three frames and the shake may have moved it by now.
        var start = box.Transform.Position + new Vector3(0, -1, 0);
        var path = new List<Vector3>();
        for (int i = 0; i < 60; i++) { f.H.Step(); path.Add(b.Transform.Position); }
        // along +X (its forward), out and back, never sideways or up
        Assert.Contains(path, p => p.X > start.X + 0.01f);
        Assert.All(path, p => { Assert.Equal(start.Y, p.Y, 4); Assert.Equal(start.Z, p.Z, 3); });
        // Sixty frames must be enough for the whole swing, since the last sample is expected back
        // at the start.
        Assert.Equal(start.X, path[^1].X, 3);
    }

    [Fact]
    public void An_enemy_with_100_health_dies_at_the_tenth_hit_with_its_bar_at_exactly_0()
    {
        using var f = Playing(s => s.Enemies = 1);
        var hit = new Prefab("Enemy Hit", o => o.Name = "Hit Copy");
        // A crack box fells buildings at one contact, but an enemy still loses only 10 a hit, so
        // 100 health takes ten.
        var box = DamageBox(f, crack: true, hit: hit);
        var enemy = ArmEnemies(f)[0];
        enemy.SetActive(true);
        var npc = enemy.GetComponent<NpcBehaviour>()!;
        var bar = enemy.GetComponent<Enemy_Controller>()!.Enemy_Health_Bar!;
        var marker = enemy.GetComponent<MinimapMarker>()!;
        // Switched on beforehand so that finding it off after the tenth hit proves the death did
        // it.
        marker.Enabled = true;
        for (int i = 1; i <= 9; i++)
        {
            Touch(f, box, enemy);
            Assert.Equal(100 - 10 * i, npc.CurrentHealth);
        }
        // After nine hits 10 health is left, so the bar must still show something and nothing
        // belonging to the death may have happened yet.
        Assert.True(bar.Fill > 0f);
        Assert.True(npc.Enabled);
        Assert.Equal(0, f.Game.Enemy_Counter);
        Assert.False(npc.Animator!.IsTriggerSet("Dead"));

        Touch(f, box, enemy);
        Assert.Equal(0, npc.CurrentHealth);
        Assert.Equal(0f, bar.Fill);
        Assert.True(npc.Animator.IsTriggerSet("Hit"));
        Assert.True(npc.Animator.IsTriggerSet("Dead"));
        Assert.False(npc.Enabled);
        Assert.False(enemy.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(marker.Enabled);
        Assert.False(marker.MarkerImage);
        Assert.Equal(1, f.Game.Enemy_Counter);
        Assert.Contains("enemy death", f.Played);
        // The killing blow plays the hit sound and spawns its particles like the nine before it,
        // hence ten of each.
        Assert.Equal(10, f.Played.Count(c => c == "enemy hit"));
        Assert.Equal(10, f.H.World.ActiveScene.AllObjects().Count(o => o.Name == "Hit Copy"));
        // the box counter plays no part in enemy hits
        Assert.Equal(50f, box.Building_Health);

        // its collider is off, so further touches do nothing
        Touch(f, box, enemy);
        Assert.Equal(0, npc.CurrentHealth);
        Assert.Equal(1, f.Game.Enemy_Counter);
    }

    // an enemy monster's walking capsule stands inside its box collider, so a blow that reaches one
    // reaches the other as well: in the same physics step, or the capsule a few steps after the box
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_blow_reaching_both_of_an_enemys_colliders_is_one_hit(bool slidingIn)
    {
        using var f = Playing(s => s.Enemies = 1);
        var box = DamageBox(f, crack: true);
        var enemy = ArmEnemies(f)[0];
        // The capsule spans 1 unit to each side and the box collider 1.5, so an enemy sliding in
        // along X meets the attack box with its box collider first and with the capsule 0.5 later,
        // five moves of 0.1.
        enemy.AddComponent<CharacterMover>(m => { m.Radius = 1f; m.Height = 5f; m.Center = new Vector3(0, 2.5f, 0); });
        enemy.SetActive(true);
        var npc = enemy.GetComponent<NpcBehaviour>()!;
        var bar = enemy.GetComponent<Enemy_Controller>()!.Enemy_Health_Bar!;
        var place = box.Transform.Position + new Vector3(0, -1, 0);
        for (int blow = 1; blow <= 10; blow++)
        {
            if (slidingIn)
                for (float x = 3f; x >= 0f; x -= 0.1f) { enemy.Transform.Position = place + new Vector3(x, 0, 0); f.H.Step(); }
            else
                Touch(f, box, enemy, stay: true);
            // Gives the second collider time to make its own contact before the health is read, so
            // a double count would show up as 20 lost.
            Steps(f, 3);
            Assert.Equal(100 - 10 * blow, npc.CurrentHealth);
            Assert.Equal(blow, f.Played.Count(c => c == "enemy hit"));
            // The enemy has to leave the box fully between blows, because only a fresh contact
            // counts as the next hit.
            enemy.Transform.Position = Away;
            Steps(f, 3);
        }
        Assert.Equal(0f, bar.Fill);
        Assert.Equal(1, f.Game.Enemy_Counter);
    }

    [Fact]
    public void Each_attack_window_on_an_enemy_standing_in_the_box_is_a_new_hit()
    {
        using var f = Playing(s => s.Enemies = 1);
        var box = DamageBox(f);
        var enemy = ArmEnemies(f)[0];
        enemy.AddComponent<CharacterMover>(m => { m.Radius = 1f; m.Height = 5f; m.Center = new Vector3(0, 2.5f, 0); });
        enemy.SetActive(true);
        // The enemy stays inside the box from here on. Switching the box off and on is the only
        // change, so the second loss of 10 comes from the new attack window and not from movement.
        Touch(f, box, enemy, stay: true);
        Steps(f, 3);
        Assert.Equal(90, enemy.GetComponent<NpcBehaviour>()!.CurrentHealth);
        // the window closes and the next attack opens it again, the enemy still in reach
        box.SceneObject.SetActive(false);
        Steps(f, 2);
        box.SceneObject.SetActive(true);
        Steps(f, 3);
        Assert.Equal(80, enemy.GetComponent<NpcBehaviour>()!.CurrentHealth);
    }

    [Fact]
    public void A_beaten_enemy_struck_through_another_collider_takes_no_more_hits_and_is_counted_once()
    {
        // Two enemies are needed for the win, so counting the one beaten enemy twice would wrongly
        // complete the total and bring up the win screen.
        using var f = Playing(s => s.Enemies = 2);
        var hit = new Prefab("Enemy Hit", o => o.Name = "Hit Copy");
        var box = DamageBox(f, hit: hit);
        var enemy = ArmEnemies(f, health: 10)[0];
        // Death switches off the enemy's box collider. The sphere is a second collider through
        // which the box can still strike the body.
        enemy.AddComponent<SphereCollider>(c => c.Radius = 1f);
        enemy.SetActive(true);
        Touch(f, box, enemy);
        Assert.Equal(1, f.Game.Enemy_Counter);
        Touch(f, box, enemy);
        Assert.Equal(0, enemy.GetComponent<NpcBehaviour>()!.CurrentHealth);
        Assert.Equal(1, f.Played.Count(c => c == "enemy hit"));
        Assert.Equal(1, f.H.World.ActiveScene.AllObjects().Count(o => o.Name == "Hit Copy"));
        Assert.Equal(1, f.Game.Enemy_Counter);
        // Longer than the 5 s between the last death and the win screen, so a wrongly scheduled
        // win would have shown by now.
        GameSeconds(f, 6);
        Assert.False(f.Game.Win_Screen!.ActiveSelf);
    }

    [Fact]
    public void The_last_enemy_beaten_with_seconds_left_wins_the_level_even_though_the_clock_runs_out_before_the_panel()
    {
        // The level lasts 3 s but the win panel comes 5 s after the last death, so time runs out
        // in between.
        using var f = Playing(s => { s.Enemies = 1; s.LevelTime = 3f; });
        var box = DamageBox(f);
        var enemies = ArmEnemies(f, health: 10);
        enemies[0].SetActive(true);
        Touch(f, box, enemies[0]);
        Assert.Equal(1, f.Game.Enemy_Counter);
        // frames, not game time: a failure would all but stop the clock
        Steps(f, (int)(6 / HeadlessHost.FrameSeconds));
        // Makes sure the clock really did run out, since without that the test would not cover the
        // case it is about.
        Assert.True(Level_Controller.instance!.Is_TimeOver);
        Assert.True(f.Game.Win_Screen!.ActiveSelf, "the win never came");
        Assert.False(f.Game.Failed_Screen!.ActiveSelf);
        Assert.DoesNotContain(f.Events, e => e.Name == "LevelFail");
    }

    [Fact]
    public void With_two_enemies_the_first_death_wins_nothing_and_the_level_is_won_5_s_of_game_time_after_the_second()
    {
        using var f = Playing(s => s.Enemies = 2);
        var box = DamageBox(f);
        // With 20 health an enemy takes two hits, which lets the second enemy be brought to its
        // last hit first and then be killed on a frame the test can catch.
        var enemies = ArmEnemies(f, health: 20);
        foreach (var e in enemies) e.SetActive(true);
        var g = f.Game;

        Touch(f, box, enemies[0]);
        Touch(f, box, enemies[0]);
        Assert.Equal(1, g.Enemy_Counter);
        GameSeconds(f, 2.1);
        Assert.False(enemies[0].ActiveSelf);
        Assert.True(g.Input_controller!.ActiveSelf);
        // Together with the 2.1 s above this passes 6 s since the first death, beyond the 5 s a
        // win would take.
        GameSeconds(f, 4);
        Assert.False(g.Win_Screen!.ActiveSelf);

        Touch(f, box, enemies[1]);
        // The final blow is placed by hand, because Touch would step on past the death and blur
        // the moment the delays are counted from.
        enemies[1].Transform.Position = box.Transform.Position;
        double deathAt = double.NaN;
        while (double.IsNaN(deathAt))
        {
            f.H.Step();
            if (g.Enemy_Counter == 2) deathAt = Clock.TimeAsDouble;
        }
        enemies[1].Transform.Position = Away;
        // Measured from the death, the waits end two frames before 2 s, one frame after it, one
        // frame before 5 s and one frame after it. The body and the controls go at the first mark,
        // the win screen opens at the second.
        GameSeconds(f, 2 - 2 * HeadlessHost.FrameSeconds);
        Assert.True(enemies[1].ActiveSelf);
        Assert.True(g.Input_controller.ActiveSelf);
        GameSeconds(f, 3 * HeadlessHost.FrameSeconds);
        Assert.False(enemies[1].ActiveSelf);
        Assert.False(g.Input_controller.ActiveSelf);
        Assert.False(g.Win_Screen.ActiveSelf);

        GameSeconds(f, 3 - 2 * HeadlessHost.FrameSeconds);
        Assert.False(g.Win_Screen.ActiveSelf);
        GameSeconds(f, 2 * HeadlessHost.FrameSeconds);
        Assert.True(g.Win_Screen.ActiveSelf);
        Assert.True(Clock.TimeAsDouble - deathAt >= 5 - 1e-6);
        Assert.Contains(f.Events, e => e.Name == "LevelWin");
    }

    // one box fells the first enemy, then lands a blow on the second (alive) within the two seconds
    // the first lies out its fall; or fells both, the second before the first is taken away
    [Theory]
    [InlineData(20, false)]
    [InlineData(10, true)]
    public void The_enemy_taken_away_is_the_one_that_fell_not_the_one_struck_last(int secondHealth, bool secondFalls)
    {
        using var f = Playing(s => s.Enemies = 2);
        var box = DamageBox(f);
        var enemies = ArmEnemies(f, health: 10);
        // Set apart from the first enemy's 10, so one blow either leaves the second alive with 10
        // (from 20) or fells it (from 10).
        enemies[1].GetComponent<NpcBehaviour>()!.CurrentHealth = secondHealth;
        foreach (var e in enemies) e.SetActive(true);

        Touch(f, box, enemies[0]);
        Touch(f, box, enemies[1]);
        Assert.Equal(secondFalls ? 2 : 1, f.Game.Enemy_Counter);
        // Counted from after both touches, so 2.1 s covers the 2 s removal delay of either enemy.
        GameSeconds(f, 2.1);
        Assert.False(enemies[0].ActiveSelf, "the fallen enemy still lies there");
        Assert.Equal(!secondFalls, enemies[1].ActiveSelf);

        if (!secondFalls)
        {
            // the one left standing can still be beaten, and that wins the level
            Touch(f, box, enemies[1]);
            Assert.Equal(2, f.Game.Enemy_Counter);
            GameSeconds(f, 2.1);
            Assert.False(enemies[1].ActiveSelf);
        }
        // Brings the time since the last death to about 4.6 s, a little short of the 5 s at which
        // the win is due; the frames below cover the rest.
        GameSeconds(f, 2.5);
        Steps(f, 40); // frames, not game time: the win all but stops the clock
        Assert.True(f.Game.Win_Screen!.ActiveSelf);
    }

    // both in the same physics step, or the second a second after the first: each fallen enemy's
    // removal finds the level's enemies all beaten, yet the win comes, and pays, once; also when play
    // runs on behind the win panel, as it does while a button that leaves loads the next scene
    [Theory]
    [InlineData(0.0)]
    [InlineData(1.0)]
    public void Two_enemies_falling_close_together_win_the_level_once(double apart)
    {
        using var f = Playing(s => s.Enemies = 2);
        var box = DamageBox(f, crack: true);
        var enemies = ArmEnemies(f, health: 10);
        foreach (var e in enemies) e.SetActive(true);
        ProgressStore.SetInt(PrefsKeys.Total_Coins, 100);
        int reward = f.Game.Level_Win_scores[1];
        // With a reward of zero the coin checks below could not tell one payment from two or none.
        Assert.True(reward > 0);

        var place = box.Transform.Position + new Vector3(0, -1, 0);
        if (apart == 0)
        {
            // side by side inside the box
            enemies[0].Transform.Position = place + new Vector3(0.3f, 0, 0);
            enemies[1].Transform.Position = place - new Vector3(0.3f, 0, 0);
            Steps(f, 3);
            foreach (var e in enemies) e.Transform.Position = Away;
        }
        else
        {
            Touch(f, box, enemies[0]);
            GameSeconds(f, apart);
            Touch(f, box, enemies[1]);
        }
        Assert.Equal(2, f.Game.Enemy_Counter);
        // Lands about 4.7 s after the first fall in both cases. With a second between the falls,
        // the first body's removal at 2 s already finds both enemies beaten, so the win is due
        // about 5 s from the first fall, not the second.
        GameSeconds(f, 4.7 - apart);
        Assert.False(f.Game.Win_Screen!.ActiveSelf);
        // frames, not game time: the win all but stops the clock
        Steps(f, 30);

        Assert.True(f.Game.Win_Screen!.ActiveSelf);
        Assert.All(enemies, e => Assert.False(e.ActiveSelf));
        Assert.Equal(100 + reward, ProgressStore.GetInt(PrefsKeys.Total_Coins));
        // what Replay does before the next scene is up
        f.Game.Win_Screen.SetActive(false);
        // The win all but stops game time, so without this the second enemy's delayed steps would
        // hardly advance and a repeated win could not show itself.
        Clock.TimeScale = 1f;
        Steps(f, (int)(3 / HeadlessHost.FrameSeconds));
        Assert.Equal(100 + reward, ProgressStore.GetInt(PrefsKeys.Total_Coins));
        Assert.Single(f.Events, e => e.Name == "LevelWin");
    }

    [Fact]
    public void The_harmless_touch_lifts_buildings_and_makes_enemies_flinch_and_changes_nothing_else()
    {
        using var f = Playing(s => s.Enemies = 1);
        var touch = f.Chosen.Mouth_Attack_Box!.AddComponent<Jerking_Buildings>(j => j.Destruction_particles = new Prefab("Dust", o => o.Name = "Dust Copy"));
        f.Chosen.Mouth_Attack_Box.SetActive(true);
        var b = Building(f, "Lifted");
        var enemy = ArmEnemies(f)[0];
        enemy.SetActive(true);
        var g = f.Game;
        Touch(f, touch, b, stay: true);
        // Worked out from the box, as the lift may have begun during the steps inside Touch.
        var start = touch.Transform.Position + new Vector3(0, -1, 0);
        RealSeconds(f, 1);
        var lifted = b.Transform.Position;
        Assert.True(lifted.Y > start.Y + 0.5f, $"lifted to {lifted.Y}");
        Assert.Equal(start.X, lifted.X, 4);
        Assert.Equal(start.Z, lifted.Z, 4);
        RealSeconds(f, 1);
        // An exact comparison is meant: a second later the building must not have moved at all,
        // unlike a shaken one, which swings back.
        Assert.Equal(lifted, b.Transform.Position); // it stays up
        Touch(f, touch, enemy);

        Assert.True(enemy.GetComponent<Animator>()!.IsTriggerSet("Hurt"));
        Assert.Equal(100, enemy.GetComponent<NpcBehaviour>()!.CurrentHealth);
        Assert.Equal(1f, enemy.GetComponent<Enemy_Controller>()!.Enemy_Health_Bar!.Fill);
        Assert.True(b.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(b.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal((0, 0, 0), (g.Level_Current_Score, g.Building_Counter, g.Enemy_Counter));
        Assert.Equal("0", g.Building_Count_Text!.Text);
        Assert.Equal("0", g.Current_Level_Score_Text!.Text);
        Assert.False(g.IsEnemyEnabled);
        Assert.Contains("building hit", f.Played);
        Assert.Contains("enemy hit", f.Played);
        // The lift spawns two copies, and touching the enemy must add none to them.
        Assert.Equal(2, f.H.World.ActiveScene.AllObjects().Count(o => o.Name == "Dust Copy"));

        // The warning is filled in by the test so that clearing it has a visible effect.
        g.Warning_Text!.Text = "Police!";
        touch.Disable_Warning_Text();
        Assert.Equal("", g.Warning_Text.Text);
    }
}
