/*
 * Tests that bindings changed by the player take effect, are shown and are kept.
 * ControlsSettingsTests opens the menu, goes through Settings to the controls list, clicks a slot
 * and feeds the next key or pad button. It then reads the action table, the captions and the
 * status line. LevelBindingTests skips the menu: it starts a Destruction level, rebinds through
 * Input.Actions directly, and checks the attack buttons, the pause screen and the on-screen hints.
 * Both read the static Input.Actions, so a host or a run has to be started first.
 */
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>The settings' controls list: binding keys and gamepad buttons through the action table, swaps, cancelling, resetting, and the bindings kept across a restart.</summary>
public class ControlsSettingsTests
{
    /// <summary>
    /// Walks the same path as a player and returns a host that the caller must dispose. Passing the
    /// same data folder to two hosts in turn stands for a restart.
    /// </summary>
    static HeadlessHost Controls(string? dataDir = null)
    {
        var h = GameTestHost.Create(GameSetup.Scenes(), dataDir);
        h.Start(SceneIndex.MainMenu);
        h.Step(2);
        Click(h, "Settings Button");
        Click(h, "Controls Button");
        Assert.True(h.World.FindByName("Controls Screen")!.ActiveInHierarchy);
        return h;
    }

    /// <summary>
    /// Presses the button by name without a pointer. A missing button and a refused click fail with
    /// different messages, and two frames then let the screen react.
    /// </summary>
    static void Click(HeadlessHost h, string name)
    {
        var b = h.World.FindByName(name)?.GetComponent<Button>() ?? throw new Xunit.Sdk.XunitException($"no active button '{name}'");
        Assert.True(b.Click(), $"'{name}' did not take the click");
        h.Step(2);
    }

    static void Tap(HeadlessHost h, Key key)
    {
        h.Input.Tap(key);
        h.Step(2);
    }

    /// <summary>
    /// Holds the button for exactly one frame and then runs one with it released, so the next
    /// PadTap counts as a new press.
    /// </summary>
    static void PadTap(HeadlessHost h, GamepadButton pad)
    {
        h.Input.Held.GamepadButtons.Add(pad);
        h.Step();
        h.Input.Held.GamepadButtons.Remove(pad);
        h.Step();
    }

    static string Caption(HeadlessHost h, string button) => h.World.FindByName(button)!.GetComponentInChildren<Label>()!.Text;

    /// <summary>
    /// An object that is missing, or that sits under a hidden parent, counts as not showing.
    /// </summary>
    static bool Showing(HeadlessHost h, string name) => h.World.FindByName(name) is { ActiveInHierarchy: true };

    [Fact]
    public void Every_action_of_the_game_is_listed_with_its_keys_and_its_pad_button()
    {
        using var h = Controls();
        foreach (var action in GameActions.Names)
        {
            // Slot buttons are named after the action plus Key0, Key1 or Pad0; the other tests
            // find them by the same pattern.
            Assert.Equal(InputLabels.Of(Input.Actions.KeysOf(action)[0]), Caption(h, action + " Key0"));
            Assert.Equal(InputLabels.Of(Input.Actions.ButtonsOf(action)[0]!.Value), Caption(h, action + " Pad0"));
        }
        // The loop above would pass on an empty list, so the count is checked as well.
        Assert.Equal(12, GameActions.Names.Count());
        Assert.Contains(GameActions.Attack(6), GameActions.Names);
    }

