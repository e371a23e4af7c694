using System.Numerics;
using Megastomp.Desktop;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>Half-faded widgets and a world-anchored marker as the desktop draws them, read back from a screenshot.</summary>
public class WidgetDrawingTests
{
    static readonly Color Sky = new(0f, 0f, 0f);

    [SkippableFact]
    public void A_half_faded_panel_shows_half_its_colour_and_a_world_anchored_marker_sits_on_its_target()
    {
        using var display = VirtualDisplay.Open();
        Skip.If(display.Name == null, display.Unavailable);
        using var temp = new TempFolder();
        var shot = temp.File("widgets.png");
        var target = new Vector3(4f, 1f, 10f);
        Vector3 expectedSpot = default;

        display.ApplyToThisProcess();
        int exit = DesktopApp.Run(new LaunchOptions { Frames = 20, Screenshot = shot, DataDir = temp.File("data") },
            new SceneList().Add("Widgets", s =>
            {
                var cam = s.Create("Main Camera");
                cam.Tag = "MainCamera";
                var camera = cam.AddComponent<Camera>(c => c.ClearColor = Sky);
                var canvas = UI.CreateCanvas(s, "Canvas");
                // a white square faded to half, top left
                var faded = UI.Panel(canvas.Transform, "Faded", Color.White, Vector2.Zero, new Vector2(200, 200));
                faded.Rect.AnchorTo(UIAnchor.TopLeft, new Vector2(20, -20), new Vector2(200, 200));
                UIRect.Of(faded.SceneObject).Alpha = 0.5f;
                // a red marker over a point ahead and to the right; a green one behind the camera
                var marker = UI.Panel(canvas.Transform, "Marker", Color.Red, Vector2.Zero, new Vector2(30, 30));
                marker.SceneObject.AddComponent<WorldAnchor>(a => a.WorldPoint = target);
                var behind = UI.Panel(canvas.Transform, "Behind", Color.Green, Vector2.Zero, new Vector2(30, 30));
                behind.SceneObject.AddComponent<WorldAnchor>(a => a.WorldPoint = new Vector3(0f, 0f, -10f));
                return [];
            }));
        display.RestoreThisProcess();

        Assert.Equal(0, exit);
        var image = PngImage.Load(shot);
        // the camera looks down +Z from the origin at 60 degrees: the same sum WorldToScreenPoint does
        float f = 1f / MathF.Tan(30f * MathF.PI / 180f), aspect = image.Width / (float)image.Height;
        expectedSpot = new Vector3((target.X * f / aspect / target.Z + 1f) * 0.5f * image.Width, (1f - target.Y * f / target.Z) * 0.5f * image.Height, 0f);

        var half = image[100, 100];
        Assert.InRange(half.R, 120, 136);
        Assert.Equal(half.R, half.G);
        var spot = image[(int)expectedSpot.X, (int)expectedSpot.Y];
        Assert.True(spot.R > 200 && spot.G < 40, $"the marker is not at {expectedSpot}: {spot}");
        for (int x = 0; x < image.Width; x += 2)
            for (int y = 0; y < image.Height; y += 2)
                Assert.False(image[x, y].G > 200 && image[x, y].R < 40, $"the marker behind the camera shows at {x},{y}");
    }
}
