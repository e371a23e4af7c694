/*
 * Checks how the physics step resolves contacts and which collision callbacks it raises. Objects
 * registered with Listen write entries of the form "receiver:event:other" to one log shared by the
 * scene, and Take returns that log and empties it. A test therefore sets up a scene, runs steps of
 * 0.02 s and compares what was logged since the last Take, along with the positions and velocities
 * left behind. Enter is expected in the first step of a contact, Stay in later ones and Exit once
 * after parting.
 */
using System.Numerics;

namespace Megastomp.Engine.Tests;

public class CollisionTests
{
    [Fact]
    public void A_falling_body_lands_on_the_floor_rests_on_it_and_reports_enter_then_stay()
    {
        using var s = new PhysicsScene();
        var floor = s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        floor.SceneObject.Tag = "Ground";
        var crate = s.Object("crate", new Vector3(0, 2, 0));
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<Body>();
        var crateLog = s.Listen(crate);
        s.Listen(floor);

        // This is 2 seconds, ample for the drop of 1.5 units and a spell of rest afterwards.
        s.Steps(100);
        var log = s.Take();
        // Both objects write to the same log, so entries are filtered by receiver before looking
        // at the first or last.
        Assert.Equal("crate:CollisionEnter:floor", log.First(e => e.StartsWith("crate:")));
        Assert.Equal("floor:CollisionEnter:crate", log.First(e => e.StartsWith("floor:")));
        Assert.DoesNotContain(log, e => e.Contains("Exit"));
        Assert.Equal("crate:CollisionStay:floor", log.Last(e => e.StartsWith("crate:")));

        // resting on top, sunk in by no more than one step of fall
        Assert.InRange(crate.Transform.Position.Y, 0.49f, 0.5001f);
        Assert.InRange(body.Velocity.Y, -0.2f, 0f);
        var c = crateLog.LastCollision!;
        Assert.Same(floor, c.Collider);
        Assert.Equal("Ground", c.Tag);
        Assert.Same(floor.SceneObject, c.SceneObject);
        Assert.Same(floor.Transform, c.Transform);
        // The normal points from the other collider toward the listener, so the crate sees the
        // floor's push as up.
        Assert.Equal(1f, crateLog.LastNormal.Y, 3);
        Assert.InRange(crateLog.LastPoint.Y, -0.02f, 0.02f);
        // The point must lie near the middle of the crate's underside: a corner at (0.5, 0.5)
        // would add up to 1.
        Assert.InRange(MathF.Abs(crateLog.LastPoint.X) + MathF.Abs(crateLog.LastPoint.Z), 0f, 0.51f);
    }

    [Fact]
    public void Lifting_a_resting_body_away_reports_exit_once()
    {
        using var s = new PhysicsScene();
        var floor = s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // With a radius of 0.5 the ball starts exactly touching the floor, so Enter comes in the
        // first step.
        var ball = s.Ball("ball", new Vector3(0, 0.5f, 0), gravity: true);
        s.Listen(floor);
        s.Steps(3);
        Assert.Equal("floor:CollisionEnter:ball", s.Take()[0]);
        // Setting the transform moves the body clear of the floor. The next step must notice the
        // lost contact, and later steps must not report it again.
        ball.Transform.Position = new Vector3(0, 5, 0);
        s.Steps();
        Assert.Equal(new[] { "floor:CollisionExit:ball" }, s.Take());
        s.Steps(2);
        Assert.Empty(s.Take());
    }

    [Fact]
    public void A_kinematic_body_is_never_pushed_but_still_reports_what_it_touches()
    {
        using var s = new PhysicsScene();
        var wall = s.Box("wall", Vector3.Zero, new Vector3(1, 4, 4));
        // The wall's face is at 0.5 and the ball reaches back to 0.3, an overlap of 0.2 that would
        // push a normal body out.
        var ram = s.Ball("ram", new Vector3(0.8f, 0, 0), kinematic: true);
        s.Listen(ram);
        s.Steps(2);
        // The exact list allows one event per step: Enter in the first, Stay in the second.
        Assert.Equal(new[] { "ram:CollisionEnter:wall", "ram:CollisionStay:wall" }, s.Take());
        Assert.Equal(new Vector3(0.8f, 0, 0), ram.Transform.Position);
        _ = wall;
    }

