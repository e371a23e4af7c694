/*
 * Checks CombinedInput, which merges two input sources, the devices and the hand, into one
 * snapshot per poll. Keys, buttons and taps are joined, each stick axis is chosen by the size of
 * the push, and the pointer is picked by whether the hand clicks. Most tests script both sides and
 * poll the pair directly; one plays through a host that has no devices.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps the
/// allocation count below apart from the other tests in it.
/// </summary>
[Collection(AllocationMeasures.Name)]
public class CombinedInputTests
{
    static InputSnapshot Poll(CombinedInput c, long frame = 0)
    {
        // A new snapshot per call, so nothing from an earlier poll can satisfy an assertion.
        var s = new InputSnapshot();
        c.Poll(s, frame);
        return s;
    }

    [Fact]
    public void Keys_buttons_and_taps_of_both_hands_count()
    {
        var devices = new ScriptedInput().Press(Key.W).Press(GamepadButton.South);
        var hand = new ScriptedInput().Press(Key.J).Press(GamepadButton.West).QuickTap(Key.Enter);
        var s = Poll(new CombinedInput(devices, hand));
        Assert.Equal(new[] { Key.J, Key.W }, s.Keys.OrderBy(k => k));
        Assert.Contains(Key.Enter, s.KeyTaps);
        Assert.Equal(new[] { GamepadButton.South, GamepadButton.West }, s.GamepadButtons.OrderBy(b => b));
    }

    /// <summary>
    /// In the first row x compares 0.2 with -0.5 and takes -0.5, because size counts and not sign,
    /// while y takes 0.9 over 0.1; the result can mix both sources.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.9f, -0.5f, 0.1f, -0.5f, 0.9f)]   // each axis from whichever is pushed further
    [InlineData(0f, 0f, 1f, -1f, 1f, -1f)]              // devices at rest: the hand's push
    [InlineData(-0.8f, 0.3f, 0f, 0f, -0.8f, 0.3f)]      // hand at rest: the devices' push
    [InlineData(0.4f, 0.4f, float.NaN, float.PositiveInfinity, 0.4f, 0.4f)] // a push that is no number counts as none
    public void Sticks_take_the_further_push_along_each_axis(float dx, float dy, float hx, float hy, float ex, float ey)
    {
        var devices = new ScriptedInput().SetStick(new Vector2(dx, dy));
        var hand = new ScriptedInput().SetStick(new Vector2(hx, hy));
        Assert.Equal(new Vector2(ex, ey), Poll(new CombinedInput(devices, hand)).LeftStick);
    }

    [Fact]
    public void The_pointer_is_the_devices_unless_the_hand_clicks()
    {
        var devices = new ScriptedInput().MoveMouse(new Vector2(10, 20));
        var hand = new ScriptedInput().MoveMouse(new Vector2(500, 400));
        var c = new CombinedInput(devices, hand);
        // The hand has a position of its own, (500, 400), but without a click it is ignored.
        Assert.Equal(new Vector2(10, 20), Poll(c, 0).MousePosition);

        hand.QuickClick(new Vector2(640, 510));
        var clicked = Poll(c, 1);
        Assert.Equal(new Vector2(640, 510), clicked.MousePosition);
        Assert.True(clicked.MouseTaps[0]);

        // the click is over: the pointer is the devices' again
        Assert.Equal(new Vector2(10, 20), Poll(c, 2).MousePosition);
    }

    [Fact]
    public void With_no_devices_the_hand_alone_plays_and_its_click_presses_a_button()
    {
        var hand = new ScriptedInput();
        int clicks = 0;
        Button button = null!;
        using var h = new HeadlessHost(new SceneList().Add("ui", s =>
        {
            var canvas = UI.CreateCanvas(s, "Canvas");
            button = UI.Button(canvas.Transform, "Press Me", "Go", Vector2.Zero, new Vector2(200, 60), () => clicks++);
            return Array.Empty<float>();
        }), source: _ => new CombinedInput(null, hand));
        h.Start();
        h.Step(2);
        // The click aims at the button's laid-out rectangle, so frames must have run before it is
        // read.
        hand.QuickClick(button.LaidOutRect.Center);
        h.Step();
        Assert.Equal(1, clicks);
        // the test's own script is not what the host reads any more
        h.Input.QuickClick(button.LaidOutRect.Center);
        h.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_frame_read_through_both_hands_allocates_nothing()
    {
        var devices = new ScriptedInput().Press(Key.W).Press(GamepadButton.South).SetStick(new Vector2(0.3f, 0.2f));
        var hand = new ScriptedInput().Press(Key.J).Press(GamepadButton.West).SetStick(new Vector2(0f, 1f));
        var c = new CombinedInput(devices, hand);
        var into = new InputSnapshot();
        // Warm-up polls let buffers grow and first-call costs pass before the counting starts.
        for (int i = 0; i < 3; i++) { into.Clear(); c.Poll(into, i); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        // A hundred polls into the same snapshot, so even one small allocation per frame gives a
        // total above zero.
        for (int i = 3; i < 103; i++) { into.Clear(); c.Poll(into, i); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
