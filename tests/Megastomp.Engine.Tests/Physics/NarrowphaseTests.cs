using System.Numerics;

namespace Megastomp.Engine.Tests;

public class NarrowphaseTests
{
    static WorldShape Box(Vector3 center, Quaternion q, Vector3 half) => WorldShape.Box(center,
        Vector3.Transform(Vector3.UnitX, q), Vector3.Transform(Vector3.UnitY, q), Vector3.Transform(Vector3.UnitZ, q), half);

    static readonly Vector3 Half = new(0.5f);

    [Fact]
    public void Turned_boxes_whose_bounds_overlap_can_still_be_apart()
    {
        var q = Rotation.Euler(0, 45, 0);
        var a = Box(Vector3.Zero, q, Half);
        var b = Box(new Vector3(0.8f, 0, 0.8f), q, Half);
        Assert.True(a.Bounds.Intersects(b.Bounds));
        Assert.False(Narrowphase.Test(a, b, 0f, out _));
        // the gap is along the diamonds' facing sides
        Assert.True(Narrowphase.Test(a, b, 0.2f, out var near));
        Assert.Equal(1.6f / MathF.Sqrt(2f) - 1f, near.Separation, 3);
    }

    [Fact]
    public void Crossed_edges_meet_along_the_axis_square_to_both()
    {
        var a = Box(Vector3.Zero, Rotation.Euler(0, 0, 45), Half);                       // an edge along Z on top
        var b = Box(new Vector3(0, 2f * MathF.Sqrt(0.5f) - 0.05f, 0), Rotation.Euler(45, 0, 0), Half); // an edge along X below
        Assert.True(Narrowphase.Test(a, b, 0f, out var c));
        Assert.Equal(-0.05f, c.Separation, 3);
        Assert.Equal(-1f, c.Normal.Y, 3); // a is pushed down, away from b
        Assert.InRange(c.Point.Y, 0.6f, 0.75f);
    }

