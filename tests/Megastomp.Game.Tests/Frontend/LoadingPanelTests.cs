/*
 * Shows the loading panel without letting it load anything, then checks that its gear turns at
 * time scale 0 and that its parts fit on several window sizes. Both tests get a running host and
 * the hidden panel from Host(), activate the panel themselves and step before they look. The
 * layout test works on the draw lists of the active canvases, so it measures the rectangles that
 * would be drawn.
 */
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>The loading panel every scene carries: its card holds all its parts on any window, and its gear turns while the clock is stopped.</summary>
public class LoadingPanelTests
{
    static (HeadlessHost Host, LoadingScreen Panel) Host()
    {
        // Filled by the scene callback, so it is null until the host has built the first scene;
        // the return after Start relies on that.
        LoadingScreen? panel = null;
        var h = GameTestHost.Create(GameTestHost.TwoScenes(s =>
        {
            var canvas = UI.CreateCanvas(s, "Canvas");
            panel = Screens.LoadingPanel(canvas.Transform, 1, startActive: false);
            // shown without starting a load, so the scene stays while it is looked at
            panel.LoadNextScene = false;
        }));
        h.Start(0);
        h.Step();
        return (h, panel!);
    }

    [Fact]
    public void The_gear_turns_while_a_paused_level_is_left()
    {
        var (h, panel) = Host();
        using var _ = h;
        // The time scale is static and outlives this host, so the finally block puts it back to 1;
        // otherwise later tests would run with a stopped clock.
        Clock.TimeScale = 0f;
        try
        {
            panel.SceneObject.SetActive(true);
            h.Step();
            var gear = panel.SceneObject.GetComponentsInChildren<Picture>(true).Single(p => p.SceneObject.Name == "Loading Gear");
            float before = gear.Rotation;
            h.Step(6);
            Assert.NotEqual(before, gear.Rotation);
        }
        finally
        {
            Clock.TimeScale = 1f;
        }
    }

    /// <summary>
    /// The sizes cover a wide, a 4:3, an upright and a very wide window, since a card that fits one
    /// shape can be cut off on another.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(400, 700)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 720)]
    public void The_cover_fills_the_window_and_the_card_holds_every_part_inside_it(int width, int height)
    {
        var (h, panel) = Host();
        using var _ = h;
        h.Host.ScreenWidth = width;
        h.Host.ScreenHeight = height;
        panel.SceneObject.SetActive(true);
        h.Step(2);
        var entries = h.Host.UI.Canvases.Where(c => c.IsActiveAndEnabled).SelectMany(c => c.BuildDrawList()).ToList();
        var cover = entries.Single(e => e.Widget.SceneObject == panel.SceneObject).Rect;
        // Half a pixel of slack on each side allows for rounding when the canvas is scaled to the
        // window.
        Assert.True(cover.X <= 0.5f && cover.Y <= 0.5f && cover.XMax >= width - 0.5f && cover.YMax >= height - 0.5f,
            $"the cover at {cover} leaves part of a {width}x{height} window uncovered");
        var card = entries.Single(e => e.Widget.SceneObject.Name == "Loading Card").Rect;
        Assert.True(card.X >= 0f && card.Y >= 0f && card.XMax <= width && card.YMax <= height, $"the card at {card} is cut off by a {width}x{height} window");
        var parts = new[] { "Loading Title", "Loading Tagline", "Loading Bar", "Loading Gear", "Loading Text" };
        foreach (var name in parts)
        {
            // Single also fails when a part is missing from the draw list or drawn twice.
            var r = entries.Single(e => e.Widget.SceneObject.Name == name).Rect;
            Assert.True(r.X >= card.X && r.Y >= card.Y && r.XMax <= card.XMax && r.YMax <= card.YMax,
                $"'{name}' at {r} sticks out of the card at {card} on a {width}x{height} window");
        }
    }
}