    [Fact]
    public void A_body_driven_into_a_wall_is_pushed_out_along_the_shallowest_way_and_loses_its_speed_into_it()
    {
        using var s = new PhysicsScene();
        s.Box("wall", new Vector3(2, 0, 0), new Vector3(1, 10, 10));
        var ball = s.Ball("ball", Vector3.Zero);
        ball.Velocity = new Vector3(10, 0, 3);
        // Without the wall, 30 steps at speed 10 would carry the ball to x = 6.
        s.Steps(30);
        Assert.InRange(ball.Transform.Position.X, 0.99f, 1.0001f); // face at 1.5, radius 0.5
        Assert.Equal(0f, ball.Velocity.X, 3);
        Assert.Equal(3f, ball.Velocity.Z, 3); // sliding along the wall is kept
    }

    [Fact]
    public void Two_bodies_meeting_head_on_are_parted_by_mass_and_stop_closing()
    {
        using var s = new PhysicsScene();
        var light = s.Ball("light", new Vector3(-0.45f, 0, 0));
        var heavy = s.Ball("heavy", new Vector3(0.45f, 0, 0));
        heavy.Mass = 3f;
        light.Velocity = new Vector3(3, 0, 0);
        heavy.Velocity = new Vector3(-1, 0, 0);
        // One step moves the balls to -0.39 and 0.43, a gap of 0.82 where 1 is needed. The missing
        // 0.18 is shared 3 to 1, so the light ball goes back 0.135 and the heavy one 0.045.
        // Momentum is 1 * 3 - 3 * 1 = 0, hence the shared speed of zero.
        s.Steps();
        float gap = heavy.Transform.Position.X - light.Transform.Position.X;
        Assert.InRange(gap, 0.999f, 1.001f);
        // a perfectly soft meeting: both end at the shared speed, momentum kept
        Assert.Equal(0f, light.Velocity.X, 3);
        Assert.Equal(0f, heavy.Velocity.X, 3);
        // the light one gave way three times as far as the heavy one
        float lightMoved = light.Transform.Position.X - (-0.45f + 3 * 0.02f);
        float heavyMoved = heavy.Transform.Position.X - (0.45f - 1 * 0.02f);
        Assert.Equal(-3f, lightMoved / heavyMoved, 2);
    }

    [Fact]
    public void A_wall_sees_collision_stay_while_a_mover_pushes_against_it_and_exit_when_it_walks_away()
    {
        using var s = new PhysicsScene();
        var wall = s.Box("wall", new Vector3(0, 2, 3), new Vector3(10, 4, 1));
        var monster = s.Mover("monster", Vector3.Zero);
        var wallLog = s.Listen(wall);
        // Six moves bring the monster to z = 1.8 and the seventh is stopped by the wall, so about
        // fourteen of the twenty rounds can report contact.
        for (int i = 0; i < 20; i++)
        {
            monster.Move(new Vector3(0, 0, 0.3f));
            s.Steps();
        }
        var log = s.Take();
        Assert.Equal("wall:CollisionEnter:monster", log[0]);
        Assert.All(log.Skip(1), e => Assert.Equal("wall:CollisionStay:monster", e));
        Assert.True(log.Length >= 10);
        Assert.Equal(1f, wallLog.LastNormal.Z, 3); // from the monster toward the wall
        for (int i = 0; i < 5; i++)
        {
            monster.Move(new Vector3(0, 0, -0.3f));
            s.Steps();
        }
        // Backing off takes five rounds, yet the log may hold a single Exit and no further Stay.
        Assert.Equal(new[] { "wall:CollisionExit:monster" }, s.Take());
    }

    [Fact]
    public void Collision_callbacks_see_the_speed_at_which_they_met()
    {
        using var s = new PhysicsScene();
        s.Box("building", new Vector3(0, 0, 1.2f), new Vector3(4, 4, 1));
        var car = s.Ball("car", Vector3.Zero);
        var log = s.Listen(car);
        // The gap is 0.7 - 0.5 = 0.2 and one step covers 0.4, so they meet in the first step.
        car.Velocity = new Vector3(0, 0, 20);
        Vector3 met = default;
        // The value is copied inside the callback, to record what a handler sees at that moment.
        // It must be the full 20, though the contact takes that speed away.
        log.OnEnterCollision = c => met = c.RelativeVelocity;
        s.Steps(3);
        Assert.Equal(20f, met.Z, 3);
    }
}
