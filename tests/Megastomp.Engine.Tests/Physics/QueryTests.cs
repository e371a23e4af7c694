/*
 * Checks the physics queries: rays, linecasts and sphere overlaps against boxes, spheres and
 * movers. Each test fills its own PhysicsScene and asks straight away, mostly without running a
 * step, so queries must work from the colliders as they stand at that moment. Expected distances
 * are worked out by hand from centres and half sizes, and the scenes often hold a second collider
 * that a wrong answer would pick.
 */
using System.Numerics;

namespace Megastomp.Engine.Tests;

public class QueryTests
{
    [Fact]
    public void A_ray_reports_the_nearest_collider_with_point_normal_and_distance()
    {
        using var s = new PhysicsScene();
        // Added before the nearer box, so taking the first collider found would give the wrong
        // one.
        var far = s.Box("far", new Vector3(0, 0, 20), Vector3.One);
        var near = s.Box("near", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        s.Sphere("behind", new Vector3(0, 0, -10), 1f);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Same(near.SceneObject, hit.SceneObject);
        Assert.Same(near.Transform, hit.Transform);
        // The near box is 2 deep around z 10, so its front face is at 9.
        Assert.Equal(9f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 9), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        _ = far;
    }

    [Theory]
    [InlineData(0f, 0f, 1f, true, 9f)]     // straight on
    [InlineData(0f, 0f, -1f, false, 0f)]   // pointing away
    [InlineData(0f, 1f, 0f, false, 0f)]    // up into empty sky: an endless ray still ends
    [InlineData(0.3f, 0f, 1f, true, 9.3963f)] // slanted onto the face
    public void Rays_hit_or_miss_as_geometry_says(float dx, float dy, float dz, bool hits, float distance)
    {
        using var s = new PhysicsScene();
        s.Box("block", new Vector3(0, 0, 10), new Vector3(8, 2, 2));
        // The direction need not have length 1, and the distance is still in world units: (0.3, 0,
        // 1) meets the face at z 9 and x 2.7, which is 9 * sqrt(1.09) = 9.3963 away.
        bool got = s.Physics.Raycast(Vector3.Zero, new Vector3(dx, dy, dz), out var hit);
        Assert.Equal(hits, got);
        if (hits) Assert.Equal(distance, hit.Distance, 3);
    }

    [Fact]
    public void Max_distance_cuts_the_ray_short()
    {
        using var s = new PhysicsScene();
        s.Box("block", new Vector3(0, 0, 10), Vector3.One);
        // The face is at 9.5, so a ray of 9 falls short and one of 9.6 reaches it.
        Assert.False(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 9f));
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 9.6f));
    }

    [Fact]
    public void Layer_masks_let_rays_pass_through_excluded_layers()
    {
        using var s = new PhysicsScene();
        var glass = s.Box("glass", new Vector3(0, 0, 5), Vector3.One);
        glass.SceneObject.Layer = 3;
        var wall = s.Box("wall", new Vector3(0, 0, 10), Vector3.One);
        wall.SceneObject.Layer = 5;
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(glass, hit.Collider);
        // The inverted mask means every layer but 3, so the ray goes through the glass to the
        // wall.
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, layerMask: ~LayerMask.GetMask(3)));
        Assert.Same(wall, hit.Collider);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, layerMask: LayerMask.GetMask(3, 5)));
        Assert.Same(glass, hit.Collider);
        // Neither box is on layer 0 or 1, so nothing is left to hit.
        Assert.False(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, layerMask: LayerMask.GetMask(0, 1)));
        // Layers run from 0 to 31, one bit each in a 32-bit mask; 32 is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.GetMask(32));
    }

    [Fact]
    public void Triggers_are_skipped_unless_asked_for()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true);
        var wall = s.Box("wall", new Vector3(0, 0, 10), Vector3.One);
        // The zone is nearer, but a ray leaves triggers out by default.
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(wall, hit.Collider);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, hitTriggers: true));
        Assert.Same(zone, hit.Collider);
    }

    [Fact]
    public void Rotated_and_scaled_boxes_are_hit_where_their_faces_really_are()
    {
        using var s = new PhysicsScene();
        // a unit box stretched to 4 wide and turned 45 degrees: its corner points at the ray
        var box = s.Box("diamond", new Vector3(0, 0, 10), Vector3.One);
        box.Transform.LocalScale = new Vector3(4, 1, 4);
        box.Transform.Rotation = Rotation.Euler(0, 45, 0);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // The half width is 2, so the corner reaches 2 * sqrt(2) = 2.828 from the centre and the
        // ray meets it at about 7.172.
        Assert.Equal(10f - 2f * MathF.Sqrt(2f), hit.Distance, 3);
        // The ray strikes the edge where two faces meet and either may be reported, so the sign of
        // X is left open.
        Assert.Equal(MathF.Sqrt(0.5f), MathF.Abs(hit.Normal.X), 3);
        Assert.Equal(-MathF.Sqrt(0.5f), hit.Normal.Z, 3);

        // off to the side the ray meets a slanted face, further along than an unturned box would be
        Assert.True(s.Physics.Raycast(new Vector3(1.9f, 0, 0), Vector3.UnitZ, out hit));
        // The turned outline satisfies |x| + |z| = 2.828 around its centre. At x 1.9 that leaves
        // 0.928 of depth, so the hit is at 9.072, where an unturned box would be hit at 8.
        Assert.Equal(10f - (2f * MathF.Sqrt(2f) - 1.9f), hit.Distance, 3);
        Assert.True(s.Physics.Raycast(new Vector3(2.5f, 0, 0), Vector3.UnitZ, out _)); // wider than it was unturned
        // Just beyond the corner at 2.828.
        Assert.False(s.Physics.Raycast(new Vector3(2.9f, 0, 0), Vector3.UnitZ, out _));

        // a child of a scaled parent takes on the parent's scale too
        var parent = s.Object("parent", new Vector3(0, 0, -10));
        parent.Transform.LocalScale = new Vector3(1, 1, 6);
        s.Box("child", Vector3.Zero, Vector3.One, parent: parent.Transform);
        Assert.True(s.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out hit));
        // The child is 1 * 6 = 6 deep around z -10, so its near face is at -7.
        Assert.Equal(7f, hit.Distance, 3);
    }

    [Fact]
    public void Spheres_and_movers_are_hit_on_their_round_surfaces()
    {
        using var s = new PhysicsScene();
        var ball = s.Sphere("ball", new Vector3(0, 0, 10), 2f);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(ball, hit.Collider);
        Assert.Equal(8f, hit.Distance, 3);

        var monster = s.Mover("monster", new Vector3(10, 0, 0)); // capsule from y 0 to 2, radius 0.5
        Assert.True(s.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out hit));
        Assert.Same(monster, hit.Collider);
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.True(s.Physics.Raycast(new Vector3(10, 10, 0), -Vector3.UnitY, out hit));
        // From y 10 down to the capsule's top at y 2.
        Assert.Equal(8f, hit.Distance, 3); // onto the top of its head
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it()
    {
        using var s = new PhysicsScene();
        s.Box("room", Vector3.Zero, new Vector3(2, 2, 2));
        var door = s.Box("door", new Vector3(0, 0, 5), Vector3.One);
        // The ray starts in the middle of the room, and the wall it leaves through at z 1 must not
        // be reported; the door's face at 4.5 is the first hit.
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(door, hit.Collider);
    }

    [Fact]
    public void A_ground_far_larger_than_a_cell_is_still_hit()
    {
        using var s = new PhysicsScene();
        var ground = s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(5000, 1, 5000));
        // Aimed far from the ground's centre but within its half width of 2500, so the ground must
        // be found from places other than the one around its middle. Its top is at 0, hence the
        // distance of 50.
        Assert.True(s.Physics.Raycast(new Vector3(1234, 50, -2000), -Vector3.UnitY, out var hit));
        Assert.Same(ground, hit.Collider);
        Assert.Equal(50f, hit.Distance, 3);
    }

    [Fact]
    public void A_body_that_moved_since_the_last_step_is_hit_where_it_is_now()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball("ball", new Vector3(0, 0, 10));
        s.Steps();
        // No step runs between this move and the ray, so the query itself has to notice the new
        // place: 40 less the radius 0.5 is 39.5.
        ball.Transform.Position = new Vector3(0, 0, 40); // several cells away
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(39.5f, hit.Distance, 3);
    }

    [Fact]
    public void Linecasts_stop_at_their_end_point()
    {
        using var s = new PhysicsScene();
        var wall = s.Box("wall", new Vector3(0, 0, 5), Vector3.One);
        Assert.True(s.Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 10), out var hit));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
        // The line ends at 4, half a unit before the wall's face.
        Assert.False(s.Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 4)));
        // A line without length has no direction; it gives false, not an error.
        Assert.False(s.Physics.Linecast(Vector3.Zero, Vector3.Zero));
        // The static call takes no scene, yet must reach this one; it also meets the wall from its
        // far side.
        Assert.True(Physics.Linecast(new Vector3(0, 0, 10), Vector3.Zero)); // through the facade
    }

    [Fact]
    public void Overlap_sphere_lists_what_it_touches_oldest_first()
    {
        using var s = new PhysicsScene();
        var b = s.Box("b", new Vector3(2, 0, 0), Vector3.One);                 // face at 1.5
        var a = s.Sphere("a", new Vector3(-2.4f, 0, 0), 0.5f);                // surface at -1.9
        var zone = s.Box("zone", Vector3.Zero, new Vector3(1, 1, 1), trigger: true);
        s.Box("away", new Vector3(0, 0, 3), Vector3.One);
        var corner = s.Box("corner", new Vector3(1.9f, 1.9f, 0), Vector3.One); // corner at 1.4,1.4: 1.98 away
        var results = new List<Collider>();
        int n = Physics.OverlapSphere(Vector3.Zero, 2f, results);
        Assert.Equal(4, n);
        // The order is that of creation, not of distance: the zone surrounds the centre point and
        // still comes third.
        Assert.Equal(new Collider[] { b, a, zone, corner }, results);
        Assert.Equal(3, Physics.OverlapSphere(Vector3.Zero, 2f, results, hitTriggers: false));
        zone.SceneObject.Layer = 7;
        // Each call replaces what the list held; were results added at the end, the first entry
        // would still be b and the next check would fail.
        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 2f, results, LayerMask.GetMask(7)));
        Assert.Same(zone, results[0]);
        // The corner is sqrt(1.4² + 1.4²) = 1.98 away, beyond 1.95, while a at 1.9 is still
        // reached. The zone counts again because no mask is given.
        Assert.Equal(3, Physics.OverlapSphere(Vector3.Zero, 1.95f, results)); // misses the corner
    }

    [Fact]
    public void Disabled_and_inactive_colliders_are_not_hit()
    {
        using var s = new PhysicsScene();
        var front = s.Box("front", new Vector3(0, 0, 5), Vector3.One);
        var back = s.Box("back", new Vector3(0, 0, 10), Vector3.One);
        // One box is switched off through its collider, the other through its object; both must
        // vanish from queries at once, without a step.
        front.Enabled = false;
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(back, hit.Collider);
        back.SceneObject.SetActive(false);
        Assert.False(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        // Switching the collider back on must return it to the queries just as promptly.
        front.Enabled = true;
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(front, hit.Collider);
    }
}
