/*
 * Checks how a character mover travels when code calls Move: where it stops, slides or climbs, and
 * which CollisionFlags it returns. Move changes the transform at once, so most tests call it in a
 * loop and read the position without running physics steps. Steps or frames are run only where a
 * body has to hit the mover or a Behaviour drives it. Expected positions come from the obstacle's
 * face, less the mover's radius of 0.5 and its SkinWidth.
 */
using System.Numerics;

namespace Megastomp.Engine.Tests;

public class CharacterMoverTests
{
    /// <summary>
    /// The box is one unit thick and centred half a unit below the wanted height, which puts its
    /// upper face at top.
    /// </summary>
    static void Floor(PhysicsScene s, float top = 0f) => s.Box("floor", new Vector3(0, top - 0.5f, 0), new Vector3(100, 1, 100));

    [Fact]
    public void Falling_onto_a_floor_ends_grounded_a_skin_above_it()
    {
        using var s = new PhysicsScene();
        Floor(s);
        var m = s.Mover("monster", new Vector3(0, 1, 0));
        // One short move from y = 1 ends in free air at 0.8, so neither the flag nor the grounded
        // state may be set yet.
        var flags = m.Move(new Vector3(0, -0.2f, 0));
        Assert.False(m.IsGrounded);
        Assert.Equal(CollisionFlags.None, flags);
        Assert.Equal(0.8f, m.Transform.Position.Y, 4);
        // Ten moves ask for 2 units of fall with only 0.8 left, so the last ones press against the
        // floor.
        for (int i = 0; i < 10; i++) flags = m.Move(new Vector3(0, -0.2f, 0));
        Assert.True(m.IsGrounded);
        Assert.Equal(CollisionFlags.Below, flags);
        // The transform sits at the mover's lowest point, so its resting height is just the skin
        // width.
        Assert.Equal(m.SkinWidth, m.Transform.Position.Y, 3);
        // walking on without any fall still counts as standing on the floor
        m.Move(new Vector3(0.1f, 0, 0));
        Assert.True(m.IsGrounded);
        Assert.Equal(0.1f, m.Transform.Position.X, 4);
    }

    [Fact]
    public void Walking_into_a_wall_at_an_angle_slides_along_it()
    {
        using var s = new PhysicsScene();
        s.Box("wall", new Vector3(2, 1, 0), new Vector3(1, 4, 40));
        var m = s.Mover("monster", Vector3.Zero);
        CollisionFlags flags = default;
        // The moves ask for 3 units along both axes. X is stopped by the face at 1.5, while Z must
        // still get its full 3 units, and the slide must not lift the mover.
        for (int i = 0; i < 10; i++) flags = m.Move(new Vector3(0.3f, 0, 0.3f));
        Assert.Equal(CollisionFlags.Sides, flags);
        Assert.Equal(1.5f - 0.5f - m.SkinWidth, m.Transform.Position.X, 3);
        Assert.Equal(3f, m.Transform.Position.Z, 2);
        Assert.Equal(0f, m.Transform.Position.Y, 4);
    }

    [Fact]
    public void Being_wedged_in_a_corner_stops_all_sideways_motion()
    {
        using var s = new PhysicsScene();
        s.Box("east", new Vector3(2, 1, 0), new Vector3(1, 4, 10));
        s.Box("north", new Vector3(0, 1, 2), new Vector3(10, 4, 1));
        var m = s.Mover("monster", Vector3.Zero);
        // Both walls have their faces at 1.5, and the moves ask for 4 and 3 units. Sliding off one
        // wall must not push the mover into the other.
        for (int i = 0; i < 10; i++) m.Move(new Vector3(0.4f, 0, 0.3f));
        var p = m.Transform.Position;
        Assert.Equal(1f - m.SkinWidth, p.X, 3);
        Assert.Equal(1f - m.SkinWidth, p.Z, 3);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(500f)]
    public void A_very_fast_move_does_not_pass_through_a_thin_wall(float distance)
    {
        using var s = new PhysicsScene();
        s.Box("sheet", new Vector3(0, 1, 10), new Vector3(10, 4, 0.05f));
        var m = s.Mover("monster", Vector3.Zero);
        // The whole distance is asked for in one call. At 500 that is 10,000 times the sheet's
        // thickness, so testing only the end position would miss it.
        var flags = m.Move(new Vector3(0, 0, distance));
        Assert.Equal(CollisionFlags.Sides, flags);
        Assert.Equal(10f - 0.025f - 0.5f - m.SkinWidth, m.Transform.Position.Z, 3);
    }

