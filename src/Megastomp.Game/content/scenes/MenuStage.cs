using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The 3D backdrop of the splash and the menus: a toy city on a sunny day, a round stage where the
/// monster of the moment stands, trees and drifting clouds. The camera frames the stage in the right
/// part of the window, beside the menus' left-hand cards, at 16:9 and 4:3 alike, and in narrower windows too. Its colours are the city's own.
/// </summary>
internal static class MenuStage
{
    public static readonly Color SkyTop = CityPalette.SkyTop;
    public static readonly Color Horizon = CityPalette.Horizon;
    static readonly Color Grass = CityPalette.Grass;
    static readonly Color GrassDark = CityPalette.GrassDark;
    static readonly Color Asphalt = CityPalette.Asphalt;
    static readonly Color LaneMark = CityPalette.LaneMark;
    static readonly Color Pavement = CityPalette.Pavement;
    static readonly Color Kerb = CityPalette.Kerb;
    static readonly Color Roof = CityPalette.Roof;
    static readonly Color Vent = CityPalette.RoofDetail;
    static readonly Color Glass = CityPalette.Glass;
    static readonly Color GlassSky = CityPalette.GlassSky;
    static readonly Color GlassLit = CityPalette.WindowLit;

    static readonly Color[] Facades = CityPalette.Facades;

    /// <summary>Where the monster of the moment stands.</summary>
    public static readonly Vector3 StagePoint = Vector3.Zero;

    /// <summary>The way the monsters on the stage face: toward the camera, a little turned.</summary>
    public const float FacingYaw = 200f;

