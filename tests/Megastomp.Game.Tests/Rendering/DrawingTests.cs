using System.Numerics;
using Megastomp.Desktop;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>
/// A small scene drawn by the desktop renderer in this process, then read back from its screenshot:
/// where things land on screen, which faces are lit, fog and unlit shapes.
/// </summary>
public class DrawingTests
{
    static readonly Color Sky = new(0.1f, 0.1f, 0.3f);
    static readonly Color Fog = new(0.9f, 0.3f, 0.9f);
    const float FogDensity = 0.01f;
    const float Fov = 60f;

    /// <summary>Lighting of the test scene, set once the scene runs so a scene load cannot reset it.</summary>
    sealed class TestLighting : Behaviour
    {
        protected override void Start() => GameHost.Current.RenderSettings = new RenderSettings
        {
            Ambient = new Color(0.4f, 0.4f, 0.4f),
            FogColor = Fog,
            FogDensity = FogDensity,
        };
    }

    // a camera at the origin looking down +Z, and shapes placed around its line of sight
    static readonly Vector3 RightMarker = new(3f, 0f, 10f);
    static readonly Vector3 UpMarker = new(0f, 3f, 10f);
    static readonly Vector3 FacingBox = new(-3f, 0f, 10f);
    static readonly Vector3 FloorCentre = new(0f, -3f, 10f);
    static readonly Vector3 FarBox = new(-25f, 0f, 200f);
    static readonly Vector3 FarUnlit = new(25f, 0f, 200f);

