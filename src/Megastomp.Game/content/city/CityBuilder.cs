/*
 * Turns a city plan into a tree of scene objects and collects the ones gameplay needs in a
 * CityObjects. Build is a lazy iterator: each step runs only when the caller asks for the next
 * progress value, and Objects throws until the walk has gone past the 0.95 step. Ground and
 * streets come first, then the blocks, then the moving cars, which need their block to exist, and
 * last the police cars. One set of textures, vehicle meshes and tree meshes serves the whole city,
 * while building meshes come from Meshes, which can be filled beforehand.
 */
using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// Places a <see cref="CityPlan"/> in a scene: grass, asphalt with lane markings, kerbed pavements,
/// buildings with their ruins, trees, parked and moving cars, the police cars (inactive) and a trigger
/// volume per block; the sky, sun and fog are the scene's own. Walk <see cref="Build"/> to report
/// progress while it works; the result is <see cref="Objects"/>. The city goes at the top of a scene, or under a parent (a template
/// object's root, which builds it detached and lets it join the scene in one piece).
/// </summary>
public sealed class CityBuilder
{
    /// <summary>
    /// Each public constructor sets either this or _parent and leaves the other null; Build picks
    /// the root's home by testing this one.
    /// </summary>
    readonly Scene? _scene;
    readonly Transform? _parent;
    readonly CityPlan _plan;
    readonly CityTextures _textures;
    readonly VehicleMeshes _vehicles = new();
    readonly TreeMeshes _trees = new();
    CityObjects? _objects;

    /// <summary>Building meshes made ahead of time (behind a loading bar); any it lacks are made as they are needed.</summary>
    public CityMeshes Meshes { get; set; } = new();

    public CityBuilder(Scene scene, CityPlan plan) : this(plan)
    {
        _scene = scene;
    }

    /// <summary>Builds the city as a child of <paramref name="parent"/>, which need not be in a scene yet.</summary>
    public CityBuilder(Transform parent, CityPlan plan) : this(plan)
    {
        _parent = parent;
    }

    CityBuilder(CityPlan plan)
    {
        _plan = plan;
        // Made in the constructor rather than in Build, so this cost falls before the first
        // progress value.
        _textures = new CityTextures(plan.Seed);
    }

    public CityObjects Objects => _objects ?? throw new InvalidOperationException("the city has not been built yet");

    /// <summary>Builds the whole city at once (tests and tools).</summary>
    public CityObjects BuildNow()
    {
        // The loop body is empty because enumerating is what does the work; calling Build without
        // walking it would create nothing.
        foreach (var _ in Build()) { }
        return Objects;
    }

    /// <summary>Builds the city, yielding the share done (0..1) after each row of blocks.</summary>
    public IEnumerable<float> Build()
    {
        var root = _scene != null ? _scene.Create("City") : Create("City", _parent!);
        var objects = new CityObjects { Plan = _plan, Root = root, Textures = _textures };
        Ground(root.Transform);
        Roads(root.Transform);
        yield return 0.05f;

        // Counts with x fastest, so it equals z * BlocksX + x, the same number CityMeshes.Prepare
        // uses. The two must agree, because building ids come from it: with 4 blocks to a row,
        // block x = 1, z = 2 is 9, and its building 3 has id 903.
        int blockIndex = 0;
        for (int z = 0; z < _plan.BlocksZ; z++)
        {
            for (int x = 0; x < _plan.BlocksX; x++, blockIndex++)
                objects.Blocks.Add(Block(root.Transform, _plan.Blocks[blockIndex], blockIndex, objects));
            // Blocks fill the span from 0.05 to 0.85; with four rows, the first one ends at 0.25.
            yield return 0.05f + 0.8f * (z + 1) / _plan.BlocksZ;
        }

        int car = 0;
        // Must follow the block loop, since moving.Block indexes the list filled there. The car
        // number runs on across the whole city, not per block.
        foreach (var moving in _plan.MovingCars)
        {
            var block = objects.Blocks[moving.Block];
            block.Traffic.Add(MovingCar(block.Volume.Transform.Parent!, block.Plan, moving, car++));
        }
        for (int i = 0; i < _plan.PoliceSpots.Count; i++)
            objects.PoliceCars.Add(PoliceCar(root.Transform, _plan.PoliceSpots[i], i));
        yield return 0.95f;
        // Published only now, so a walk abandoned earlier never exposes a half-built city through
        // Objects.
        _objects = objects;
        yield return 1f;
    }

