/*
 * Drives the UI's keyboard and gamepad focus in a headless host and checks which control holds it
 * and which buttons get clicked. Build puts the grid on a canvas; the tests feed in presses,
 * advance frames with Step, then read the focus through FocusName and the clicks through
 * Grid.Clicked. Simulated input needs a step before it is checked, because focus and clicks are
 * worked out as frames run. Two small behaviours, EnterClicks and TakenWatch, play the part of
 * game code that watches the same keys.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

public class NavigationTests
{
    /// <summary>
    /// A 2x2 grid of buttons and a slider below:
    ///   A B
    ///   C D
    ///   Volume
    /// </summary>
    sealed class Grid
    {
        public SceneObject Canvas = null!;
        public Button A = null!, B = null!, C = null!, D = null!;
        public Slider Volume = null!;
        public readonly List<string> Clicked = new();
    }

    /// <summary>
    /// Creation order matters: Tab follows the hierarchy, so A, B, C, D, Volume is also the order
    /// the tests expect. The extra callback runs last, once the controls exist, so it can attach
    /// components or add widgets after them.
    /// </summary>
    static HeadlessHost Build(Grid g, Action<Scene, Grid>? extra = null) => TestScenes.Host(s =>
    {
        g.Canvas = UI.CreateCanvas(s, "Menu");
        var t = g.Canvas.Transform;
        g.A = UI.Button(t, "A", "A", new(-200, 100), new(300, 80), () => g.Clicked.Add("A"));
        g.B = UI.Button(t, "B", "B", new(200, 100), new(300, 80), () => g.Clicked.Add("B"));
        g.C = UI.Button(t, "C", "C", new(-200, 0), new(300, 80), () => g.Clicked.Add("C"));
        g.D = UI.Button(t, "D", "D", new(200, 0), new(300, 80), () => g.Clicked.Add("D"));
        g.Volume = UI.Slider(t, "Volume", new(0, -120), new(500, 40), 0, 1, 0.5f);
        extra?.Invoke(s, g);
    });

    static string? FocusName(HeadlessHost h) => h.Host.UI.Focused?.Name;

    static void Tap(HeadlessHost h, Key k, bool shift = false)
    {
        // Shift goes down before the key and comes up only after a step, so the frame that sees
        // the key also sees shift held. The second step lets the releases be processed before the
        // next tap.
        if (shift) h.Input.Press(Key.LeftShift);
        h.Input.Tap(k);
        h.Step();
        if (shift) h.Input.Release(Key.LeftShift);
        h.Step();
    }

    /// <summary>
    /// Enter is spent on revealing the focus at A, the first in hierarchy order, and clicks
    /// nothing. Tab then moves on to B, which shows that Enter left a real starting point.
    /// </summary>
    [Fact]
    public void Focus_starts_empty_and_a_first_enter_only_shows_it()
    {
        var g = new Grid();
        using var h = Build(g);
        h.Step();
        Assert.Null(h.Host.UI.Focused);
        Tap(h, Key.Enter);
        Assert.Empty(g.Clicked);
        Assert.Equal("A", FocusName(h));
        Assert.True(g.A.IsFocused);
        Assert.Equal(g.A.HighlightColor, g.A.CurrentColor);
        Tap(h, Key.Tab);
        Assert.Equal("B", FocusName(h));
    }

    /// <summary>
    /// Typed as object because the rows mix Key and GamepadButton values; the test tells them apart
    /// with a type check.
    /// </summary>
    public static TheoryData<object> FirstPresses => new() { Key.Tab, Key.Down, Key.Left, GamepadButton.DpadUp, GamepadButton.DpadRight, Key.Enter, Key.KeypadEnter, Key.Space, GamepadButton.South };

    [Theory]
    [MemberData(nameof(FirstPresses))]
    public void The_first_press_on_a_screen_with_nothing_focused_shows_the_focus_on_its_main_control_and_presses_nothing(object press)
    {
        var g = new Grid();
        using var h = Build(g);
        // Marking D means that landing on it cannot be mistaken for the default choice, which is
        // A.
        g.D.StartsFocus = true;
        h.Step();
        if (press is Key k) h.Input.Tap(k);
        else h.Input.Tap((GamepadButton)press);
        h.Step(3);
        Assert.Equal("D", FocusName(h));
        Assert.Empty(g.Clicked);
        Tap(h, Key.Enter);
        Assert.Equal(new[] { "D" }, g.Clicked);
    }

    /// <summary>
    /// StartsFocus is a preference, not a guarantee: with D not interactable, the choice falls back
    /// to hierarchy order.
    /// </summary>
    [Fact]
    public void A_main_control_that_cannot_be_reached_leaves_the_first_press_to_the_first_control()
    {
        var g = new Grid();
        using var h = Build(g);
        g.D.StartsFocus = true;
        g.D.Interactable = false;
        Tap(h, Key.Down);
        Assert.Equal("A", FocusName(h));
    }

    /// <summary>
    /// EnterClicks acts on the same Enter that would otherwise reveal the focus on D. Its click on
    /// B uses up the press, so the focus is still null two frames later.
    /// </summary>
    [Fact]
    public void An_enter_that_a_key_shortcut_took_leaves_the_focus_hidden()
    {
        var g = new Grid();
        using var h = Build(g, (s, gg) => gg.Canvas.AddComponent<EnterClicks>(e => e.Target = gg.B));
        g.D.StartsFocus = true;
        Tap(h, Key.Enter);
        h.Step(2);
        Assert.Equal(new[] { "B" }, g.Clicked);
        Assert.Null(h.Host.UI.Focused);
    }

    /// <summary>Clicks its button on Enter while nothing is focused, as a game's key shortcut would.</summary>
    sealed class EnterClicks : Behaviour
    {
        public Button? Target;

        protected internal override void Update()
        {
            // The focus check keeps this from clicking once a control is focused, when Enter
            // belongs to that control.
            if (UI.System.Focused == null && Input.GetKeyDown(Key.Enter)) Target?.Click();
        }
    }

    /// <summary>
    /// Each row sets exactly one of key and pad; the null one decides which kind of press is sent.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter, null)]
    [InlineData(Key.Space, null)]
    [InlineData(null, GamepadButton.South)]
    public void A_press_that_clicked_the_focused_button_is_marked_as_taken_for_that_frame_only(Key? key, GamepadButton? pad)
    {
        var g = new Grid();
        var seen = new List<bool>();
        using var h = Build(g, (s, gg) => gg.Canvas.AddComponent<TakenWatch>(w =>
        {
            w.Key = key;
            w.Pad = pad;
            w.Seen = seen;
        }));
        // Tab reveals the focus on A first, since a press with nothing focused would click
        // nothing. The entries from those frames are dropped, so the list holds just the three
        // frames stepped below.
        Tap(h, Key.Tab);
        seen.Clear();
        if (key is { } k) h.Input.Tap(k);
        else h.Input.Tap(pad!.Value);
        h.Step(3);
        Assert.Equal(new[] { "A" }, g.Clicked);
        // One entry per step: the click happens in the first frame, and the mark is gone in the
        // next two.
        Assert.Equal(new[] { true, false, false }, seen);
    }

    /// <summary>Notes, each frame, whether the focus took the watched press.</summary>
    sealed class TakenWatch : Behaviour
    {
        public Key? Key;
        public GamepadButton? Pad;
        public List<bool> Seen = null!;

        /// <summary>
        /// Key wins when it is set; otherwise Pad has to be non-null, or reading its Value throws.
        /// </summary>
        protected internal override void Update() =>
            Seen.Add(Key is { } k ? UI.System.PressTakenByFocus(k) : UI.System.PressTakenByFocus(Pad!.Value));
    }

    [Fact]
    public void Tab_walks_the_hierarchy_order_and_wraps_and_shift_tab_goes_back()
    {
        var g = new Grid();
        using var h = Build(g);
        var seen = new List<string?>();
        // Five controls can take the focus, so the sixth Tab comes back to A.
        for (int i = 0; i < 6; i++) { Tap(h, Key.Tab); seen.Add(FocusName(h)); }
        Assert.Equal(new[] { "A", "B", "C", "D", "Volume", "A" }, seen);
        Tap(h, Key.Tab, shift: true);
        Assert.Equal("Volume", FocusName(h));
        Tap(h, Key.Tab, shift: true);
        Assert.Equal("D", FocusName(h));
    }

    [Fact]
    public void Shift_tab_with_no_focus_starts_at_the_last()
    {
        var g = new Grid();
        using var h = Build(g);
        Tap(h, Key.Tab, shift: true);
        Assert.Equal("Volume", FocusName(h));
    }

    /// <summary>
    /// Positions are canvas units with y upward: from A at (-200, 100), Right finds B at (200, 100)
    /// and Down finds C at (-200, 0). Volume sits at x 0, sideways 200 from both C and D, hence the
    /// tie.
    /// </summary>
    [Theory]
    [InlineData("A", Key.Right, "B")]
    [InlineData("A", Key.Down, "C")]
    [InlineData("A", Key.Left, "A")]     // nothing that way: stays
    [InlineData("A", Key.Up, "A")]
    [InlineData("D", Key.Up, "B")]
    [InlineData("D", Key.Left, "C")]
    [InlineData("C", Key.Down, "Volume")]
    [InlineData("Volume", Key.Up, "C")]  // C and D are equally near; the first in hierarchy order wins
    public void Arrows_move_to_the_nearest_selectable_that_way(string from, Key arrow, string to)
    {
        var g = new Grid();
        using var h = Build(g);
        h.Step();
        ((Selectable)h.World.FindByName(from)!.GetComponent<Selectable>()!).Focus();
        Assert.Equal(from, FocusName(h));
        Tap(h, arrow);
        Assert.Equal(to, FocusName(h));
    }

    [Fact]
    public void The_first_arrow_shows_the_focus_on_the_first_selectable_and_the_dpad_works_like_arrows()
    {
        var g = new Grid();
        using var h = Build(g);
        Tap(h, Key.Down);
        Assert.Equal("A", FocusName(h));
        h.Input.Tap(GamepadButton.DpadRight);
        h.Step(2);
        Assert.Equal("B", FocusName(h));
        h.Input.Tap(GamepadButton.South);
        h.Step(2);
        Assert.Equal(new[] { "B" }, g.Clicked);
    }

    [Fact]
    public void Tab_and_arrows_then_enter_clicks_the_focused_button_once()
    {
        var g = new Grid();
        using var h = Build(g);
        Tap(h, Key.Tab);      // A
        Tap(h, Key.Right);    // B
        Tap(h, Key.Down);     // D
        h.Input.Press(Key.Enter);
        h.Step(5);            // held: one click, not one a frame
        h.Input.Release(Key.Enter);
        h.Step();
        Assert.Equal(new[] { "D" }, g.Clicked);
        Tap(h, Key.KeypadEnter);
        Tap(h, Key.Space);
        Assert.Equal(new[] { "D", "D", "D" }, g.Clicked);
    }

    [Fact]
    public void Focus_skips_widgets_that_are_hidden_or_not_interactable()
    {
        var g = new Grid();
        using var h = Build(g);
        g.B.Interactable = false;
        g.C.SceneObject.SetActive(false);
        var seen = new List<string?>();
        for (int i = 0; i < 4; i++) { Tap(h, Key.Tab); seen.Add(FocusName(h)); }
        Assert.Equal(new[] { "A", "D", "Volume", "A" }, seen);
        // Focus is back on A here. With B out, D at (200, 0) is the nearest reachable control to
        // the right, although it lies a row lower.
        Tap(h, Key.Right);
        Assert.Equal("D", FocusName(h));   // B is in the way but not reachable
    }

    /// <summary>
    /// No control has StartsFocus here, so when B vanishes the focus goes to A, the first in order.
    /// Enter then shows that clicks follow the new holder.
    /// </summary>
    [Fact]
    public void Focus_moves_away_when_its_widget_goes_inactive()
    {
        var g = new Grid();
        using var h = Build(g);
        Tap(h, Key.Tab);
        Tap(h, Key.Tab);
        Assert.Equal("B", FocusName(h));
        g.B.SceneObject.SetActive(false);
        h.Step();
        Assert.Equal("A", FocusName(h));
        Assert.False(g.B.IsFocused);
        Tap(h, Key.Enter);
        Assert.Equal(new[] { "A" }, g.Clicked);
    }

    /// <summary>
    /// B stands at (200, 100), with D 100 below it and A 400 to its left, while C is the main
    /// control. The two rows therefore have to land on different controls.
    /// </summary>
    [Theory]
    [InlineData(false, "D")]  // greyed out where it stands: the nearest control, not the main one
    [InlineData(true, "C")]   // gone: the main control
    public void A_focused_control_greyed_out_hands_the_focus_to_its_nearest_neighbour_and_one_that_went_away_to_the_main_control(bool hide, string to)
    {
        var g = new Grid();
        using var h = Build(g);
        g.C.StartsFocus = true;
        h.Step();
        g.B.Focus();
        h.Step();
        Assert.Equal("B", FocusName(h));
        if (hide) g.B.SceneObject.SetActive(false);
        else g.B.Interactable = false;
        h.Step();
        Assert.Equal(to, FocusName(h));
        Tap(h, Key.Enter);
        Assert.Equal(new[] { to }, g.Clicked);
    }

    [Fact]
    public void A_popup_on_a_higher_canvas_takes_the_focus_and_enter_never_reaches_the_screen_below()
    {
        var g = new Grid();
        SceneObject popup = null!;
        Button ok = null!;
        using var h = Build(g, (s, gg) =>
        {
            // Built with the scene but left inactive, so Tab first reaches A on the menu;
            // activating it later plays a popup opening over a focused screen.
            popup = UI.CreateCanvas(s, "Popup", sortOrder: 5);
            UI.Panel(popup.Transform, "Dim", new Color(0, 0, 0, 0.6f));
            ok = UI.Button(popup.Transform, "OK", "OK", new(0, -250), new(200, 70), () => gg.Clicked.Add("OK"));
            popup.SetActive(false);
        });
        Tap(h, Key.Tab);
        Assert.Equal("A", FocusName(h));
        popup.SetActive(true);
        h.Step();
        Assert.Equal("OK", FocusName(h));
        Tap(h, Key.Enter);
        Tap(h, Key.Tab);
        Assert.Equal("OK", FocusName(h));   // the only thing reachable
        Assert.Equal(new[] { "OK" }, g.Clicked);
    }

    /// <summary>
    /// The panel spans x -400 to 0 and y -80 to 180, which covers A and C but leaves out B, D and
    /// the slider, whose top edge is at y -100.
    /// </summary>
    [Fact]
    public void A_modal_panel_on_the_same_canvas_keeps_the_focus_off_what_it_covers()
    {
        var g = new Grid();
        using var h = Build(g, (_, gg) =>
            UI.Panel(gg.Canvas.Transform, "Modal", Color.Black, new(-200, 50), new(400, 260)));
        var seen = new List<string?>();
        for (int i = 0; i < 3; i++) { Tap(h, Key.Tab); seen.Add(FocusName(h)); }
        Assert.Equal(new[] { "B", "D", "Volume" }, seen);
    }

    [Fact]
    public void A_canvas_can_opt_out_of_keyboard_focus()
    {
        var g = new Grid();
        using var h = Build(g);
        g.Canvas.GetComponent<Canvas>()!.Navigation = false;
        Tap(h, Key.Tab);
        Tap(h, Key.Down);
        Assert.Null(h.Host.UI.Focused);
    }

    /// <summary>
    /// A click on D leaves a hidden focus hidden. Once Tab has shown it at A, the same click
    /// carries it to D.
    /// </summary>
    [Fact]
    public void Clicking_moves_a_shown_focus_but_does_not_create_one()
    {
        var g = new Grid();
        using var h = Build(g);
        h.Input.Click(g.D.Rect.ScreenRect.Center);
        h.Step(3);
        Assert.Null(h.Host.UI.Focused);
        Tap(h, Key.Tab);
        h.Input.Click(g.D.Rect.ScreenRect.Center);
        h.Step(3);
        Assert.Equal("D", FocusName(h));
    }
}