    /// <summary>
    /// The rows close in on the step limit from both sides: 0.29 is climbed and 0.36 is not. The
    /// smaller radius repeats this with ledges that the rounded foot cannot ride up on.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.5f, true)]
    [InlineData(0.29f, 0.5f, true)]
    [InlineData(0.36f, 0.5f, false)]
    [InlineData(0.5f, 0.5f, false)]
    [InlineData(0.25f, 0.15f, true)]  // higher than the lower cap: the mover has to step up, over and down
    [InlineData(0.36f, 0.15f, false)]
    public void Ledges_up_to_the_step_offset_are_climbed_and_taller_ones_stop_the_mover(float ledge, float radius, bool climbs)
    {
        using var s = new PhysicsScene();
        Floor(s);
        s.Box("kerb", new Vector3(0, ledge / 2f, 6), new Vector3(10, ledge, 8)); // from z 2 to 10
        var m = s.Mover("monster", new Vector3(0, 0.02f, 0));
        m.Radius = radius;
        // Forty moves add up to 4 units forward, twice the way to the kerb. The small downward
        // part keeps the mover on the ground before and after the step.
        for (int i = 0; i < 40; i++) m.Move(new Vector3(0, -0.05f, 0.1f));
        var p = m.Transform.Position;
        Assert.True(m.IsGrounded);
        if (climbs)
        {
            // The full 4 units are expected, so climbing may not cost any forward distance.
            Assert.Equal(4f, p.Z, 2);
            Assert.Equal(ledge + m.SkinWidth, p.Y, 2);
        }
        else
        {
            // held at the kerb's face (a round foot gets a little closer to a low edge)
            Assert.InRange(p.Z, 2f - radius - m.SkinWidth - 0.01f, 2f - radius + 0.01f);
            Assert.Equal(m.SkinWidth, p.Y, 2);
        }
    }

    [Fact]
    public void Bodies_do_not_push_a_mover_but_are_pushed_out_of_it()
    {
        using var s = new PhysicsScene();
        var m = s.Mover("monster", Vector3.Zero);
        var car = s.Ball("car", new Vector3(0, 1, -2));
        // At 20 units a second the ball covers 0.4 a step and would be well past the mover after
        // ten steps. It has to stop at z = -1, where the two radii of 0.5 meet.
        car.Velocity = new Vector3(0, 0, 20);
        s.Steps(10);
        Assert.Equal(Vector3.Zero, m.Transform.Position);
        Assert.InRange(car.Transform.Position.Z, -1.001f, -0.99f);
        Assert.Equal(0f, car.Velocity.Z, 3);
    }

    [Fact]
    public void A_mover_does_not_collide_with_its_own_parts()
    {
        using var s = new PhysicsScene();
        var m = s.Mover("monster", Vector3.Zero);
        // The box spans z = 0.1 to 1.1, overlapping the mover and lying straight in its path. Only
        // its place under the mover's transform keeps it from blocking the move.
        s.Box("fist", new Vector3(0, 1, 0.6f), Vector3.One, parent: m.Transform);
        m.Move(new Vector3(0, 0, 1));
        Assert.Equal(1f, m.Transform.Position.Z, 4);
    }

    [Fact]
    public void A_disabled_mover_stays_where_it_is()
    {
        using var s = new PhysicsScene();
        var m = s.Mover("monster", Vector3.Zero);
        m.Enabled = false;
        // A disabled mover ignores the call and reports no contact, rather than throwing.
        Assert.Equal(CollisionFlags.None, m.Move(new Vector3(5, 0, 0)));
        Assert.Equal(Vector3.Zero, m.Transform.Position);
    }

    /// <summary>
    /// Calls Move once a frame, since the velocity under test depends on the frame time.
    /// </summary>
    sealed class Walker : Behaviour
    {
        public Vector3 Step;
        protected internal override void Update() => GetComponent<CharacterMover>()!.Move(Step);
    }

    [Fact]
    public void Velocity_is_the_last_move_over_the_frame_time()
    {
        using var s = new PhysicsScene();
        var m = s.Mover("monster", Vector3.Zero);
        m.SceneObject.AddComponent<Walker>(w => w.Step = new Vector3(0.05f, 0, 0));
        // Three frames of 1/60 s move it 3 * 0.05 = 0.15 units, at a speed of 0.05 * 60 = 3 units
        // a second.
        s.Host.Step(3);
        Assert.Equal(0.05f * 60f, m.Velocity.X, 2);
        Assert.Equal(0.15f, m.Transform.Position.X, 4);
    }

    [Fact]
    public void A_mover_refuses_to_become_a_trigger()
    {
        using var s = new PhysicsScene();
        var m = s.Mover("monster", Vector3.Zero);
        // The setter has to throw before it stores anything, as the flag is read again afterwards.
        Assert.Throws<InvalidOperationException>(() => m.IsTrigger = true);
        Assert.False(m.IsTrigger);
    }
}
