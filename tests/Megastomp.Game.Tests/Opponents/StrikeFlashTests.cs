/*
 * Strikes the monster three times in a row in a running Destruction level, by bullet or by enemy
 * hit box, and follows the scale of the blood rim frame by frame. Each strike must cost health,
 * pull the rim in below 1.05 and let it go back to its resting scale before the next one lands.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>The blood rim of the real play display, pulled onto the screen by what strikes the monster.</summary>
public class StrikeFlashTests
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
        // The overlap is reported by physics steps, so the box has to stay on for a few frames
        // before it is switched off.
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
        var rim = run.Game.Blood_Img!.Transform.GetChild(0);
        // Read before the first strike, as later readings could fall inside a flash.
        float rest = rim.LocalScale.X;
        for (int n = 1; n <= 3; n++)
        {
            float before = run.Chosen.Player_Health;
            if (strike == "bullet") Bullet(run); else Blow(run);
            // Starting from rest means that a rim which never moves fails the 1.05 check.
            float closest = rest;
            for (int i = 0; i < 20; i++)
            {
                run.H.Step();
                closest = MathF.Min(closest, rim.LocalScale.X);
            }
            Assert.True(run.Chosen.Player_Health < before, $"strike {n} did not land");
            Assert.True(closest < 1.05f, $"strike {n}: the rim came no nearer than scale {closest} (rests at {rest})");
            // The rim must be home again within this second, or the next round would begin in the
            // middle of a flash.
            run.H.StepSeconds(1.0);
            Assert.Equal(rest, rim.LocalScale.X, 0.01f);
        }
    }
}
