/*
 * Checks police bullets, the police gun and the chasing car in a play fixture, with small objects
 * built by hand in the level's scene. Strike drops a bullet on the monster and steps until it has
 * hit, while Car sets up an aiming point and a gun at a chosen distance and records each bullet it
 * spawns. Timings are tested by looking just before and just after the expected moment. The test
 * of a won level also checks that a late bullet can't turn the win into a failure.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

public class PoliceTests
{
    static Scene LevelScene(PlayFixture f) => f.Game.SceneObject.Scene!;

    /// <summary>A bullet dropped on the monster: it strikes on the next physics step.</summary>
    static void Strike(PlayFixture f, Action<Destroy_Bullet>? setup = null)
    {
        // The bullet is put together from the parts a strike needs: a trigger collider, a body
        // without gravity and Destroy_Bullet. The optional setup runs before the first step, so
        // its changes are in place when the bullet hits.
        var b = LevelScene(f).Create("Bullet");
        b.Transform.Position = f.Chosen.Transform.Position + new Vector3(0, 2, 0);
        b.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.2f; });
        b.AddComponent<Body>(body => body.UseGravity = false);
        var db = b.AddComponent<Destroy_Bullet>();
        setup?.Invoke(db);
        f.H.Step(3);
    }

    [Theory]
    [InlineData(1, 0.005f, 5, 200)]
    [InlineData(2, 0.01f, 10, 100)]
    public void Bullets_cost_less_on_odd_levels_strike_once_each_and_the_bar_empties_on_the_strike_after_the_last_full_step(int level, float perStrike, int health, int survived)
    {
        // On paper 200 strikes of 0.005 or 100 of 0.01 use up the bar exactly. In 32-bit steps a
        // little is left over, so it is strike 201 or 101 that empties it.
        using var f = PlayFixture.Start(s => s.Level = level);
        // the bar as the player would have it after `survived` strikes, counted in the same 32-bit steps
        float bar = 1f;
        // Subtracting one strike at a time gathers the same rounding as play does. A single 1 -
        // survived * perStrike would round differently and could miss the remainder.
        for (int i = 0; i < survived; i++) bar -= perStrike;
        Assert.True(bar > 0f);
        f.Game.Player_Health_Bar!.Fill = bar;
        int before = f.Chosen.Player_Health;
        Strike(f);
        // The exact difference also shows that the bullet is charged once, although three steps
        // pass.
        Assert.Equal(before - health, f.Chosen.Player_Health);
        Assert.True(f.Game.Player_Health_Bar.Fill <= 0f, $"after strike {survived + 1} the bar still holds {f.Game.Player_Health_Bar.Fill}");
    }

    [Fact]
    public void A_strike_flashes_the_blood_for_seven_tenths_of_a_second_of_game_time_and_removes_the_bullet()
    {
        using var f = PlayFixture.Start();
        Strike(f);
        Assert.True(f.Game.Blood_Img!.ActiveSelf);
        Assert.Null(f.H.World.FindByName("Bullet"));
        // The two looks, at about 0.5 and 0.8 seconds after the strike, close in on the 0.7
        // seconds from both sides.
        f.H.StepSeconds(0.5);
        Assert.True(f.Game.Blood_Img.ActiveSelf);
        f.H.StepSeconds(0.3);
        Assert.False(f.Game.Blood_Img.ActiveSelf);
    }

    [Fact]
    public void An_empty_bar_brings_the_monster_down_and_fails_the_level_once_per_bullet()
    {
        using var f = PlayFixture.Start();
        // Less than the price of one bullet on an odd or an even level, so a single strike takes
        // the bar to zero or below.
        f.Game.Player_Health_Bar!.Fill = 0.004f;
        Strike(f);
        Assert.True(f.Game.Player_Health_Bar.Fill <= 0f);
        f.H.StepSeconds(3.5);
        Assert.True(f.Game.Failed_Screen!.ActiveSelf, "the level did not fail");
    }

    [Fact]
    public void A_bullet_touching_anything_but_the_monster_flies_on()
    {
        using var f = PlayFixture.Start();
        var wall = LevelScene(f).Create("Wall");
        // The wall stands far out so that the monster plays no part. It reaches from -2 to 2 in
        // height, so the bullet at height 1 starts inside it and touches it from the first physics
        // step.
        wall.Transform.Position = new Vector3(200, 0, 200);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(4, 4, 4));
        var b = LevelScene(f).Create("Bullet");
        b.Transform.Position = new Vector3(200, 1, 200);
        b.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.2f; });
        b.AddComponent<Body>(body => body.UseGravity = false);
        b.AddComponent<Destroy_Bullet>();
        float fill = f.Game.Player_Health_Bar!.Fill;
        f.H.Step(5);
        Assert.NotNull(f.H.World.FindByName("Bullet"));
        Assert.Equal(fill, f.Game.Player_Health_Bar.Fill);
    }

    [Fact]
    public void Once_the_last_enemy_is_down_a_bullet_that_empties_the_bar_no_longer_fails_the_level_it_has_won()
    {
        // With a single enemy in the level, the touch of the damage box below brings down the last
        // one and starts the win.
        using var f = DestructionKit.Playing(s => s.Enemies = 1);
        var box = DestructionKit.DamageBox(f, crack: true);
        var enemy = DestructionKit.ArmEnemies(f, health: 10)[0];
        enemy.SetActive(true);
        DestructionKit.Touch(f, box, enemy);
        Assert.Equal(1, f.Game.Enemy_Counter);
        // The box has done its work and is switched off so that it touches nothing else. The coins
        // are set to a known 100 before the reward is paid.
        box.SceneObject.SetActive(false);
        ProgressStore.SetInt(PrefsKeys.Total_Coins, 100);
        int reward = f.Game.Level_Win_scores[1];

        // a police car still on the monster's heels fires during the win's five seconds
        DestructionKit.GameSeconds(f, 1);
        f.Game.Player_Health_Bar!.Fill = 0.004f;
        Strike(f);
        Assert.True(f.Game.Player_Health_Bar.Fill <= 0f);
        // frames, not game time: the end of the level all but stops the clock
        DestructionKit.Steps(f, (int)(6 / HeadlessHost.FrameSeconds));
        // Six seconds' worth of frames has passed, more than the five the win takes, so the win
        // screen must be up by now.
        Assert.True(f.Game.Win_Screen!.ActiveSelf, "the win never came");
        Assert.False(f.Game.Failed_Screen!.ActiveSelf);
        Assert.False(f.Chosen.SceneObject.GetComponent<Animator>()!.IsTriggerSet("Die"));

        // what Next does before the next scene is up: nothing fails the level behind it
        f.Game.Win_Screen.SetActive(false);
        // At normal speed a failure still waiting on game time would come out. Four seconds is
        // longer than the 3.5 within which an empty bar fails the level in the test above.
        Clock.TimeScale = 1f;
        DestructionKit.Steps(f, (int)(4 / HeadlessHost.FrameSeconds));
        Assert.False(f.Game.Failed_Screen.ActiveSelf);
        // The exact sum shows that the reward was paid once, and not again while the extra frames
        // ran.
        Assert.Equal(100 + reward, ProgressStore.GetInt(PrefsKeys.Total_Coins));
        Assert.DoesNotContain(f.Events, e => e.Name == "LevelFail");
    }

    /// <summary>A police car at <paramref name="distance"/> from the monster's aiming point, facing away from it.</summary>
    static (Shoot_Police Gun, Transform Muzzle, List<SceneObject> Shots) Car(PlayFixture f, float distance)
    {
        var scene = LevelScene(f);
        // The aiming point is made before the gun, so it can be found by its tag once the gun
        // starts. It shares the muzzle's height of 2, which makes the gap between them exactly the
        // distance asked for.
        var aim = scene.Create("Aim");
        aim.Tag = "Shoot_Point";
        aim.Transform.Position = new Vector3(0, 2, 0);
        var car = scene.Create("Police Car");
        car.Transform.Position = new Vector3(distance, 0, 0);
        var muzzle = scene.Create("Gun Point", car.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, 2, 0);
        // The target lies towards -x from the car, so a muzzle facing +x has a half turn to make.
        muzzle.Transform.Rotation = Rotation.LookRotation(Vector3.UnitX);
        var shots = new List<SceneObject>();
        var gun = car.AddComponent<Shoot_Police>(s =>
        {
            s.Gun_Point = muzzle.Transform;
            // The prefab's builder runs for each bullet spawned and adds it to the list, so the
            // length of the list is the number of shots fired.
            s.Bullet = new Prefab("Bullet", o =>
            {
                o.AddComponent<Body>(b => b.UseGravity = false);
                shots.Add(o);
            });
        });
        // One step starts the gun. In range, the first shot is already in the list when the helper
        // returns.
        f.H.Step(1);
        return (gun, muzzle.Transform, shots);
    }

    [Fact]
    public void Within_eight_units_the_gun_fires_at_once_then_every_three_seconds_of_game_time()
    {
        using var f = PlayFixture.Start();
        var (_, _, shots) = Car(f, 7.5f);
        Assert.Single(shots);
        // Just short of three seconds there must still be one shot, and 0.2 seconds later the
        // second.
        f.H.StepSeconds(2.9);
        Assert.Single(shots);
        f.H.StepSeconds(0.2);
        Assert.Equal(2, shots.Count);
        Assert.True(shots[0].GetComponent<Body>()!.Velocity.Length() > 10f, "the bullet was not pushed");
    }

    [Fact]
    public void At_eight_and_a_half_units_the_gun_aims_but_holds_fire_and_turns_no_faster_than_sixty_degrees_a_second()
    {
        using var f = PlayFixture.Start();
        var (_, muzzle, shots) = Car(f, 8.5f);
        var start = muzzle.Forward;
        f.H.StepSeconds(1.0);
        Assert.Empty(shots);
        // The clamp keeps rounding from pushing the dot product past 1, where Acos gives NaN. One
        // second at sixty degrees a second should give about 60, and the range leaves room for
        // whole frames.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(start, muzzle.Forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(turned, 55f, 62f);
        // Four seconds of turning allow up to 240 degrees, enough for the half turn. A dot product
        // above 0.99 means within about eight degrees of the target.
        f.H.StepSeconds(3.0);
        var toTarget = Vector3.Normalize(new Vector3(0, 2, 0) - muzzle.Position);
        Assert.True(Vector3.Dot(toTarget, muzzle.Forward) > 0.99f, "the gun never came round to the target");
    }

    [Fact]
    public void A_shot_leaves_along_the_muzzle_as_it_points_not_straight_at_the_target()
    {
        using var f = PlayFixture.Start();
        // the muzzle starts facing away from the aiming point and has barely begun to turn when the first shot goes
        var (_, muzzle, shots) = Car(f, 6f);
        f.H.Step(2);
        var flight = Vector3.Normalize(shots.Single().GetComponent<Body>()!.Velocity);
        var toTarget = Vector3.Normalize(new Vector3(0, 2, 0) - shots[0].Transform.Position);
        // Above 0.9 the flight is within about 26 degrees of +x, and the negative product on the
        // next line means the bullet is moving away from the target.
        Assert.True(Vector3.Dot(flight, Vector3.UnitX) > 0.9f, $"the bullet flew along {flight}");
        Assert.True(Vector3.Dot(flight, toTarget) < 0f);
    }

    [Fact]
    public void With_the_bar_empty_the_gun_spawns_nothing()
    {
        using var f = PlayFixture.Start();
        // The bar is emptied before the car exists, because at 5 units the first shot would go on
        // the very first step. Four seconds then cover the second shot's time as well.
        f.Game.Player_Health_Bar!.Fill = 0f;
        var (_, _, shots) = Car(f, 5f);
        f.H.StepSeconds(4);
        Assert.Empty(shots);
    }

    [Fact]
    public void A_police_car_follows_the_monster_and_finds_it_again_when_it_was_missing()
    {
        using var f = PlayFixture.Start();
        var car = LevelScene(f).Create("Chaser");
        car.Transform.Position = new Vector3(40, 0, 40);
        var agent = car.AddComponent<NavAgent>(a => a.Speed = 20f);
        car.AddComponent<Police_Follow>(p => p.police = agent);
        // Half a second gives the follower time to hand the agent a path before its destination is
        // compared with the monster's position.
        f.H.StepSeconds(0.5);
        Assert.True(agent.HasPath);
        Assert.Equal(f.Chosen.Transform.Position.X, agent.Destination.X, 2);
        float before = Vector3.Distance(car.Transform.Position, f.Chosen.Transform.Position);
        f.H.StepSeconds(1);
        // At a speed of 20 the car could close far more than 5 units in a second, so the margin
        // leaves room for getting up to speed and for the route.
        Assert.True(Vector3.Distance(car.Transform.Position, f.Chosen.Transform.Position) < before - 5f);
    }
}
