/*
 * Runs the game in a process of its own for each of two scenes, has it save a screenshot, and
 * judges that picture by its size, its spread of colours and its brightness. The checks go from
 * exit code to file to pixels, so a failure names the earliest thing that went wrong.
 */
namespace Megastomp.Game.Tests;

/// <summary>The training ground's character selection and the training ground in a real window, looked at through their screenshots.</summary>
public class TrainingScreenshotTests
{
    [SkippableTheory]
    [InlineData(SceneIndex.TrainingSelection, "selection")]
    [InlineData(SceneIndex.TrainingGround, "ground")]
    public void The_training_scenes_draw_a_full_picture_of_the_world_under_their_display(int scene, string name)
    {
        using var display = VirtualDisplay.Open();
        Skip.If(display.Name == null, display.Unavailable);
        using var temp = new TempFolder();
        var shot = temp.File($"shots/{name}.png");
        var run = GameProcess.Run(["--scene", scene.ToString(), "--frames", "120", "--screenshot", shot, "--data-dir", temp.File("data")], display);

        Assert.True(run.ExitCode == 0, $"{run}\n--- X server\n{display.ServerOutput}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{run}");
        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(image.DistinctColours() >= 32, $"only {image.DistinctColours()} distinct colours");
        Assert.True(image.DominantShare() < 0.6, $"one colour covers {image.DominantShare():P0} of the frame");
        // the display's dark rounded cards sit over the lit field in the lower half, never pure black
        int dark = 0, lit = 0;
        // Every fourth pixel both ways is enough: on a 1280 by 720 picture the lower half gives 90
        // rows of 320, 28,800 samples, so the 200 asked for below is under one percent.
        for (int y = image.Height / 2; y < image.Height; y += 4)
            for (int x = 0; x < image.Width; x += 4)
            {
                var (r, g, b) = image[x, y];
                // The two ranges cannot overlap, and a pixel between them counts as neither.
                if (r < 70 && g < 75 && b < 85) dark++;
                if (r > 150 && g > 130) lit++;
                Assert.False(r == 0 && g == 0 && b == 0, $"pure black at {x},{y}");
            }
        Assert.True(dark > 200, $"only {dark} samples of the display's cards");
        Assert.True(lit > 200, $"only {lit} samples of the lit field");
    }
}