    [Fact]
    public void A_key_pressed_after_a_binding_is_bound_there_kept_after_a_restart_and_reset_to_the_default()
    {
        // Declared before both hosts so that the folder outlives them. The first host is disposed
        // before the second one opens the folder.
        using var data = new TempFolder();
        using (var h = Controls(data.Path))
        {
            Click(h, "Attack 1 Key0");
            Assert.True(Showing(h, "Binding Prompt"));
            Assert.Equal("...", Caption(h, "Attack 1 Key0"));
            Tap(h, Key.M);
            Assert.False(Showing(h, "Binding Prompt"));
            Assert.Equal(Key.M, Input.Actions.KeysOf("Attack 1")[0]);
            // Each slot is stored on its own, as the number of its key.
            Assert.Equal((int)Key.M, ProgressStore.GetInt(InputActions.KeySlotName("Attack 1", 0)));
            Assert.Equal("M", Caption(h, "Attack 1 Key0"));
            h.Step(2);
        }
        using (var h = Controls(data.Path))
        {
            Assert.Equal(Key.M, Input.Actions.KeysOf("Attack 1")[0]);
            Assert.Equal("M", Caption(h, "Attack 1 Key0"));
            Click(h, "Reset Controls Button");
            Assert.Equal(Key.J, Input.Actions.KeysOf("Attack 1")[0]);
            Assert.Equal("J", Caption(h, "Attack 1 Key0"));
            // After the reset the stored slot reads -1, not the number of J: the default comes
            // from the action table and not from the store.
            Assert.Equal(-1, ProgressStore.GetInt(InputActions.KeySlotName("Attack 1", 0)));
        }
    }

