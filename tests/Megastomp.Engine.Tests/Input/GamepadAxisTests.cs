/*
 * Checks how the right stick, the triggers and the on-screen joystick reach the axes and buttons a
 * game reads. Each test sets the scripted input, steps a frame and reads the result through
 * h.Host.Input or the static Input. A trigger can be driven by its travel or as a button, and
 * either way shows up in both readings; the on-screen joystick competes with keys and the left
 * stick for the movement axes.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

public class GamepadAxisTests
{
    static HeadlessHost EmptyHost() => TestScenes.Host(_ => { });

    [Fact]
    public void The_right_stick_is_the_look_axes_and_leaves_movement_alone()
    {
        using var h = EmptyHost();
        h.Input.SetRightStick(new Vector2(0.5f, -0.25f));
        h.Step();
        var input = h.Host.Input;
        Assert.Equal(0.5f, input.GetAxis(InputAxes.LookHorizontal));
        // Read by its literal name, so renaming the axis fails here even if the constant is
        // changed along with it.
        Assert.Equal(-0.25f, input.GetAxis("Look Vertical"));
        Assert.Equal(new Vector2(0.5f, -0.25f), input.RightStick);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        Assert.Equal(0f, input.GetAxis("Vertical"));
    }

    /// <summary>
    /// The rows with 0.3 and 0.5 fall on either side of the threshold, and 0.5 itself already
    /// counts as held. Travel is clamped to 0..1, and NaN reads as 0.
    /// </summary>
    [Theory]
    // pulled, axis read, button held
    [InlineData(0f, 0f, false)]
    [InlineData(0.3f, 0.3f, false)]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(1f, 1f, true)]
    [InlineData(7f, 1f, true)]        // a device beyond the range
    [InlineData(-2f, 0f, false)]
    [InlineData(float.NaN, 0f, false)]
    public void A_trigger_reads_zero_to_one_and_counts_as_held_from_half_way(float pulled, float axis, bool held)
    {
        using var h = EmptyHost();
        h.Input.SetTriggers(pulled, 0f);
        h.Step();
        var input = h.Host.Input;
        Assert.Equal(axis, input.GetAxis("Left Trigger"));
        Assert.Equal(axis, input.LeftTrigger);
        Assert.Equal(held, input.GetGamepadButton(GamepadButton.LeftTrigger));
        Assert.Equal(0f, input.GetAxis("Right Trigger"));
        Assert.False(input.GetGamepadButton(GamepadButton.RightTrigger));
    }

    [Fact]
    public void A_trigger_pressed_as_a_button_reads_fully_pulled_and_edges_like_a_button()
    {
        using var h = EmptyHost();
        h.Input.Press(GamepadButton.RightTrigger);
        h.Step();
        Assert.Equal(1f, h.Host.Input.GetAxis("Right Trigger"));
        Assert.True(h.Host.Input.GetGamepadButtonDown(GamepadButton.RightTrigger));
        // The button is let go in the same frame in which the travel reaches 0.8, past the
        // half-way mark, so the trigger is held in both frames and no new press is reported.
        h.Input.Release(GamepadButton.RightTrigger).SetTriggers(0f, 0.8f);
        h.Step();
        Assert.False(h.Host.Input.GetGamepadButtonDown(GamepadButton.RightTrigger)); // still held, through the travel now
        // 0.1 is below half way, so the trigger now counts as released.
        h.Input.SetTriggers(0f, 0.1f);
        h.Step();
        Assert.True(h.Host.Input.GetGamepadButtonUp(GamepadButton.RightTrigger));
    }

    [Theory]
    // keyboard held (D), left stick x, on-screen stick x, expected "Horizontal"
    [InlineData(false, 0f, 0.6f, 0.6f)]
    [InlineData(false, 0.8f, 0.6f, 0.8f)]
    [InlineData(false, -0.9f, 0.6f, -0.9f)]  // largest magnitude wins, whatever the sign
    [InlineData(true, 0f, -0.6f, 1f)]        // a fully risen key beats the stick
    public void The_on_screen_stick_feeds_the_movement_axes_and_the_furthest_push_wins(bool key, float pad, float screen, float expected)
    {
        Joystick j = null!;
        using var h = TestScenes.Host(s => j = UI.Joystick(UI.CreateCanvas(s, "Hud").Transform, "Stick", Vector2.Zero, radius: 100f));
        h.Step();
        if (key)
        {
            h.Input.Press(Key.D);
            // Enough frames for the key to rise all the way to one before it is compared with the
            // stick.
            h.Step(30);
        }
        var centre = j.Rect.ScreenRect.Center;
        // The touch offset is a share of the radius of 100: screen 0.6 puts the finger 60 pixels
        // right of the centre. The -50 is upward on the screen and gives Vertical 0.5 in every
        // row.
        h.Input.SetStick(new Vector2(pad, 0f)).Touch(1, centre + new Vector2(screen * 100f, -50f));
        h.Step();
        Assert.Equal(expected, h.Host.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(expected, h.Host.Input.GetAxisRaw("Horizontal"), 4);
        Assert.Equal(0.5f, h.Host.Input.GetAxis("Vertical"), 4);
    }

    [Fact]
    public void A_hidden_or_opted_out_on_screen_stick_feeds_nothing_and_letting_go_returns_to_zero()
    {
        Joystick j = null!;
        using var h = TestScenes.Host(s => j = UI.Joystick(UI.CreateCanvas(s, "Hud").Transform, "Stick", Vector2.Zero, radius: 100f));
        h.Step();
        var centre = j.Rect.ScreenRect.Center;
        h.Input.Touch(1, centre + new Vector2(100f, 0f));
        h.Step();
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
        j.FeedsAxes = false;
        // No Step lies between the change and the read, so opting out works at once and not from
        // the next frame; the same holds for hiding below.
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        j.FeedsAxes = true;
        j.SceneObject.SetActive(false);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        // Shown again before the finger lifts, so the last zero comes from letting go and not from
        // the stick being hidden.
        j.SceneObject.SetActive(true);
        h.Input.Lift(1);
        h.Step();
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }
}
