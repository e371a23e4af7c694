/*
 * Runs the Destruction level and hits the monster in two ways, with a police bullet and with an
 * enemy's hit box, to check what each does to its health, its animation and the blood rim. Every
 * test starts a run of its own, closes the objective first and then steps the host by hand, since
 * nothing moves between steps. The theories take the name of the strike from Strikes and send it
 * to Bullet or Blow, so both kinds must meet the same expectations.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>Police bullets and enemy blows on the monster in the real Destruction level: its display and its body.</summary>
public class MonsterStrikeTests
{
    /// <summary>A police bullet dropped on the monster.</summary>
    static void Bullet(DestructionRun run) =>
        run.H.World.Spawn(DestructionRules.Bullet(), run.ChosenRoot.Transform.Position + new Vector3(0, 3, 0), Quaternion.Identity);

    /// <summary>An enemy's hit box switched on over the monster for a few frames.</summary>
    static void Blow(DestructionRun run)
    {
        var box = run.Game.SceneObject.Scene!.Create("Enemy Fist");
        box.Transform.Position = run.ChosenRoot.Transform.Position + new Vector3(0, 3, 0);
        box.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(3, 3, 3); });
        box.AddComponent<Body>(b => { b.IsKinematic = true; b.UseGravity = false; });
        box.AddComponent<Enemy_Attack_Boxes>();
        // Four frames give the physics time to report the overlap. Switching the box off
        // afterwards keeps it from touching the monster again while a test watches the result.
        run.H.Step(4);
        box.SetActive(false);
    }

    public static TheoryData<string> Strikes => new() { "bullet", "blow" };

    [Theory]
    [MemberData(nameof(Strikes))]
    public void Every_strike_pulls_the_blood_rim_onto_the_screen_for_a_moment(string strike)
    {
        using var run = DestructionRun.Start();
        run.CloseObjective();
        // The rim is the first child of the blood image and is followed by its scale: the smaller
        // the scale, the nearer the rim. Its scale before any strike is the rest value that it
        // must return to.
        var rim = run.Game.Blood_Img!.Transform.GetChild(0);
        float rest = rim.LocalScale.X;
        for (int n = 1; n <= 3; n++)
        {
            float before = run.Chosen.Player_Health;
            if (strike == "bullet") Bullet(run); else Blow(run);
            // The minimum over twenty frames is kept because the rim is already on its way back by
            // the time the loop ends.
            float closest = rest;
            for (int i = 0; i < 20; i++)
            {
                run.H.Step();
                closest = MathF.Min(closest, rim.LocalScale.X);
            }
            Assert.True(run.Chosen.Player_Health < before, $"strike {n} did not land");
            Assert.True(closest < 1.05f, $"strike {n}: the rim came no nearer than scale {closest} (rests at {rest})");
            // A second of settling lets the next strike start from rest, so strikes two and three
            // prove that the flash can be played again.
            run.H.StepSeconds(1.0);
            Assert.Equal(rest, rim.LocalScale.X, 0.01f);
        }
    }

    [Theory]
    [MemberData(nameof(Strikes))]
    public void A_pause_in_the_middle_of_a_flash_leaves_no_red_rim_on_the_screen_after_resuming(string strike)
    {
        using var run = DestructionRun.Start();
        run.CloseObjective();
        var rim = run.Game.Blood_Img!.Transform.GetChild(0);
        float rest = rim.LocalScale.X;
        if (strike == "bullet") Bullet(run); else Blow(run);
        // into the flash, the rim on the screen
        for (int i = 0; i < 20 && rim.LocalScale.X > 1.05f; i++) run.H.Step();
        Assert.True(rim.LocalScale.X < 1.05f, "the strike did not flash the rim");
        run.Game.Game_Paused();
        run.H.Step(3);
        run.Game.Game_Resume();
        run.H.StepSeconds(1.0);
        // The rim may be gone in either of two ways: its image is hidden, or its scale is back
        // within 0.01 of rest.
        bool seen = run.Game.Blood_Img.ActiveInHierarchy && rim.LocalScale.X < rest - 0.01f;
        Assert.False(seen, $"the rim stays on the screen at scale {rim.LocalScale.X} (rests at {rest})");
    }

    static string State(DestructionRun run) => run.ChosenAnimator.GetCurrentStateInfo(0).Name;

    [Fact]
    public void A_blow_makes_the_monster_flinch_leaves_a_hit_effect_and_names_the_monster_in_the_log()
    {
        using var run = DestructionRun.Start();
        run.CloseObjective();
        int effects = run.H.World.ActiveScene.Roots.Count;
        Blow(run);
        Assert.Equal("Hit", State(run));
        Assert.True(run.H.World.ActiveScene.Roots.Count > effects, "no hit effect was left where the blow landed");
        Assert.Contains("Player Name:  " + run.ChosenRoot.Name, run.H.Host.Log.Lines);
        Assert.DoesNotContain("Before Die", run.H.Host.Log.Lines);
    }

    [Theory]
    [MemberData(nameof(Strikes))]
    public void A_fatal_strike_brings_the_monster_down_and_fails_the_level(string strike)
    {
        using var run = DestructionRun.Start();
        run.CloseObjective();
        if (strike == "bullet")
        {
            // A bullet costs the bar at least 0.005, so one is enough to empty a bar at 0.004. The
            // blow is made fatal through the health points instead.
            run.Game.Player_Health_Bar!.Fill = 0.004f;
            Bullet(run);
        }
        else
        {
            run.Chosen.Player_Health = 10;
            Blow(run);
            Assert.Contains("Before Die", run.H.Host.Log.Lines);
        }
        run.H.Step(10);
        Assert.Equal("Die", State(run));
        // The fall and the failure are separate moments: after ten frames the monster is in its
        // Die state with no screen up, and the screen must follow within 3.5 seconds.
        Assert.False(run.Game.Failed_Screen!.ActiveSelf);
        run.H.StepSeconds(3.5);
        Assert.True(run.Game.Failed_Screen.ActiveSelf, "the level did not fail");
    }
}