    [Theory]
    [InlineData(0.4f, 0f, 0f, 0.2f, -0.3f, 1f, 0f, 0f)]   // centre inside, near the +X face
    [InlineData(0f, -0.45f, 0f, 0.1f, -0.15f, 0f, -1f, 0f)]
    [InlineData(1f, 0f, 0f, 0.25f, 0.25f, 1f, 0f, 0f)]    // outside a face
    [InlineData(1f, 1f, 0f, 0.5f, 0.2071f, 0.7071f, 0.7071f, 0f)] // outside an edge
    public void Spheres_against_boxes(float x, float y, float z, float r, float separation, float nx, float ny, float nz)
    {
        var box = Box(Vector3.Zero, Quaternion.Identity, Half);
        var c = Narrowphase.Measure(WorldShape.Sphere(new Vector3(x, y, z), r), box);
        Assert.Equal(separation, c.Separation, 3);
        Assert.Equal(nx, c.Normal.X, 3);
        Assert.Equal(ny, c.Normal.Y, 3);
        Assert.Equal(nz, c.Normal.Z, 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_capsule_is_as_far_from_any_box_as_its_nearest_core_point_says(int seed)
    {
        var rng = new RandomSource(seed);
        for (int n = 0; n < 50; n++)
        {
            var box = Box(new Vector3(rng.Range(-2f, 2f), rng.Range(-2f, 2f), rng.Range(-2f, 2f)),
                Rotation.Euler(rng.Range(0f, 360f), rng.Range(0f, 360f), rng.Range(0f, 360f)),
                new Vector3(rng.Range(0.1f, 1.5f), rng.Range(0.1f, 1.5f), rng.Range(0.1f, 1.5f)));
            if (n % 3 == 0) box = Box(box.Center, Rotation.Euler(0, rng.Range(0f, 360f), 0), box.HalfExtents); // an upright one
            var cap = WorldShape.Capsule(Vector3.Zero, rng.Range(0.1f, 0.8f), rng.Range(0f, 1.5f));
            var c = Narrowphase.Measure(cap, box);

            // the slow way: many points along the core
            float best = float.PositiveInfinity;
            for (int k = 0; k <= 2000; k++)
            {
                var p = cap.SegmentBottom + Vector3.UnitY * (2f * cap.HalfSegment * k / 2000f);
                best = MathF.Min(best, Vector3.Distance(p, Narrowphase.ClosestOnBox(box, p)));
            }
            if (best < 1e-4f)
            {
                Assert.True(c.Separation < 0f, $"case {n}: the core runs through the box, so they overlap");
                continue;
            }
            Assert.Equal(best - cap.Radius, c.Separation, 2);
            Assert.Equal(1f, c.Normal.Length(), 3);
        }
    }

    [Fact]
    public void Capsules_meet_at_the_height_their_cores_share()
    {
        var a = WorldShape.Capsule(Vector3.Zero, 0.5f, 0.5f);
        var b = WorldShape.Capsule(new Vector3(0.8f, 0.7f, 0), 0.5f, 0.5f);
        var c = Narrowphase.Measure(a, b);
        Assert.Equal(-0.2f, c.Separation, 4);
        Assert.Equal(-1f, c.Normal.X, 4);
        var above = WorldShape.Capsule(new Vector3(0, 3f, 0), 0.5f, 0.5f); // core 2.5..3.5, a's 0..0.5 below -0.5..0.5
        Assert.Equal(1f, Narrowphase.Measure(above, a).Separation, 4);
        Assert.Equal(1f, Narrowphase.Measure(above, a).Normal.Y, 4);
    }

    [Fact]
    public void A_capsule_buried_in_a_box_leaves_by_the_shallowest_side()
    {
        var floor = Box(new Vector3(0, -1, 0), Quaternion.Identity, new Vector3(10, 1, 10)); // top at 0
        var cap = WorldShape.Capsule(new Vector3(0, 0.2f, 0), 0.5f, 0.5f);               // bottom at -0.8
        var c = Narrowphase.Measure(cap, floor);
        Assert.Equal(-0.8f, c.Separation, 3);
        Assert.Equal(Vector3.UnitY, c.Normal);
    }

    /// <summary>A small car-sized box (turned by <c>yaw</c>) at a place in or around a block-sized volume square to the axes, or turned itself.</summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 30f, 0f, true)]      // well inside, turned
    [InlineData(0f, 0.4f, 0f, 0f, 0f, false)]    // poking out below
    [InlineData(0f, 9.6f, 0f, 0f, 0f, false)]    // poking out above
    [InlineData(9.6f, 5f, 0f, 0f, 0f, false)]    // poking out of a side
    [InlineData(0f, 5f, -9.6f, 0f, 0f, false)]
    [InlineData(9.5f, 5f, 0f, 0f, 0f, false)]    // touching the side from inside: not strictly within
    [InlineData(0f, 5f, 0f, 0f, 10f, false)]     // the volume itself turned: never taken as sure
    [InlineData(30f, 5f, 0f, 0f, 0f, false)]     // far outside
    public void A_shape_is_surely_inside_only_when_its_bounds_lie_strictly_within_a_square_box(float x, float y, float z, float yaw, float volumeYaw, bool expected)
    {
        var volume = Box(new Vector3(0, 5, 0), Rotation.Euler(0, volumeYaw, 0), new Vector3(10, 5, 10));
        var car = Box(new Vector3(x, y, z), Rotation.Euler(0, yaw, 0), Half);
        Assert.Equal(expected, Narrowphase.SurelyInside(car, volume));
        Assert.False(Narrowphase.SurelyInside(volume, car));
        // whenever it is sure, the full test agrees
        if (expected) Assert.True(Narrowphase.Test(car, volume, 0f, out _));
        var ball = WorldShape.Sphere(new Vector3(x, y, z), 0.5f);
        if (Narrowphase.SurelyInside(ball, volume)) Assert.True(Narrowphase.Test(ball, volume, 0f, out _));
    }
}
