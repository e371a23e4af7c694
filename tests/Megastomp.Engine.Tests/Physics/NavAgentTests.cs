/*
 * Checks how a NavAgent moves over simulated time. Every test gets a scene and an agent from
 * Agent, sets a destination, steps the host by seconds and then reads position, velocity, rotation
 * or remaining distance. Unless a test sets them, speed, acceleration and turning rate are the
 * agent's defaults, and the expected numbers are worked out from those.
 */
using System.Numerics;

namespace Megastomp.Engine.Tests;

public class NavAgentTests
{
    /// <summary>
    /// The caller owns the returned scene and must dispose it, which is why the tests follow this
    /// call with a using on s.
    /// </summary>
    static (PhysicsScene, NavAgent) Agent(Vector3 at)
    {
        var s = new PhysicsScene();
        var o = s.Object("cop", at);
        return (s, o.AddComponent<NavAgent>());
    }

    [Fact]
    public void An_agent_walks_to_its_destination_keeping_its_height_and_facing_its_way()
    {
        var (s, agent) = Agent(new Vector3(0, 2, 0));
        using var _ = s;
        // The goal's height of 7 must not count: the remaining distance is the flat 10, where the
        // straight line from y 2 would be about 11.2.
        Assert.True(agent.SetDestination(new Vector3(10, 7, 0)));
        Assert.True(agent.HasPath);
        Assert.Equal(10f, agent.RemainingDistance, 3);
        s.Host.StepSeconds(1.0);
        var p = agent.Transform.Position;
        Assert.Equal(2f, p.Y, 4);
        Assert.Equal(0f, p.Z, 4);
        // With acceleration 8 and top speed 3.5, a run without any turning covers about 2.7 in a
        // second; the range leaves room for time lost to the turn.
        Assert.InRange(p.X, 1f, 3.5f);
        Assert.Equal(1f, agent.Transform.Forward.X, 2); // turned from +Z to +X within a second at 120°/s
        s.Host.StepSeconds(4.0);
        Assert.Equal(10f, agent.Transform.Position.X, 3);
        Assert.Equal(0f, agent.RemainingDistance, 3);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Arriving does not drop the path; ResetPath does that.
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void Speed_builds_up_at_the_acceleration_and_is_capped()
    {
        var (s, agent) = Agent(Vector3.Zero);
        using var _ = s;
        agent.SetDestination(new Vector3(0, 0, 100));
        s.Host.StepSeconds(0.25);
        // A quarter of a second at 8 per second squared gives 2.
        Assert.Equal(2f, agent.Velocity.Z, 1);
        s.Host.StepSeconds(2.0);
        Assert.Equal(3.5f, agent.Velocity.Z, 3);
    }

    [Fact]
    public void An_agent_halts_at_its_stopping_distance()
    {
        var (s, agent) = Agent(Vector3.Zero);
        using var _ = s;
        agent.StoppingDistance = 2f;
        agent.SetDestination(new Vector3(0, 0, 8));
        s.Host.StepSeconds(5.0);
        Assert.Equal(6f, agent.Transform.Position.Z, 2);
        Assert.Equal(2f, agent.RemainingDistance, 2);
    }

    [Fact]
    public void Stopping_and_resetting_the_path_bring_the_agent_to_a_halt()
    {
        var (s, agent) = Agent(Vector3.Zero);
        using var _ = s;
        agent.SetDestination(new Vector3(0, 0, 100));
        s.Host.StepSeconds(1.0);
        agent.IsStopped = true;
        s.Host.StepSeconds(1.0);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        float z = agent.Transform.Position.Z;
        s.Host.StepSeconds(1.0);
        // The second before was for braking, so now the position must match exactly, without any
        // drift.
        Assert.Equal(z, agent.Transform.Position.Z);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        s.Host.StepSeconds(0.5);
        Assert.True(agent.Transform.Position.Z > z);
        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        s.Host.StepSeconds(1.0);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0, 0)));
    }

    [Fact]
    public void An_agent_with_a_mover_is_stopped_by_walls()
    {
        var (s, agent) = Agent(Vector3.Zero);
        using var _ = s;
        agent.SceneObject.AddComponent<CharacterMover>();
        s.Box("wall", new Vector3(0, 1, 5), new Vector3(10, 4, 1));
        agent.SetDestination(new Vector3(0, 0, 10));
        s.Host.StepSeconds(5.0);
        // The wall's near face is at 5 - 0.5 = 4.5; taking off the mover's radius 0.5 and a gap of
        // 0.02 leaves 3.98, so about 6 remains to the goal.
        Assert.Equal(4.5f - 0.5f - 0.02f, agent.Transform.Position.Z, 2);
        Assert.True(agent.RemainingDistance > 5f);
    }

    [Fact]
    public void Turning_is_limited_by_the_angular_speed()
    {
        var (s, agent) = Agent(Vector3.Zero);
        using var _ = s;
        agent.Acceleration = 1000f;
        agent.SetDestination(new Vector3(0, 0, -100)); // straight behind
        s.Host.StepSeconds(0.5);
        float turned = Rotation.Angle(Quaternion.Identity, agent.Transform.Rotation);
        // Half a second at 120 degrees a second turns it 60 of the 180 degrees it needs.
        Assert.Equal(60f, turned, 0);
    }
}
