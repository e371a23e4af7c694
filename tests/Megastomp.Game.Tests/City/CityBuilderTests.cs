/*
 * Builds a small city from a generated plan in a headless host and checks the scene objects that
 * come out: tags, layers, colliders, ruins, traffic, police lights and block volumes. SmallCity
 * runs the builder as the scene's loading steps and hands back the host with the finished
 * CityObjects; each caller takes over the host and disposes it. The last test instead makes the
 * meshes first with CityMeshes.Prepare and builds in one go, to show that the builder reuses them.
 */
using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game.Tests;

public class CityBuilderTests
{
    /// <summary>A small city in a headless host, stepped a few frames.</summary>
    static (HeadlessHost Host, CityObjects City) SmallCity(int frames = 2)
    {
        // Filled in by the Wrap callback while the scene loads. It is still null if loading never
        // ran to the end, which the throw below turns into a clear failure.
        CityObjects? city = null;
        var host = GameTestHost.Create(new SceneList().Add("City", s =>
        {
            // Fixed seed and size, 3 by 3 blocks, so that the counts in the tests are stable: 9
            // blocks and 4 police cars.
            var builder = new CityBuilder(s, CityPlanner.Generate(3, 3, 3, movingCars: 6, policeSpots: 4));
            return Wrap(builder.Build(), () => city = builder.Objects);
        }));
        host.Start(0);
        host.Step(frames);
        return (host, city ?? throw new InvalidOperationException("the city was not built"));
    }

    /// <summary>
    /// Passes the loading steps through and calls done after the last one. As an iterator it runs
    /// just as far as it is enumerated, so done cannot see a half-built city.
    /// </summary>
    static IEnumerable<float> Wrap(IEnumerable<float> steps, Action done)
    {
        foreach (var p in steps) yield return p;
        done();
    }

    [Fact]
    public void Buildings_are_tagged_solid_static_and_carry_their_ruin_hidden_as_first_child()
    {
        var (host, city) = SmallCity();
        using var _ = host;
        Assert.Equal(city.Plan.BuildingCount, city.Buildings.Count);
        Assert.All(city.Buildings, b =>
        {
            Assert.Contains(b.Tag, new[] { "Building", "Special_Building" });
            Assert.Equal(GameLayers.Buildings, b.Layer);
            var r = b.GetComponent<MeshRenderer>()!;
            Assert.True(r.Static);
            Assert.NotNull(r.Mesh);
            Assert.NotNull(r.Texture);
            var box = b.GetComponent<BoxCollider>()!;
            Assert.False(box.IsTrigger);
            // No building is lower than two floors, so a smaller box would mean that the collider
            // does not match the building's height.
            Assert.True(box.Size.Y >= 2 * BuildingLot.FloorHeight);
            // The ruin is found by position, not by name, so it has to stay the first child;
            // anything added to a building must come after it.
            var ruin = b.Transform.GetChild(0).SceneObject;
            Assert.Equal("Ruin", ruin.Name);
            Assert.False(ruin.ActiveSelf);
        });
    }

    [Fact]
    public void Trees_are_trigger_volumes_tagged_Tree_and_police_cars_wait_switched_off_with_their_lights()
    {
        var (host, city) = SmallCity();
        using var _ = host;
        Assert.Equal(city.Plan.TreeCount, city.Trees.Count);
        Assert.All(city.Trees, t => { Assert.Equal("Tree", t.Tag); Assert.True(t.GetComponent<BoxCollider>()!.IsTrigger); });
        Assert.Equal(4, city.PoliceCars.Count);
        Assert.All(city.PoliceCars, p =>
        {
            Assert.False(p.ActiveSelf);
            Assert.NotNull(p.GetComponent<PoliceLights>());
            Assert.False(p.Transform.Find("Crashed Body")!.SceneObject.ActiveSelf);
        });
    }

