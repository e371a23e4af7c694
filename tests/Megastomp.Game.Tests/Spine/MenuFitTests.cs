/*
 * Lays out the main menu in a headless host at several window sizes and checks the rectangles that
 * would be drawn. Both tests set the size, step the host, then walk the draw list of each active
 * canvas and pass its buttons to WindowFit.ButtonInside. The first takes the menu as it opens and
 * looks at labels too; the second opens a named screen through an environment variable and also
 * compares its buttons with one another.
 */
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
                if (e.Widget is Button) WindowFit.ButtonInside(e, width, height);
                else if (e.Widget is Label)
                    // a label's box may be wider than its text; its middle is where the text is
                    Assert.True(r.Center.X >= 0f && r.Center.X <= width && r.Center.Y >= 0f && r.Center.Y <= height,
                        $"label '{e.Widget.SceneObject.Name}' at {r} is off a {width}x{height} window");
                else continue;
                checkedWidgets++;
            }
        }
        // Guards against an empty menu, which would otherwise pass because the loops had nothing
        // to check.
        Assert.True(checkedWidgets >= 4, $"only {checkedWidgets} labels and buttons on the menu");
    }

    /// <summary>
    /// Crosses nine screens with two window sizes, giving 18 cases.
    /// </summary>
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in new[] { "characters", "flying", "modes", "levels", "settings", "controls", "quit", "notenough", "warning" })
        foreach (var (w, h) in new[] { (800, 600), (1920, 1080) })
            data.Add(screen, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_menu_screen_keeps_its_buttons_inside_a_small_and_a_large_window_without_overlaps(string screen, int width, int height)
    {
        // The variable belongs to the whole process. It is set before the host is created, and the
        // finally block removes it so that later tests do not inherit this screen.
        Environment.SetEnvironmentVariable(MenuScene.ScreenVariable, screen);
        try
        {
            using var h = GameTestHost.Game(buildIndex: 1);
            h.Host.ScreenWidth = width;
            h.Host.ScreenHeight = height;
            h.Step(4);
            var buttons = new List<(string Name, RectF Rect, Transform Screen, bool Live)>();
            foreach (var canvas in h.Host.UI.Canvases)
            {
                if (!canvas.IsActiveAndEnabled) continue;
                foreach (var e in canvas.BuildDrawList())
                {
                    if (e.Widget is not Button b) continue;
                    WindowFit.ButtonInside(e, width, height, screen + ": ");
                    // Keeps the canvas's direct child that holds the button, which is how the pair
                    // check below tells one screen from another.
                    buttons.Add((b.SceneObject.Name, e.Rect, ScreenOf(b.SceneObject.Transform, canvas.Transform), b.Interactable));
                }
            }
            Assert.True(buttons.Count >= 2, $"{screen}: only {buttons.Count} buttons drawn");
            // buttons of one screen that can be pressed never lie on one another (a modal panel's lie over
            // the screen under it on purpose, and a padlock over the greyed-out mode it keeps shut)
            for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                // Only two interactable buttons under the same direct child of the canvas are
                // compared.
                if (buttons[i].Screen != buttons[j].Screen || !buttons[i].Live || !buttons[j].Live) continue;
                var (a, b) = (buttons[i].Rect, buttons[j].Rect);
                // Length of the shared stretch on this axis, negative when there is a gap: spans 0
                // to 100 and 90 to 200 share 10. Rectangles overlap only if both axes share some,
                // and up to one pixel is tolerated, so buttons that merely touch pass.
                float overlapX = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X);
                float overlapY = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
                Assert.False(overlapX > 1f && overlapY > 1f,
                    $"{screen} at {width}x{height}: '{buttons[i].Name}' and '{buttons[j].Name}' overlap");
            }
        }
        finally
        {
            Environment.SetEnvironmentVariable(MenuScene.ScreenVariable, null);
        }
    }

    /// <summary>
    /// Climbs until the parent is the canvas and returns that direct child. A transform already
    /// directly under the canvas is returned as it is.
    /// </summary>
    static Transform ScreenOf(Transform t, Transform canvas)
    {
        while (t.Parent != null && t.Parent != canvas) t = t.Parent;
        return t;
    }
}
