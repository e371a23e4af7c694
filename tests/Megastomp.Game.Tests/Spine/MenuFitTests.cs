using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>The main menu on windows of any shape: every button inside the window, every text centred inside it.</summary>
public class MenuFitTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(400, 700)]
    [InlineData(700, 400)]
    [InlineData(2560, 720)]
    public void Every_button_of_the_menu_lies_inside_the_window_and_every_text_is_centred_in_it(int width, int height)
    {
        using var h = GameTestHost.Game(buildIndex: 1);
        h.Host.ScreenWidth = width;
        h.Host.ScreenHeight = height;
        h.Step(3);
        int checkedWidgets = 0;
        foreach (var canvas in h.Host.UI.Canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            foreach (var e in canvas.BuildDrawList())
            {
                var r = e.Rect;
                if (e.Widget is Button)
                    Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f,
                        $"button '{e.Widget.SceneObject.Name}' at {r} is cut off by a {width}x{height} window");
                else if (e.Widget is Label)
                    // a label's box may be wider than its text; its middle is where the text is
                    Assert.True(r.Center.X >= 0f && r.Center.X <= width && r.Center.Y >= 0f && r.Center.Y <= height,
                        $"label '{e.Widget.SceneObject.Name}' at {r} is off a {width}x{height} window");
                else continue;
                checkedWidgets++;
            }
        }
        Assert.True(checkedWidgets >= 4, $"only {checkedWidgets} labels and buttons on the menu");
    }
}
