using System.Numerics;
using Megastomp.Desktop;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game.Tests;

/// <summary>A building bursting, drawn by the desktop renderer and read back from its screenshot.</summary>
public class CollapseDrawingTests
{
    /// <summary>Brings the building down a few frames in, the way a collapse does.</summary>
    sealed class Collapse : Behaviour
    {
        public SceneObject? Building;
        int _frames;

        protected override void Update()
        {
            if (++_frames != 5 || Building == null) return;
            Building.GetComponent<MeshExplosion>()!.Explode();
            Building.GetComponent<MeshRenderer>()!.Enabled = false;
        }
    }

    static IEnumerable<float> Build(Scene s)
    {
        var cam = s.Create("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 14, -38);
        cam.Transform.LookAt(new Vector3(0, 5, 0));
        cam.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.ClearColor = new Color(0.55f, 0.75f, 0.95f); });
        var sun = s.Create("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>(l => { l.Color = Color.White; l.Intensity = 1f; });
        s.Create("Ground").AddComponent<MeshRenderer>(r => { r.Shape = Shape.Plane; r.Size = new Vector3(200, 1, 200); r.Color = new Color(0.35f, 0.55f, 0.3f); });

        var building = s.Create("Tower");
        building.Tag = "Building";
        building.AddComponent<MeshRenderer>(r => r.Mesh = MeshExplosionTests.SteppedTower());
        building.AddComponent<MeshExplosion>(e => { e.FragmentCount = 300; e.Lifetime = 10f; });
        s.Create("Director").AddComponent<Collapse>(c => c.Building = building);
        yield return 1f;
    }

    [SkippableFact]
    public void A_collapsing_building_fills_the_view_with_fragments_in_its_own_colours()
    {
        using var display = VirtualDisplay.Open();
        Skip.If(display.Name == null, display.Unavailable);
        using var temp = new TempFolder();
        var shot = temp.File("collapse.png");

        display.ApplyToThisProcess();
        // a second of play, however slowly a busy machine draws it: ten-second pieces are still in the air when photographed
        int exit = DesktopApp.Run(new LaunchOptions { Frames = 60, Screenshot = shot, DataDir = temp.File("data"), FixedFrameSeconds = HeadlessHost.FrameSeconds },
            new SceneList().Add("Collapse", Build));
        display.RestoreThisProcess();
        Assert.Equal(0, exit);
        var saved = Path.Combine(AppContext.BaseDirectory, "screenshots", "collapse.png");
        Directory.CreateDirectory(Path.GetDirectoryName(saved)!);
        File.Copy(shot, saved, overwrite: true);

        var image = PngImage.Load(shot);
        var blue = new List<(int X, int Y)>();
        var brown = new List<(int X, int Y)>();
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                if (b > r + 40 && b > g + 20 && g < 160) blue.Add((x, y));
                if (r > b + 40 && r > g + 10) brown.Add((x, y));
            }
        Assert.True(blue.Count > 300, $"{blue.Count} pixels of the tower's blue; saved at {saved}");
        Assert.True(brown.Count > 300, $"{brown.Count} pixels of the block's brown; saved at {saved}");
        // many pieces, not a handful: the blue spreads over several pieces' width (one is about 45 pixels here)
        // (across or up, whichever way the burst has carried them the farther)
        int spread = Math.Max(blue.Max(p => p.X) - blue.Min(p => p.X), blue.Max(p => p.Y) - blue.Min(p => p.Y));
        Assert.True(spread > 100, $"the blue pieces span {spread} pixels; saved at {saved}");
    }
}
