/*
 * Each test works in a data directory of its own, because xUnit makes a new instance of the class
 * per test. Host starts a game on that directory and defines the same three actions, so calling it
 * again within a test acts as a restart. What the second host reports is then what the store kept,
 * laid over the defaults. One test builds its host without the directory, to compare the movement
 * axes with and without the move actions.
 */
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

/// <summary>The table of actions: defaults, rebinding with swaps, the store keeping it across runs, bad saved values.</summary>
public class InputActionTests : IDisposable
{
    /// <summary>
    /// The fresh Guid keeps saved bindings of one test out of another, also when tests run in
    /// parallel.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "megastomp-actions-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The directory may be missing if nothing was written, and Delete throws on a missing
        // path.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The defaults are defined on every start, and slots saved earlier win over them. Tests
    /// dispose one host before they open the next on the same directory.
    /// </summary>
    HeadlessHost Host(List<string>? log = null)
    {
        var h = new HeadlessHost(TestScenes.One(_ => { }), dataDir: _dir, logSink: log == null ? null : log.Add);
        h.Start();
        var a = h.Host.Input.Actions;
        // One key is given, yet KeysOf reports two slots, the second as Key.None; ButtonsOf
        // reports a single slot.
        a.Define("Attack", new[] { Key.J }, new[] { GamepadButton.West });
        a.Define("Jump", new[] { Key.Space, Key.K }, new[] { GamepadButton.South });
        a.Define("Pause", Key.Escape, GamepadButton.Start);
        return h;
    }

    /// <summary>
    /// The last two rows are the negative cases: J belongs to Attack and must not fire Jump, and
    /// the right trigger is bound to no action.
    /// </summary>
    [Theory]
    [InlineData("key", "Attack", true)]
    [InlineData("button", "Attack", true)]
    [InlineData("key", "Jump", false)]
    [InlineData("trigger", "Attack", false)]
    public void An_action_is_held_and_edges_with_any_of_its_keys_or_buttons(string how, string action, bool expected)
    {
        using var h = Host();
        switch (how)
        {
            case "key": h.Input.Press(Key.J); break;
            case "button": h.Input.Press(GamepadButton.West); break;
            case "trigger": h.Input.SetTriggers(0f, 1f); break;
        }
        h.Step();
        var a = h.Host.Input.Actions;
        Assert.Equal(expected, a.Get(action));
        Assert.Equal(expected, a.GetDown(action));
        // Everything is released whatever the row pressed; GetUp may be true only where the action
        // was held the frame before.
        h.Input.Release(Key.J).Release(GamepadButton.West).SetTriggers(0f, 0f);
        h.Step();
        Assert.False(a.Get(action));
        Assert.Equal(expected, a.GetUp(action));
    }

    [Fact]
    public void A_quick_tap_of_a_bound_key_fires_the_action_down_and_up_in_one_frame()
    {
        using var h = Host();
        // K sits in Jump's second slot, so this also shows that the later slot counts. The key is
        // up again by the end of the frame, hence both edges but no hold.
        h.Input.QuickTap(Key.K);
        h.Step();
        Assert.True(Input.GetActionDown("Jump"));
        Assert.True(Input.GetActionUp("Jump"));
        Assert.False(Input.GetAction("Jump"));
    }

    [Fact]
    public void Rebinding_to_a_key_another_action_uses_swaps_them_and_both_survive_a_restart()
    {
        using (var h = Host())
        {
            var a = h.Host.Input.Actions;
            // The return value names the action that had the key. Jump held K in slot 1, so it
            // gets Attack's old J in that slot and is not left without a key.
            Assert.Equal("Jump", a.RebindKey("Attack", 0, Key.K));
            Assert.Equal(new[] { Key.K, Key.None }, a.KeysOf("Attack"));
            Assert.Equal(new[] { Key.Space, Key.J }, a.KeysOf("Jump"));
            // Null because no other action used this button, so nothing was swapped.
            Assert.Null(a.RebindButton("Pause", 0, GamepadButton.Select));
            Assert.Equal("Attack", a.ActionOf(Key.K));
            Assert.Equal("K", a.Hint("Attack"));
            // The hint is display text and not the enum name: Select is shown as "Back".
            Assert.Equal("Back", a.Hint("Pause", gamepad: true));
            h.Step();
        }
        using (var h = Host())
        {
            var a = h.Host.Input.Actions;
            Assert.Equal(new[] { Key.K, Key.None }, a.KeysOf("Attack"));
            Assert.Equal(new[] { Key.Space, Key.J }, a.KeysOf("Jump"));
            Assert.Equal(new GamepadButton?[] { GamepadButton.Select }, a.ButtonsOf("Pause"));
            h.Input.Press(Key.K);
            h.Step();
            Assert.True(a.Get("Attack"));
            Assert.False(a.Get("Jump"));

            // The third host below checks that the reset was saved as well; otherwise the old swap
            // would come back at the next start.
            a.ResetToDefaults();
            Assert.Equal(new[] { Key.J, Key.None }, a.KeysOf("Attack"));
            h.Step();
        }
        using (var h = Host())
        {
            Assert.Equal(new[] { Key.Space, Key.K }, h.Host.Input.Actions.KeysOf("Jump"));
            Assert.Equal(new GamepadButton?[] { GamepadButton.Start }, h.Host.Input.Actions.ButtonsOf("Pause"));
        }
    }

