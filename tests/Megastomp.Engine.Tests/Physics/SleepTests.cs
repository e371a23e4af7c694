/*
 * Checks when bodies fall asleep, what they do while asleep and what wakes them. Most tests start
 * from Resting, which drops a crate on a floor and steps until it should be asleep; they confirm
 * that first, then disturb the crate or leave it alone and look at IsSleeping, its position and
 * the scene's counts. The caller of Resting must dispose the scene it returns.
 */
using System.Numerics;

namespace Megastomp.Engine.Tests;

public class SleepTests
{
    /// <summary>A crate dropped on a floor, stepped until it sleeps.</summary>
    static (PhysicsScene s, BoxCollider floor, Body crate) Resting()
    {
        var s = new PhysicsScene();
        // One unit thick around y -0.5, which puts its top at 0.
        var floor = s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var o = s.Object("crate", new Vector3(0, 1, 0));
        o.AddComponent<BoxCollider>();
        var crate = o.AddComponent<Body>();
        s.Listen(o);
        // Has to cover both the fall and the time at rest before sleep sets in; if settling takes
        // longer, the tests that begin with an IsSleeping check fail there.
        s.Steps(150);
        return (s, floor, crate);
    }

    [Fact]
    public void A_body_at_rest_falls_asleep_holds_still_and_its_contact_is_held_without_stay_or_exit()
    {
        var (s, _, crate) = Resting();
        using var _s = s;
        Assert.True(crate.IsSleeping);
        Assert.Equal(1, s.Physics.SleepingBodyCount);
        Assert.Equal(Vector3.Zero, crate.Velocity);
        var at = crate.Transform.Position;
        // Throws away the enter and stay calls logged while the crate settled, so the check below
        // sees only what comes during sleep.
        s.Take();
        s.Steps(100);
        Assert.Equal(at, crate.Transform.Position);
        Assert.Empty(s.Take()); // neither stay nor exit while it sleeps
        // The contact is still held although it no longer makes any calls.
        Assert.Equal(1, s.Physics.ContactCount);
    }

    [Theory]
    [InlineData("force")]
    [InlineData("impulse")]
    [InlineData("torque")]
    [InlineData("velocity")]
    [InlineData("move")]
    [InlineData("floor moved away")]
    [InlineData("floor removed")]
    [InlineData("hit by a ball")]
    public void A_sleeping_body_wakes_on_contact_force_or_move(string why)
    {
        var (s, floor, crate) = Resting();
        using var _s = s;
        Assert.True(crate.IsSleeping);
        var before = crate.Transform.Position;
        var turn = crate.Transform.Rotation;
        switch (why)
        {
            case "force": crate.AddForce(new Vector3(0, 400, 0)); break;
            case "impulse": crate.AddForce(new Vector3(0, 5, 0), ForceMode.Impulse); break;
            case "torque": crate.AddTorque(new Vector3(0, 50, 0), ForceMode.Impulse); break;
            case "velocity": crate.Velocity = new Vector3(3, 0, 0); break;
            case "move": crate.Transform.Position += new Vector3(0, 2, 0); break;
            // In this case and the next the crate itself is left alone: losing its support has to
            // wake it.
            case "floor moved away": floor.Transform.Position += new Vector3(0, -5, 0); break;
            case "floor removed": floor.SceneObject.SetActive(false); break;
            case "hit by a ball": s.Ball("ball", new Vector3(-3, 0.5f, 0)).Velocity = new Vector3(10, 0, 0); break;
        }
        s.Steps(10);
        Assert.False(crate.IsSleeping, why);
        // Either change counts, since a torque may turn the crate without shifting it.
        Assert.True(crate.Transform.Position != before || crate.Transform.Rotation != turn, $"{why}: it moved");
    }

    [Fact]
    public void A_resting_body_is_not_woken_by_a_ball_that_only_rests_beside_it_and_a_hop_settles_again()
    {
        var (s, _, crate) = Resting();
        using var _s = s;
        // The ball comes down on the same floor but well clear of the crate, so sharing a floor
        // must not be enough to wake it.
        var ball = s.Ball("ball", new Vector3(3, 0.5f, 0), gravity: true);
        s.Steps(100);
        Assert.True(crate.IsSleeping);
        Assert.True(ball.IsSleeping);
        crate.AddForce(new Vector3(0, 3, 0), ForceMode.Impulse); // a hop
        // The impulse wakes it at once, before any step has run.
        Assert.False(crate.IsSleeping);
        s.Steps(400);
        Assert.True(crate.IsSleeping, "it came to rest again");
    }

    [Fact]
    public void Sleep_and_wake_can_be_asked_for_and_a_disabled_body_is_counted_out()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball("ball", Vector3.Zero, gravity: true);
        ball.Sleep();
        s.Steps(20);
        // Gravity is on, yet a sleeping ball must not fall at all, even with nothing beneath it.
        Assert.Equal(Vector3.Zero, ball.Transform.Position);
        Assert.Equal(1, s.Physics.SleepingBodyCount);
        ball.WakeUp();
        s.Steps(20);
        Assert.True(ball.Transform.Position.Y < -0.1f);
        ball.Sleep();
        ball.Enabled = false;
        // The count drops as soon as the body is disabled, without waiting for a step.
        Assert.Equal(0, s.Physics.SleepingBodyCount);
    }
}
