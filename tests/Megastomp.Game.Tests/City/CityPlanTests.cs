/*
 * Checks the city plan as pure data, with no scene or host: repeatability by seed, sizes and
 * counts, building placement, the park where the monster starts, traffic loops, the road graph and
 * the refusal of bad settings. Most tests read one shared plan made from seed 7 and look at blocks
 * in their own frame, measuring from the block's centre. Distances on the ground use X and Z, so a
 * footprint's Y is its depth along Z.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

public class CityPlanTests
{
    /// <summary>
    /// Generated once and shared by the tests, which must treat it as read-only.
    /// </summary>
    static readonly CityPlan Plan = CityPlanner.Generate(7);

    [Fact]
    public void The_same_seed_lays_out_the_same_city_and_another_seed_a_different_one()
    {
        var again = CityPlanner.Generate(7);
        var other = CityPlanner.Generate(8);
        Assert.Equal(Describe(Plan), Describe(again));
        Assert.NotEqual(Describe(Plan), Describe(other));
    }

    /// <summary>
    /// Flattens buildings, moving cars and tree positions into one string, so two plans can be
    /// compared without an equality of their own. Police and enemy spots are not part of it, so a
    /// difference there would go unnoticed.
    /// </summary>
    static string Describe(CityPlan p) => string.Join(";", p.Blocks.SelectMany(b => b.Buildings).Select(l => $"{l.Centre}{l.Footprint}{l.Floors}{l.Facade}"))
        + string.Join(";", p.MovingCars) + string.Join(";", p.Blocks.SelectMany(b => b.Trees).Select(t => t.Position));

    [Fact]
    public void A_default_city_is_city_sized_with_downtown_taller_than_the_edge()
    {
        Assert.InRange(Plan.BuildingCount, 330, 600);
        Assert.InRange(Plan.TreeCount, 60, 600);
        Assert.Equal(50, Plan.MovingCars.Count);
        Assert.Equal(15, Plan.PoliceSpots.Count);
        Assert.Equal(5, Plan.EnemySpots.Count);
        Assert.Contains(Plan.Blocks.SelectMany(b => b.Buildings), l => l.Special);

        var lots = Plan.Blocks.SelectMany(b => b.Buildings).ToList();
        // Average throws on an empty sequence, so the test also fails if a band holds no building.
        float Mean(Func<BuildingLot, bool> where) => (float)lots.Where(where).Average(l => l.Floors);
        // Bands are measured from the origin. The ground between 80 and 180 is left out, so that
        // the gradual change in height there does not blur the comparison.
        float downtown = Mean(l => l.Centre.Length() < 80f), edge = Mean(l => l.Centre.Length() > 180f);
        Assert.True(downtown > edge + 3f, $"downtown averages {downtown} floors, the edge {edge}");
        Assert.All(lots, l => Assert.InRange(l.Floors, 2, 12));
        Assert.All(lots, l => { Assert.InRange(l.Footprint.X, 8f, 16f); Assert.InRange(l.Footprint.Y, 8f, 16f); });
    }

    [Fact]
    public void Buildings_stand_inside_their_block_clear_of_the_pavement_and_of_each_other()
    {
        // Farthest a wall may be from the block's centre along either axis: half the block less
        // the pavement, with 0.01 for rounding.
        float limit = CityPlan.BlockSize / 2f - CityPlan.PavementWidth + 0.01f;
        foreach (var block in Plan.Blocks)
        {
            // Corner points seen from above; the Vector2's Y holds the world Z.
            var rects = block.Buildings.Select(l => (Min: new Vector2(l.Centre.X - l.Footprint.X / 2f, l.Centre.Z - l.Footprint.Y / 2f),
                Max: new Vector2(l.Centre.X + l.Footprint.X / 2f, l.Centre.Z + l.Footprint.Y / 2f))).ToList();
            foreach (var r in rects)
            {
                Assert.True(r.Min.X >= block.Centre.X - limit && r.Max.X <= block.Centre.X + limit, $"a building of block {block.X},{block.Z} reaches the pavement");
                Assert.True(r.Min.Y >= block.Centre.Z - limit && r.Max.Y <= block.Centre.Z + limit, $"a building of block {block.X},{block.Z} reaches the pavement");
            }
            for (int i = 0; i < rects.Count; i++)
                for (int j = i + 1; j < rects.Count; j++)
                {
                    // Rectangles overlap when their ranges cross on both axes. The comparisons are
                    // strict, so two buildings sharing a wall line pass.
                    bool overlap = rects[i].Min.X < rects[j].Max.X && rects[j].Min.X < rects[i].Max.X
                        && rects[i].Min.Y < rects[j].Max.Y && rects[j].Min.Y < rects[i].Max.Y;
                    Assert.False(overlap, $"two buildings of block {block.X},{block.Z} overlap");
                }
        }
    }

    [Fact]
    public void The_monster_starts_in_the_open_middle_of_the_central_park()
    {
        // Single also proves that the start lies exactly on one block's centre; no match or two
        // matches would throw.
        var centre = Plan.Blocks.Single(b => b.Centre == Plan.PlayerStart);
        Assert.True(centre.IsPark);
        Assert.Empty(centre.Buildings);
        // The larger axis distance is at least 11, which keeps a square of 22 by 22 free of trees
        // around the start.
        Assert.All(centre.Trees, t => Assert.True(MathF.Max(MathF.Abs(t.Position.X - centre.Centre.X), MathF.Abs(t.Position.Z - centre.Centre.Z)) >= 11f));
    }

    [Fact]
    public void Traffic_loops_run_on_the_lane_by_the_kerb_with_the_kerb_on_the_right()
    {
        foreach (var block in Plan.Blocks)
        {
            var loop = block.TrafficLoop;
            Assert.Equal(4, loop.Count);
            for (int i = 0; i < loop.Count; i++)
            {
                var from = loop[i];
                // The modulo closes the loop: after corner 3 comes corner 0.
                var to = loop[(i + 1) % loop.Count];
                var heading = Vector3.Normalize(to - from);
                var right = new Vector3(heading.Z, 0f, -heading.X); // +X right of +Z in a left-handed, Y-up world
                var mid = (from + to) / 2f;
                var toBlock = block.Centre - mid;
                // A positive dot product means the block lies on the driver's right. Heading +Z
                // gives right = +X, so the block's centre must have a larger X than the lane.
                Assert.True(Vector3.Dot(right, toBlock) > 0f, $"block {block.X},{block.Z}: the kerb is on the driver's left between corners {i} and {i + 1}");
                // The middle of a side is level with the block's centre on one axis, so the larger
                // distance is how far out the lane runs.
                float offset = MathF.Max(MathF.Abs(mid.X - block.Centre.X), MathF.Abs(mid.Z - block.Centre.Z));
                Assert.InRange(offset, CityPlan.BlockSize / 2f, CityPlan.BlockSize / 2f + CityPlan.RoadWidth / 2f);
            }
        }
    }

    /// <summary>
    /// Crossings sit at the block corners, so there is one more than the blocks in each direction.
    /// </summary>
    [Fact]
    public void The_road_graph_joins_every_crossing_to_its_grid_neighbours_and_all_of_them_connect()
    {
        var g = Plan.Graph;
        Assert.Equal((Plan.BlocksX + 1) * (Plan.BlocksZ + 1), g.Count);
        var seen = new HashSet<int> { 0 };
        // Breadth-first search from crossing 0. A crossing is queued when first seen, so the loop
        // ends, and reaching all of them means no part of the city is cut off.
        var queue = new Queue<int>(seen);
        while (queue.Count > 0)
            foreach (var n in g.Neighbours(queue.Dequeue()))
                if (seen.Add(n)) queue.Enqueue(n);
        Assert.Equal(g.Count, seen.Count);
        for (int i = 0; i < g.Count; i++)
            foreach (var n in g.Neighbours(i))
                Assert.Equal(CityPlan.Pitch, Vector3.Distance(g.Node(i), g.Node(n)), 3);
        Assert.Equal(0, g.Nearest(g.Node(0) + new Vector3(3f, 0f, -2f)));
    }

    /// <summary>
    /// Each row breaks one setting and leaves the others valid, so the word found in the message
    /// must come from that setting: no columns, 41 rows, -1 cars or -2 police.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 50, 15, "blocks")]
    [InlineData(9, 41, 50, 15, "blocks")]
    [InlineData(9, 9, -1, 15, "moving cars")]
    [InlineData(9, 9, 50, -2, "police")]
    public void Settings_out_of_range_are_refused_with_what_is_wrong(int bx, int bz, int cars, int police, string named)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => CityPlanner.Generate(1, bx, bz, cars, police));
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void A_road_graph_naming_a_crossing_it_does_not_have_is_refused()
    {
        // One crossing exists, so 0 is the sole valid index and the neighbour 3 points outside the
        // list.
        var e = Assert.Throws<ArgumentException>(() => new RoadGraph(new[] { Vector3.Zero }, new[] { new[] { 3 } }));
        Assert.Contains("crossing 3", e.Message);
    }
}
