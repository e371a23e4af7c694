using Megastomp.Game;

namespace Megastomp.Game.Tests;

/// <summary>The real game in a real window (on a virtual display), looked at through its screenshot.</summary>
public class ScreenshotTests
{
    [SkippableFact]
    public void The_menu_scene_draws_a_full_size_picture_with_real_content()
    {
        using var display = VirtualDisplay.Open();
        Skip.If(display.Name == null, display.Unavailable);
        using var temp = new TempFolder();
        var shot = temp.File("shots/menu.png");
        var run = GameProcess.Run(
            ["--scene", SceneIndex.MainMenu.ToString(), "--frames", "120", "--screenshot", shot, "--data-dir", temp.File("data")], display);

        Assert.True(run.ExitCode == 0, $"{run}\n--- X server\n{display.ServerOutput}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{run}");
        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // a blank frame, or one cleared to the sky and nothing else, fails both; the menu's lit city,
        // monster and buttons give hundreds of colours even without anti-aliasing
        Assert.True(image.DistinctColours() >= 16, $"only {image.DistinctColours()} distinct colours");
        Assert.True(image.DominantShare() < 0.9, $"one colour covers {image.DominantShare():P0} of the frame");
    }
}
