/*
 * Checks which trigger and collision events the physics step reports, to whom and in what order.
 * Each test places colliders in a fresh PhysicsScene, attaches listeners that write
 * "listener:event:other" lines to one shared log, runs steps and compares the log. Take returns
 * the lines gathered so far and empties the log, so each comparison covers just the steps since
 * the last one. Changes made between steps show up as events in the next step.
 */
using System.Numerics;

namespace Megastomp.Engine.Tests;

public class TriggerTests
{
    [Fact]
    public void A_body_passing_through_a_trigger_enters_stays_and_exits_on_both_sides()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var ball = s.Ball("ball", new Vector3(-2f, 0, 0), radius: 0.5f);
        // The steps below follow the ball's centre from x = -2; with radius 0.5 it touches the
        // zone, which spans -1 to 1, while the centre lies between -1.5 and 1.5.
        ball.Velocity = new Vector3(25f, 0, 0); // half a unit per step
        s.Listen(zone);
        s.Listen(ball);

        s.Steps(); // x = -1.5: ball reaches to -1.0, the zone starts at -1.0: touching counts
        Assert.Equal(new[] { "zone:TriggerEnter:ball", "ball:TriggerEnter:zone" }, s.Take());
        s.Steps(); // -1.0
        Assert.Equal(new[] { "zone:TriggerStay:ball", "ball:TriggerStay:zone" }, s.Take());
        s.Steps(5); // up to 1.5: still touching the far face
        // Five steps with one line for each of the two listeners. The count is read from Log first
        // because Take empties it.
        Assert.Equal(10, s.Log.Count);
        Assert.All(s.Take(), e => Assert.Contains("TriggerStay", e));
        s.Steps(); // 2.0: gone
        Assert.Equal(new[] { "zone:TriggerExit:ball", "ball:TriggerExit:zone" }, s.Take());
        // The exit must come once: further steps with the two apart add nothing.
        s.Steps(3);
        Assert.Empty(s.Take());
    }

    /// <summary>
    /// The ways an overlap can end without anyone moving. They differ in who is left to hear of it:
    /// switching off a collider or the body leaves both objects active, so both get the exit, while
    /// a deactivated or destroyed object hears nothing and only the other side reports.
    /// </summary>
    public enum Removal { DisableTriggerCollider, DisableBallCollider, DeactivateTriggerObject, DeactivateBallObject, DestroyTriggerObject, DestroyBallObject, DisableBody }

    [Theory]
    [InlineData(Removal.DisableTriggerCollider, "ball:TriggerExit:zone", "zone:TriggerExit:ball")]
    [InlineData(Removal.DisableBallCollider, "ball:TriggerExit:zone", "zone:TriggerExit:ball")]
    [InlineData(Removal.DeactivateTriggerObject, "ball:TriggerExit:zone", null)]
    [InlineData(Removal.DeactivateBallObject, "zone:TriggerExit:ball", null)]
    [InlineData(Removal.DestroyTriggerObject, "ball:TriggerExit:zone", null)]
    [InlineData(Removal.DestroyBallObject, "zone:TriggerExit:ball", null)]
    [InlineData(Removal.DisableBody, "ball:TriggerExit:zone", "zone:TriggerExit:ball")]
    public void Taking_one_side_away_ends_the_overlap_with_an_exit_and_no_later_stay(Removal how, string exit, string? alsoExit)
    {
        using var s = new PhysicsScene();
        var zone = s.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var ball = s.Ball("ball", Vector3.Zero);
        s.Listen(zone);
        s.Listen(ball);
        // The first step gives the enter and the second a stay, so the overlap is known to be
        // running before one side goes. Take then clears those lines so that only the aftermath is
        // compared.
        s.Steps(2);
        Assert.Contains("zone:TriggerStay:ball", s.Take());

        switch (how)
        {
            case Removal.DisableTriggerCollider: zone.Enabled = false; break;
            case Removal.DisableBallCollider: ball.GetComponent<SphereCollider>()!.Enabled = false; break;
            case Removal.DeactivateTriggerObject: zone.SceneObject.SetActive(false); break;
            case Removal.DeactivateBallObject: ball.SceneObject.SetActive(false); break;
            // The removal is processed here so that the object is already gone when the next step
            // looks for overlaps.
            case Removal.DestroyTriggerObject: s.World.Destroy(zone.SceneObject); s.World.ProcessRemovals(); break;
            case Removal.DestroyBallObject: s.World.Destroy(ball.SceneObject); s.World.ProcessRemovals(); break;
            case Removal.DisableBody: ball.Enabled = false; break; // its sphere is static now, like the zone
        }
        // One step would do for the exit; the other two would reveal a second exit or a late stay,
        // since the whole log is compared.
        s.Steps(3);
        var expected = alsoExit == null ? new[] { exit } : new[] { alsoExit, exit };
        // Both lists are sorted because the order in which the two sides hear of the exit is not
        // part of this rule.
        Assert.Equal(expected.OrderBy(x => x), s.Take().OrderBy(x => x));
    }

    [Fact]
    public void Switching_a_side_off_and_on_between_steps_ends_the_old_overlap_and_starts_a_new_one()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        s.Ball("ball", Vector3.Zero);
        s.Listen(zone);
        s.Steps(2);
        s.Take();
        // By the next step the zone looks just as it did before, so comparing overlaps alone would
        // give a plain stay. The switch itself has to be noticed, and the exit has to come before
        // the new enter.
        zone.Enabled = false;
        zone.Enabled = true;
        s.Steps();
        Assert.Equal(new[] { "zone:TriggerExit:ball", "zone:TriggerEnter:ball" }, s.Take());
    }

    [Fact]
    public void A_trigger_turned_solid_ends_the_overlap_and_starts_a_collision()
    {
        using var s = new PhysicsScene();
        var gate = s.Box("gate", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        // A kinematic ball is not pushed out when the gate around it turns solid, so the contact
        // is there to be reported in the next step.
        s.Ball("ball", Vector3.Zero, kinematic: true);
        s.Listen(gate);
        s.Steps(2);
        Assert.Equal(new[] { "gate:TriggerEnter:ball", "gate:TriggerStay:ball" }, s.Take());
        // The pair still overlaps but changes kind: the trigger side must be closed with its own
        // exit before the collision opens, or a listener would be left with an enter that never
        // ended.
        gate.IsTrigger = false;
        s.Steps();
        Assert.Equal(new[] { "gate:TriggerExit:ball", "gate:CollisionEnter:ball" }, s.Take());
    }

    [Fact]
    public void A_trigger_on_a_child_of_a_body_also_reports_to_the_object_carrying_the_body()
    {
        using var s = new PhysicsScene();
        var car = s.Ball("car", Vector3.Zero);
        var sensor = s.Box("sensor", new Vector3(0, 0, 2), Vector3.One, trigger: true, parent: car.Transform);
        // The cone reaches from z = 1.75 to 2.25, inside the sensor's 1.5 to 2.5 and away from the
        // car's own sphere, so what the car hears of it comes through the sensor.
        var cone = s.Box("cone", new Vector3(0, 0, 2), new Vector3(0.5f, 0.5f, 0.5f));
        s.Listen(car.SceneObject, "car");
        s.Listen(sensor.SceneObject, "sensor");
        s.Listen(cone.SceneObject, "cone");
        s.Steps();
        var log = s.Take();
        Assert.Contains("car:TriggerEnter:cone", log);
        Assert.Contains("sensor:TriggerEnter:cone", log);
        // The cone is told of the object that holds the collider, the sensor, and not of the car
        // that carries the body.
        Assert.Contains("cone:TriggerEnter:sensor", log);
        // the car's own sphere and its sensor are one body: they never meet
        Assert.DoesNotContain(log, e => e.Contains("sensor:") && e.EndsWith(":car"));
        Assert.DoesNotContain(log, e => e.StartsWith("car:") && e.EndsWith(":sensor"));
    }

    [Fact]
    public void Two_static_colliders_never_report_even_when_they_overlap()
    {
        // Neither box has a Body, and one is a trigger lying fully over the other, so overlap
        // alone is shown not to be enough: a pair needs a side that can move.
        using var s = new PhysicsScene();
        var a = s.Box("a", Vector3.Zero, Vector3.One, trigger: true);
        var b = s.Box("b", Vector3.Zero, Vector3.One);
        s.Listen(a);
        s.Listen(b);
        s.Steps(3);
        Assert.Empty(s.Take());
    }

    [Fact]
    public void A_character_mover_walking_into_a_trigger_is_seen_by_it()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("zone", new Vector3(0, 1, 3), new Vector3(2, 2, 2), trigger: true);
        var monster = s.Mover("monster", Vector3.Zero);
        s.Listen(zone);
        s.Listen(monster);
        // A step with the monster still outside, whose feet are at z = 0 while the zone starts at
        // z = 2, proves that the later enter comes from the move.
        s.Steps();
        Assert.Empty(s.Take());
        // Move shifts the monster straight away, but the event waits for the next step, which
        // compares positions.
        monster.Move(new Vector3(0, 0, 2f));
        s.Steps();
        Assert.Equal(new[] { "zone:TriggerEnter:monster", "monster:TriggerEnter:zone" }, s.Take());
    }

    [Fact]
    public void Callbacks_may_disable_remove_or_spawn_colliders_while_contacts_are_delivered()
    {
        using var s = new PhysicsScene();
        var pickup = s.Box("pickup", Vector3.Zero, Vector3.One, trigger: true);
        var mine = s.Box("mine", new Vector3(0.2f, 0, 0), Vector3.One, trigger: true);
        var player = s.Ball("player", Vector3.Zero);
        var log = s.Listen(pickup);
        s.Listen(mine);
        var spawned = new List<SceneObject>();
        // Runs in the middle of delivery, while the pair of mine and player is still waiting its
        // turn. Delivery therefore has to recheck each pair before reporting it and has to stand
        // colliders being switched off or added as it goes.
        log.OnEnterTrigger = other =>
        {
            // the pickup is collected: it switches itself and the newer mine off, and drops a bonus
            pickup.Enabled = false;
            mine.SceneObject.SetActive(false);
            var bonus = s.World.Create("bonus");
            bonus.AddComponent<SphereCollider>(c => c.IsTrigger = true);
            spawned.Add(bonus);
        };
        s.Steps();
        Assert.Equal(new[] { "pickup:TriggerEnter:player" }, s.Take()); // the mine's pair was skipped
        s.Steps();
        var next = s.Take();
        // The pickup's object is still active with just its collider off, so it hears the exit.
        Assert.Contains("pickup:TriggerExit:player", next);
        Assert.DoesNotContain(next, e => e.Contains("Stay"));
        // One bonus means the enter callback ran once over both steps.
        Assert.Single(spawned);
        Assert.Equal(0f, player.Transform.Position.X, 3); // triggers never push
    }
}
