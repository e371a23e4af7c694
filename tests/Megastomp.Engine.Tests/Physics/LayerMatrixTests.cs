/*
 * Checks the matrix that says which pairs of layers may touch, as seen by moving bodies, triggers,
 * static floors, character movers and queries. Tests change it through the scene's physics object
 * or the static Physics class, which both reach the same matrix. Layers are assigned after objects
 * are created, and contacts are then judged by stepping and reading the log. Valid layers run from
 * 0 to 31.
 */
using System.Numerics;

namespace Megastomp.Engine.Tests;

public class LayerMatrixTests
{
    const int Fragments = 9, HitBoxes = 10, Ground = 0;

    [Theory]
    [InlineData(Fragments, Fragments, true, false)]  // fragments never pair with fragments
    [InlineData(Fragments, Ground, true, true)]      // other pairs of the same world still do
    [InlineData(Fragments, Fragments, false, true)]  // switched back on
    public void Two_moving_bodies_meet_only_when_their_layers_pair(int layerA, int layerB, bool ignore, bool meet)
    {
        using var s = new PhysicsScene();
        s.Physics.IgnoreLayerCollision(Fragments, Fragments);
        // Switches the pair back on through the static class, which also shows that an ignored
        // pair is not final.
        if (!ignore) Physics.IgnoreLayerCollision(Fragments, Fragments, false);
        var a = s.Ball("a", new Vector3(-1, 0, 0));
        var b = s.Ball("b", new Vector3(1, 0, 0));
        a.SceneObject.Layer = layerA;
        b.SceneObject.Layer = layerB;
        // The balls have 1 unit of free space between them, closed in 0.2 s. Over the full 0.6 s a
        // free ball travels 3 units to x = 2, past the 1.5 checked below.
        a.Velocity = new Vector3(5, 0, 0);
        s.Listen(a);
        s.Steps(30);
        bool met = s.Take().Contains("a:CollisionEnter:b");
        Assert.Equal(meet, met);
        if (meet) Assert.True(a.Transform.Position.X < b.Transform.Position.X, "pushed apart");
        else Assert.True(a.Transform.Position.X > 1.5f, "passed through");
        Assert.Equal(ignore, Physics.GetIgnoreLayerCollision(Fragments, Fragments));
    }

    [Fact]
    public void A_hit_box_does_not_touch_debris_but_still_finds_the_monster()
    {
        using var s = new PhysicsScene();
        s.Physics.IgnoreLayerCollision(HitBoxes, Fragments);
        var zone = s.Box("hitbox", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        zone.SceneObject.Layer = HitBoxes;
        s.Listen(zone);
        var debris = s.Ball("debris", new Vector3(0.5f, 0, 0));
        debris.SceneObject.Layer = Fragments;
        s.Ball("monster", new Vector3(-0.5f, 0, 0));
        s.Steps(3);
        // Three steps give one Enter and two Stays for the monster. The exact list also proves
        // that the debris, just as deep in the zone, raised nothing.
        Assert.Equal(new[] { "hitbox:TriggerEnter:monster", "hitbox:TriggerStay:monster", "hitbox:TriggerStay:monster" }, s.Take());
        // a layer change takes effect in the next step
        debris.SceneObject.Layer = Ground;
        s.Steps();
        // The monster's Stay is logged in the same step, so the test looks for the entry instead
        // of comparing the whole list.
        Assert.Contains("hitbox:TriggerEnter:debris", s.Take());
    }

    [Fact]
    public void A_static_floor_moved_to_a_layer_the_body_ignores_lets_it_fall_through()
    {
        using var s = new PhysicsScene();
        s.Physics.IgnoreLayerCollision(Fragments, HitBoxes);
        var floor = s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = s.Ball("ball", new Vector3(0, 0.5f, 0), gravity: true);
        ball.SceneObject.Layer = Fragments;
        s.Steps(60);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.51f);
        // The ball has been lying on the floor for some time, so a change made only to the static
        // side must still release a body at rest.
        floor.SceneObject.Layer = HitBoxes;
        s.Steps(30);
        Assert.True(ball.Transform.Position.Y < -1f, $"fell through, at {ball.Transform.Position.Y}");
    }

    [Fact]
    public void A_character_mover_walks_through_layers_it_ignores_and_queries_can_use_the_matrix_as_a_mask()
    {
        using var s = new PhysicsScene();
        s.Physics.IgnoreLayerCollision(Fragments, HitBoxes);
        var mover = s.Mover("monster", new Vector3(0, 0, 0));
        mover.SceneObject.Layer = HitBoxes;
        // The rubble fills x = 1.5 to 2.5 and would stop the mover well before its goal at 4.
        var rubble = s.Box("rubble", new Vector3(2, 1, 0), new Vector3(1, 2, 1));
        rubble.SceneObject.Layer = Fragments;
        mover.Move(new Vector3(4, 0, 0));
        Assert.True(mover.Transform.Position.X > 3.9f, $"walked through, at {mover.Transform.Position.X}");

        // The pair was entered as (Fragments, HitBoxes) and is read here from the HitBoxes side,
        // so the matrix has to hold both ways round.
        int mask = Physics.GetLayerCollisionMask(HitBoxes);
        Assert.False(LayerMask.Contains(mask, Fragments));
        Assert.True(LayerMask.Contains(mask, Ground));
        // Both rays drop from y = 10 onto the rubble, whose top is at 2. Only the mask differs, so
        // it alone explains the miss.
        Assert.False(Physics.Raycast(new Vector3(2, 10, 0), -Vector3.UnitY, 20f, mask));
        Assert.True(Physics.Raycast(new Vector3(2, 10, 0), -Vector3.UnitY, 20f));
    }

    [Theory]
    [InlineData(32, 0)]
    [InlineData(0, -1)]
    [InlineData(40, 40)]
    public void A_layer_outside_the_matrix_is_refused_with_its_number(int a, int b)
    {
        using var s = new PhysicsScene();
        // Picks the number the message must name: the first argument if it is out of range,
        // otherwise the second. For (0, -1) that is -1.
        int bad = a is < 0 or > 31 ? a : b;
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Physics.IgnoreLayerCollision(a, b));
        Assert.Contains($"layer {bad}", e.Message);
        e = Assert.Throws<ArgumentOutOfRangeException>(() => Physics.GetIgnoreLayerCollision(a, b));
        Assert.Contains($"layer {bad}", e.Message);
        e = Assert.Throws<ArgumentOutOfRangeException>(() => s.World.Create("x").Layer = bad);
        Assert.Contains($"layer {bad}", e.Message);
        // nothing else broke: the matrix is as it was
        Assert.False(Physics.GetIgnoreLayerCollision(0, 31));
        s.Steps();
    }
}
