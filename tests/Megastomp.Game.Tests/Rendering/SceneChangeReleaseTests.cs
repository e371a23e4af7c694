using System.Numerics;
using Megastomp.Desktop;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>
/// The renderer over a long session: every scene here builds its own meshes, textures and minimap
/// target anew, as the game's levels do, and the scenes are loaded one after another in a real window.
/// What the card holds must not grow with the number of loads, and what a later frame needs again
/// (a kept object that was out of sight when the scene changed) still draws.
/// </summary>
public class SceneChangeReleaseTests
{
    const int MapLayer = 8;
    static readonly Color Sky = new(0.1f, 0.1f, 0.3f);

    static IEnumerable<float> Level(Scene s)
    {
        var cam = s.Create("Main Camera").At(new Vector3(0f, 0f, -10f));
        cam.Tag = "MainCamera";
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.ClearColor = Sky; c.CullingMask = LayerMask.Everything & ~(1 << MapLayer); });

        // a moving shape with a mesh of this scene's own, like a level's cars
        var car = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build("car of this scene");
        s.Create("Car").At(new Vector3(-3f, 0f, 0f)).AddComponent<MeshRenderer>(r => { r.Mesh = car; r.Color = Color.Red; r.Unlit = true; });

        // a static building with this scene's own window texture (clear: its colour shows through): a chunk of its own
        var windows = new Texture2D("windows of this scene", 4, 4);
        s.Create("Building").At(new Vector3(3f, 0f, 0f)).AddComponent<MeshRenderer>(r => { r.Texture = windows; r.Color = Color.Blue; r.Unlit = true; r.Static = true; });

        // a minimap: a camera drawing into this scene's own target, shown in the corner
        var marker = s.Create("Marker");
        marker.Layer = MapLayer;
        marker.AddComponent<MeshRenderer>(r => { r.Color = Color.Green; r.Unlit = true; r.Size = new Vector3(60f, 1f, 60f); });
        var target = new RenderTexture(32, 32, "minimap of this scene");
        var map = s.Create("Map Camera").At(new Vector3(0f, 50f, 0f));
        map.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
        map.AddComponent<Camera>(c => { c.Orthographic = true; c.OrthographicSize = 10f; c.TargetTexture = target; c.ClearColor = Color.Black; });
        var canvas = UI.CreateCanvas(s, "Canvas");
        UI.Create(canvas.Transform, "Map", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(80f, 80f))
            .AddComponent<Image>(i => i.RenderTexture = target);
        return [];
    }

    /// <summary>
    /// Kept across loads: loads the other scene every <see cref="Every"/> frames, and carries a shape with
    /// a mesh and texture of its own that is out of sight for the first frames of every scene.
    /// </summary>
    sealed class Traveller : Behaviour
    {
        public const int Every = 8, HiddenFor = 3;
        public int Loads;
        Scene? _scene;
        int _frames;
        SceneObject? _shape;

        protected override void Awake()
        {
            var mesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build("kept sign");
            var picture = new Texture2D("kept picture", 2, 2);
            _shape = new SceneObject("Sign");
            _shape.Transform.SetParent(SceneObject.Transform, keepWorldPose: false);
            _shape.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Texture = picture; r.Color = Color.Yellow; r.Unlit = true; });
        }

        protected override void Update()
        {
            var scene = SceneObject.Scene!.World.ActiveScene;
            if (scene != _scene)
            {
                _scene = scene;
                _frames = 0;
            }
            _shape!.SetActive(++_frames > HiddenFor);
            if (_frames == Every && Loads < MaxLoads)
            {
                Loads++;
                SceneLoader.Load(scene.BuildIndex == 0 ? "Level B" : "Level A");
            }
        }
    }

    const int MaxLoads = 8;

    [SkippableFact]
    public void Loading_scene_after_scene_keeps_what_the_card_holds_flat_and_still_draws_what_comes_back()
    {
        using var display = VirtualDisplay.Open();
        Skip.If(display.Name == null, display.Unavailable);
        using var temp = new TempFolder();
        var shot = temp.File("shot.png");
        bool travellerMade = false;
        IEnumerable<float> WithTraveller(Scene s)
        {
            foreach (var p in Level(s)) yield return p;
            if (travellerMade) yield break;
            travellerMade = true;
            var o = s.Create("Traveller").At(new Vector3(0f, 2.5f, 0f));
            o.KeepAcrossLoads();
            o.AddComponent<Traveller>();
        }
        var scenes = new SceneList().Add("Level A", WithTraveller).Add("Level B", Level);
        // what the card holds in the last frame before each load
        var kept = new List<(int Meshes, int Textures, int Targets, int Chunks, int Groups)>();
        int frame = 0;

        display.ApplyToThisProcess();
        int exit;
        try
        {
            var options = new LaunchOptions { Frames = (MaxLoads + 1) * Traveller.Every + 2, Screenshot = shot, DataDir = temp.File("data"), Msaa = false };
            exit = DesktopApp.Run(options, scenes, null, renderer =>
            {
                if (++frame % Traveller.Every == Traveller.Every - 1) kept.Add(renderer.Kept);
            });
        }
        finally { display.RestoreThisProcess(); }
        Assert.Equal(0, exit);
        Assert.True(kept.Count >= MaxLoads, $"only {kept.Count} loads were seen");

        // the first scene sets the level; later ones hold no more than it did
        var first = kept[0];
        foreach (var k in kept.Skip(1))
        {
            Assert.True(k.Meshes <= first.Meshes, $"game meshes grew from {first.Meshes} to {k.Meshes} over the loads");
            Assert.True(k.Textures <= first.Textures, $"textures grew from {first.Textures} to {k.Textures} over the loads");
            Assert.True(k.Targets <= first.Targets, $"drawing targets grew from {first.Targets} to {k.Targets} over the loads");
            Assert.True(k.Chunks <= first.Chunks, $"static chunks grew from {first.Chunks} to {k.Chunks} over the loads");
            Assert.True(k.Groups <= first.Groups, $"draw groups grew from {first.Groups} to {k.Groups} over the loads");
        }

        var image = PngImage.Load(shot);
        static bool Near((byte R, byte G, byte B) p, byte r, byte g, byte b) => Math.Abs(p.R - r) < 40 && Math.Abs(p.G - g) < 40 && Math.Abs(p.B - b) < 40;
        int Count(byte r, byte g, byte b)
        {
            int n = 0;
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                    if (Near(image[x, y], r, g, b)) n++;
            return n;
        }
        Assert.True(Count(255, 0, 0) > 50, "the last scene's car does not show");
        Assert.True(Count(0, 0, 255) > 50, "the last scene's building does not show");
        Assert.True(Count(0, 255, 0) > 50, "the last scene's minimap does not show");
        Assert.True(Count(255, 255, 0) > 50, "the kept sign, out of sight when the scene changed, does not show again");
    }
}
