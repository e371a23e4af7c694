/*
 * Checks sphere casts, multi-hit rays and box overlaps against distances worked out by hand from
 * the shapes placed. Each test builds its own PhysicsScene, adds colliders through its helpers and
 * then asks the static Physics class, which answers from that scene. Apart from the allocation
 * test, no physics step runs before the queries, so they depend on new colliders, layer changes
 * and moving bodies being visible at once. The scene helpers take full box sizes, while the
 * overlap queries take half extents.
 */
using System.Numerics;

namespace Megastomp.Engine.Tests;

/// <summary>
/// xUnit runs test classes that share a collection name one after another, not in parallel with
/// each other.
/// </summary>
[Collection(AllocationMeasures.Name)]
public class CastAndOverlapTests
{
    /// <summary>
    /// The wall's near face is at z = 10 - 1 = 9, so a ball of radius 0.5 meets it after 8.5. At x
    /// = 1.3 the centre is 0.3 beyond the edge, so contact comes sqrt(0.25 - 0.09) = 0.4 before the
    /// face, at 8.6, with normal (0.3, 0, -0.4) / 0.5. At x = 1.6 the gap of 0.6 exceeds the
    /// radius. A distance of -1 marks an expected miss.
    /// </summary>
    [Theory]
    [InlineData(0f, 8.5f, 0f, 0f, -1f)]       // onto the face
    [InlineData(1.3f, 8.6f, 0.6f, 0f, -0.8f)] // onto the edge at x = 1: 0.3 across, 0.4 short
    [InlineData(1.6f, -1f, 0f, 0f, 0f)]       // past the edge
    public void A_sphere_cast_stops_where_the_ball_first_touches_a_box(float x, float distance, float nx, float ny, float nz)
    {
        using var s = new PhysicsScene();
        var wall = s.Box("wall", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        bool got = Physics.SphereCast(new Vector3(x, 0, 0), 0.5f, Vector3.UnitZ, out var hit);
        Assert.Equal(distance >= 0f, got);
        if (!got) return;
        Assert.Same(wall, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(nx, hit.Normal.X, 3);
        Assert.Equal(ny, hit.Normal.Y, 3);
        Assert.Equal(nz, hit.Normal.Z, 3);
        Assert.Equal(9f, hit.Point.Z, 3); // on the wall's surface
    }

    [Fact]
    public void A_camera_kept_out_of_walls_pulls_in_to_the_first_wall_behind_the_player()
    {
        using var s = new PhysicsScene();
        s.Sphere("lamp", new Vector3(0, 1, -4), 0.3f);                             // ball radius 0.3 in the way
        s.Box("house", new Vector3(0, 2, -8), new Vector3(6, 4, 2));               // its wall at z = -7
        s.Box("zone", new Vector3(0, 1, -2), new Vector3(4, 4, 1), trigger: true); // triggers do not stop it
        var player = new Vector3(0, 1, 0);
        var back = -Vector3.UnitZ;
        // The zone would be met first, at 1.5 - 0.25 = 1.25, so a lamp hit proves that triggers
        // are left out unless asked for.
        Assert.True(Physics.SphereCast(player, 0.25f, back, out var hit, 10f));
        Assert.Equal("lamp", hit.Collider.Name);
        Assert.Equal(4f - 0.3f - 0.25f, hit.Distance, 3);
        // the lamp's layer is left out: the camera stops at the house
        hit.Collider.SceneObject.Layer = 4;
        // The complement of the mask keeps every layer but 4, which leaves the house at 7 - 0.25 =
        // 6.75.
        Assert.True(Physics.SphereCast(player, 0.25f, back, out hit, 10f, ~LayerMask.GetMask(4)));
        Assert.Equal("house", hit.Collider.Name);
        Assert.Equal(6.75f, hit.Distance, 3);
        // The length limit applies to the travel of the ball's centre: 6 falls short of the 6.75
        // needed.
        Assert.False(Physics.SphereCast(player, 0.25f, back, out _, 6f, ~LayerMask.GetMask(4)));
        // With triggers asked for, the zone at 1.25 beats the lamp at 3.45, although the default
        // mask lets the lamp count again.
        Assert.True(Physics.SphereCast(player, 0.25f, back, out hit, 10f, hitTriggers: true));
        Assert.Equal("zone", hit.Collider.Name);
    }

    [Fact]
    public void A_sphere_cast_skips_what_it_starts_in_and_sees_moving_bodies_and_balls()
    {
        using var s = new PhysicsScene();
        // This box encloses the whole starting ball. If it counted as a hit, it would hide the
        // car, whose distance is 6 - 1 - 0.5 = 4.5.
        s.Box("start", Vector3.Zero, new Vector3(2, 2, 2));
        var car = s.Ball("car", new Vector3(0, 0, 6), radius: 1f);
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit));
        Assert.Same(car.SceneObject, hit.SceneObject);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        // A negative radius or a direction without length gives a plain miss, not an exception.
        Assert.False(Physics.SphereCast(Vector3.Zero, -1f, Vector3.UnitZ, out _));
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.Zero, out _));
    }

    [Fact]
    public void The_all_and_non_allocating_forms_list_hits_nearest_first_and_stop_at_the_array_length()
    {
        using var s = new PhysicsScene();
        // The walls are made farthest first, so the order of creation cannot pass for sorting by
        // distance. Wall i has its near face at 5i - 0.5.
        for (int i = 4; i >= 1; i--) s.Box($"wall{i}", new Vector3(0, 0, i * 5), new Vector3(4, 4, 1));
        s.Box("zone", new Vector3(0, 0, 7), new Vector3(4, 4, 1), trigger: true);
        var hits = new RaycastHit[8];
        int n = Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, hits);
        Assert.Equal(new[] { "wall1", "wall2", "wall3", "wall4" }, hits.Take(n).Select(h => h.Collider.Name));
        Assert.Equal(new[] { 4.5f, 9.5f, 14.5f, 19.5f }, hits.Take(n).Select(h => h.Distance));
        Assert.Equal(5, Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, hits, hitTriggers: true));
        // The segment ends at z = 12, between the second wall at 9.5 and the third at 14.5.
        Assert.Equal(2, Physics.LinecastNonAlloc(Vector3.Zero, new Vector3(0, 0, 12), hits));
        // Four walls lie on the ray, but the count returned is limited to the two slots there are.
        Assert.Equal(2, Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, new RaycastHit[2]));
        Assert.Equal(4, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ).Length);

        // The ball's radius takes 0.5 off each ray distance. The third wall would be met at 14,
        // past the limit of 12.
        n = Physics.SphereCastNonAlloc(Vector3.Zero, 0.5f, Vector3.UnitZ, hits, 12f);
        Assert.Equal(new[] { 4f, 9f }, hits.Take(n).Select(h => MathF.Round(h.Distance, 3)));
        // The zone's near face is at 6.5, so it adds a third hit at distance 6.
        Assert.Equal(3, Physics.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, layerMask: LayerMask.Everything, hitTriggers: true, maxDistance: 12f).Length);
        // A missing result array is a caller's mistake and throws, unlike geometry that merely
        // cannot hit anything.
        Assert.Throws<ArgumentNullException>(() => Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, null!));
        Assert.Throws<ArgumentNullException>(() => Physics.SphereCastNonAlloc(Vector3.Zero, 1f, Vector3.UnitZ, null!));
        Assert.Throws<ArgumentNullException>(() => Physics.OverlapBoxNonAlloc(Vector3.Zero, Vector3.One, null!, Quaternion.Identity));
    }

    [Fact]
    public void An_overlap_box_finds_what_touches_it_turned_or_not_by_layer()
    {
        using var s = new PhysicsScene();
        var a = s.Sphere("a", new Vector3(1.6f, 0, 0), 0.5f);   // touches a 2-wide box's side (at 1.1)
        var corner = s.Sphere("corner", new Vector3(0, 0, 1.9f), 0.3f); // 0.4 off the unturned box's face
        var b = s.Ball("b", new Vector3(0, 0, -1.2f));           // a moving one
        var zone = s.Box("zone", new Vector3(-1, 0, 0), Vector3.One, trigger: true);
        s.Box("away", new Vector3(0, 0, 8), Vector3.One);
        // These are half extents, so the box reaches 1.2 along X and Z. The nearest point of "a"
        // is at 1.1, inside it, and that of "corner" at 1.6, outside.
        var half = new Vector3(1.2f, 1, 1.2f);
        // The comparison is ordered, and the moving body is expected between the two static
        // colliders, in order of creation. The zone is in the result because overlaps include
        // triggers by default, unlike the casts above.
        Assert.Equal(new Collider[] { a, b.GetComponent<SphereCollider>()!, zone }, Physics.OverlapBox(Vector3.Zero, half));
        // turned 45 degrees, a corner reaches out to z = 1.2 * sqrt 2 = 1.7
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        Assert.Contains(corner, Physics.OverlapBox(Vector3.Zero, half, turned));
        Assert.DoesNotContain(corner, Physics.OverlapBox(Vector3.Zero, half));

        b.SceneObject.Layer = 6;
        // The list starts with a wrong entry on purpose: the query has to replace the old
        // contents, not append to them.
        var list = new List<Collider> { zone };
        Assert.Equal(1, Physics.OverlapBox(Vector3.Zero, half, Quaternion.Identity, list, LayerMask.GetMask(6)));
        Assert.Same(b.SceneObject, list[0].SceneObject);
        var arr = new Collider[2];
        Assert.Equal(2, Physics.OverlapBoxNonAlloc(Vector3.Zero, half, arr, Quaternion.Identity, hitTriggers: false));
        Assert.Equal(new Collider[] { a, b.GetComponent<SphereCollider>()! }, arr);
        // Layer 6 removes "b", and "corner" starts at 1.6, beyond the radius of 1.5. That leaves
        // "a" and the trigger zone.
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1.5f, arr, ~LayerMask.GetMask(6)));
        // A centre that is not a number gives an empty result instead of an error.
        Assert.Empty(Physics.OverlapBox(new Vector3(float.NaN, 0, 0), half));
    }

    [Fact]
    public void Non_allocating_queries_allocate_nothing_once_warm()
    {
        using var s = new PhysicsScene();
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        for (int i = 0; i < 20; i++) s.Box($"house{i}", new Vector3(i * 4 - 40, 2, 5), new Vector3(3, 4, 3));
        for (int i = 0; i < 20; i++) s.Ball($"car{i}", new Vector3(i * 4 - 40, 0.5f, 0)).Velocity = new Vector3(0, 0, 1);
        var hits = new RaycastHit[16];
        var found = new Collider[16];
        void Ask()
        {
            // A step in each round moves the cars, so the queries are measured on a changing scene
            // and the step's own allocations count too.
            s.Steps();
            Physics.RaycastNonAlloc(new Vector3(-50, 1, 0.5f), Vector3.UnitX, hits, 100f);
            Physics.SphereCastNonAlloc(new Vector3(0, 1, -10), 0.5f, Vector3.UnitZ, hits, 30f);
            Physics.SphereCast(new Vector3(0, 1, -10), 0.5f, Vector3.UnitZ, out _, 30f);
            Physics.OverlapBoxNonAlloc(new Vector3(0, 1, 2), new Vector3(10, 1, 3), found, Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0));
            Physics.OverlapSphereNonAlloc(new Vector3(0, 1, 2), 6f, found);
            Physics.LinecastNonAlloc(new Vector3(-50, 1, 5), new Vector3(50, 1, 5), hits);
        }
        // The warm-up rounds let code be compiled and reusable buffers reach their size before
        // counting starts.
        for (int i = 0; i < 50; i++) Ask();
        // The counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Ask();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
