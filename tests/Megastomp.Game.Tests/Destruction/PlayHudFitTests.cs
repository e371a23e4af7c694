using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>
/// The Destruction display on windows of many shapes, with the map up: every button inside the window,
/// the cards along the top and the controls along the bottom clear of one another, and no text of
/// the display drawn too small to read.
/// </summary>
public class PlayHudFitTests
{
    /// <summary>The smallest text, in window pixels, that still reads as letters.</summary>
    const float SmallestReadable = 8f;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(400, 700)]
    [InlineData(700, 400)]
    public void The_display_fits_the_window_without_overlaps_and_its_texts_stay_readable(int width, int height)
    {
        using var run = DestructionRun.Start(level: 1, monster: 0);
        run.H.Host.ScreenWidth = width;
        run.H.Host.ScreenHeight = height;
        run.CloseObjective();
        run.Game.mini_map!.SetActive(true);
        run.Game.Building_Count_Img!.SetActive(true);
        run.H.Step(2);

        var display = new[] { run.Game.UI_Text_Container!, run.Game.Input_controller!, run.Game.mini_map };
        int texts = 0;
        foreach (var canvas in run.H.Host.UI.Canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            foreach (var e in canvas.BuildDrawList())
            {
                if (e.Widget is Button) WindowFit.ButtonInside(e, width, height);
                if (e.Widget is Label { Text.Length: > 0 } label && display.Any(d => label.Transform.IsChildOf(d.Transform)))
                {
                    texts++;
                    Assert.True(label.FontSize * e.Scale >= SmallestReadable,
                        $"'{label.Text}' is drawn {label.FontSize * e.Scale:0.0} px high in a {width}x{height} window");
                }
            }
        }
        Assert.True(texts >= 10, $"only {texts} texts of the display were drawn");

        RectF Of(string name) => UIRect.Of(run.Find(name)).ScreenRect;
        var top = new[] { "Time Card", "Building_Count_Img", "Score Card", "Pause Holder", "Health Card", "mini_map" };
        var bottom = new[] { "Joystick Holder", "Move Keys", "Camera Keys", "Attack Buttons 0" };
        foreach (var group in new[] { top, bottom })
            for (int i = 0; i < group.Length; i++)
            for (int j = i + 1; j < group.Length; j++)
            {
                var overlap = RectF.Intersect(Of(group[i]), Of(group[j]));
                Assert.True(overlap.Width <= 0f || overlap.Height <= 0f,
                    $"{group[i]} ({Of(group[i])}) and {group[j]} ({Of(group[j])}) overlap in a {width}x{height} window");
            }
        // the map stays above the attack buttons
        Assert.True(Of("mini_map").YMax <= Of("Attack Buttons 0").Y, $"the map runs into the attack buttons in a {width}x{height} window");
    }
}
