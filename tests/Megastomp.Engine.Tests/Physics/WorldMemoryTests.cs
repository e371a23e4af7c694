using System.Numerics;

namespace Megastomp.Engine.Tests;

[Collection(AllocationMeasures.Name)]
public class WorldMemoryTests
{
    [Fact]
    public void Cells_a_moving_body_leaves_are_recycled_so_the_grid_follows_what_is_in_the_world()
    {
        using var s = new PhysicsScene();
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(16, 1, 16));
        s.Steps();
        int still = s.Physics.CellCount;
        var fragments = new List<Body>();
        for (int i = 0; i < 40; i++)
        {
            var f = s.Ball($"fragment{i}", new Vector3(i % 8 - 4, 1 + i / 8, 0), radius: 0.3f);
            f.Velocity = new Vector3(30 + i, -2, 20 - i); // off across the world, each its own way
            fragments.Add(f);
        }
        s.Steps(10);
        int busy = s.Physics.CellCount;
        s.Steps(500); // about 300 units each: thousands of cells entered
        Assert.InRange(s.Physics.CellCount, still, busy + 40 * 8);
        foreach (var f in fragments) f.SceneObject.SetActive(false);
        s.Steps();
        Assert.Equal(still, s.Physics.CellCount);
    }

    [Fact]
    public void Sliding_fragments_keep_the_heap_flat()
    {
        using var s = new PhysicsScene();
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
        for (int i = 0; i < 100; i++)
        {
            var f = s.Ball($"fragment{i}", new Vector3(i % 10 * 2 - 10, 0.3f, i / 10 * 2 - 10), radius: 0.3f, gravity: true);
            f.Velocity = new Vector3(MathF.Cos(i) * 12, 0, MathF.Sin(i) * 12);
            f.Drag = 0.5f; // they reach a top speed
        }
        s.Physics.FloorY = float.NegativeInfinity; // they go on falling for good
        s.Steps(600); // they slide off the edge and spread out as they fall
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Steps(600); // through new cells all the way down
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_body_that_falls_below_the_floor_of_the_world_is_switched_off_with_one_log_line()
    {
        var lines = new List<string>();
        using var h = new HeadlessHost(TestScenes.One(_ => { }), logSink: lines.Add);
        h.Start();
        var o = h.World.Create("lost crate");
        o.Transform.Position = new Vector3(0, 10, 0);
        o.AddComponent<BoxCollider>();
        var body = o.AddComponent<Body>();
        Physics.FloorY = -50f;
        Assert.Equal(-50f, h.Host.Physics.FloorY);
        h.StepSeconds(5); // 0.5 g t² passes 60 units after about 3.5 s
        Assert.False(o.ActiveSelf);
        Assert.Equal(0, h.Host.Physics.BodyCount);
        var said = lines.Where(l => l.Contains("lost crate")).ToList();
        Assert.Single(said);
        Assert.Contains("floor of the world", said[0]);
        h.StepSeconds(1);
        Assert.Single(lines, l => l.Contains("lost crate"));
        // switched on again above the floor, it falls again
        o.Transform.Position = Vector3.Zero;
        body.Velocity = Vector3.Zero;
        o.SetActive(true);
        h.Step(10);
        Assert.True(o.ActiveSelf);
        Assert.True(o.Transform.Position.Y < 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.FloorY = float.NaN);
    }
}
