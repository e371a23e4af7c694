using Megastomp.Desktop;
using Megastomp.Engine;
using Megastomp.Game;

namespace Megastomp.Game.Tests;

/// <summary>The house adverts in a real window (on a virtual display), looked at through the game's screenshot.</summary>
public class AdvertScreenshotTests
{
    /// <summary>
    /// The game from its menu scene with the advert preview asked for, photographed after four seconds of
    /// play: an advert takes two real seconds to load, so the frames are a fixed 1/60 s each, not however
    /// quickly an idle machine draws them (240 uncapped menu frames could end before the advert came).
    /// </summary>
    static PngImage Shoot(TempFolder temp, VirtualDisplay display, string kind)
    {
        var shot = temp.File($"shots/{kind}.png");
        int exit;
        display.ApplyToThisProcess();
        Environment.SetEnvironmentVariable(AdvertPreview.Variable, kind);
        try
        {
            exit = DesktopApp.Run(new LaunchOptions
            {
                Scene = SceneIndex.MainMenu, Frames = 240, Screenshot = shot, DataDir = temp.File("data"),
                FixedFrameSeconds = HeadlessHost.FrameSeconds,
            });
        }
        finally
        {
            Environment.SetEnvironmentVariable(AdvertPreview.Variable, null);
            display.RestoreThisProcess();
        }
        Assert.True(exit == 0, $"exit {exit}\n--- X server\n{display.ServerOutput}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}");
        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        return image;
    }

    static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(image[x, y])) n++;
        return n;
    }

    static bool Orange((byte R, byte G, byte B) p) => p.R > 220 && p.G is > 130 and < 180 && p.B < 70;
    static bool Dark((byte R, byte G, byte B) p) => p.R < 40 && p.G < 40 && p.B < 50;

    [SkippableFact]
    public void An_interstitial_covers_the_menu_with_a_dark_card_and_its_orange_title()
    {
        using var display = VirtualDisplay.Open();
        Skip.If(display.Name == null, display.Unavailable);
        using var temp = new TempFolder();
        var image = Shoot(temp, display, "interstitial");
        // the right half of the card: the panel colour, with the title in the accent across its top
        int dark = Count(image, 660, 420, 1060, 480, Dark);
        Assert.True(dark > 400 * 60 * 0.8, $"only {dark} dark pixels where the card's text column is");
        int orange = Count(image, 660, 200, 1080, 280, Orange);
        Assert.True(orange > 500, $"only {orange} accent pixels where the advert's title is");
        Assert.True(image.DistinctColours() >= 16);
    }

    [SkippableFact]
    public void A_banner_is_a_light_strip_along_the_bottom_with_a_dark_creative_in_its_middle()
    {
        using var display = VirtualDisplay.Open();
        Skip.If(display.Name == null, display.Unavailable);
        using var temp = new TempFolder();
        var image = Shoot(temp, display, "banner");
        // the strip: the white the game asks for, held to the look's brightest, at both ends of the bottom edge
        foreach (var x in new[] { 20, 1260 })
        {
            var p = image[x, 700];
            Assert.True(p.R is > 200 and <= 235 && p.G is > 200 and <= 235 && p.B is > 200 and <= 235, $"strip at ({x}, 700) is {p}");
        }
        int dark = Count(image, 560, 665, 600, 700, Dark);
        Assert.True(dark > 40 * 35 * 0.5, $"only {dark} dark pixels in the banner's creative");
    }
}