    /// <summary>Camera, sun, ground, roads, the stage, trees and clouds; the city comes in chunks from <see cref="City"/>.</summary>
    public static void Build(Scene scene)
    {
        scene.RenderSettings.FogColor = Horizon;
        scene.RenderSettings.FogDensity = 0.0045f;
        scene.RenderSettings.Ambient = new Color(0.5f, 0.53f, 0.6f);

        var cam = scene.Create("Main Camera");
        cam.Tag = "MainCamera";
        // the stage sits 6.3 units right of the line of sight: 69% across a 16:9 window, 75% across a 4:3 one,
        // the middle of what the 480-unit cards on the left leave free in both
        cam.Transform.Position = StagePoint + new Vector3(-6.3f, 6.2f, -26f);
        cam.Transform.LookAt(StagePoint + new Vector3(-6.3f, 5.2f, 0f));
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 40f;
            c.ClearColor = Color.Lerp(SkyTop, Horizon, 0.35f);
            c.FarClip = 600f;
        });
        // a window narrower than 4:3 widens the view so the stage stays in it
        cam.AddComponent<StageFraming>(f => f.FieldOfView = 40f);
        cam.AddComponent<Listener>();
        Props.Sun(scene, 48f, -30f);

        Props.Shape(scene, "Ground", Shape.Box, new Vector3(0, -0.1f, 60), new Vector3(500, 0.2f, 400), Grass);
        var random = new RandomSource(5);
        for (int i = 0; i < 14; i++)
            Props.Shape(scene, "Grass Patch", Shape.Cylinder, new Vector3(random.Range(-60f, 60f), 0.01f, random.Range(-20f, 25f)),
                new Vector3(random.Range(6f, 14f), 0.02f, random.Range(5f, 12f)), GrassDark);

        // a road across in front of the city and one leading away into it
        Road(scene, new Vector3(0, 0, 18), horizontal: true, 400f);
        Road(scene, new Vector3(30, 0, 60), horizontal: false, 100f);
        Road(scene, new Vector3(-34, 0, 60), horizontal: false, 100f);

        // the stage: a round plinth with an accent rim
        Props.Shape(scene, "Stage Rim", Shape.Cylinder, StagePoint + new Vector3(0, 0.2f, 0), new Vector3(13.2f, 0.4f, 13.2f), FrontStyle.Accent);
        Props.Shape(scene, "Stage", Shape.Cylinder, StagePoint + new Vector3(0, 0.35f, 0), new Vector3(12.4f, 0.5f, 12.4f), Pavement);
        Props.Shape(scene, "Stage Top", Shape.Cylinder, StagePoint + new Vector3(0, 0.62f, 0), new Vector3(10.6f, 0.06f, 10.6f), Kerb);

        for (int i = 0; i < 16; i++)
        {
            float x = random.Range(-70f, 70f), z = random.Range(-6f, 14f);
            if (MathF.Abs(x - StagePoint.X) < 9f && z < 10f) continue; // keep the stage clear
            Tree(scene, new Vector3(x, 0, z), random);
        }
        for (int i = 0; i < 7; i++)
        {
            var cloud = Cloud(scene, new Vector3(random.Range(-110f, 110f), random.Range(38f, 58f), random.Range(110f, 170f)), random);
            cloud.AddComponent<CloudDrift>(d =>
            {
                d.Speed = random.Range(0.8f, 1.8f);
                d.MinX = -130f;
                d.MaxX = 130f;
            });
        }
    }

    /// <summary>The city behind the stage, one row of blocks per step (the loading bar follows).</summary>
    public static IEnumerable<float> City(Scene scene, int seed)
    {
        var random = new RandomSource(seed);
        float[] rows = { 30f, 48f, 68f, 90f };
        for (int r = 0; r < rows.Length; r++)
        {
            for (float x = -110f; x <= 110f; x += random.Range(13f, 17f))
            {
                if (MathF.Abs(x - 30f) < 8f || MathF.Abs(x + 34f) < 8f) continue; // the roads into the city
                Building(scene, new Vector3(x, 0, rows[r] + random.Range(-2f, 2f)), random, r);
            }
            yield return (r + 1) / (float)rows.Length;
        }
    }

    static void Road(Scene scene, Vector3 centre, bool horizontal, float length)
    {
        var size = horizontal ? new Vector3(length, 0.04f, 12f) : new Vector3(12f, 0.04f, length);
        var walk = horizontal ? new Vector3(length, 0.1f, 18f) : new Vector3(18f, 0.1f, length);
        Props.Shape(scene, "Pavement", Shape.Box, centre + new Vector3(0, 0.02f, 0), walk, Pavement);
        Props.Shape(scene, "Road", Shape.Box, centre + new Vector3(0, 0.06f, 0), size, Asphalt);
        for (float d = -length / 2f + 3f; d < length / 2f; d += 8f)
        {
            var at = horizontal ? centre + new Vector3(d, 0.09f, 0) : centre + new Vector3(0, 0.09f, d);
            Props.Shape(scene, "Lane Mark", Shape.Box, at, horizontal ? new Vector3(3.5f, 0.02f, 0.35f) : new Vector3(0.35f, 0.02f, 3.5f), LaneMark);
        }
    }

    static void Building(Scene scene, Vector3 at, RandomSource random, int row)
    {
        int floors = random.Range(2 + row, 6 + row * 2);
        float h = floors * 3f;
        float w = random.Range(8f, 13f), d = random.Range(8f, 12f);
        var facade = Facades[random.Range(0, Facades.Length)];
        var b = Props.Shape(scene, "Building", Shape.Box, at + new Vector3(0, h / 2f, 0), new Vector3(w, h, d), facade);
        var t = b.Transform;
        Props.Shape(scene, "Roof Ledge", Shape.Box, new Vector3(0, h / 2f + 0.25f, 0), new Vector3(w + 0.6f, 0.5f, d + 0.6f), Roof, t);
        if (random.Value() < 0.4f)
            Props.Shape(scene, "Water Tower", Shape.Cylinder, new Vector3(random.Range(-w / 4f, w / 4f), h / 2f + 1.6f, 0), new Vector3(2f, 2.4f, 2f), Vent, t);
        // window rows on the faces the camera sees
        for (int f = 0; f < floors; f++)
        {
            float y = -h / 2f + 1.6f + f * 3f;
            var glass = random.Value() < 0.25f ? GlassSky : Glass;
            Props.Shape(scene, "Windows", Shape.Box, new Vector3(0, y, -d / 2f - 0.05f), new Vector3(w - 1.6f, 1.3f, 0.1f), glass, t);
            Props.Shape(scene, "Windows Side", Shape.Box, new Vector3(-w / 2f - 0.05f, y, 0), new Vector3(0.1f, 1.3f, d - 1.6f), glass, t);
            if (random.Value() < 0.3f)
                Props.Shape(scene, "Lit Window", Shape.Box, new Vector3(random.Range(-w / 3f, w / 3f), y, -d / 2f - 0.09f), new Vector3(1.4f, 1.1f, 0.1f), GlassLit, t);
        }
    }

    static void Tree(Scene scene, Vector3 at, RandomSource random)
    {
        float h = random.Range(4f, 6f);
        var trunk = Props.Shape(scene, "Tree", Shape.Cylinder, at + new Vector3(0, h * 0.25f, 0), new Vector3(0.5f, h * 0.5f, 0.5f), FrontStyle.Hex(0x7A5A3C));
        var leaf = random.Value() < 0.5f ? FrontStyle.Hex(0x3E8E41) : FrontStyle.Hex(0x4FA04A);
        if (random.Value() < 0.5f)
            Props.Shape(scene, "Crown", Shape.Sphere, new Vector3(0, h * 0.45f, 0), new Vector3(h * 0.55f, h * 0.6f, h * 0.55f), leaf, trunk.Transform);
        else
            Props.Shape(scene, "Crown", Shape.Cone, new Vector3(0, h * 0.5f, 0), new Vector3(h * 0.5f, h * 0.85f, h * 0.5f), leaf, trunk.Transform);
    }

    static SceneObject Cloud(Scene scene, Vector3 at, RandomSource random)
    {
        var cloud = scene.Create("Cloud");
        cloud.Transform.Position = at;
        var white = new Color(0.95f, 0.96f, 0.97f);
        int puffs = random.Range(3, 6);
        for (int i = 0; i < puffs; i++)
        {
            float s = random.Range(7f, 12f);
            var part = Props.Shape(scene, "Puff", Shape.Sphere, new Vector3(i * 6f - puffs * 3f, random.Range(-1f, 2f), random.Range(-2f, 2f)),
                new Vector3(s * 1.3f, s * 0.7f, s), white, cloud.Transform);
            part.GetComponent<MeshRenderer>()!.Unlit = true;
        }
        return cloud;
    }
}
