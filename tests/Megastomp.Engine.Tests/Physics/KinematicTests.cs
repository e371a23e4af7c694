/*
 * Checks bodies that are moved by code rather than by forces. A Driver shifts the car's transform
 * in each Update, and physics has to work out a velocity from that, raise trigger and collision
 * events along the way and push nothing. The main test is one continuous run in which every stage
 * starts from where the last one left the car, so its order matters. The second test switches a
 * body to kinematic and back.
 */
using System.Numerics;

namespace Megastomp.Engine.Tests;

public class KinematicTests
{
    /// <summary>Drives its object along X in Update, the way a route mover does.</summary>
    sealed class Driver : Behaviour
    {
        public float Speed = 10f;
        protected internal override void Update() => Transform.Position += new Vector3(Speed * Clock.DeltaTime, 0, 0);
    }

    [Fact]
    public void A_car_moved_by_its_transform_counts_as_moving_meets_a_static_trigger_and_pushes_nothing()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("zone", new Vector3(5, 0, 0), new Vector3(1, 4, 4), trigger: true);
        s.Listen(zone);
        var pedestrian = s.Ball("pedestrian", new Vector3(10, 0, 0));
        s.Listen(pedestrian);
        var car = s.Ball("car", Vector3.Zero, kinematic: true);
        var driver = car.SceneObject.AddComponent<Driver>();
        s.Listen(car);

        // After 0.3 s the car is near x = 3, short of the zone's edge at 4.5. Its velocity was
        // never set, so the 10 must come from the transform's motion.
        s.Host.StepSeconds(0.3);
        Assert.Equal(10f, car.Velocity.X, 1);
        Assert.Equal(0f, car.Velocity.Y, 3);

        // The car is now near x = 15, having passed through the zone and the pedestrian at 10.
        s.Host.StepSeconds(1.2);
        var log = s.Take();
        Assert.Contains("zone:TriggerEnter:car", log);
        Assert.Contains("car:TriggerEnter:zone", log);
        Assert.Contains("pedestrian:CollisionEnter:car", log);
        Assert.Contains("car:CollisionEnter:pedestrian", log);
        Assert.Equal(new Vector3(10, 0, 0), pedestrian.Transform.Position); // not pushed
        Assert.Equal(Vector3.Zero, pedestrian.Velocity);

        // the car goes where it is driven, nothing pushes it either
        float x = car.Transform.Position.X;
        Assert.InRange(x, 14f, 16f);
        car.AddForce(new Vector3(0, 1000, 0));
        s.Host.Step();
        Assert.Equal(0f, car.Transform.Position.Y, 4);

        // parked, it falls asleep; driven again, it wakes and meets the zone on its way back
        driver.Speed = 0f;
        // A second without movement has to be enough for the car to fall asleep.
        s.Host.StepSeconds(1.0);
        Assert.True(car.IsSleeping);
        Assert.Equal(Vector3.Zero, car.Velocity);
        // Empties the log, so the TriggerEnter found below can only come from the return trip.
        s.Take();
        driver.Speed = -10f;
        // Going back 12 units from about 15 to 3 takes the car through the zone again, provided
        // the transform's change wakes it.
        s.Host.StepSeconds(1.2);
        Assert.False(car.IsSleeping);
        Assert.Contains("zone:TriggerEnter:car", s.Take());
    }

    [Fact]
    public void Turning_a_moving_body_kinematic_stops_it_and_turning_it_back_lets_it_fall()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball("ball", Vector3.Zero, gravity: true);
        ball.Velocity = new Vector3(3, 0, 0);
        // The body must lose its velocity and ignore gravity from here on, as its position is
        // compared exactly after ten steps.
        ball.IsKinematic = true;
        s.Steps(10);
        Assert.Equal(Vector3.Zero, ball.Transform.Position);
        // Gravity was left on throughout, so clearing the flag alone has to set it falling.
        ball.IsKinematic = false;
        s.Steps(10);
        Assert.True(ball.Transform.Position.Y < -0.1f);
    }
}
