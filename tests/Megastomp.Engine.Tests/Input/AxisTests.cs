/*
 * Pins how held keys, the left stick and the mouse become named axis values. Each test starts an
 * empty host, changes the scripted h.Input, calls Step so that a frame reads it, and then asks
 * h.Host.Input. For keys GetAxis travels by Step per frame, while GetAxisRaw gives the full value
 * at once.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

public class AxisTests
{
    const float Step = InputSystem.AxisSensitivity / 60f; // one 1/60 s frame of travel

    static HeadlessHost EmptyHost(out List<string> log)
    {
        var lines = new List<string>();
        log = lines;
        var h = new HeadlessHost(TestScenes.One(_ => { }), logSink: lines.Add);
        h.Start();
        return h;
    }

    /// <summary>
    /// The rows for 19 and 20 frames sit on either side of the top, and 45 frames show that the
    /// value stops at one.
    /// </summary>
    [Theory]
    [InlineData(1, Step)]
    [InlineData(10, 10 * Step)]
    [InlineData(19, 19 * Step)]
    [InlineData(20, 1f)]
    [InlineData(45, 1f)]
    public void Holding_a_key_rises_toward_one_and_stays_there(int frames, float expected)
    {
        using var h = EmptyHost(out _);
        h.Input.Press(Key.D);
        h.Step(frames);
        Assert.Equal(expected, h.Host.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, h.Host.Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Letting_go_falls_back_to_zero_at_the_same_rate()
    {
        using var h = EmptyHost(out _);
        h.Input.Press(Key.W);
        h.Step(20);
        h.Input.Release(Key.W);
        h.Step(5);
        Assert.Equal(1f - 5 * Step, h.Host.Input.GetAxis("Vertical"), 4);
        Assert.Equal(0f, h.Host.Input.GetAxisRaw("Vertical"));
        // 5 + 15 frames match the 20 of the rise, and the next check has no tolerance, so the fall
        // must end on exactly zero.
        h.Step(15);
        Assert.Equal(0f, h.Host.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void Reversing_snaps_to_zero_and_rises_the_other_way_from_there()
    {
        using var h = EmptyHost(out _);
        h.Input.Press(Key.Right);
        h.Step(10);
        Assert.Equal(10 * Step, h.Host.Input.GetAxis("Horizontal"), 4);
        h.Input.Release(Key.Right).Press(Key.Left);
        h.Step();
        // An axis that merely fell would read 9 * Step here; instead it drops to 0 and takes one
        // step left within the same frame.
        Assert.Equal(-Step, h.Host.Input.GetAxis("Horizontal"), 4);
        h.Step(3);
        Assert.Equal(-4 * Step, h.Host.Input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void Both_directions_held_cancel_and_the_axis_falls()
    {
        using var h = EmptyHost(out _);
        h.Input.Press(Key.S);
        h.Step(10);
        h.Input.Press(Key.Up);
        h.Step(2);
        Assert.Equal(0f, h.Host.Input.GetAxisRaw("Vertical"));
        // Ten steps down by S, then two back toward zero while both keys are held: -10 + 2 = -8.
        Assert.Equal(-8 * Step, h.Host.Input.GetAxis("Vertical"), 4);
    }

    [Theory]
    // stick, keys held frames, expected axis
    [InlineData(0.8f, 0, 0.8f)]     // the stick alone
    [InlineData(0.8f, 3, 0.8f)]     // the stick is larger than a key just pressed
    [InlineData(0.3f, 20, 1f)]      // a fully risen key beats a light push
    [InlineData(-0.5f, 0, -0.5f)]
    public void The_stick_is_used_when_it_is_larger(float stickX, int keyFrames, float expected)
    {
        using var h = EmptyHost(out _);
        if (keyFrames > 0)
        {
            h.Input.Press(Key.D);
            h.Step(keyFrames);
        }
        h.Input.SetStick(new Vector2(stickX, 0f));
        // The key is still down in this frame, so the row with 3 key frames compares four steps of
        // travel with the stick's 0.8.
        h.Step();
        Assert.Equal(expected, h.Host.Input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void Stick_values_beyond_the_range_or_not_numbers_are_tamed()
    {
        using var h = EmptyHost(out _);
        h.Input.SetStick(new Vector2(3f, float.NaN));
        h.Step();
        Assert.Equal(1f, h.Host.Input.GetAxis("Horizontal"));
        // The NaN in y reads as zero without spoiling x, which is clamped from 3 to 1.
        Assert.Equal(0f, h.Host.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void An_unknown_axis_reads_zero_and_is_logged_once_per_name()
    {
        using var h = EmptyHost(out var log);
        h.Input.Press(Key.D);
        h.Step();
        Assert.Equal(0f, h.Host.Input.GetAxis("Sideways"));
        Assert.Equal(0f, h.Host.Input.GetAxisRaw("Sideways"));
        // Axis names are case-sensitive, so this is a second unknown name with a log line of its
        // own.
        Assert.Equal(0f, h.Host.Input.GetAxis("horizontal"));
        Assert.Single(log, l => l.Contains("'Sideways'"));
        Assert.Single(log, l => l.Contains("'horizontal'"));
    }

    [Fact]
    public void Mouse_axes_follow_the_mouse_with_y_up()
    {
        using var h = EmptyHost(out _);
        h.Input.MoveMouse(new Vector2(100, 100));
        h.Step();
        // The first position seen has nothing to be compared with and must not count as a move of
        // 100 pixels.
        Assert.Equal(0f, h.Host.Input.GetAxis("Mouse X"));
        h.Input.MoveMouse(new Vector2(130, 80));
        h.Step();
        Assert.Equal(30 * InputSystem.MouseAxisPerPixel, h.Host.Input.GetAxis("Mouse X"), 4);
        // The pointer went from y 100 to 80; screen y grows downward, so that is 20 pixels up and
        // the axis is positive.
        Assert.Equal(20 * InputSystem.MouseAxisPerPixel, h.Host.Input.GetAxis("Mouse Y"), 4);
    }
}