    [Fact]
    public void A_key_another_action_had_is_swapped_so_no_key_does_two_things()
    {
        using var h = Controls();
        Click(h, "Attack 1 Key0");
        Tap(h, Key.K);
        // K belonged to Attack 2, which receives Attack 1's old J in exchange, so neither action
        // is left without a key.
        Assert.Equal(Key.K, Input.Actions.KeysOf("Attack 1")[0]);
        Assert.Equal(Key.J, Input.Actions.KeysOf("Attack 2")[0]);
        Assert.Equal("J", Caption(h, "Attack 2 Key0"));
        Assert.Contains("Attack 2", h.World.FindByName("Status")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void A_key_put_in_an_empty_slot_leaves_the_action_that_had_it_without_it_and_the_line_says_so()
    {
        using var h = Controls();
        Assert.Equal(BindingButton.EmptyText, Caption(h, "Back Key1"));
        // The second slot of Back is empty and has nothing to give in exchange, so Pause loses P
        // and its slot becomes Key.None.
        Click(h, "Back Key1");
        Tap(h, Key.P);
        Assert.Equal(Key.P, Input.Actions.KeysOf("Back")[1]);
        Assert.Equal(Key.None, Input.Actions.KeysOf("Pause")[1]);
        Assert.Equal(BindingButton.EmptyText, Caption(h, "Pause Key1"));
        Assert.Equal("P now does Back; Pause no longer has it.", h.World.FindByName("Status")!.GetComponent<Label>()!.Text);

        // Both slots are filled this time, so the keys are exchanged and the status line has its
        // other wording.
        Click(h, "Attack 1 Key0");
        Tap(h, Key.K);
        Assert.Equal("K now does Attack 1; Attack 2 took its old binding.", h.World.FindByName("Status")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void A_pad_slot_takes_the_next_gamepad_button_and_ignores_keys()
    {
        using var h = Controls();
        Click(h, "Attack 1 Pad0");
        Tap(h, Key.M); // a key does not bind a gamepad slot
        Assert.True(Showing(h, "Binding Prompt"));
        PadTap(h, GamepadButton.North);
        Assert.False(Showing(h, "Binding Prompt"));
        Assert.Equal(GamepadButton.North, Input.Actions.ButtonsOf("Attack 1")[0]);
        // North was Attack 4's button, so Attack 4 takes over West, the one Attack 1 gave up.
        Assert.Equal(GamepadButton.West, Input.Actions.ButtonsOf("Attack 4")[0]);
        Assert.Equal("Y", Caption(h, "Attack 1 Pad0"));
    }

    [Fact]
    public void Esc_while_waiting_leaves_the_binding_and_the_screen_and_the_next_Esc_goes_back()
    {
        using var h = Controls();
        Click(h, "Pause Key1");
        // This Esc only ends the waiting. It must not also count as Back, or the controls screen
        // would close on the same press.
        Tap(h, Key.Escape);
        Assert.False(Showing(h, "Binding Prompt"));
        Assert.True(Showing(h, "Controls Screen"));
        Assert.Equal(Key.P, Input.Actions.KeysOf(GameActions.Pause)[1]);
        Tap(h, Key.Escape);
        Assert.False(Showing(h, "Controls Screen"));
        Assert.True(Showing(h, "Setting Screen"));
    }

    [Fact]
    public void The_pads_B_leaves_a_waiting_key_as_it_was_and_the_next_B_goes_back_while_a_pad_slot_takes_B()
    {
        using var h = Controls();
        Click(h, "Pause Key1");
        // While a key is awaited, the pad's B can't be an answer and so serves to cancel. For a
        // pad slot B is a valid answer, which leaves only Esc, and the hint changes to match.
        Assert.Equal("Esc or B leaves it as it was", h.World.FindByName("Prompt Hint")!.GetComponent<Label>()!.Text);
        PadTap(h, GamepadButton.East);
        Assert.False(Showing(h, "Binding Prompt"));
        Assert.True(Showing(h, "Controls Screen"));
        Assert.Equal(Key.P, Input.Actions.KeysOf(GameActions.Pause)[1]);
        Assert.Equal(GamepadButton.East, Input.Actions.ButtonsOf(GameActions.Back)[0]);

        Click(h, "Pause Pad0");
        Assert.Equal("Esc leaves it as it was", h.World.FindByName("Prompt Hint")!.GetComponent<Label>()!.Text);
        PadTap(h, GamepadButton.East);
        Assert.False(Showing(h, "Binding Prompt"));
        Assert.True(Showing(h, "Controls Screen"));
        Assert.Equal(GamepadButton.East, Input.Actions.ButtonsOf(GameActions.Pause)[0]);

        // East was just given to Pause, yet here in the menu it still leads back to the settings.
        PadTap(h, GamepadButton.East);
        Assert.False(Showing(h, "Controls Screen"));
        Assert.True(Showing(h, "Setting Screen"));
    }

    [Fact]
    public void The_Enter_that_presses_a_binding_is_not_taken_as_its_new_key()
    {
        using var h = Controls();
        h.Input.Tap(Key.Down); // a keyboard player: the focus lands on the list
        h.Step(3);
        var first = h.World.FindByName("Move Forward Key0")!.GetComponent<Button>()!;
        first.Focus();
        h.Step();
        // Enter presses the focused slot. W still being bound afterwards shows that this press
        // opened the prompt without answering it; the G that follows is the answer.
        Tap(h, Key.Enter);
        Assert.True(Showing(h, "Binding Prompt"));
        Assert.Equal(Key.W, Input.Actions.KeysOf(GameActions.MoveForward)[0]);
        Tap(h, Key.G);
        Assert.Equal(Key.G, Input.Actions.KeysOf(GameActions.MoveForward)[0]);
    }

    [Fact]
    public void Waiting_ends_by_itself_when_nothing_is_pressed()
    {
        using var h = Controls();
        Click(h, "Attack 3 Key0");
        // The limit is 600 frames, ten seconds at 60 frames a second. StepUntil gives false if the
        // prompt is still up by then.
        Assert.True(h.StepUntil(() => !Showing(h, "Binding Prompt"), 60 * 10));
        Assert.Equal(Key.L, Input.Actions.KeysOf("Attack 3")[0]);
    }

    [Fact]
    public void A_rebound_move_key_moves_the_monster_and_the_old_one_no_longer_does()
    {
        using var h = Controls();
        Click(h, "Move Forward Key0");
        Tap(h, Key.T);
        h.Input.Press(Key.T);
        h.Step(30);
        // The raw axis must be at full value, while the smoothed one has only to have climbed past
        // half after 30 frames.
        Assert.True(Input.GetAxisRaw(InputAxes.Vertical) > 0.99f);
        Assert.True(Input.GetAxis(InputAxes.Vertical) > 0.5f);
        h.Input.Release(Key.T).Press(Key.W);
        h.Step(2);
        // T is up and W is down, so an exact zero shows that W no longer moves anything.
        Assert.Equal(0f, Input.GetAxisRaw(InputAxes.Vertical));
        h.Input.Release(Key.W).Press(Key.Up); // the second slot still holds the arrow
        h.Step();
        Assert.Equal(1f, Input.GetAxisRaw(InputAxes.Vertical));
    }

    [Fact]
    public void A_rebound_Back_goes_back_on_its_new_key_and_the_menus_Esc_chips_say_so()
    {
        using var h = Controls();
        Click(h, "Back Key0");
        Tap(h, Key.M);
        Assert.Equal(Key.M, Input.Actions.KeysOf(GameActions.Back)[0]);
        // The first M was taken as the binding; this second one acts as Back.
        Tap(h, Key.M);
        Assert.False(Showing(h, "Controls Screen"));
        Assert.True(Showing(h, "Setting Screen"));
        // The chip's object keeps the name Key Esc whatever key it shows, so it is looked up by
        // that name and judged by its text.
        var chip = h.World.FindByName("Apply Button")!.GetComponentsInChildren<Label>().Single(l => l.SceneObject.Parent?.Name == "Key Esc");
        Assert.Equal("M", chip.Text);
        Tap(h, Key.Escape); // Esc is no longer back
        Assert.True(Showing(h, "Setting Screen"));
        Tap(h, Key.M);
        Assert.True(Showing(h, "Main Menu Screen"));
    }

    [Theory]
    [InlineData(Key.Backspace, "Bksp")]
    [InlineData(Key.LeftShift, "Shift")]
    [InlineData(Key.Minus, "Minus")]
    [InlineData(Key.M, "M")]
    public void The_menus_back_chips_take_the_new_keys_name_and_stay_wide_enough_for_it_inside_their_buttons(Key key, string shown)
    {
        using var h = Controls();
        Click(h, "Back Key0");
        Tap(h, key);
        Assert.Equal(shown, Caption(h, "Back Key0")); // not the dash of an empty slot
        Tap(h, key);
        Assert.True(Showing(h, "Setting Screen"));
        h.Step(2);
        // the chips on screen now (the others follow when their screens show)
        var chips = h.World.FindByName("Menu Canvas")!.GetComponentsInChildren<ActionHint>().Where(c => c.SceneObject.ActiveInHierarchy).ToList();
        // Guards the loop below, which would pass with no chips at all.
        Assert.NotEmpty(chips);
        foreach (var chip in chips)
        {
            Assert.Equal(shown, chip.Target!.Text);
            // Each chip must be at least as wide as ChipWidth asks for its new text, so a longer
            // name such as Bksp has room.
            Assert.True(UIRect.Of(chip.SceneObject).SizeDelta.X >= FrontStyle.ChipWidth(shown), $"the chip on {chip.SceneObject.Parent?.Name} is too narrow for '{shown}'");
        }
        // Uses the rectangles as drawn, because a chip that grew wide enough for its text could
        // still stick out of its button.
        var entries = h.Host.UI.Canvases.Where(c => c.IsActiveAndEnabled).SelectMany(c => c.BuildDrawList()).ToList();
        var done = entries.First(e => e.Widget.SceneObject.Name == "Apply Button").Rect;
        var doneChip = entries.First(e => e.Widget.SceneObject.Name == "Key Esc" && e.Widget.SceneObject.Parent?.Name == "Apply Button").Rect;
        Assert.True(doneChip.X >= done.X && doneChip.XMax <= done.XMax, $"the chip at {doneChip} sticks out of Done at {done}");
    }
}

/// <summary>The player's bindings in the Destruction level: the attack buttons and pause follow them.</summary>
public class LevelBindingTests
{
    [Fact]
    public void A_rebound_attack_key_attacks_in_the_level_and_its_chip_shows_it_and_a_rebound_pause_pauses()
    {
        using var run = DestructionRun.Start();
        // Changes the table after the level has started, so the buttons have to follow a running
        // change: Attack 1 goes from J to M, and the second Pause slot to G.
        Input.Actions.RebindKey(GameActions.Attack(1), 0, Key.M);
        Input.Actions.RebindKey(GameActions.Pause, 1, Key.G);
        run.CloseObjective();
        run.H.Step(2);
        var attack = run.ChosenButtons[0];
        Assert.Contains(attack.SceneObject.GetComponentsInChildren<Label>(), l => l.Text == "M");

        run.Tap(Key.J); // the old key no longer attacks
        // Buttons still shown mean that no attack began, so J did nothing.
        Assert.True(run.ChosenButtonsShown);
        run.Tap(Key.M);
        Assert.False(run.ChosenButtonsShown); // the attack runs: the buttons are hidden until it ends

        // Gives the attack time to end before pause is tried.
        run.H.StepSeconds(5);
        run.Tap(Key.G);
        run.H.Step(2);
        Assert.True(run.Game.Pause_Screen!.ActiveSelf);
    }

    [Fact]
    public void Every_monsters_six_attack_buttons_follow_the_six_attack_actions()
    {
        // the buttons take their keys from the display's own table, which stands for the actions only
        // while it holds exactly the actions' default keys and buttons
        using var run = DestructionRun.Start();
        var buttons = run.Game.PlayerAttackButtons;
        Assert.NotEmpty(buttons);
        // The array holds six buttons for each monster, one monster after another, so the action
        // number repeats: index 0 is Attack 1, index 5 is Attack 6 and index 6 is Attack 1 again.
        for (int i = 0; i < buttons.Length; i++)
            Assert.Equal(GameActions.Attack(i % 6 + 1), buttons[i]!.GetComponent<Megastomp.Kits.ButtonShortcut>()!.Followed());
    }

    [Fact]
    public void The_chip_under_the_pause_button_shows_the_pause_key_as_bound()
    {
        using var run = DestructionRun.Start();
        run.CloseObjective();
        run.H.Step(2);
        // Looks the label up afresh on each call, by its parent's fixed name Key Esc, so each
        // check reads the current text.
        Label Chip() => run.H.World.FindByName("Pause Holder")!.GetComponentsInChildren<Label>().Single(l => l.SceneObject.Parent?.Name == "Key Esc");
        Assert.Equal("Esc", Chip().Text);
        Input.Actions.RebindKey(GameActions.Pause, 0, Key.G);
        run.H.Step(2);
        Assert.Equal("G", Chip().Text);
        run.Tap(Key.G);
        run.H.Step(2);
        Assert.True(run.Game.Pause_Screen!.ActiveSelf);
        run.Tap(Key.G); // the same key resumes
        run.H.Step(2);
        Assert.False(run.Game.Pause_Screen!.ActiveSelf);
        run.Tap(Key.G);
        run.H.Step(2);
        run.Tap(Key.Escape); // and Esc, the Resume button's own key, still does
        run.H.Step(2);
        Assert.False(run.Game.Pause_Screen!.ActiveSelf);
    }

    [Fact]
    public void The_line_under_the_stick_names_the_walking_keys_as_bound()
    {
        using var run = DestructionRun.Start();
        run.CloseObjective();
        run.H.Step(2);
        Label Hint() => run.H.World.FindByName("Move Hint")!.GetComponent<Label>()!;
        Assert.Equal("WASD / arrows", Hint().Text);
        // The first slots are named in the order forward, left, back, right, so only the first
        // letter changes and WASD becomes KASD.
        Input.Actions.RebindKey(GameActions.MoveForward, 0, Key.K);   // Attack 2 takes W
        run.H.Step(2);
        Assert.Equal("KASD / arrows", Hint().Text);
        Input.Actions.RebindKey(GameActions.MoveLeft, 1, Key.Digit9);
        run.H.Step(2);
        // The word arrows stands only while the four second slots are the arrow keys. With 9 in
        // the left slot they are spelled out one by one, in the same order.
        Assert.Equal("KASD / Up 9 Down Right", Hint().Text);
        // One reset undoes both changes, and the line returns to its short form.
        Input.Actions.ResetToDefaults();
        run.H.Step(2);
        Assert.Equal("WASD / arrows", Hint().Text);
    }
}
