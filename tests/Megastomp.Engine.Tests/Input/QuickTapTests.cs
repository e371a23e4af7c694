/*
 * Checks how a press and release that fall between two polls are reported to keys, mouse buttons,
 * UI buttons and touches. Watcher writes one string per Update, with key J left of the bar and
 * mouse button 1 right of it, and the tests compare those strings after stepping the host.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

/// <summary>Presses that go down and up between two frames: no frame sees them held, yet they count.</summary>
public class QuickTapTests
{
    sealed class Watcher : Behaviour
    {
        public readonly List<string> Seen = new();
        protected internal override void Update() =>
            Seen.Add($"{(Input.GetKey(Key.J) ? "held" : "-")}{(Input.GetKeyDown(Key.J) ? " down" : "")}{(Input.GetKeyUp(Key.J) ? " up" : "")}"
                     + $"|{(Input.GetMouseButton(1) ? "held" : "-")}{(Input.GetMouseButtonDown(1) ? " down" : "")}{(Input.GetMouseButtonUp(1) ? " up" : "")}");
    }

    [Fact]
    public void A_quick_key_tap_and_a_quick_click_go_down_and_up_in_the_one_frame_and_never_show_held()
    {
        Watcher w = null!;
        using var h = TestScenes.Host(s => w = s.Create("watcher").AddComponent<Watcher>());
        h.Step();
        h.Input.QuickTap(Key.J).QuickClick(new Vector2(10, 10), button: 1);
        h.Step();
        // AnyKeyDown follows the down edge, so it is true here although neither the key nor the
        // button ever reads as held.
        Assert.True(h.Host.Input.AnyKeyDown);
        h.Step();
        Assert.Equal(new[] { "-|-", "- down up|- down up", "-|-" }, w.Seen);
    }

    [Fact]
    public void A_tap_reported_while_the_key_is_held_is_only_held()
    {
        Watcher w = null!;
        using var h = TestScenes.Host(s => w = s.Create("watcher").AddComponent<Watcher>());
        h.Input.Press(Key.J);
        h.Step();
        // The key is already down from the step before, so the tap adds neither a down nor an up
        // edge and does not release it.
        h.Input.QuickTap(Key.J);
        h.Step();
        Assert.Equal("held|-", w.Seen[^1]);
    }

    [Fact]
    public void A_quick_click_on_a_button_clicks_it_once_and_a_quick_click_beside_it_does_not()
    {
        int clicks = 0;
        Button b = null!;
        using var h = TestScenes.Host(s => b = UI.Button(UI.CreateCanvas(s, "Menu").Transform, "Play", "PLAY", Vector2.Zero, new Vector2(300, 80), () => clicks++));
        h.Step();
        h.Input.QuickClick(b.Rect.ScreenRect.Center);
        h.Step();
        Assert.Equal(1, clicks);
        Assert.False(b.IsPressed);
        // Extra frames without input show that the click is not repeated from leftover state.
        h.Step(3);
        Assert.Equal(1, clicks);
        h.Input.QuickClick(new Vector2(5, 5));
        h.Step();
        Assert.Equal(1, clicks);
        // the mouse finger lands and lifts in the same frame
        h.Input.QuickClick(b.Rect.ScreenRect.Center);
        h.Step();
        Assert.Equal(1, h.Host.Input.TouchCount);
        var t = h.Host.Input.GetTouch(0);
        Assert.Equal(TouchPhase.Ended, t.Phase);
        // The phase can only say Ended, so LandedThisFrame is what tells that the finger also
        // arrived in this frame.
        Assert.True(t.LandedThisFrame);
        Assert.Equal(2, clicks);
    }
}
