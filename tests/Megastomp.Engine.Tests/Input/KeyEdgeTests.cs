/*
 * Checks how keys, mouse buttons and gamepad buttons read as held, down or up from frame to frame.
 * Each test queues input on a headless host, calls Step so that a frame polls it, and then asks
 * the host's Input. Down and up last a single frame, so an assert has to follow directly on the
 * step it concerns. KeyWatcher samples from inside Update and leaves one string per frame, while
 * the other tests read the state between steps.
 */
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

public class KeyEdgeTests
{
    /// <summary>Records what the game sees in Update each frame.</summary>
    sealed class KeyWatcher : Behaviour
    {
        public readonly List<string> Seen = new();
        protected internal override void Update()
        {
            // Held and up are asked by name and down by enum value, so the expected strings only
            // come out if both ways of naming a key agree.
            Seen.Add($"{(Input.GetKey("space") ? "held" : "-")}{(Input.GetKeyDown(Key.Space) ? " down" : "")}{(Input.GetKeyUp("space") ? " up" : "")}");
        }
    }

    [Fact]
    public void Down_and_up_show_for_exactly_the_frame_they_happen()
    {
        KeyWatcher w = null!;
        using var h = TestScenes.Host(s => w = s.Create("watcher").AddComponent<KeyWatcher>());
        h.Step();                        // nothing
        h.Input.Press(Key.Space);
        h.Step(3);                       // down, held, held
        h.Input.Release(Key.Space);
        h.Step(2);                       // up, nothing
        // A tap needs no Release: the key is held in the next polled frame and comes up in the one
        // after, giving "held down" and then "- up".
        h.Input.Tap(Key.Space);
        h.Step(2);                       // down for one frame, then up
        Assert.Equal(new[] { "-", "held down", "held", "held", "- up", "-", "held down", "- up" }, w.Seen);
    }

    /// <summary>
    /// "return" and "enter" both lead to Key.Enter, while "keypad enter" is a key of its own.
    /// </summary>
    [Theory]
    [InlineData("a", Key.A)]
    [InlineData("z", Key.Z)]
    [InlineData("0", Key.Digit0)]
    [InlineData("9", Key.Digit9)]
    [InlineData("space", Key.Space)]
    [InlineData("return", Key.Enter)]
    [InlineData("enter", Key.Enter)]
    [InlineData("escape", Key.Escape)]
    [InlineData("tab", Key.Tab)]
    [InlineData("left", Key.Left)]
    [InlineData("down", Key.Down)]
    [InlineData("left shift", Key.LeftShift)]
    [InlineData("right ctrl", Key.RightControl)]
    [InlineData("f1", Key.F1)]
    [InlineData("f12", Key.F12)]
    [InlineData("keypad enter", Key.KeypadEnter)]
    public void Keys_are_found_by_their_lower_case_names(string name, Key key)
    {
        using var h = TestScenes.Host(_ => { });
        h.Input.Press(key);
        h.Step();
        Assert.True(h.Host.Input.GetKey(name));
        Assert.True(h.Host.Input.GetKeyDown(name));
        h.Input.Release(key);
        h.Step();
        Assert.False(h.Host.Input.GetKey(name));
        Assert.True(h.Host.Input.GetKeyUp(name));
    }

    [Fact]
    public void An_unknown_key_name_is_never_held_and_is_logged_once()
    {
        var log = new List<string>();
        using var h = new HeadlessHost(TestScenes.One(_ => { }), logSink: log.Add);
        h.Start();
        // A real key is down during the queries, so an unknown name must not match just because
        // something is held.
        h.Input.Press(Key.A);
        h.Step();
        Assert.False(h.Host.Input.GetKey("jump"));
        Assert.False(h.Host.Input.GetKeyDown("jump"));
        Assert.False(h.Host.Input.GetKeyUp("jump"));
        // Three queries used the bad name, yet one log line may mention it; a game asking every
        // frame would otherwise flood the log.
        Assert.Single(log, l => l.Contains("'jump'"));
    }

    [Fact]
    public void Mouse_buttons_have_edges_and_unknown_buttons_are_never_held()
    {
        using var h = TestScenes.Host(_ => { });
        var input = h.Host.Input;
        h.Input.HoldMouse(1, true);
        h.Step();
        Assert.True(input.GetMouseButton(1) && input.GetMouseButtonDown(1));
        Assert.False(input.GetMouseButton(0));
        h.Step();
        Assert.True(input.GetMouseButton(1));
        Assert.False(input.GetMouseButtonDown(1));
        h.Input.HoldMouse(1, false);
        h.Step();
        Assert.True(input.GetMouseButtonUp(1));
        // Button numbers outside the known range, negative ones included, answer false instead of
        // throwing.
        Assert.False(input.GetMouseButton(5) || input.GetMouseButtonDown(-1) || input.GetMouseButtonUp(3));
    }

    [Fact]
    public void Gamepad_buttons_have_edges()
    {
        using var h = TestScenes.Host(_ => { });
        var input = h.Host.Input;
        h.Input.Tap(GamepadButton.South);
        h.Step();
        Assert.True(input.GetGamepadButton(GamepadButton.South) && input.GetGamepadButtonDown(GamepadButton.South));
        h.Step();
        Assert.True(input.GetGamepadButtonUp(GamepadButton.South));
        Assert.False(input.GetGamepadButton(GamepadButton.South));
    }

    [Fact]
    public void Any_key_sees_keys_and_mouse_buttons()
    {
        using var h = TestScenes.Host(_ => { });
        var input = h.Host.Input;
        h.Step();
        Assert.False(input.AnyKey || input.AnyKeyDown);
        // No key is touched here, so AnyKey and AnyKeyDown can only become true through the mouse
        // button.
        h.Input.HoldMouse(0, true);
        h.Step();
        Assert.True(input.AnyKey && input.AnyKeyDown);
        h.Step();
        Assert.True(input.AnyKey);
        Assert.False(input.AnyKeyDown);
    }
}