    // ---- ground and streets ------------------------------------------------------------

    void Ground(Transform parent)
    {
        var half = _plan.HalfExtent;
        // The grass reaches 1200 units past the streets on each side. Flat layers are stacked by
        // tiny height steps so they don't flicker against each other: the grass top is at 0, the
        // patches' at 0.01, the asphalt's at 0.02 and the road quads lie at 0.025.
        var ground = Static(parent, "Ground", Shape.Box, new Vector3(0f, -0.1f, 0f), new Vector3(half.X * 2f + 2400f, 0.2f, half.Y * 2f + 2400f), CityPalette.Grass);
        ground.Layer = GameLayers.Ground;
        ground.AddComponent<BoxCollider>(c => { c.Size = new Vector3(half.X * 2f + 2400f, 0.2f, half.Y * 2f + 2400f); });
        // darker patches in the grass beyond the streets, so the outskirts are not one flat colour
        var random = new RandomSource(_plan.Seed ^ 0x6A55);
        for (int i = 0; i < 24; i++)
        {
            // Distance is measured from the city's centre: a half extent of 100 gives 125 to 270.
            // A patch that reaches under a corner of the streets is hidden by the higher asphalt.
            // The draws come from a seeded source, so reordering them changes the layout of the
            // same plan.
            float angle = random.Range(0f, MathF.Tau), distance = random.Range(half.X + 25f, half.X + 170f);
            float size = random.Range(14f, 40f);
            Static(parent, "Grass Patch", Shape.Cylinder, new Vector3(MathF.Cos(angle) * distance, 0.005f, MathF.Sin(angle) * distance),
                new Vector3(size, 0.01f, size * random.Range(0.6f, 1f)), CityPalette.GrassDark);
        }
        Static(parent, "Asphalt", Shape.Box, new Vector3(0f, 0.01f, 0f), new Vector3(half.X * 2f, 0.02f, half.Y * 2f), CityPalette.Asphalt);
    }

