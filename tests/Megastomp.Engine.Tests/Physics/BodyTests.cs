/*
 * Checks how a Body turns gravity, forces, drag and its own settings into speed and position, and
 * how it takes charge of colliders. Most tests drive a bare PhysicsScene by a number of fixed
 * steps of 0.02 s, so 50 steps make one second. One test uses a full host, where drawing and
 * physics positions can differ.
 */
using System.Numerics;

namespace Megastomp.Engine.Tests;

public class BodyTests
{
    [Fact]
    public void Gravity_speeds_a_body_up_by_g_each_second_and_it_falls_accordingly()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball("ball", new Vector3(0, 100, 0), gravity: true);
        s.Steps(50);
        Assert.Equal(-9.81f, ball.Velocity.Y, 3);
        // each step moves by the speed reached in it: 0.02² · g · (1 + 2 + … + 50)
        Assert.Equal(100f - 0.0004f * 9.81f * 1275f, ball.Transform.Position.Y, 2);
        ball.UseGravity = false;
        // With gravity off the speed gained so far must stay, neither growing nor fading.
        s.Steps(10);
        Assert.Equal(-9.81f, ball.Velocity.Y, 3);
    }

    /// <summary>
    /// Force divides by mass and spreads over the step: 5000 · 0.02 / 2 = 50. Acceleration leaves
    /// out the mass and gives 100. Impulse divides by mass but acts at once, 10 / 2 = 5, and
    /// VelocityChange does so without the mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 1f, 5000f, 0f, 100f)]        // a bullet: 5000 over one 0.02 s step
    [InlineData(ForceMode.Force, 2f, 5000f, 0f, 50f)]
    [InlineData(ForceMode.Acceleration, 2f, 5000f, 0f, 100f)]
    [InlineData(ForceMode.Impulse, 2f, 10f, 5f, 5f)]          // at once, then kept
    [InlineData(ForceMode.VelocityChange, 2f, 10f, 10f, 10f)]
    public void Add_force_modes_change_speed_as_documented(ForceMode mode, float mass, float amount, float speedAtOnce, float speedAfterStep)
    {
        using var s = new PhysicsScene();
        var bullet = s.Ball("bullet", Vector3.Zero);
        bullet.Mass = mass;
        bullet.AddForce(new Vector3(0, 0, amount), mode);
        Assert.Equal(speedAtOnce, bullet.Velocity.Z, 3);
        s.Steps();
        Assert.Equal(speedAfterStep, bullet.Velocity.Z, 3);
        s.Steps();
        Assert.Equal(speedAfterStep, bullet.Velocity.Z, 3); // a force lasts one step only
    }

    [Fact]
    public void A_spawned_bullet_reaches_full_speed_after_the_first_fixed_step_of_a_real_frame()
    {
        using var h = TestScenes.Host(_ => { });
        var bullet = h.World.Create("bullet");
        bullet.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
        var body = bullet.AddComponent<Body>(b => b.UseGravity = false);
        body.AddForce(bullet.Transform.Forward * 5000f);
        // The force waits for a fixed step, so frames are run until the speed shows, 10 at most.
        h.StepUntil(() => body.Velocity.Z > 0f, 10);
        Assert.Equal(100f, body.Velocity.Z, 3);
        // One step at 100 units a second for 0.02 s moves the body 2 units.
        Assert.Equal(2f, body.Position.Z, 3);
        // it is drawn between its start and where physics has it, by the time left over in the frame
        Assert.InRange(bullet.Transform.Position.Z, 0f, 2f);
    }

    [Fact]
    public void Drag_takes_away_a_share_of_the_speed_each_second()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball("ball", Vector3.Zero);
        ball.Drag = 1f;
        ball.Velocity = new Vector3(10, 0, 0);
        s.Steps(50);
        // Each step keeps 1 - 1 · 0.02 = 0.98 of the speed, so about 3.642 is left after 50 steps.
        // The smooth curve 10 · e^-1 would give 3.679 and fail.
        Assert.Equal(10f * MathF.Pow(0.98f, 50), ball.Velocity.X, 3);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces()
    {
        using var s = new PhysicsScene();
        var lift = s.Ball("lift", Vector3.Zero, gravity: true, kinematic: true);
        lift.AddForce(new Vector3(0, 1000, 0));
        lift.AddForce(new Vector3(0, 1000, 0), ForceMode.Impulse);
        s.Steps(10);
        Assert.Equal(Vector3.Zero, lift.Velocity);
        Assert.Equal(Vector3.Zero, lift.Transform.Position);
    }

    /// <summary>
    /// The collider itself stays in the world when its body is disabled: it moves from the moving
    /// count to the static one, loses its AttachedBody, and gets both back when the body is enabled
    /// again.
    /// </summary>
    [Fact]
    public void A_disabled_body_stays_put_and_its_colliders_become_static()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball("ball", Vector3.Zero, gravity: true);
        s.Steps();
        Assert.Equal(1, s.Physics.MovingColliderCount);
        ball.Enabled = false;
        var at = ball.Transform.Position;
        s.Steps(5);
        Assert.Equal(at, ball.Transform.Position);
        Assert.Equal(0, s.Physics.MovingColliderCount);
        Assert.Equal(1, s.Physics.StaticColliderCount);
        Assert.Null(ball.GetComponent<SphereCollider>()!.AttachedBody);
        ball.Enabled = true;
        s.Steps();
        Assert.Same(ball, ball.GetComponent<SphereCollider>()!.AttachedBody);
        Assert.Equal(1, s.Physics.MovingColliderCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_body_refuses_a_mass_that_is_not_positive(float mass)
    {
        using var s = new PhysicsScene();
        var ball = s.Ball("ball", Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => ball.Mass = mass);
        // The setter has to throw before it stores, so the earlier mass of 1 survives. NaN needs
        // care there, because a plain "less than or equal to zero" comparison is false for it.
        Assert.Equal(1f, ball.Mass);
    }

    [Fact]
    public void A_body_on_a_parent_carries_colliders_on_its_children()
    {
        using var s = new PhysicsScene();
        var truck = s.Ball("truck", new Vector3(0, 5, 0), gravity: true);
        // The position is relative to the parent, so the cab starts at height 5 beside the truck
        // and finds its body on the parent object.
        var cab = s.Box("cab", new Vector3(0, 0, 2), Vector3.One, parent: truck.Transform);
        s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Assert.Same(truck, cab.AttachedBody);
        s.Steps(200);
        // the cab and the sphere both rest on the floor; the lower one holds the truck up
        Assert.InRange(truck.Transform.Position.Y, 0.49f, 0.51f);
        Assert.InRange(cab.Transform.Position.Y, 0.49f, 0.51f);
    }
}
