/*
 * Plays Destruction levels without a window, advancing the game by a chosen number of frames or
 * seconds, so that timings can be checked closely. A test starts a run, closes the opening
 * objective panel, moves the monster, cars or enemies by writing their transforms, steps the game
 * so that it reacts, and reads the outcome from the game objects. FaceNearestBuilding and Strike
 * set up and carry out blows on the city, and Fight prepares a level whose enemies are already
 * out. Enemies and sounds are reached through static instances that belong to the run in progress.
 * Long tests keep refilling the level timer, and some the monster's health, so the level does not
 * end while they wait.
 */
using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game.Tests;

/// <summary>The real Destruction level played headless: the monster's blows on the city, the police and the enemies.</summary>
public class DestructionPlayTests
{
    const string GoalText = "Its Time to Eliminate The Monster. Go and Fight with him. Follow the Map..";

    /// <summary>The standing building nearest the monster's start, with the monster put in front of its west wall, facing it.</summary>
    static SceneObject FaceNearestBuilding(DestructionRun run, int skip = 0)
    {
        // An enabled collider marks a building that still stands. The skip argument passes over
        // the nearest ones, and First throws when none is left.
        var building = run.H.World.FindObjectsOfType<Enable_Destroyed_Building>().Select(e => e.SceneObject)
            .Where(o => o.GetComponent<BoxCollider>()!.Enabled)
            .OrderBy(o => Vector3.Distance(o.Transform.Position, run.ChosenRoot.Transform.Position)).Skip(skip).First();
        var bounds = building.GetComponent<BoxCollider>()!.Bounds;
        // The west wall lies at the centre minus the half-width, and the monster stands 3 units
        // beyond it. A centre X of 20 and a half-width of 6 put it at 11, looking along +X into
        // the wall.
        run.ChosenRoot.Transform.Position = new Vector3(bounds.Center.X - bounds.Extents.X - 3f, 0.3f, bounds.Center.Z);
        run.ChosenRoot.Transform.Rotation = Rotation.LookRotation(Vector3.UnitX);
        // A few frames run before the caller strikes, so the game has taken in the new position.
        run.H.Step(3);
        return building;
    }

    /// <summary>Starts an attack and runs its whole window, the buttons back up at the end.</summary>
    static void Strike(DestructionRun run, Action attack)
    {
        attack();
        // One frame passes before the buttons are polled, so their state from before the blow
        // cannot be mistaken for the end of the attack.
        run.H.Step();
        // 600 frames are 10 s at 60 a second. Waiting out the window also means that the next blow
        // does not start inside this one.
        Assert.True(run.H.StepUntil(() => run.ChosenButtonsShown, 600), "the attack's window never ended");
    }

    [Fact]
    public void The_pieces_of_the_first_collapses_are_made_while_the_level_loads_not_in_the_blow()
    {
        using var run = DestructionRun.Start(level: 1, monster: 0);
        run.CloseObjective();
        var pool = run.Only<FragmentPool>();
        // MadeCount covers the fragments created, ActiveCount those in flight. The first is kept
        // here to compare with after a collapse.
        int made = pool.MadeCount;
        Assert.True(made >= 8 * DestructionRules.BuildingFragments, $"only {made} fragments made before play");
        Assert.Equal(0, pool.ActiveCount);

        var building = FaceNearestBuilding(run);
        run.Game.Player_New_Attack_1();
        Assert.True(run.H.StepUntil(() => !building.GetComponent<MeshRenderer>()!.Enabled, 240), "the crack blow did not bring the building down");
        Assert.True(pool.ActiveCount > 10, $"only {pool.ActiveCount} fragments in flight");
        // An unchanged count shows that the collapse drew on fragments already made and created
        // none during the blow.
        Assert.Equal(made, pool.MadeCount);
    }

