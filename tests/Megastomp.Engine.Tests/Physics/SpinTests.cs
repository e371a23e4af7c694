/*
 * Checks how a body turns: free spin and drag, torque, off-centre pushes, tumbling on the ground,
 * and refused settings. Each test builds its own PhysicsScene, acts on a body, advances whole
 * steps of 0.02 s and compares the spin with a value worked out by hand. Settings such as
 * AngularDrag must be in place before the steps they are meant to affect, because a step uses
 * whatever holds at that moment.
 */
using System.Numerics;

namespace Megastomp.Engine.Tests;

public class SpinTests
{
    /// <summary>
    /// A unit quaternion holds the sine of half the angle along the axis and its cosine in W, so
    /// Atan2 gives half the turn and the result is doubled. A quarter turn about Y has Y = W =
    /// 0.707: Atan2 gives π/4, the method π/2.
    /// </summary>
    static float AngleAbout(Quaternion q, Vector3 axis)
    {
        // the turn of q about a unit axis, for a q that turns only about it
        float s = Vector3.Dot(new Vector3(q.X, q.Y, q.Z), axis);
        return 2f * MathF.Atan2(s, q.W);
    }

    [Fact]
    public void A_spinning_body_turns_at_its_angular_velocity_and_drag_slows_it()
    {
        using var s = new PhysicsScene();
        var top = s.Ball("top", Vector3.Zero);
        top.AngularDrag = 0f;
        top.AngularVelocity = new Vector3(0, MathF.PI, 0); // half a turn a second
        // 25 steps of 0.02 s make half a second, so a quarter turn.
        s.Steps(25);
        Assert.Equal(MathF.PI / 2f, AngleAbout(top.Transform.Rotation, Vector3.UnitY), 3);
        Assert.Equal(Vector3.Zero, top.Transform.Position);

        top.AngularDrag = 1f;
        s.Steps(50);
        Assert.InRange(top.AngularVelocity.Y, 0.3f * MathF.PI, 0.4f * MathF.PI); // (1 - 0.02)^50 ≈ 0.36
    }

    /// <summary>
    /// Impulse divides the torque by the inertia, Force does so after scaling by the step, and the
    /// other two modes ignore inertia. With mass 2 the inertia is 0.2, so an impulse of 1 gives 5
    /// while a velocity change still gives 1.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 1f, 10f)]        // a ball of radius 0.5 and mass 1: inertia 0.1
    [InlineData(ForceMode.Impulse, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 1f)]
    [InlineData(ForceMode.Force, 1f, 0.2f)]         // 1 / 0.1 for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 2f, 0.02f)]
    public void Torque_changes_spin_as_its_mode_says(ForceMode mode, float mass, float spinAfterStep)
    {
        using var s = new PhysicsScene();
        var ball = s.Ball("ball", Vector3.Zero);
        ball.Mass = mass;
        // Drag would shave the spin in the same step and spoil the exact figures.
        ball.AngularDrag = 0f;
        ball.AddTorque(new Vector3(1, 0, 0), mode);
        s.Steps();
        Assert.Equal(spinAfterStep, ball.AngularVelocity.X, 3);
        Assert.Equal(0.4f * mass * 0.25f, ball.Inertia, 4);
    }

    [Fact]
    public void A_push_off_centre_spins_the_body_and_the_top_spin_is_kept()
    {
        using var s = new PhysicsScene();
        var o = s.Object("plank", Vector3.Zero);
        o.AddComponent<BoxCollider>(c => c.Size = new Vector3(4, 0.2f, 1));
        var plank = o.AddComponent<Body>(b => b.UseGravity = false);
        // The arm (2, 0, 0) crossed with the push (0, 0, 1) is (0, -2, 0), hence the negative turn
        // about Y. Both results are read before any step, so the impulse has to act at once.
        plank.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(2, 0, 0), ForceMode.Impulse);
        Assert.True(plank.AngularVelocity.Y < -0.1f, $"turns about Y, got {plank.AngularVelocity}");
        Assert.Equal(1f, plank.Velocity.Z, 3);

        plank.MaxAngularVelocity = 2f;
        plank.AngularVelocity = new Vector3(0, 100, 0);
        s.Steps();
        Assert.InRange(plank.AngularVelocity.Length(), 0f, 2.0001f);
    }

    [Fact]
    public void A_crate_thrown_onto_the_ground_tumbles_and_comes_to_rest_asleep()
    {
        using var s = new PhysicsScene();
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        var o = s.Object("crate", new Vector3(0, 2, 0));
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f); // lands on an edge
        o.AddComponent<BoxCollider>();
        var crate = o.AddComponent<Body>();
        crate.Velocity = new Vector3(0, 2, 0);
        var start = o.Transform.Rotation;
        // The peak is kept because the crate may already have stopped turning by the last of these
        // steps.
        float most = 0f;
        for (int i = 0; i < 60; i++)
        {
            s.Steps();
            most = MathF.Max(most, crate.AngularVelocity.Length());
        }
        Assert.True(most > 0.5f, $"it tumbled (top spin {most})");
        Assert.NotEqual(start, o.Transform.Rotation);
        s.Steps(500);
        Assert.True(crate.IsSleeping, $"settled, spin {crate.AngularVelocity}");
        Assert.InRange(o.Transform.Position.Y, 0.2f, 1.2f); // on the ground, not through it
    }

    [Theory]
    [InlineData("AngularDrag", -1f)]
    [InlineData("MaxAngularVelocity", -1f)]
    [InlineData("Inertia", 0f)]
    [InlineData("Inertia", float.PositiveInfinity)]
    public void Spin_settings_out_of_range_are_refused(string setting, float value)
    {
        using var s = new PhysicsScene();
        var ball = s.Ball("ball", Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            switch (setting)
            {
                case "AngularDrag": ball.AngularDrag = value; break;
                case "MaxAngularVelocity": ball.MaxAngularVelocity = value; break;
                // Any name without a case of its own lands here and sets Inertia, so a new setting
                // needs its own case.
                default: ball.Inertia = value; break;
            }
        });
    }
}