    void Roads(Transform parent)
    {
        // All roads share one quad, modelled along Z and one block long; those along X are the
        // same mesh turned by 90 degrees.
        var b = new MeshBuilder();
        b.AddQuad(Vector3.Zero, new Vector2(CityPlan.RoadWidth, CityPlan.BlockSize), CityPalette.Asphalt);
        var alongZ = b.Build("road");
        var streets = Create("Streets", parent);
        foreach (var road in _plan.Roads)
        {
            var o = Create("Road", streets.Transform);
            o.Transform.LocalPosition = road.Centre + new Vector3(0f, 0.025f, 0f);
            if (road.AlongX) o.Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f);
            o.AddComponent<MeshRenderer>(r => { r.Mesh = alongZ; r.Texture = _textures.Road; r.Static = true; });
        }
    }

    // ---- blocks ------------------------------------------------------------------------

    BlockObjects Block(Transform parent, BlockPlan plan, int index, CityObjects objects)
    {
        // The block's origin is its centre at street level, so the pieces below use local offsets.
        // The kerb top is at 0.3, and the pavement, 0.3 narrower on each side, leaves the kerb
        // showing as a rim.
        var block = Create($"Block {plan.X},{plan.Z}", parent);
        block.Transform.LocalPosition = plan.Centre;
        var t = block.Transform;
        float size = CityPlan.BlockSize;
        Static(t, "Kerb", Shape.Box, new Vector3(0f, 0.15f, 0f), new Vector3(size, 0.3f, size), CityPalette.Kerb);
        Static(t, "Pavement", Shape.Box, new Vector3(0f, 0.305f, 0f), new Vector3(size - 0.6f, 0.02f, size - 0.6f), CityPalette.Pavement);
        if (plan.IsPark)
        {
            float inner = size - 2f * CityPlan.PavementWidth;
            Static(t, "Lawn", Shape.Box, new Vector3(0f, 0.32f, 0f), new Vector3(inner, 0.03f, inner), CityPalette.GrassDark);
            Static(t, "Path", Shape.Box, new Vector3(0f, 0.34f, 0f), new Vector3(inner, 0.02f, 2.4f), CityPalette.Darker(CityPalette.Pavement, 0.95f));
            Static(t, "Path", Shape.Box, new Vector3(0f, 0.34f, 0f), new Vector3(2.4f, 0.02f, inner), CityPalette.Darker(CityPalette.Pavement, 0.95f));
        }

        // This must stay a direct child of the block object, because Build finds the parent for
        // moving cars through it. The box stands on the street and reaches up to 30.
        var volume = Create("Traffic Volume", t);
        volume.Layer = GameLayers.Triggers;
        volume.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 15f, 0f);
            c.Size = new Vector3(CityPlan.Pitch, 30f, CityPlan.Pitch);
        });
        var result = new BlockObjects { Plan = plan, Volume = volume };

        for (int i = 0; i < plan.Buildings.Count; i++)
        {
            // Buildings hang from the city's root, not from the block. Buildings and Ruins are
            // filled in step, so the same index in both lists means the same building.
            var building = Building(parent, plan.Buildings[i], CityMeshes.BuildingId(index, i));
            objects.Buildings.Add(building);
            objects.Ruins.Add(building.Transform.GetChild(0).SceneObject);
        }
        foreach (var tree in plan.Trees) objects.Trees.Add(Tree(t, tree));
        int n = 0;
        foreach (var car in plan.ParkedCars)
        {
            var o = Car(t, $"Parked Car {n++}", car.Paint);
            o.Transform.Position = car.Position + new Vector3(0f, 0.3f, 0f);
            o.Transform.Rotation = Rotation.Euler(0f, car.Yaw, 0f);
            result.Parked.Add(o);
        }
        return result;
    }

    /// <summary>
    /// The id must be the one used when meshes were prepared, or Meshes.For misses and builds them
    /// on the spot. Position takes the plan's coordinates as they are, while blocks use local ones,
    /// so the two line up only if the root sits unrotated at the origin during the build.
    /// </summary>
    SceneObject Building(Transform parent, BuildingLot lot, int id)
    {
        var o = Create(CityMeshes.BuildingName(lot, id), parent);
        var (body, ruinMesh) = Meshes.For(_plan, lot, id);
        o.Tag = lot.Special ? "Special_Building" : "Building";
        o.Layer = GameLayers.Buildings;
        o.Transform.Position = lot.Centre;
        // A landmark's stepped top adds two floors, matching BuildingMeshes.Building; change both
        // together. The collider keeps the full footprint up to that height, although the step
        // itself is narrower.
        float top = lot.Height + (lot.Special ? BuildingLot.FloorHeight * 2f : 0f);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = body;
            r.Texture = _textures.Windows[lot.WindowStyle];
            r.Static = true;
        });
        o.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, top / 2f, 0f);
            c.Size = new Vector3(lot.Footprint.X, top, lot.Footprint.Y);
        });

        // the ruin is the building's first child, out of sight until the building comes down
        var ruin = Create("Ruin", o.Transform);
        ruin.AddComponent<MeshRenderer>(r => r.Mesh = ruinMesh);
        ruin.SetActive(false);
        return o;
    }

    /// <summary>
    /// The trigger's height follows the chosen mesh, from its base to its highest point, while its
    /// width is fixed. The 0.3 lift puts the tree on top of the kerb.
    /// </summary>
    SceneObject Tree(Transform parent, TreeSpot spot)
    {
        var o = Create("Tree", parent);
        o.Tag = "Tree";
        o.Transform.Position = spot.Position + new Vector3(0f, 0.3f, 0f);
        var mesh = _trees.For(spot);
        float h = mesh.LocalBounds.Max.Y;
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Static = true; });
        o.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, h / 2f, 0f);
            c.Size = new Vector3(2.6f, h, 2.6f);
        });
        return o;
    }

    // ---- vehicles ----------------------------------------------------------------------

    SceneObject Car(Transform parent, string name, int paint)
    {
        var o = Create(name, parent);
        o.Layer = GameLayers.Vehicles;
        o.AddComponent<MeshRenderer>(r => r.Mesh = _vehicles.Car(paint));
        o.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, 0.9f, 0f); c.Size = new Vector3(2f, 1.8f, 4.5f); });
        // Suits a car parked on the 0.3 high kerb; MovingCar lowers it for the road.
        o.AddComponent<ContactShadow>(s => { s.Radius = 2.6f; s.Height = 0.32f; });
        var wreck = Create("Crashed Body", o.Transform);
        wreck.AddComponent<MeshRenderer>(r => r.Mesh = _vehicles.Wreck(paint));
        wreck.SetActive(false);
        return o;
    }

    SceneObject MovingCar(Transform parent, BlockPlan block, MovingCar plan, int n)
    {
        var o = Car(parent, $"Car {n}", plan.Paint);
        var loop = block.TrafficLoop.Select(p => p + new Vector3(0f, 0.02f, 0f)).ToArray();
        // The remainder wraps the corner round the loop, so corner 6 of 4 becomes 2. The loop
        // needs at least one point, or this division fails.
        o.Transform.Position = loop[plan.StartCorner % loop.Length];
        o.AddComponent<WaypointMover>(m =>
        {
            m.Waypoints = loop;
            m.StartIndex = plan.StartCorner;
            // Speeds cycle from 7 to 11 by car number: cars 0 to 4 get 7, 8, 9, 10 and 11, and car
            // 5 gets 7 again.
            m.Speed = 7f + (n % 5);
        });
        // a car on the road sits lower than one parked on a kerbed lot
        o.GetComponent<ContactShadow>()!.Height = 0.03f;
        return o;
    }

    SceneObject PoliceCar(Transform parent, Vector3 spot, int n)
    {
        var o = Create($"Police Car {n}", parent);
        o.Layer = GameLayers.Vehicles;
        o.Transform.Position = spot + new Vector3(0f, 0.02f, 0f);
        // Headings go round in quarter turns: car 5 gives 450, which wraps to 90.
        o.Transform.Rotation = Rotation.Euler(0f, n * 90f % 360f, 0f);
        o.AddComponent<MeshRenderer>(r => r.Mesh = _vehicles.Police);
        o.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, 0.9f, 0f); c.Size = new Vector3(2f, 1.8f, 4.5f); });
        o.AddComponent<ContactShadow>(s => { s.Radius = 2.6f; s.Height = 0.03f; });
        var red = Light(o.Transform, "Siren Red", -0.35f, CityPalette.SirenRed);
        var blue = Light(o.Transform, "Siren Blue", 0.35f, CityPalette.SirenBlue);
        o.AddComponent<PoliceLights>(l => { l.Red = red; l.Blue = blue; l.Phase = n * 0.37f; });
        // Here the wreck comes after the two lights, so it is the third child, whereas in the
        // other cars it is the first; look it up by name, not by position.
        var wreck = Create("Crashed Body", o.Transform);
        wreck.AddComponent<MeshRenderer>(r => r.Mesh = _vehicles.PoliceWreck);
        wreck.SetActive(false);
        // The car is switched off once complete and waits in PoliceCars until other code activates
        // it.
        o.SetActive(false);
        return o;
    }

    MeshRenderer Light(Transform parent, string name, float x, Color color)
    {
        var o = Create(name, parent);
        o.Transform.LocalPosition = new Vector3(x, 2.06f, -0.1f);
        // The siren is a coloured, unlit box rather than a light source; its renderer is returned
        // so PoliceLights can hold on to it.
        return o.AddComponent<MeshRenderer>(r => { r.Shape = Shape.Box; r.Size = new Vector3(0.55f, 0.18f, 0.36f); r.Color = color; r.Unlit = true; });
    }

    /// <summary>A new object under <paramref name="parent"/>; everything below the city's root is made this way.</summary>
    static SceneObject Create(string name, Transform parent)
    {
        var o = new SceneObject(name);
        // Without keeping the world pose, the new object starts at its parent's origin, which is
        // what the local offsets set by callers assume.
        o.Transform.SetParent(parent, keepWorldPose: false);
        return o;
    }

    /// <summary>
    /// Position is relative to the parent. No collider is added, so a piece that needs one, such as
    /// the ground, gets it from the caller.
    /// </summary>
    SceneObject Static(Transform parent, string name, Shape shape, Vector3 position, Vector3 size, Color color)
    {
        var o = Create(name, parent);
        o.Transform.LocalPosition = position;
        o.AddComponent<MeshRenderer>(r => { r.Shape = shape; r.Size = size; r.Color = color; r.Static = true; });
        return o;
    }
}