    [Fact]
    public void An_emptied_slot_stays_empty_after_a_restart()
    {
        using (var h = Host())
        {
            // Null empties the slot. That has to be stored as a choice of its own, since a slot
            // with nothing saved falls back to the default, West.
            h.Host.Input.Actions.RebindButton("Attack", 0, null);
            h.Step();
        }
        using (var h = Host())
        {
            Assert.Equal(new GamepadButton?[] { null }, h.Host.Input.Actions.ButtonsOf("Attack"));
            Assert.Equal("", h.Host.Input.Actions.Hint("Attack", gamepad: true));
        }
    }

    [Fact]
    public void A_saved_value_that_is_no_key_is_logged_and_the_default_kept()
    {
        using (var h = Host())
        {
            // Written straight to the store under the slot's own name, to plant numbers that match
            // no key and no button.
            h.Host.Store.SetInt(InputActions.KeySlotName("Attack", 0), 9999);
            h.Host.Store.SetInt(InputActions.ButtonSlotName("Attack", 0), -7);
            h.Step();
        }
        var log = new List<string>();
        using (var h = Host(log))
        {
            Assert.Equal(new[] { Key.J, Key.None }, h.Host.Input.Actions.KeysOf("Attack"));
            Assert.Equal(new GamepadButton?[] { GamepadButton.West }, h.Host.Input.Actions.ButtonsOf("Attack"));
            // One line for the bad key and one for the bad button; the log belongs to the second
            // host alone.
            Assert.Equal(2, log.Count(l => l.Contains("Bind.Attack")));
        }
    }

    [Fact]
    public void Bad_calls_are_refused_with_the_action_named_and_an_unknown_action_reads_as_not_held()
    {
        var log = new List<string>();
        using var h = Host(log);
        var a = h.Host.Input.Actions;
        // An action has key slots 0 and 1, so 2 is the first index out of range.
        Assert.Contains("Attack", Assert.Throws<ArgumentOutOfRangeException>(() => a.RebindKey("Attack", 2, Key.L)).Message);
        Assert.Contains("Dodge", Assert.Throws<ArgumentException>(() => a.RebindKey("Dodge", 0, Key.L)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => a.Define("Roar", new[] { (Key)5000 }, Array.Empty<GamepadButton>()));
        Assert.Throws<ArgumentException>(() => a.Define(" ", Key.R));
        Assert.False(a.Get("Dodge"));
        Assert.False(a.GetDown("Dodge"));
        // The unknown name was read twice, through Get and GetDown, yet is logged once.
        Assert.Single(log, l => l.Contains("Dodge"));
        // Neither refused Define left an entry behind, so "Roar" is missing here.
        Assert.Equal(new[] { "Attack", "Jump", "Pause" }, a.Names);
    }

    [Theory]
    [InlineData(false, Key.W, 1f)]   // no move actions: the fixed keys
    [InlineData(false, Key.T, 0f)]
    [InlineData(true, Key.T, 1f)]    // the move actions, as the player bound them
    [InlineData(true, Key.W, 0f)]
    [InlineData(true, Key.Up, 1f)]
    public void The_movement_axes_follow_the_move_actions_once_they_are_defined(bool define, Key held, float vertical)
    {
        using var h = new HeadlessHost(TestScenes.One(_ => { }));
        h.Start();
        var a = h.Host.Input.Actions;
        if (define)
        {
            a.Define(InputActions.MoveForward, new[] { Key.W, Key.Up }, new[] { GamepadButton.DpadUp });
            a.Define(InputActions.MoveBack, new[] { Key.S, Key.Down }, Array.Empty<GamepadButton>());
            a.Define(InputActions.MoveLeft, new[] { Key.A }, Array.Empty<GamepadButton>());
            a.Define(InputActions.MoveRight, new[] { Key.D }, Array.Empty<GamepadButton>());
            // T replaces W in slot 0 while Up stays in slot 1, which is why T and Up move in the
            // rows with actions and W does not.
            a.RebindKey(InputActions.MoveForward, 0, Key.T);
        }
        h.Input.Press(held);
        // Long enough for the smoothed axis to finish its rise, so GetAxis and GetAxisRaw can be
        // held to the same value.
        h.Step(40);
        Assert.Equal(vertical, h.Host.Input.GetAxisRaw(InputAxes.Vertical));
        Assert.Equal(vertical, h.Host.Input.GetAxis(InputAxes.Vertical), 3);
        Assert.Equal(0f, h.Host.Input.GetAxisRaw(InputAxes.Horizontal));
    }
}