    [Fact]
    public void A_crack_blow_beside_a_building_bursts_it_shows_its_ruin_and_scores_120_a_moment_later()
    {
        using var run = DestructionRun.Start(level: 1, monster: 0);
        run.CloseObjective();
        var g = run.Game;
        var building = FaceNearestBuilding(run);
        var ruin = building.GetComponent<Enable_Destroyed_Building>()!.Destroyed_Building!;
        var pool = run.Only<FragmentPool>();
        Assert.Equal(0, pool.ActiveCount);

        g.Player_New_Attack_1();
        // The mesh being switched off is taken as the moment of collapse, and stepping stops right
        // there. The checks below therefore see the state at that moment, before the score label
        // has caught up.
        Assert.True(run.H.StepUntil(() => !building.GetComponent<MeshRenderer>()!.Enabled, 240), "the crack blow did not bring the building down");
        Assert.False(building.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(ruin.ActiveSelf);
        Assert.True(pool.ActiveCount > 10, $"only {pool.ActiveCount} fragments in flight");
        Assert.Equal(120, g.Level_Current_Score);
        Assert.Equal(1, g.Building_Counter);
        Assert.Equal("1", g.Building_Count_Text!.Text);
        Assert.Equal("+120", g.Animated_building_counter_text!.Text);
        Assert.True(g.Animated_building_counter_text.SceneObject.ActiveSelf);
        // The score itself is already 120, but its label still reads 0: until it catches up, the
        // gain is shown by the floating +120.
        Assert.Equal("0", g.Current_Level_Score_Text!.Text);
        Assert.Contains(GameSounds.BuildingCollapseName, run.H.Host.Audio.Played.Select(p => p.Clip));

        // the fragments fly up and out before they fall
        run.H.StepSeconds(0.45);
        // By 0.45 s after the collapse the gain has moved into the label, and the floating text is
        // both hidden and emptied.
        Assert.Equal("120", g.Current_Level_Score_Text.Text);
        Assert.False(g.Animated_building_counter_text.SceneObject.ActiveSelf);
        Assert.Equal("", g.Animated_building_counter_text.Text);
        // Dust is recognised by the start of its object's name, so renaming that effect breaks
        // this check.
        Assert.True(run.H.World.FindObjectsOfType<ParticleEffect>().Any(e => e.SceneObject.Name.StartsWith("Collapse Dust")), "no dust where the building fell");
    }

    [Fact]
    public void The_plain_blow_shakes_a_building_twice_and_brings_it_down_at_the_third()
    {
        using var run = DestructionRun.Start(level: 1, monster: 0);
        run.CloseObjective();
        // The building's remaining health is read from the mouth's attack box alone, so the test
        // first makes sure that the monster is not a two-handed one.
        Assert.False(run.Chosen.IsTwoHanded);
        var building = FaceNearestBuilding(run);
        var box = run.Chosen.Mouth_Attack_Box!.GetComponent<Destroy_Buildings>()!;
        var home = building.Transform.Position;
        var renderer = building.GetComponent<MeshRenderer>()!;

        for (int blow = 1; blow <= 2; blow++)
        {
            run.Game.Player_Attacks_1();
            float farthest = 0f;
            // The && part binds first: the loop runs while the buttons are hidden, up to 120
            // frames, but at least two frames whatever the buttons show. Those two keep it from
            // ending before the attack has hidden them.
            for (int i = 0; i < 120 && !run.ChosenButtonsShown || i < 2; i++)
            {
                run.H.Step();
                farthest = MathF.Max(farthest, Vector3.Distance(home, building.Transform.Position));
            }
            Assert.True(run.H.StepUntil(() => run.ChosenButtonsShown, 600));
            Assert.True(farthest > 0.02f, $"blow {blow} did not shake the building");
            // a shake cut short by the end of the blow's window leaves the building a step out
            Assert.True(Vector3.Distance(home, building.Transform.Position) < 2f * 5f / 60f + 0.01f, "the building did not come back after its shake");
            Assert.True(renderer.Enabled, $"blow {blow} brought the building down");
            // The health is held by the attack box, not the building: 50 becomes 25 after the
            // first blow and 0 after the second. At 0 the building still stands, and it takes one
            // more blow to fell it.
            Assert.Equal(50f - 25f * blow, box.Building_Health);
        }
        Assert.Equal(0, run.Game.Level_Current_Score);

        Strike(run, run.Game.Player_Attacks_1);
        Assert.False(renderer.Enabled);
        // The fall puts the box's health back to 50, so the next building starts with the full
        // count of blows.
        Assert.Equal(50f, box.Building_Health);
        Assert.Equal(1, run.Game.Building_Counter);
    }

    [Fact]
    public void A_car_the_monster_walks_into_is_wrecked_for_20_and_comes_back_later()
    {
        using var run = DestructionRun.Start(level: 1, monster: 0);
        run.CloseObjective();
        var car = run.H.World.FindObjectsOfType<WaypointMover>().Select(m => m.SceneObject)
            .OrderBy(o => Vector3.Distance(o.Transform.Position, run.ChosenRoot.Transform.Position)).First();
        var renderer = car.GetComponent<MeshRenderer>()!;
        var wreck = car.GetComponent<Destroy_Vehicle>()!.Crashed_body!;
        var at = car.Transform.Position;
        var start = run.ChosenRoot.Transform.Position;
        // The monster is set down on the car, and the frames that follow let the contact be
        // noticed.
        run.ChosenRoot.Transform.Position = at + new Vector3(0f, 0.3f, 0f);
        run.H.Step(3);
        Assert.False(renderer.Enabled, "the car was not wrecked");
        Assert.True(wreck.ActiveSelf);
        Assert.False(car.GetComponent<WaypointMover>()!.IsMoving);
        Assert.Equal(20, run.Game.Level_Current_Score);
        Assert.Equal("+20", run.Game.Animated_building_counter_text!.Text);
        // A wrecked car scores but does not count toward the level's building target.
        Assert.Equal(0, run.Game.Building_Counter);

        // the monster goes back to where it started, its block still awake; the wreck clears, the car waits and is back on its path
        run.ChosenRoot.Transform.Position = start;
        run.H.StepSeconds(1.2);
        // Two separate delays are checked: after 1.2 s the wreck is gone but the car is still
        // hidden, and 10 s later it is visible, solid and moving again.
        Assert.False(wreck.ActiveSelf);
        Assert.False(renderer.Enabled);
        run.H.StepSeconds(10.0);
        Assert.True(renderer.Enabled, "the car did not come back");
        Assert.True(car.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(car.GetComponent<WaypointMover>()!.IsMoving);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(15)]
    public void The_police_come_after_5_s_close_in_along_the_streets_and_shoot_when_near(int level)
    {
        using var run = DestructionRun.Start(level, monster: 0);
        run.CloseObjective();
        var cars = run.Only<Enbale_PoliceVehicles>().Police_Cars;
        // 4.8 s and then 0.4 s more put one check on either side of the 5 s mark: no car is out at
        // 4.8 s and some are at 5.2 s.
        run.H.StepSeconds(4.8);
        Assert.All(cars, c => Assert.False(c!.ActiveSelf));
        run.H.StepSeconds(0.4);
        var out_ = cars.Where(c => c!.ActiveSelf).Select(c => c!).ToList();
        Assert.NotEmpty(out_);
        var monster = run.ChosenRoot.Transform;
        // Worked out anew at each call, so start below keeps the distance at release while later
        // calls give the current one.
        float Nearest() => out_.Min(c => Vector3.Distance(c.Transform.Position, monster.Position));
        float start = Nearest();
        var bar = run.Game.Player_Health_Bar!;
        bool blood = false;
        var blocks = run.H.World.FindObjectsOfType<Enable_Destroyed_Building>().Select(b => b.SceneObject.GetComponent<BoxCollider>()!.Bounds).ToList();
        // Quarter-second steps for at most 60 s, ending as soon as a bullet has lowered the health
        // bar.
        for (int i = 0; i < 240 && bar.Fill >= 1f; i++)
        {
            run.H.StepSeconds(0.25);
            // Gathered over the whole chase, because the blood picture may be showing at one
            // sample and gone by the next.
            blood |= run.Game.Blood_Img!.ActiveSelf;
            // along the streets: never inside a building
            foreach (var car in out_)
            {
                // The tested point is one unit above the car's own position, which puts it within
                // the height of a building and not at its foot.
                var p = car.Transform.Position + new Vector3(0f, 1f, 0f);
                Assert.DoesNotContain(blocks, b => b.Contains(p));
            }
        }
        Assert.True(Nearest() < start, $"the police came no closer than {Nearest():F0} (from {start:F0})");
        Assert.True(bar.Fill < 1f, $"no bullet struck; the nearest car is {Nearest():F1} away");
        Assert.True(run.Chosen.Player_Health < 1000);
        // Bar and health must agree on a scale of 1000: a health of 990 goes with a fill of 0.99,
        // and both sides give 10. Rounding absorbs the float error of the fill.
        Assert.Equal(1000 - run.Chosen.Player_Health, (int)MathF.Round((1f - bar.Fill) * 1000f));
        Assert.True(blood || run.Game.Blood_Img!.ActiveSelf);
    }

    /// <summary>
    /// The ways play is stopped in the siren test; only the pause can be undone. It is public
    /// because a public test method takes it as a parameter.
    /// </summary>
    public enum Halt { Pause, Win, Failure }

    [Theory]
    [InlineData(Halt.Pause)]
    [InlineData(Halt.Win)]
    [InlineData(Halt.Failure)]
    public void The_police_sirens_fall_silent_behind_the_pause_win_and_failure_panels(Halt halt)
    {
        using var run = DestructionRun.Start(level: 4, monster: 0);
        run.CloseObjective();
        // Half a second past the 5 s release, so that some cars and their sirens are active.
        run.H.StepSeconds(5.5);
        var sirens = run.Only<Enbale_PoliceVehicles>().Police_Cars.Where(c => c!.ActiveSelf).Select(c => c!.GetComponent<AudioSource>()!).ToList();
        Assert.NotEmpty(sirens);
        // the cars are brought within earshot of the camera: far off in the city a siren is rightly silent
        var ears = run.H.Host.Audio.ActiveListener!.Transform.Position;
        for (int i = 0; i < sirens.Count; i++) sirens[i].Transform.Position = new Vector3(ears.X + 4f * i, 0.5f, ears.Z);
        run.H.Step();
        // Hearing the sirens first gives the later silence its meaning; without this check, sirens
        // that had not started would pass.
        Assert.All(sirens, s => Assert.True(s.IsPlaying && s.AudibleVolume > 0f, "a siren is silent in play"));

        switch (halt)
        {
            // The pause goes through the Escape key as a player would do it, while the win and the
            // failure are called directly.
            case Halt.Pause: run.Tap(Key.Escape); break;
            case Halt.Win: run.Game.Level_Win(); break;
            case Halt.Failure: run.Game.Level_Failed(); break;
        }
        run.H.Step(3);
        // Loudness is checked, not IsPlaying, so it does not matter whether a siren was stopped,
        // paused or muted.
        Assert.All(sirens, s => Assert.Equal(0f, s.AudibleVolume));
        if (halt != Halt.Pause) return;

        // and wail again, from where they were, once play resumes
        run.Tap(Key.Escape);
        run.H.Step(3);
        Assert.False(run.Game.Pause_Screen!.ActiveSelf);
        Assert.All(sirens, s => Assert.True(s.IsPlaying && s.AudibleVolume > 0f, "a siren stays silent after the pause"));
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(5, 2)]
    [InlineData(8, 7)]
    public void A_police_car_that_reaches_a_monster_standing_still_pulls_up_beside_it_and_keeps_firing(int level, int monster)
    {
        using var run = DestructionRun.Start(level, monster);
        run.CloseObjective();
        var cars = run.Only<Enbale_PoliceVehicles>().Police_Cars.Select(c => c!).ToList();
        var root = run.ChosenRoot.Transform;
        var bar = run.Game.Player_Health_Bar!;
        float lastFill = 1f;
        int strikes = 0;
        SceneObject? arrived = null;
        // At most 150 s in quarter-second steps, ending early once six strikes have been counted.
        for (int i = 0; i < 600 && strikes < 6; i++)
        {
            run.H.StepSeconds(0.25);
            // Refilled on each pass so that the level's time does not run out during the long
            // wait.
            run.Timer.Level_Time = 100f;
            // A strike is a drop of the bar between two samples, so bullets landing within the
            // same quarter second count as one. The small tolerance ignores float noise.
            if (bar.Fill < lastFill - 1e-4f) strikes++;
            lastFill = bar.Fill;
            // Keeps the first car seen within 8 units, even if it moves off again later.
            arrived ??= cars.FirstOrDefault(c => c.ActiveSelf && Vector3.Distance(c.Transform.Position, root.Position) < 8f);
            // the cars pull up short of the monster instead of driving into it and wrecking themselves
            var wrecked = cars.FirstOrDefault(c => c.ActiveSelf && !c.GetComponent<MeshRenderer>()!.Enabled);
            // The message is built on each pass, also when no car is wrecked, which is why it has
            // to cope with a null car.
            Assert.True(wrecked == null, $"{wrecked?.Name} was wrecked without the monster moving, {Vector3.Distance(wrecked?.Transform.Position ?? default, root.Position):F2} from it");
        }
        Assert.NotNull(arrived);
        Assert.True(strikes >= 6, $"only {strikes} bullets struck the monster");
        // A wrecked car would have scored, so a zero here also rules out one that was wrecked
        // between two samples.
        Assert.Equal(0, run.Game.Level_Current_Score);
    }

    [Fact]
    public void A_police_car_the_monster_tramples_is_wrecked_and_back_on_the_chase_a_minute_later()
    {
        using var run = DestructionRun.Start(level: 2, monster: 0);
        run.CloseObjective();
        run.H.StepSeconds(5.2);
        var car = run.Only<Enbale_PoliceVehicles>().Police_Cars.Where(c => c!.ActiveSelf).Select(c => c!)
            .OrderBy(c => Vector3.Distance(c.Transform.Position, run.ChosenRoot.Transform.Position)).First();
        var monster = run.ChosenRoot.Transform;
        var start = monster.Position;
        // Setting the monster down on the car starts the wreck, and going back to the start
        // afterwards leaves the car free to return.
        monster.Position = car.Transform.Position + new Vector3(0f, 0.3f, 0f);
        run.H.Step(3);
        Assert.False(car.GetComponent<MeshRenderer>()!.Enabled, "the police car was not wrecked");
        // A wrecked car stops chasing, shooting and finding its way. It stays active but hidden,
        // and the checks below expect the same components to come back on.
        Assert.False(car.GetComponent<Police_Follow>()!.Enabled);
        Assert.False(car.GetComponent<Shoot_Police>()!.Enabled);
        Assert.False(car.GetComponent<NavAgent>()!.Enabled);
        Assert.True(run.Game.Level_Current_Score >= 20);

        monster.Position = start;
        var wreckedAt = car.Transform.Position;
        // the other cars keep shooting meanwhile; the monster is kept on its feet for the minute
        for (int s = 0; s < 61; s++)
        {
            run.H.StepSeconds(1.0);
            run.Chosen.Player_Health = 1000;
            run.Game.Player_Health_Bar!.Fill = 1f;
            Assert.False(run.Game.Failed_Screen!.ActiveSelf);
            run.Timer.Level_Time = 100f;
        }
        Assert.True(car.GetComponent<MeshRenderer>()!.Enabled, "the police car did not come back");
        Assert.True(car.GetComponent<Police_Follow>()!.Enabled);
        Assert.True(car.GetComponent<NavAgent>()!.Enabled);
        // The distance from the place of the wreck is the yardstick: if that was 60 units, the car
        // must be less than 55 away after 4 s of renewed chase.
        float away = Vector3.Distance(wreckedAt, monster.Position);
        run.H.StepSeconds(4.0);
        Assert.True(Vector3.Distance(car.Transform.Position, monster.Position) < away - 5f, "the police car is not chasing again");
        // The car must also be back near street level, neither sunk below it nor left in the air.
        Assert.InRange(car.Transform.Position.Y, -0.5f, 1.5f);
    }

    [Fact]
    public void The_monster_walks_on_through_a_police_car_it_has_wrecked_instead_of_an_invisible_wall_and_it_comes_back_solid()
    {
        using var run = DestructionRun.Start(level: 1, monster: 0);
        run.CloseObjective();
        var car = run.Only<Enbale_PoliceVehicles>().Police_Cars[0]!;
        // One car is brought out by hand before its time and its chase and navigation are switched
        // off, so it stands still 8 units along +X as a plain obstacle.
        car.SetActive(true);
        car.GetComponent<NavAgent>()!.Enabled = false;
        car.GetComponent<Police_Follow>()!.Enabled = false;
        var monster = run.ChosenRoot.Transform;
        car.Transform.Position = monster.Position + new Vector3(8f, 0.02f, 0f);
        car.Transform.Rotation = Rotation.Euler(0f, 0f, 0f);
        run.H.Step(3);
        var box = car.GetComponent<BoxCollider>()!;
        Assert.False(box.IsTrigger);
        string down = Interactive_Sounds.instance!.police_officer_down!.Name;
        // Counts wreckings by how often the clip has been played, which tells a second wreck from
        // the first although the car is already hidden.
        int Wrecks() => run.H.Host.Audio.Played.Count(p => p.Clip == down);

        // straight at it and on: the car is wrecked at the first touch, and the monster carries on past it
        run.H.Input.Press(Key.D);
        // Four seconds with the key held take the monster along +X, through the car's place. It
        // has to end more than 4 units beyond it, which a box that was still solid would prevent.
        run.H.StepSeconds(4.0);
        run.H.Input.Release(Key.D);
        run.H.Step(2);
        Assert.False(car.GetComponent<MeshRenderer>()!.Enabled, "the police car was not wrecked");
        Assert.True(monster.Position.X > car.Transform.Position.X + 4f, $"the monster stopped at {monster.Position.X - car.Transform.Position.X:F1} from the hidden car");
        Assert.Equal(1, Wrecks());
        // the hidden car is still there to be struck: walking back through it wrecks it once more
        run.H.Input.Press(Key.A);
        run.H.StepSeconds(4.0);
        run.H.Input.Release(Key.A);
        Assert.True(monster.Position.X < car.Transform.Position.X - 4f);
        Assert.Equal(2, Wrecks());

        // back on the chase a minute later it is solid again
        for (int s = 0; s < 63; s++)
        {
            run.H.StepSeconds(1.0);
            run.Chosen.Player_Health = 1000;
            run.Game.Player_Health_Bar!.Fill = 1f;
            run.Timer.Level_Time = 100f;
        }
        Assert.True(car.GetComponent<MeshRenderer>()!.Enabled, "the police car did not come back");
        Assert.False(box.IsTrigger);
    }

    [Fact]
    public void The_target_collapse_brings_up_the_fight_objective_and_closing_it_sends_the_enemies_on_the_map()
    {
        using var run = DestructionRun.Start(level: 1, monster: 0);
        run.CloseObjective();
        var g = run.Game;
        int target = g.Total_Building_Counter[1];
        // One building short of the target, so that the next collapse is the one that meets it.
        g.Building_Counter = target - 1;
        FaceNearestBuilding(run);
        g.Player_New_Attack_1();
        Assert.True(run.H.StepUntil(() => g.Building_Counter == target, 240));
        Assert.Equal(target, g.Building_Counter);
        Assert.True(g.IsEnemyEnabled);
        Assert.True(g.Objective_Panel!.ActiveSelf);
        Assert.Equal(GoalText, g.Objective_Info_Text!.Text);
        // While the fight objective is up, the building count and the input controls are put away.
        Assert.False(g.Building_Count_Img!.ActiveSelf);
        Assert.False(g.Input_controller!.ActiveSelf);
        var enemies = Enabling_Enemies.instance!.Enemies;
        // Meeting the target only announces the fight. The enemies stay inactive until the panel
        // is closed, which is checked next.
        Assert.All(enemies, e => Assert.False(e!.ActiveSelf));

        run.CloseObjective();
        Assert.True(g.mini_map!.ActiveSelf);
        Assert.All(enemies, e =>
        {
            Assert.True(e!.ActiveSelf);
            Assert.True(e.GetComponent<MinimapMarker>()!.IsShown);
        });
    }

    /// <summary>A level whose target is already met, with its enemies sent out and the first of them two strides in front of the monster.</summary>
    static (DestructionRun run, SceneObject enemy) Fight(int level, int monster)
    {
        // The run is handed over open, so the caller has to dispose of it.
        var run = DestructionRun.Start(level, monster);
        run.CloseObjective();
        // The first close dealt with the level's opening objective. Setting the flag, showing the
        // panel again and closing it a second time follows the path of a met target, and that
        // second close releases the enemies.
        run.Game.IsEnemyEnabled = true;
        run.Game.Objective_Panel!.SetActive(true);
        run.CloseObjective();
        var enemy = Enabling_Enemies.instance!.Enemies[0]!;
        Assert.True(enemy.ActiveSelf);
        var at = run.ChosenRoot.Transform.Position;
        // The first enemy stands 9 units along +Z and the monster is turned the same way, so a
        // blow can follow without any aiming.
        enemy.Transform.Position = at + new Vector3(0f, 0f, 9f);
        run.ChosenRoot.Transform.Rotation = Rotation.LookRotation(Vector3.UnitZ);
        run.H.Step(2);
        return (run, enemy);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("failure")]
    [InlineData("win")]
    public void A_standing_enemy_s_bar_goes_with_the_display_instead_of_peeking_out_behind_a_panel(string panel)
    {
        var (run, enemy) = Fight(level: 1, monster: 0);
        // Fight leaves the run open, and this disposes of it at the end of the test.
        using var _ = run;
        var bar = enemy.GetComponent<Enemy_Controller>()!.Enemy_Health_Bar!.SceneObject;
        // Looks for the bar among what the enabled canvases would draw. The bar's own active flag
        // would not tell whether the canvas that holds it is shown.
        bool Drawn() => run.H.Host.UI.Canvases.Where(c => c.IsActiveAndEnabled)
            .SelectMany(c => c.BuildDrawList()).Any(e => e.Widget.SceneObject == bar);
        Assert.True(Drawn(), "the enemy's bar is not drawn in play");
        switch (panel)
        {
            case "pause": run.Game.Game_Paused(); break;
            case "failure": run.Game.Level_Failed(); break;
            default: run.Game.Level_Win(); break;
        }
        run.H.Step();
        // The enemy is still there, so its bar has gone with the display and not because the enemy
        // was removed.
        Assert.True(enemy.ActiveSelf);
        Assert.False(Drawn(), $"the enemy's bar is drawn over the {panel} panel");
        if (panel == "pause")
        {
            run.Game.Game_Resume();
            run.H.Step();
            Assert.True(Drawn(), "the enemy's bar did not come back with the display");
        }
    }

    [Fact]
    public void A_released_enemy_closes_in_and_its_blows_cost_health()
    {
        var (run, enemy) = Fight(level: 1, monster: 0);
        using var _ = run;
        var bar = run.Game.Player_Health_Bar!;
        // 60 frames a second for 20 s, 1200 frames at most.
        Assert.True(run.H.StepUntil(() => run.Chosen.Player_Health < 1000, 60 * 20), "no enemy blow landed in 20 s");
        Assert.True(bar.Fill < 1f);
        Assert.True(run.Game.Blood_Img!.ActiveSelf);
        Assert.True(Vector3.Distance(enemy.Transform.Position, run.ChosenRoot.Transform.Position) < 15f);
        // its bar floats over its head
        var health = enemy.GetComponent<Enemy_Controller>()!.Enemy_Health_Bar!;
        Assert.True(health.SceneObject.ActiveInHierarchy);
        // The monster has not struck in this test, so the enemy's bar is still full.
        Assert.Equal(1f, health.Fill);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(7, 3)]
    public void Beating_every_enemy_wins_the_level_and_pays_its_reward(int level, int monster)
    {
        var (run, first) = Fight(level, monster);
        using var _ = run;
        var g = run.Game;
        // Taken before the fight, so that the reward can be checked as an addition to whatever was
        // stored.
        int coins = ProgressStore.GetInt(PrefsKeys.Total_Coins);
        var enemies = Enabling_Enemies.instance!.Enemies.Select(e => e!).ToList();
        foreach (var enemy in enemies)
        {
            var brain = enemy.GetComponent<NpcBehaviour>()!;
            // 40 blows are the limit, so an enemy that takes no damage fails the health check
            // below instead of looping for good.
            for (int blow = 0; blow < 40 && brain.CurrentHealth > 0; blow++)
            {
                // the monster keeps the enemy in front of it, a stride away
                var me = run.ChosenRoot.Transform;
                var to = enemy.Transform.Position - me.Position;
                to.Y = 0f;
                // An enemy more than 8 units off is caught up with by placing the monster 6 units
                // from it on the line between them: from 20 units away it moves up by 14. The
                // direction stays the same, so the turn below still points at the enemy.
                if (to.Length() > 8f) me.Position = enemy.Transform.Position - Vector3.Normalize(to) * 6f;
                me.Rotation = Rotation.LookRotation(Vector3.Normalize(to));
                Strike(run, g.Player_New_Attack_1);
            }
            Assert.True(brain.CurrentHealth <= 0, $"{enemy.Name} still has {brain.CurrentHealth} health");
            Assert.False(brain.Enabled);
            var falls = enemy.GetComponent<Animator>()!;
            // The animator may still be blending into the fall, so Die counts either as the
            // current state or as the next one.
            Assert.True(falls.GetCurrentStateInfo(0).IsName("Die") || falls.GetNextStateInfo(0).IsName("Die"), $"{enemy.Name} does not fall");
            Assert.False(enemy.GetComponent<MinimapMarker>()!.IsShown);
            Assert.Equal(0f, enemy.GetComponent<Enemy_Controller>()!.Enemy_Health_Bar!.Fill);
            // The body stays for a while after the death; by 2.2 s it has been taken away.
            run.H.StepSeconds(2.2);
            Assert.False(enemy.ActiveSelf);
        }
        Assert.Equal(enemies.Count, g.Enemy_Counter);
        // The last enemy is gone, but the win panel is not up yet; it needs up to another 3.2 s.
        Assert.False(g.Win_Screen!.ActiveSelf);
        run.H.StepSeconds(3.2);
        Assert.True(g.Win_Screen.ActiveSelf);
        // Reward amounts are looked up by level number, and the total is read from the store, so
        // this also shows that the coins were saved there.
        Assert.Equal(coins + g.Level_Win_scores[level], ProgressStore.GetInt(PrefsKeys.Total_Coins));
        Assert.Contains(run.Events, e => e.Name == "LevelWin" && (int)e.Values["Mode_1"] == level);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Coins_won_into_a_data_folder_that_refuses_writes_are_said_on_the_win_panel_not_to_be_kept(bool refuses)
    {
        using var temp = new TempFolder();
        // An ordinary file sits where a parent folder would have to be. Creating a folder beneath
        // it fails whatever rights the account has, so the refusal does not depend on permissions.
        File.WriteAllText(temp.File("a-file"), "");
        var dataDir = refuses ? Path.Combine(temp.File("a-file"), "data") : temp.File("data");
        using var run = DestructionRun.Start(level: 1, dataDir: dataDir);
        run.Game.Level_Win();
        run.H.Step(2);
        var banner = run.Only<SaveProblemBanner>().Banner!;
        // The same check covers both cases: the banner shows when the folder refuses writes and
        // stays hidden when it accepts them.
        Assert.Equal(refuses, banner.ActiveInHierarchy);
        // Only the start of the message is compared, since the text after the bracket is not fixed
        // here.
        if (refuses) Assert.StartsWith("Progress can't be saved in " + dataDir + " (", banner.GetComponentInChildren<Label>()!.Text);
    }
}
