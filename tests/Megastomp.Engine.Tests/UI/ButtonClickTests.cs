/*
 * Drives a menu button with simulated mouse and touch input and counts the clicks that reach its
 * listeners. Build makes a canvas with one Play button, and a test may add more widgets through
 * the extra callback before the host is returned. Input set on the host takes effect at the next
 * Step, so press, move and release each need a frame between them. The tests cover where a press
 * must start and end, what hides or covers a button, and which widget wins when several overlap.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

public class ButtonClickTests
{
    sealed class Menu
    {
        public SceneObject Canvas = null!;
        public Button Play = null!;
        public int Clicks;
        /// <summary>
        /// Read from the laid-out rectangle in window pixels, so it can be used only once the host
        /// has been built.
        /// </summary>
        public Vector2 Centre => Play.Rect.ScreenRect.Center;
    }

    static HeadlessHost Build(Menu m, Action<Scene, Menu>? extra = null) => TestScenes.Host(s =>
    {
        m.Canvas = UI.CreateCanvas(s, "Menu");
        m.Play = UI.Button(m.Canvas.Transform, "Play", "PLAY", new Vector2(0, 100), new Vector2(300, 80), () => m.Clicks++);
        // Runs after Play exists, so widgets added here to the same canvas are drawn later and lie
        // over it.
        extra?.Invoke(s, m);
    });

    [Fact]
    public void A_click_at_its_centre_clicks_once()
    {
        var m = new Menu();
        using var h = Build(m);
        // The canvas centre is (640, 360). The button sits 100 units up, and screen y grows
        // downwards, so its centre is at y 260.
        Assert.Equal(new Vector2(640, 260), m.Centre);
        h.Input.Click(m.Centre);
        h.Step();
        Assert.Equal(0, m.Clicks);   // down this frame; a click needs the release
        Assert.True(m.Play.IsPressed);
        h.Step();
        Assert.Equal(1, m.Clicks);
        Assert.False(m.Play.IsPressed);
        h.Step(5);
        Assert.Equal(1, m.Clicks);
    }

    [Fact]
    public void A_touch_that_lands_and_lifts_on_it_clicks()
    {
        var m = new Menu();
        using var h = Build(m);
        // The finger keeps its number until Lift, which must name the same one to end this press.
        h.Input.Touch(4, m.Centre);
        h.Step(3);
        h.Input.Lift(4);
        h.Step();
        Assert.Equal(1, m.Clicks);
    }

    [Fact]
    public void Released_elsewhere_is_no_click_and_coming_back_before_release_is()
    {
        var m = new Menu();
        using var h = Build(m);
        h.Input.MoveMouse(m.Centre).HoldMouse(0, true);
        h.Step();
        // The button covers x 490 to 790 and y 220 to 300, so (10, 10) is well outside it.
        h.Input.MoveMouse(new Vector2(10, 10));
        h.Step();
        // Leaving the button ends its pressed state but not the press itself, which the second
        // half of the test depends on.
        Assert.False(m.Play.IsPressed);
        h.Input.HoldMouse(0, false);
        h.Step();
        Assert.Equal(0, m.Clicks);

        h.Input.MoveMouse(m.Centre).HoldMouse(0, true);
        h.Step();
        h.Input.MoveMouse(new Vector2(10, 10));
        h.Step();
        // 100 to the right is x 740, still inside the right edge at 790: the release must be on
        // the button, not where the press began.
        h.Input.MoveMouse(m.Centre + new Vector2(100, 0)).HoldMouse(0, false);
        h.Step();
        Assert.Equal(1, m.Clicks);
    }

    [Fact]
    public void Pressing_elsewhere_and_releasing_on_it_is_no_click()
    {
        var m = new Menu();
        using var h = Build(m);
        h.Input.MoveMouse(new Vector2(10, 10)).HoldMouse(0, true);
        h.Step();
        // The button is already held when the pointer arrives, so the later release has no press
        // on Play to complete.
        h.Input.MoveMouse(m.Centre);
        h.Step();
        h.Input.HoldMouse(0, false);
        h.Step();
        Assert.Equal(0, m.Clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_and_code()
    {
        var m = new Menu();
        using var h = Build(m);
        m.Play.Interactable = false;
        h.Input.Click(m.Centre);
        h.Step(3);
        Assert.Equal(0, m.Clicks);
        // Click reports whether it took effect, and a click made from code obeys Interactable just
        // as the pointer does.
        Assert.False(m.Play.Click());
        m.Play.Interactable = true;
        Assert.True(m.Play.Click());
        Assert.Equal(1, m.Clicks);
    }

    [Fact]
    public void Made_not_interactable_while_held_gives_no_click()
    {
        var m = new Menu();
        using var h = Build(m);
        h.Input.Click(m.Centre);
        h.Step();
        // The press went down in the frame before; the release comes in the next one and must find
        // the button refusing it.
        m.Play.Interactable = false;
        h.Step(2);
        Assert.Equal(0, m.Clicks);
    }

    [Theory]
    [InlineData("button hidden")]
    [InlineData("screen hidden")]
    [InlineData("button disabled")]
    [InlineData("canvas disabled")]
    public void A_hidden_button_gets_nothing(string how)
    {
        var m = new Menu();
        using var h = Build(m);
        switch (how)
        {
            case "button hidden": m.Play.SceneObject.SetActive(false); break;
            case "screen hidden": m.Canvas.SetActive(false); break;
            case "button disabled": m.Play.Enabled = false; break;
            case "canvas disabled": m.Canvas.GetComponent<Canvas>()!.Enabled = false; break;
        }
        // This is where Play's centre lies when it is shown, given as numbers so that the aim does
        // not depend on the layout of a hidden button.
        h.Input.Click(new Vector2(640, 260));
        h.Step(3);
        Assert.Equal(0, m.Clicks);
        Assert.False(m.Play.Click());
    }

    [Fact]
    public void Hidden_between_press_and_release_gives_no_click_even_when_shown_again()
    {
        var m = new Menu();
        using var h = Build(m);
        h.Input.MoveMouse(m.Centre).HoldMouse(0, true);
        h.Step();
        m.Play.SceneObject.SetActive(false);
        // A frame must pass while the button is hidden and the mouse still held; the press is lost
        // there, and showing the button again does not bring it back.
        h.Step();
        m.Play.SceneObject.SetActive(true);
        h.Input.HoldMouse(0, false);
        h.Step();
        Assert.Equal(0, m.Clicks);
    }

    [Theory]
    [InlineData(true, 0)]    // a modal panel on top keeps the click from the button
    [InlineData(false, 1)]   // a panel that lets the pointer through does not
    public void A_panel_on_top_blocks_the_pointer_when_it_catches_it(bool catches, int expectedClicks)
    {
        var m = new Menu();
        Panel cover = null!;
        using var h = Build(m, (_, mm) => cover = UI.Panel(mm.Canvas.Transform, "Modal", new Color(0, 0, 0, 0.5f)));
        // The cover is the later child of the same canvas, so it lies over Play in both cases and
        // only this flag differs.
        cover.CatchesPointer = catches;
        h.Input.Click(m.Centre);
        h.Step(3);
        Assert.Equal(expectedClicks, m.Clicks);
        // (5, 5) is far from the button, so only the full-size cover can make this point count as
        // being over the UI.
        Assert.Equal(catches, h.Host.UI.IsOverUI(new Vector2(5, 5)));
    }

    [Fact]
    public void A_panel_on_a_higher_canvas_blocks_a_button_drawn_later_on_a_lower_one()
    {
        var m = new Menu();
        using var h = Build(m, (s, mm) =>
        {
            var top = UI.CreateCanvas(s, "Popup", sortOrder: 10);
            // The window has the same centre as Play and is larger, 500 by 300 against 300 by 80,
            // so no part of the button is left uncovered.
            UI.Panel(top.Transform, "Window", Color.White, new Vector2(0, 100), new Vector2(500, 300));
        });
        h.Input.Click(m.Centre);
        h.Step(3);
        Assert.Equal(0, m.Clicks);
        // A panel stops the pointer but is not itself returned as a widget, so the answer is null
        // and not the button underneath.
        Assert.Null(h.Host.UI.WidgetAt(m.Centre));
    }

    [Fact]
    public void A_label_or_icon_on_the_button_passes_the_press_to_it()
    {
        var m = new Menu();
        using var h = Build(m, (_, mm) =>
        {
            var icon = UI.Picture(mm.Play.Transform, "Icon", PictureShape.Star, Color.Yellow, Vector2.Zero, new Vector2(40, 40));
            // Even an icon that catches the pointer must hand the press up to the button it is a
            // child of.
            icon.CatchesPointer = true;
        });
        Assert.Same(m.Play, h.Host.UI.WidgetAt(m.Centre));
        h.Input.Click(m.Centre);
        h.Step(3);
        Assert.Equal(1, m.Clicks);
    }

    [Fact]
    public void Of_two_overlapping_buttons_the_one_drawn_later_gets_the_click()
    {
        var m = new Menu();
        int lower = 0;
        using var h = TestScenes.Host(s =>
        {
            var c = UI.CreateCanvas(s, "Menu");
            UI.Button(c.Transform, "Under", "", new Vector2(0, 0), new Vector2(300, 80), () => lower++);
            m.Play = UI.Button(c.Transform, "Over", "", new Vector2(100, 0), new Vector2(300, 80), () => m.Clicks++);
        });
        // Under covers x 490 to 790 and Over covers 590 to 890, so x 640 lies on both while x 500,
        // used next, lies on Under alone.
        h.Input.Click(new Vector2(640, 360));
        h.Step(3);
        Assert.Equal((0, 1), (lower, m.Clicks));
        h.Input.Click(new Vector2(500, 360));
        h.Step(3);
        Assert.Equal((1, 1), (lower, m.Clicks));
    }

    [Fact]
    public void A_listener_that_hides_the_screen_stops_the_next_one_from_clicking_through()
    {
        var m = new Menu();
        Button next = null!;
        int nextClicks = 0;
        using var h = Build(m, (_, mm) =>
        {
            var second = UI.Fill(mm.Canvas.Transform, "SecondScreen");
            second.SetActive(false);
            next = UI.Button(second.Transform, "Back", "BACK", new Vector2(0, 100), new Vector2(300, 80), () => nextClicks++);
            // Added after the counting listener, this one swaps screens during the click and puts
            // Back exactly where Play was, under a pointer that has not moved.
            mm.Play.OnClick.AddListener(() => { mm.Play.SceneObject.SetActive(false); second.SetActive(true); });
        });
        h.Input.Click(m.Centre);
        h.Step(4);
        Assert.Equal(1, m.Clicks);
        Assert.Equal(0, nextClicks);
        // Back really is showing, so its zero count comes from the click being spent and not from
        // it being hidden.
        Assert.True(next.IsActiveAndEnabled);
        h.Input.Click(m.Centre);
        h.Step(3);
        Assert.Equal(1, nextClicks);
    }

    [Fact]
    public void The_mouse_over_a_button_highlights_it()
    {
        var m = new Menu();
        using var h = Build(m);
        h.Input.MoveMouse(m.Centre);
        h.Step();
        Assert.True(m.Play.IsHovered);
        // Hovering needs no press: moving the mouse and stepping one frame is enough to change the
        // colour.
        Assert.Equal(m.Play.HighlightColor, m.Play.CurrentColor);
        h.Input.MoveMouse(new Vector2(5, 5));
        h.Step();
        Assert.False(m.Play.IsHovered);
        Assert.Equal(m.Play.NormalColor, m.Play.CurrentColor);
    }

    [Fact]
    public void Every_click_is_announced_for_the_click_sound()
    {
        var m = new Menu();
        using var h = Build(m);
        var heard = new List<string>();
        h.Host.UI.ButtonClicked += b => heard.Add(b.Name);
        h.Input.Click(m.Centre);
        h.Step(3);
        // A click from code raises the same event as the pointer click, hence the two names below.
        m.Play.Click();
        Assert.Equal(new[] { "Play", "Play" }, heard);
    }
}
