/*
 * Builds two benchmark scenes as iterators that do a slice of the work and then yield a rising
 * figure that ends at 1. Common lays down the camera, sun and ground for both; the city then adds
 * roads, buildings, cars, monsters, debris and minimap in a fixed order. One seeded random source
 * is handed from step to step, so the order of the draws decides how everything looks. After
 * building, nested behaviours move things: cars and monsters work out their pose afresh from the
 * clock, while fragments carry velocity from frame to frame. Layers decide which of the two
 * cameras draws an object.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Bench;

/// <summary>
/// The standard scenes the render benchmark draws: a full city under stress (500 buildings of five
/// parts with window grids on pavements between textured roads, 50 cars and 15 police cars with
/// flashing light bars driving the streets, 5 monsters walking with swinging limbs, 2,000 tumbling
/// fragments, 3,000 dust particles, contact shadows, and a top-down minimap in a corner) and the
/// same ground and camera with nothing on it. Both run uncapped. The same seed builds the same city.
/// </summary>
public static class StressCity
{
    /// <summary>
    /// The grid has 26 streets along z and 21 along x, one more than the blocks each way, because a
    /// street also runs along each outer edge.
    /// </summary>
    public const int Columns = 25, Rows = 20;
    public const int Cars = 50, PoliceCars = 15, Monsters = 5, Fragments = 2_000, Particles = 3_000;
    /// <summary>
    /// A block takes 26 units from street centre to street centre; less the 8 of road, that leaves
    /// an 18 unit square for pavement and building.
    /// </summary>
    const float Pitch = 26f, RoadWidth = 8f;
    /// <summary>Markers only the minimap camera draws.</summary>
    const int MarkerLayer = 8;
    /// <summary>Fragments and dust, which the minimap leaves out.</summary>
    const int DebrisLayer = 9;
    /// <summary>Small parts of buildings (pavements, lobbies, ledges, roof units) that the minimap leaves out too.</summary>
    const int DetailLayer = 10;
    /// <summary>How far the main camera draws those small parts.</summary>
    const float DetailDistance = 200f;

    // over the street between the two middle columns of blocks, looking up it
    static readonly Vector3 CameraPosition = new(-13f, 62f, -50f);
    static readonly Vector3 CameraTarget = new(-13f, 0f, 115f);
    static readonly Color Sky = new(0.55f, 0.75f, 0.93f);
    static readonly Color GroundColor = new(0.36f, 0.5f, 0.32f);

    /// <summary>
    /// Centred on x = 0, so the grid runs from -325 to 325 and -MinX is its far edge. Along z it is
    /// not centred: it runs from -20 to 500.
    /// </summary>
    static float MinX => -(Columns * Pitch) / 2f;
    static float MinZ => -20f;

    /// <summary>The stress city; <paramref name="leaveOut"/> names parts to build without ("fragments", "particles", "minimap", "cars", "monsters", "buildings", "roads", "shadows"), to see what each costs.</summary>
    public static SceneBuilder City(int seed = 7, IReadOnlySet<string>? leaveOut = null) => scene => BuildCity(scene, seed, leaveOut ?? new HashSet<string>());

    /// <summary>
    /// The names BuildCity looks up in its leave-out set. A new optional part needs its name both
    /// here and in a Contains check there; a name that matches no check changes nothing.
    /// </summary>
    public static readonly string[] Parts = ["fragments", "particles", "minimap", "cars", "monsters", "buildings", "roads", "shadows"];

    public static SceneBuilder Empty() => scene => BuildEmpty(scene);

    /// <summary>
    /// minimapCamera only hides the marker layer from the main camera. The city passes true even
    /// when the minimap is left out, because cars and monsters carry their markers all the same.
    /// </summary>
    static void Common(Scene scene, bool minimapCamera)
    {
        scene.RenderSettings = new RenderSettings { FogDensity = 0.0035f, FogColor = new Color(0.72f, 0.8f, 0.9f) };
        var cam = scene.Create("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = CameraPosition;
        cam.Transform.LookAt(CameraTarget);
        cam.AddComponent<Camera>(c =>
        {
            c.ClearColor = Sky;
            c.FarClip = 1200f;
            // Clears bit 8 of the mask and keeps the other layers. Without it the coloured marker
            // plates would hang in the air 60 units over the streets.
            if (minimapCamera) c.CullingMask = LayerMask.Everything & ~(1 << MarkerLayer);
            // kerbs, lobbies, ledges and roof units end where they would be a pixel or two under the haze
            c.LayerCullDistances[DetailLayer] = DetailDistance;
        });
        cam.AddComponent<Uncapped>();
        var sun = scene.Create("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>();
        // The slab is 0.2 thick and centred at -0.1, so its top lies at y = 0, the height cars,
        // monsters and fragments stand on. Its z of 240 is the middle of the city.
        var ground = scene.Create("Ground").At(new Vector3(0f, -0.1f, 240f));
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Size = new Vector3(1400f, 0.2f, 1400f);
            r.Color = GroundColor;
            r.Static = true;
        });
    }

    static IEnumerable<float> BuildEmpty(Scene scene)
    {
        Common(scene, false);
        yield return 1f;
    }

    static IEnumerable<float> BuildCity(Scene scene, int seed, IReadOnlySet<string> leaveOut)
    {
        // Must come before the first car, monster or fragment is made, since Shadow reads the flag
        // while they are being built.
        _noShadows = leaveOut.Contains("shadows");
        // Made anew for each build, so running the same builder again repeats the city. Leaving
        // out a part that draws from it, such as the buildings, shifts the numbers that later
        // parts get, so the cars then differ too.
        var random = new RandomSource(seed);
        Common(scene, true);
        var windows = WindowGrid(random);
        var road = RoadMarking();
        if (!leaveOut.Contains("roads")) Roads(scene, road);
        yield return 0.1f;

        var lobby = new Color(0.22f, 0.22f, 0.25f);
        var roof = new Color(0.32f, 0.31f, 0.33f);
        for (int r = 0; r < Rows; r++)
        {
            if (!leaveOut.Contains("buildings"))
                for (int c = 0; c < Columns; c++) Building(scene, random, windows, BlockCentre(c, r), lobby, roof, r * Columns + c);
            // One row of 25 buildings is built per step. The figure climbs from 0.13 after the
            // first row to 0.7 after the twentieth, and does so even when the buildings are left
            // out.
            yield return 0.1f + 0.6f * (r + 1) / Rows;
        }

        // Indices 0 to 49 are plain cars and 50 to 64 police cars, so names stay unique across
        // both kinds.
        if (!leaveOut.Contains("cars"))
            for (int i = 0; i < Cars + PoliceCars; i++) Car(scene, random, i, i >= Cars);
        if (!leaveOut.Contains("monsters"))
            for (int i = 0; i < Monsters; i++) Monster(scene, random, i);
        yield return 0.8f;

        // collapses at crossings in view of the camera
        var sites = new[] { new Vector3(-13f, 0f, 58f), new Vector3(13f, 0f, 84f), new Vector3(-39f, 0f, 110f), new Vector3(-13f, 0f, 136f) };
        // The sites lie on street crossings: x = -13 is -325 + 12 * 26, and z = 58 is -20 + 3 *
        // 26. Pieces are dealt out in turn, 500 to each of the four.
        if (!leaveOut.Contains("fragments"))
            scene.Create("Fragments").AddComponent<TumblingFragments>().Build(scene, random, sites, Fragments);
        for (int i = 0; i < sites.Length && !leaveOut.Contains("particles"); i++)
        {
            var dust = scene.Create($"Dust {i}").At(sites[i]);
            dust.Layer = DebrisLayer;
            // Whole-number division: 3,000 over four sites gives 750 each, and a total that does
            // not divide evenly would lose its remainder.
            int count = Particles / sites.Length;
            dust.AddComponent<ParticleEffect>(p =>
            {
                // a cloud that keeps its size: as many let out a second as die, and a burst fills it at once
                p.MaxParticles = count;
                p.Loop = true;
                p.Lifetime = new FloatRange(3f, 5f);
                // Lifetimes of 3 to 5 seconds average 4, so 750 / 4 = 187.5 new particles a second
                // replace those that die. Change the lifetime and this divisor has to follow.
                p.EmissionRate = count / 4f;
                p.AddBurst(0f, count);
                p.EmitFrom = ParticleEmitShape.Sphere;
                p.EmitRadius = 9f;
                p.StartSpeed = new FloatRange(0.5f, 2.5f);
                p.SpreadAngle = 60f;
                // Points upwards, so the dust drifts up as it ages.
                p.Gravity = new Vector3(0f, 1.2f, 0f);
                p.Drag = 0.3f;
                p.StartSize = new FloatRange(0.8f, 1.8f);
                p.EndSize = new FloatRange(2f, 3.2f);
                p.StartColor = new Color(0.72f, 0.69f, 0.64f, 0.7f);
                p.EndColor = new Color(0.75f, 0.73f, 0.7f, 0.2f);
            });
        }
        if (!leaveOut.Contains("minimap")) Minimap(scene);
        yield return 1f;
    }

    /// <summary>
    /// Static because Shadow is reached from several builders, the fragments' own class among them.
    /// It holds the choice of the build that started last, so builds must not be interleaved with
    /// different choices.
    /// </summary>
    static bool _noShadows;

    static void Shadow(SceneObject o, float radius, float strength)
    {
        if (!_noShadows) o.AddComponent<ContactShadow>(s => { s.Radius = radius; s.Strength = strength; });
    }

    /// <summary>
    /// The half steps to the middle of the cell, between streets: block (0, 0) is centred at x =
    /// -312, z = -7.
    /// </summary>
    static Vector3 BlockCentre(int column, int row) => new(MinX + (column + 0.5f) * Pitch, 0f, MinZ + (row + 0.5f) * Pitch);

    /// <summary>Four windows by four floors, some lit, on a clear wall so the facade's own colour shows between them.</summary>
    static Texture2D WindowGrid(RandomSource random)
    {
        // The texture is 64 pixels square. Each window fills 8 by 10 pixels of its 16 pixel cell,
        // leaving 4 at the sides and 3 above and below, so neighbours stay apart when the texture
        // repeats.
        const int cell = 16;
        var t = new Texture2D("window grid", cell * 4, cell * 4);
        var glass = new Color(0.16f, 0.22f, 0.32f);
        var lit = new Color(0.98f, 0.86f, 0.5f);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                t.FillRect(x * cell + 4, y * cell + 3, cell - 8, cell - 6, random.Value() < 0.3f ? lit : glass);
        t.Apply();
        return t;
    }

    /// <summary>Asphalt with a dashed white centre line, repeated along the road.</summary>
    static Texture2D RoadMarking()
    {
        var t = new Texture2D("road marking", 16, 32);
        t.FillRect(0, 0, 16, 32, new Color(0.27f, 0.28f, 0.3f));
        // Columns 7 and 8 of 16 are the exact middle. The dash fills 18 of the 32 rows, and the 14
        // left over make the gap before the next repeat.
        t.FillRect(7, 0, 2, 18, new Color(0.92f, 0.92f, 0.88f));
        t.Apply();
        return t;
    }

    static void Roads(Scene scene, Texture2D marking)
    {
        float length = Rows * Pitch, width = Columns * Pitch;
        // The tile is 8 by 16 units, the same one-to-two shape as the 16 by 32 texture, so the
        // marking is not stretched and fits once across the road.
        var b = new MeshBuilder { UvTile = new Vector2(RoadWidth, RoadWidth * 2f) };
        // along Z between the columns of blocks, then along X between the rows
        b.AddQuad(Vector3.Zero, new Vector2(RoadWidth, length + RoadWidth), Color.White);
        var alongZ = b.Build("road along z");
        // Empties the builder, so the second mesh does not carry the first road's quad as well.
        b.Clear();
        b.AddQuad(Vector3.Zero, new Vector2(RoadWidth, width + RoadWidth), Color.White, Rotation.Euler(0f, 90f, 0f));
        var alongX = b.Build("road along x");
        // All streets in one direction share a mesh. Both meshes are one road width longer than
        // the grid, 4 units at each end, to fill the corner crossings. The heights of 0.02 and
        // 0.03 keep roads above the ground and apart from each other where they cross, as surfaces
        // at equal depth would flicker.
        for (int c = 0; c <= Columns; c++)
            Road(scene, alongZ, marking, new Vector3(MinX + c * Pitch, 0.02f, MinZ + length / 2f));
        for (int r = 0; r <= Rows; r++)
            Road(scene, alongX, marking, new Vector3(0f, 0.03f, MinZ + r * Pitch));
    }

    static void Road(Scene scene, Mesh mesh, Texture2D marking, Vector3 at) =>
        scene.Create("Road").At(at).AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Texture = marking;
            r.Static = true;
        });

    /// <summary>A pavement, a facade with window rows, a dark lobby band, a roof ledge and a roof unit.</summary>
    static void Building(Scene scene, RandomSource random, Texture2D windows, Vector3 centre, Color lobby, Color roof, int index)
    {
        // Width and depth stop at 16, so even the largest building leaves a unit of the 18 unit
        // pavement clear on each side.
        float w = random.Range(11f, Pitch - RoadWidth - 2f), d = random.Range(11f, Pitch - RoadWidth - 2f);
        float h = random.Range(9f, 44f);
        float tint = random.Range(0.55f, 0.88f);
        var facade = new Color(tint, tint * random.Range(0.9f, 1.04f), tint * random.Range(0.84f, 1.08f));
        var root = scene.Create($"Building {index}").At(centre);
        var t = root.Transform;

        Part(scene, t, "Pavement", new Vector3(0f, 0.15f, 0f), new Vector3(Pitch - RoadWidth, 0.3f, Pitch - RoadWidth), new Color(0.66f, 0.66f, 0.64f));
        // Each building gets its own mesh because the sizes differ: a tile of 12 units keeps
        // windows the same size on tall and short walls, where scaling one shared box would
        // stretch them. The wall starts at 0.3, on top of the pavement.
        var body = new MeshBuilder { UvTile = new Vector2(12f, 12f) }.AddBox(new Vector3(0f, h / 2f + 0.3f, 0f), new Vector3(w, h, d), facade).Build($"facade {index}");
        scene.Create("Facade", t).AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = body;
            r.Texture = windows;
            r.Static = true;
        });
        // Spans 0.3 to 3.3 in height and sticks out 0.1 beyond the wall on each side, so it covers
        // the lowest windows and does not share a surface with the facade.
        Part(scene, t, "Lobby", new Vector3(0f, 1.8f, 0f), new Vector3(w + 0.2f, 3f, d + 0.2f), lobby);
        Part(scene, t, "Ledge", new Vector3(0f, h + 0.55f, 0f), new Vector3(w + 0.8f, 0.5f, d + 0.8f), roof);
        // Heights stack without gaps: the wall ends at h + 0.3, the ledge at h + 0.8, and the unit
        // sits from there to h + 2.4. An offset of a quarter plus half of its 0.3 width reaches
        // 0.4 of the building's width, so it stays on the roof.
        Part(scene, t, "Roof unit", new Vector3(random.Range(-w / 4f, w / 4f), h + 1.6f, random.Range(-d / 4f, d / 4f)),
            new Vector3(w * 0.3f, 1.6f, d * 0.3f), new Color(0.5f, 0.5f, 0.52f));
    }

    /// <summary>
    /// For parts that stay put: it marks them static and puts them on the layer that the main
    /// camera cuts off at 200 units and the minimap skips. The facade is made separately because it
    /// must remain visible to both.
    /// </summary>
    static void Part(Scene scene, Transform parent, string name, Vector3 at, Vector3 size, Color color, Shape shape = Shape.Box)
    {
        var o = scene.Create(name, parent);
        o.Layer = DetailLayer;
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.Size = size;
            r.Color = color;
            r.Static = true;
        });
    }

    /// <summary>
    /// The counterpart of Part for things that move: not static, and on the layer a new object
    /// starts with. It returns the renderer so that callers can turn the shape or, for the police
    /// lights, change its colour later.
    /// </summary>
    static MeshRenderer Shape3(Scene scene, Transform parent, string name, Shape shape, Vector3 at, Vector3 size, Color color)
    {
        var o = scene.Create(name, parent);
        o.Transform.LocalPosition = at;
        return o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.Size = size;
            r.Color = color;
        });
    }

    static void Car(Scene scene, RandomSource random, int index, bool police)
    {
        var root = scene.Create(police ? $"Police car {index}" : $"Car {index}");
        var t = root.Transform;
        // Plain cars take three random numbers for paint and police cars none, so changing a car's
        // kind also changes the draws of the cars after it.
        var paint = police ? new Color(0.95f, 0.95f, 0.97f) : new Color(random.Range(0.2f, 0.95f), random.Range(0.1f, 0.6f), random.Range(0.1f, 0.9f));
        Shape3(scene, t, "Body", Shape.Box, new Vector3(0f, 0.75f, 0f), new Vector3(2f, 0.9f, 4.2f), paint);
        Shape3(scene, t, "Cabin", Shape.Box, new Vector3(0f, 1.5f, -0.3f), new Vector3(1.8f, 0.7f, 2.2f), police ? new Color(0.1f, 0.1f, 0.14f) : paint);
        var tyre = new Color(0.08f, 0.08f, 0.08f);
        // The cylinder's length is its y size, 0.35, so a quarter turn about z lays it across the
        // car. With a diameter of 0.8 and its centre at 0.4, the wheel touches the ground.
        var side = Rotation.Euler(0f, 0f, 90f);
        foreach (var (x, z) in new[] { (-1f, 1.4f), (1f, 1.4f), (-1f, -1.4f), (1f, -1.4f) })
            Shape3(scene, t, "Wheel", Shape.Cylinder, new Vector3(x, 0.4f, z), new Vector3(0.8f, 0.35f, 0.8f), tyre).Transform.LocalRotation = side;
        // Stay null on plain cars, which is how StreetDriver knows there is nothing to flash.
        MeshRenderer? red = null, blue = null;
        if (police)
        {
            red = Shape3(scene, t, "Light red", Shape.Box, new Vector3(-0.45f, 1.95f, -0.3f), new Vector3(0.7f, 0.22f, 0.4f), Color.Red);
            blue = Shape3(scene, t, "Light blue", Shape.Box, new Vector3(0.45f, 1.95f, -0.3f), new Vector3(0.7f, 0.22f, 0.4f), Color.Blue);
            red.Unlit = blue.Unlit = true;
        }
        Marker(scene, t, police ? new Color(0.2f, 0.4f, 1f) : new Color(0.9f, 0.9f, 0.9f), 6f);
        Shadow(root, 2.6f, 0.5f);

        // every car drives one street, to and fro, from a start along it picked by the seed
        bool alongX = random.Value() < 0.5f;
        // A street number; cars going along x pick from the Rows + 1 streets in that direction,
        // the others from Columns + 1.
        int line = alongX ? random.Range(0, Rows + 1) : random.Range(0, Columns + 1);
        float lane = random.Value() < 0.5f ? -2f : 2f;
        root.AddComponent<StreetDriver>(dr =>
        {
            dr.AlongX = alongX;
            // The fixed coordinate of the street: its centre line plus a lane offset of 2, half
            // way to the kerb at 4. From and To then span the other axis, 650 units along x or 520
            // along z.
            dr.Line = alongX ? MinZ + line * Pitch + lane : MinX + line * Pitch + lane;
            dr.From = alongX ? MinX : MinZ;
            dr.To = alongX ? -MinX : MinZ + Rows * Pitch;
            dr.Phase = random.Value();
            dr.Speed = random.Range(8f, police ? 22f : 15f);
            dr.Red = red;
            dr.Blue = blue;
        });
    }

    static void Monster(Scene scene, RandomSource random, int index)
    {
        var skins = new[] { new Color(0.8f, 0.3f, 0.2f), new Color(0.3f, 0.6f, 0.3f), new Color(0.45f, 0.35f, 0.75f), new Color(0.85f, 0.65f, 0.2f), new Color(0.3f, 0.55f, 0.8f) };
        var skin = skins[index % skins.Length];
        var root = scene.Create($"Monster {index}");
        var t = root.Transform;
        const float k = 2.2f; // a monster stands about three storeys tall
        var belly = new Color(skin.R * 0.6f + 0.4f, skin.G * 0.6f + 0.4f, skin.B * 0.6f + 0.3f);
        var horn = new Color(0.95f, 0.88f, 0.6f);
        Shape3(scene, t, "Body", Shape.Sphere, new Vector3(0f, 3.2f, 0f) * k, new Vector3(3.2f, 3.8f, 2.6f) * k, skin);
        Shape3(scene, t, "Belly", Shape.Sphere, new Vector3(0f, 3f, 0.9f) * k, new Vector3(2f, 2.6f, 1.2f) * k, belly);
        Shape3(scene, t, "Head", Shape.Sphere, new Vector3(0f, 5.6f, 0.4f) * k, new Vector3(2f, 1.8f, 2f) * k, skin);
        Shape3(scene, t, "Eye L", Shape.Sphere, new Vector3(-0.45f, 5.9f, 1.25f) * k, new Vector3(0.4f, 0.4f, 0.3f) * k, Color.White);
        Shape3(scene, t, "Eye R", Shape.Sphere, new Vector3(0.45f, 5.9f, 1.25f) * k, new Vector3(0.4f, 0.4f, 0.3f) * k, Color.White);
        Shape3(scene, t, "Horn L", Shape.Cone, new Vector3(-0.6f, 6.7f, 0.3f) * k, new Vector3(0.4f, 0.9f, 0.4f) * k, horn).Transform.LocalRotation = Rotation.Euler(0f, 0f, 20f);
        Shape3(scene, t, "Horn R", Shape.Cone, new Vector3(0.6f, 6.7f, 0.3f) * k, new Vector3(0.4f, 0.9f, 0.4f) * k, horn).Transform.LocalRotation = Rotation.Euler(0f, 0f, -20f);
        Shape3(scene, t, "Tail", Shape.Cone, new Vector3(0f, 1.8f, -2.2f) * k, new Vector3(0.9f, 2.6f, 0.9f) * k, skin).Transform.LocalRotation = Rotation.Euler(-70f, 0f, 0f);
        // The order matters: WalkingMonster swings entries 0 and 1 as legs and 2 and 3 as arms.
        var limbs = new Transform[4];
        string[] names = ["Leg L", "Leg R", "Arm L", "Arm R"];
        Vector3[] hips = [new(-0.9f, 1.6f, 0f), new(0.9f, 1.6f, 0f), new(-1.9f, 4.6f, 0.3f), new(1.9f, 4.6f, 0.3f)];
        Vector3[] sizes = [new(1f, 1.6f, 1f), new(1f, 1.6f, 1f), new(0.7f, 2.2f, 0.7f), new(0.7f, 2.2f, 0.7f)];
        for (int i = 0; i < 4; i++)
        {
            // each limb turns about its joint: the shape hangs below a pivot object
            var pivot = scene.Create(names[i] + " joint", t);
            // The shape's centre lies half its length below this joint, so its top meets the
            // joint. Legs are 1.6 long on hips at 1.6, both scaled by k, so the feet just reach y
            // = 0.
            pivot.Transform.LocalPosition = hips[i] * k;
            Shape3(scene, pivot.Transform, names[i], Shape.Cylinder, new Vector3(0f, -sizes[i].Y / 2f, 0f) * k, sizes[i] * k, skin);
            limbs[i] = pivot.Transform;
        }
        Marker(scene, t, new Color(1f, 0.85f, 0.1f), 14f);
        Shadow(root, 6f, 0.55f);
        // up and down the streets the camera looks along
        float[] streets = [-13f, 13f, -39f, 39f, -13f];
        root.AddComponent<WalkingMonster>(m =>
        {
            m.Limbs = limbs;
            // Monsters 0 and 4 share the street at x = -13 but start from z = 40 and 136. Each
            // walks 40 either way, covering 0 to 80 and 96 to 176, so they do not meet.
            m.Origin = new Vector3(streets[index % streets.Length], 0f, 40f + index * 24f);
            m.Speed = random.Range(3f, 6f);
            m.Phase = random.Value() * 10f;
        });
    }

    static void Marker(Scene scene, Transform parent, Color color, float size)
    {
        var o = scene.Create("Minimap marker", parent);
        o.Layer = MarkerLayer;
        // Above the highest roof unit, which ends at 44 + 2.4 = 46.4, so from overhead no building
        // hides a marker. As a child it follows its owner without code of its own.
        o.Transform.LocalPosition = new Vector3(0f, 60f, 0f);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Size = new Vector3(size, 1f, size);
            r.Color = color;
            r.Unlit = true;
        });
    }

    static void Minimap(Scene scene)
    {
        var target = new RenderTexture(256, 256, "minimap");
        var cam = scene.Create("Minimap Camera");
        // Straight above the middle of the city, 300 up. The far clip of 400 reaches well past the
        // ground from there.
        cam.Transform.Position = new Vector3(0f, 300f, MinZ + Rows * Pitch / 2f);
        cam.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
        cam.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            // Half the city's depth plus a margin: 520 / 2 + 20 = 280.
            c.OrthographicSize = Rows * Pitch / 2f + 20f;
            c.TargetTexture = target;
            c.NearClip = 1f;
            c.FarClip = 400f;
            c.ClearColor = new Color(0.2f, 0.25f, 0.2f);
            // Keeps the marker layer, which the main camera drops, and removes the debris and
            // small building parts.
            c.CullingMask = LayerMask.Everything & ~(1 << DebrisLayer) & ~(1 << DetailLayer);
        });
        var canvas = UI.CreateCanvas(scene, "Minimap Canvas");
        var corner = UI.Create(canvas.Transform, "Minimap", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-130f, -130f), new Vector2(220f, 220f));
        corner.AddComponent<Image>(i =>
        {
            // The same texture the camera above draws into, which is what links the map to the
            // screen.
            i.RenderTexture = target;
            i.Mask = ImageMask.Circle;
        });
    }

    /// <summary>The benchmark measures how fast frames can be drawn, so nothing waits for a frame rate.</summary>
    sealed class Uncapped : Behaviour
    {
        /// <summary>
        /// Common puts this on the main camera of both scenes, so they are measured under the same
        /// setting.
        /// </summary>
        protected internal override void Awake() => Application.TargetFrameRate = -1;
    }

    /// <summary>
    /// Derives position and heading from the clock alone, so nothing builds up between frames and a
    /// slow frame does not throw a car off its street.
    /// </summary>
    sealed class StreetDriver : Behaviour
    {
        public bool AlongX;
        public float Line, From, To, Phase, Speed;
        public MeshRenderer? Red, Blue;

        protected internal override void Update()
        {
            // Example along x: From = -325 and span = 650, so a phase of 0.75 starts at s = 975.
            // That is beyond 650, so the car is on its way back, at -325 + 1300 - 975 = 0, facing
            // -90 degrees.
            float span = To - From;
            // there and back along the street: a triangle wave over twice its length
            float s = (Phase * 2f * span + Clock.Time * Speed) % (2f * span);
            bool back = s > span;
            float along = From + (back ? 2f * span - s : s);
            Transform.Position = AlongX ? new Vector3(along, 0f, Line) : new Vector3(Line, 0f, along);
            float yaw = AlongX ? (back ? -90f : 90f) : (back ? 180f : 0f);
            Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
            if (Red != null && Blue != null)
            {
                // Flips four times a second. Red is bright while blue is dim and the reverse, and
                // the phase keeps police cars from flashing in step.
                bool on = (int)(Clock.Time * 4f + Phase * 4f) % 2 == 0;
                Red.Color = on ? new Color(1f, 0.1f, 0.1f) : new Color(0.25f, 0.05f, 0.05f);
                Blue.Color = on ? new Color(0.05f, 0.05f, 0.25f) : new Color(0.15f, 0.3f, 1f);
            }
        }
    }

    /// <summary>
    /// Also works from the clock alone. The sine is scaled by 40 outside and divided by 40 inside,
    /// so Speed is the fastest pace, reached in mid street, and the walk slows to a stop at each
    /// end.
    /// </summary>
    sealed class WalkingMonster : Behaviour
    {
        public Transform[] Limbs = [];
        public Vector3 Origin;
        public float Speed, Phase;

        protected internal override void Update()
        {
            float t = Clock.Time + Phase;
            // up and down one street and back, swinging legs and arms against each other
            float z = Origin.Z + MathF.Sin(t * Speed / 40f) * 40f;
            // The cosine is the direction of travel: its sign changes just where the sine turns,
            // so the monster faces about at the ends of its walk.
            float heading = MathF.Cos(t * Speed / 40f) >= 0f ? 0f : 180f;
            Transform.Position = new Vector3(Origin.X, MathF.Abs(MathF.Sin(t * 3f)) * 0.4f, z);
            Transform.Rotation = Rotation.Euler(0f, heading, 0f);
            float swing = MathF.Sin(t * 3f) * 28f;
            // A leg swings with the arm on the opposite side, up to 28 degrees for legs and 22.4
            // for arms. The length check lets a monster without limbs still walk.
            if (Limbs.Length == 4)
            {
                Limbs[0].LocalRotation = Rotation.Euler(swing, 0f, 0f);
                Limbs[1].LocalRotation = Rotation.Euler(-swing, 0f, 0f);
                Limbs[2].LocalRotation = Rotation.Euler(-swing * 0.8f, 0f, 0f);
                Limbs[3].LocalRotation = Rotation.Euler(swing * 0.8f, 0f, 0f);
            }
        }
    }

    /// <summary>Chunks of wall thrown up from collapse sites, tumbling, bouncing and thrown up again.</summary>
    sealed class TumblingFragments : Behaviour
    {
        /// <summary>
        /// Parallel arrays with one slot per piece, all sized together in Build. Until then they
        /// are empty and Update has nothing to do.
        /// </summary>
        Transform[] _pieces = [];
        Vector3[] _velocity = [], _spin = [], _home = [];
        float[] _half = [];
        RandomSource _random = new(1);

        public void Build(Scene scene, RandomSource random, Vector3[] sites, int count)
        {
            // Pieces are thrown again for as long as the scene runs, so they get a source of their
            // own, seeded by one draw from the city's to stay repeatable.
            _random = new RandomSource(random.Range(1, int.MaxValue));
            _pieces = new Transform[count];
            _velocity = new Vector3[count];
            _spin = new Vector3[count];
            _home = new Vector3[count];
            _half = new float[count];
            for (int i = 0; i < count; i++)
            {
                float size = random.Range(0.5f, 1.6f);
                var colour = random.Value() < 0.5f ? new Color(0.7f, 0.68f, 0.64f) : new Color(0.55f, 0.42f, 0.36f);
                var o = scene.Create("Fragment", Transform);
                o.Layer = DebrisLayer;
                o.AddComponent<MeshRenderer>(r =>
                {
                    r.Size = new Vector3(size, size * random.Range(0.4f, 1f), size * random.Range(0.6f, 1.2f));
                    r.Color = colour;
                });
                Shadow(o, size * 0.8f, 0.35f);
                _pieces[i] = o.Transform;
                _home[i] = sites[i % sites.Length];
                // One resting height serves however the piece has turned. Half its y size lies
                // between 0.2 and 0.5 of size, and 0.3 falls within that.
                _half[i] = size * 0.3f;
                Launch(i, random.Value() * 3f);
            }
        }

        /// <summary>
        /// Gives piece i a new random throw from its site and overwrites its velocity, spin and
        /// position. With ahead = 2 and a velocity of (5, 10, 0) it starts at (2, 18, 0) from the
        /// site; with ahead = 0 it starts 6 above it.
        /// </summary>
        void Launch(int i, float ahead)
        {
            var r = _random;
            float a = r.Value() * MathF.Tau;
            float out_ = r.Range(2f, 9f);
            _velocity[i] = new Vector3(MathF.Cos(a) * out_, r.Range(6f, 18f), MathF.Sin(a) * out_);
            _spin[i] = new Vector3(r.Range(-360f, 360f), r.Range(-360f, 360f), r.Range(-360f, 360f));
            // spread the first throws out in time, so the pile never moves in step
            _pieces[i].Position = _home[i] + new Vector3(0f, 6f + ahead * 4f, 0f) + _velocity[i] * ahead * 0.2f;
        }

        protected internal override void Update()
        {
            // A frame longer than a twentieth of a second counts as just that, so after a hitch
            // the pieces fall slower rather than leap.
            float dt = Math.Min(Clock.DeltaTime, 1f / 20f);
            var gravity = new Vector3(0f, -9.8f, 0f);
            for (int i = 0; i < _pieces.Length; i++)
            {
                var t = _pieces[i];
                var v = _velocity[i] + gravity * dt;
                var p = t.Position + v * dt;
                if (p.Y < _half[i])
                {
                    p.Y = _half[i];
                    v = new Vector3(v.X * 0.6f, -v.Y * 0.35f, v.Z * 0.6f);
                    _spin[i] *= 0.7f;
                    // Tested only on landing, since a piece may also be slow at the top of its
                    // arc. Landing at (2, -2, 0) leaves (1.2, 0.7, 0), squared 1.93, so it
                    // bounces; the next landing leaves about (0.72, 0.25, 0), squared 0.58, and it
                    // is thrown again.
                    if (v.LengthSquared() < 1f)
                    {
                        Launch(i, 0f);
                        // Launch has already stored a new velocity and position; going on would
                        // overwrite them with the old ones.
                        continue;
                    }
                }
                _velocity[i] = v;
                t.Position = p;
                var s = _spin[i] * dt;
                t.LocalRotation = t.LocalRotation * Rotation.Euler(s.X, s.Y, s.Z);
            }
        }
    }
}