    /// <summary>
    /// In every frame exactly one of the two lamps shows its bright colour. Collecting the red
    /// lamp's state over 30 frames and finding both values proves that they really swap.
    /// </summary>
    [Fact]
    public void Police_lights_take_turns()
    {
        var (host, city) = SmallCity();
        using var _ = host;
        var car = city.PoliceCars[0];
        // Police cars start switched off, so the lights would not run without this.
        car.SetActive(true);
        var lights = car.GetComponent<PoliceLights>()!;
        var seen = new HashSet<bool>();
        for (int i = 0; i < 30; i++)
        {
            host.Step(1);
            bool redBright = lights.Red!.Color == CityPalette.SirenRed;
            bool blueBright = lights.Blue!.Color == CityPalette.SirenBlue;
            Assert.NotEqual(redBright, blueBright);
            seen.Add(redBright);
        }
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Moving_cars_drive_their_block_loop_on_the_road_and_stop_and_start_in_place()
    {
        var (host, city) = SmallCity();
        using var _ = host;
        // Six cars are spread over nine blocks, so some block may have none; the first one with
        // traffic is taken.
        var block = city.Blocks.First(b => b.Traffic.Count > 0);
        var car = block.Traffic[0];
        var mover = car.GetComponent<WaypointMover>()!;
        var start = car.Transform.Position;
        host.Step(60);
        var moved = car.Transform.Position;
        Assert.True(Vector3.Distance(start, moved) > 5f, "the car did not move in a second");
        // the car stays on the ring of road round its block
        float ring = MathF.Max(MathF.Abs(moved.X - block.Plan.Centre.X), MathF.Abs(moved.Z - block.Plan.Centre.Z));
        Assert.InRange(ring, CityPlan.BlockSize / 2f, CityPlan.BlockSize / 2f + CityPlan.RoadWidth / 2f);

        mover.StopMoving();
        host.Step(30);
        Assert.Equal(moved.X, car.Transform.Position.X, 2);
        Assert.True(Vector3.Distance(moved, car.Transform.Position) < 1f);
        // The restart is measured from the stopped position, so movement made before the stop
        // cannot pass for a restart.
        var stopped = car.Transform.Position;
        mover.StartMoving();
        host.Step(30);
        Assert.True(Vector3.Distance(stopped, car.Transform.Position) > 2f);
    }

    [Fact]
    public void Each_block_has_a_trigger_volume_covering_it_and_its_streets()
    {
        var (host, city) = SmallCity();
        using var _ = host;
        Assert.Equal(9, city.Blocks.Count);
        Assert.All(city.Blocks, b =>
        {
            var box = b.Volume.GetComponent<BoxCollider>()!;
            Assert.True(box.IsTrigger);
            Assert.Equal(GameLayers.Triggers, b.Volume.Layer);
            // The block plus one road width means half a road on either side, so neighbouring
            // volumes meet in the middle of the street. The 0.01 allows for rounding.
            Assert.True(box.Size.X >= CityPlan.BlockSize + CityPlan.RoadWidth - 0.01f);
        });
    }

    /// <summary>
    /// Prepare yields one progress value per row of blocks, ending at 1, and has made a mesh entry
    /// for each building by then.
    /// </summary>
    [Fact]
    public void Meshes_made_ahead_are_the_ones_the_city_uses_and_are_made_a_row_at_a_time()
    {
        var plan = CityPlanner.Generate(3, 3, 3, movingCars: 0, policeSpots: 0);
        var meshes = new CityMeshes();
        var steps = meshes.Prepare(plan).ToList();
        Assert.Equal(plan.BlocksZ, steps.Count);
        Assert.Equal(1f, steps[^1]);
        Assert.Equal(plan.BuildingCount, meshes.Count);
        CityObjects? city = null;
        using var host = GameTestHost.Create(new SceneList().Add("City", s =>
        {
            // BuildNow finishes the whole build inside the scene callback, so there are no loading
            // steps left to return.
            city = new CityBuilder(s, plan) { Meshes = meshes }.BuildNow();
            return Array.Empty<float>();
        }));
        host.Start(0);
        var first = city!.Buildings[0];
        var lot = plan.Blocks.First(b => b.Buildings.Count > 0).Buildings[0];
        // A mesh id is made from the block's index and the lot's index within it. Blocks without
        // buildings, such as a park, are skipped so that this lot is the one behind
        // city.Buildings[0].
        int block = plan.Blocks.ToList().FindIndex(b => b.Buildings.Count > 0);
        var made = meshes.For(plan, lot, CityMeshes.BuildingId(block, 0));
        // Compared by reference: an equal mesh built a second time would fail, since the point is
        // to avoid that work.
        Assert.Same(made.Body, first.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Same(made.Ruin, first.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.Mesh);
    }
}