    static IEnumerable<float> Build(Scene s)
    {
        var cam = s.Create("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>(c => { c.FieldOfView = Fov; c.ClearColor = Sky; });
        cam.AddComponent<TestLighting>();
        // the sun shines ahead and down, over the camera's shoulder
        var sun = s.Create("Sun");
        sun.Transform.Rotation = Rotation.Euler(30f, 0f, 0f);
        sun.AddComponent<Light>(l => { l.Color = Color.White; l.Intensity = 1f; });

        s.Create("Right").At(RightMarker).AddComponent<MeshRenderer>(r => { r.Color = Color.Red; r.Unlit = true; });
        s.Create("Up").At(UpMarker).AddComponent<MeshRenderer>(r => { r.Color = Color.Blue; r.Unlit = true; });
        s.Create("Facing").At(FacingBox).AddComponent<MeshRenderer>(r => r.Color = Color.White);
        s.Create("Floor").At(FloorCentre).AddComponent<MeshRenderer>(r =>
        {
            r.Shape = Shape.Plane;
            r.Color = Color.Gray;
            r.Size = new Vector3(6f, 1f, 6f);
        });
        s.Create("Far").At(FarBox).AddComponent<MeshRenderer>(r => { r.Color = Color.White; r.Size = new Vector3(20f); });
        s.Create("FarUnlit").At(FarUnlit).AddComponent<MeshRenderer>(r => { r.Color = Color.Green; r.Size = new Vector3(20f); r.Unlit = true; });
        var hidden = s.Create("Hidden").At(new(0f, 0f, 5f));
        hidden.AddComponent<MeshRenderer>(r => { r.Color = Color.Yellow; r.Unlit = true; r.Size = new Vector3(0.5f); });
        hidden.SetActive(false);
        yield return 1f;
    }

    static (int X, int Y) OnScreen(Vector3 viewPoint, int width, int height)
    {
        float f = 1f / MathF.Tan(Fov * MathF.PI / 360f);
        float aspect = width / (float)height;
        return ((int)((1f + viewPoint.X * f / aspect / viewPoint.Z) * 0.5f * width),
                (int)((1f - viewPoint.Y * f / viewPoint.Z) * 0.5f * height));
    }

    [SkippableFact]
    public void A_scene_lands_on_screen_the_way_the_camera_sees_it()
    {
        using var display = VirtualDisplay.Open();
        Skip.If(display.Name == null, display.Unavailable);
        using var temp = new TempFolder();
        var shot = temp.File("drawing.png");

        display.ApplyToThisProcess();
        int exit = DesktopApp.Run(new LaunchOptions { Frames = 3, Screenshot = shot, DataDir = temp.File("data") },
            new SceneList().Add("Drawing", Build));
        display.RestoreThisProcess();

        Assert.Equal(0, exit);
        var image = PngImage.Load(shot);
        int w = image.Width, h = image.Height;

        // the left-handed world keeps its sides: +X on the right, +Y at the top
        var red = Find(image, (255, 0, 0));
        Assert.True(red.Count > 100, $"the red marker covers {red.Count} pixels");
        Assert.All(red, p => Assert.True(p.X > w / 2, $"red pixel at x {p.X} is not on the right half"));
        Assert.Equal(OnScreen(RightMarker, w, h), Centre(red), new PixelNear(8));
        var blue = Find(image, (0, 0, 255));
        Assert.True(blue.Count > 100, $"the blue marker covers {blue.Count} pixels");
        Assert.All(blue, p => Assert.True(p.Y < h / 2, $"blue pixel at y {p.Y} is not in the top half"));
        Assert.Equal(OnScreen(UpMarker, w, h), Centre(blue), new PixelNear(8));

        // the face turned to the camera is the one in the sun: full white, where the inside of the box would be dark
        var facing = image[OnScreen(FacingBox, w, h).X, OnScreen(FacingBox, w, h).Y];
        Assert.True(facing.R > 230 && facing.G > 230 && facing.B > 230, $"the sunlit face is {facing}");
        // a one-sided floor seen from above is drawn (the winding survives the mirrored view)
        var floor = image[OnScreen(FloorCentre, w, h).X, OnScreen(FloorCentre, w, h).Y];
        Assert.True(floor.R > 90 && Math.Abs(floor.R - floor.G) < 12, $"the floor is {floor}");

        // far away a lit shape has faded into the fog; an unlit one keeps its colour
        var far = OnScreen(FarBox, w, h);
        AssertNear(Bytes(Fog), image[far.X, far.Y], 12, "the far lit box");
        var farUnlit = OnScreen(FarUnlit, w, h);
        AssertNear((0, 255, 0), image[farUnlit.X, farUnlit.Y], 2, "the far unlit box");

        // the sky where nothing stands, and nothing of the inactive object
        AssertNear(Bytes(Sky), image[5, 5], 2, "the sky");
        Assert.Empty(Find(image, (255, 235, 4)));
    }

    [SkippableFact]
    public void Without_a_camera_the_frame_is_cleared_to_the_sky_and_no_shape_is_drawn()
    {
        using var display = VirtualDisplay.Open();
        Skip.If(display.Name == null, display.Unavailable);
        using var temp = new TempFolder();
        var shot = temp.File("no-camera.png");

        display.ApplyToThisProcess();
        int exit = DesktopApp.Run(new LaunchOptions { Frames = 2, Screenshot = shot, DataDir = temp.File("data") },
            new SceneList().Add("NoCamera", s =>
            {
                s.Create("Box").AddComponent<MeshRenderer>(r => r.Color = Color.Red);
                s.Create("Sun").AddComponent<Light>();
                return [];
            }));
        display.RestoreThisProcess();

        Assert.Equal(0, exit);
        var image = PngImage.Load(shot);
        Assert.Equal(1, image.DistinctColours());
        // the same sky a new camera would clear to
        var sky = new Camera().ClearColor;
        AssertNear(Bytes(sky), image[640, 360], 1, "the empty frame");
    }

    static (byte, byte, byte) Bytes(Color c) =>
        ((byte)MathF.Round(c.R * 255f), (byte)MathF.Round(c.G * 255f), (byte)MathF.Round(c.B * 255f));

    static void AssertNear((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, int tolerance, string what) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance
                    && Math.Abs(expected.B - actual.B) <= tolerance, $"{what} is {actual}, expected about {expected}");

    static List<(int X, int Y)> Find(PngImage image, (byte R, byte G, byte B) colour)
    {
        var found = new List<(int, int)>();
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                if (image[x, y] == colour) found.Add((x, y));
        return found;
    }

    static (int X, int Y) Centre(List<(int X, int Y)> pixels)
    {
        long sx = 0, sy = 0;
        foreach (var (x, y) in pixels) { sx += x; sy += y; }
        return ((int)(sx / pixels.Count), (int)(sy / pixels.Count));
    }

    sealed class PixelNear(int tolerance) : IEqualityComparer<(int X, int Y)>
    {
        public bool Equals((int X, int Y) a, (int X, int Y) b) => Math.Abs(a.X - b.X) <= tolerance && Math.Abs(a.Y - b.Y) <= tolerance;
        public int GetHashCode((int X, int Y) p) => 0;
    }
}
