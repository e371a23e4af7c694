/*
 * Drives an on-screen stick with simulated fingers and checks the value it reports. Build places
 * the stick on a canvas; a test then sets touches in window pixels, steps a frame so that the
 * stick reads them, and compares IsHeld and Value. A finger belongs to the stick only if it lands
 * there, and the stick returns to zero when that finger lifts or the stick is hidden.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

public class JoystickTests
{
    // a stick of radius 100 units centred at (200, 520) on a 1280x720 window
    static HeadlessHost Build(out Joystick stick, bool centreOnPress = false)
    {
        // A lambda cannot capture an out parameter, so the stick goes through this local first.
        Joystick j = null!;
        var h = TestScenes.Host(s =>
        {
            var c = UI.CreateCanvas(s, "Hud");
            // The offset is from the canvas centre with y upwards: 640 - 440 is 200, and 360 + 160
            // is 520.
            j = UI.Joystick(c.Transform, "Stick", new Vector2(-440, -160), radius: 100f);
            j.CentreOnPress = centreOnPress;
        });
        stick = j;
        return h;
    }

    [Fact]
    public void A_finger_dragging_inside_gives_a_value_up_positive_and_zero_on_release()
    {
        using var h = Build(out var j);
        h.Step();
        var centre = j.Rect.ScreenRect.Center;
        Assert.Equal(new Vector2(200, 520), centre);
        h.Input.Touch(2, centre + new Vector2(50, 0));
        h.Step();
        Assert.True(j.IsHeld);
        // The value is the finger's offset divided by the radius: 50 / 100 gives 0.5.
        Assert.Equal(new Vector2(0.5f, 0f), j.Value);
        h.Input.Touch(2, centre + new Vector2(0, -100));   // up the screen
        h.Step();
        Assert.Equal(new Vector2(0f, 1f), j.Value);
        h.Input.Touch(2, centre + new Vector2(300, 400));  // far outside: the push stays within the circle
        h.Step();
        Assert.Equal(1f, j.Value.Length(), 4);
        // The offset (300, 400) is 500 long and is cut to length 1 with its direction kept, giving
        // 0.6 and 0.8; y turns negative because the finger is below the centre.
        Assert.Equal(0.6f, j.Value.X, 4);
        Assert.Equal(-0.8f, j.Value.Y, 4);
        h.Input.Lift(2);
        h.Step();
        Assert.False(j.IsHeld);
        Assert.Equal(Vector2.Zero, j.Value);
    }

    [Fact]
    public void A_finger_landing_outside_does_not_grab_it()
    {
        using var h = Build(out var j);
        h.Input.Touch(1, new Vector2(900, 100));
        h.Step();
        // The same finger slides onto the stick without lifting, so this is a move and not a new
        // landing.
        h.Input.Touch(1, new Vector2(200, 520));
        h.Step();
        Assert.False(j.IsHeld);
        Assert.Equal(Vector2.Zero, j.Value);
    }

    [Fact]
    public void Centred_on_the_press_the_stick_starts_at_zero_where_the_finger_lands()
    {
        using var h = Build(out var j, centreOnPress: true);
        // This point is inside the circle but 50 left of and 40 above its centre, so a stick that
        // had not recentred would read a value other than zero.
        var land = new Vector2(150, 480);
        h.Input.Touch(1, land);
        h.Step();
        Assert.Equal(Vector2.Zero, j.Value);
        Assert.Equal(land, j.Centre);
        h.Input.Touch(1, land + new Vector2(-25, 0));
        h.Step();
        Assert.Equal(new Vector2(-0.25f, 0f), j.Value);
    }

    [Fact]
    public void Hiding_a_held_stick_lets_go()
    {
        using var h = Build(out var j);
        h.Input.Touch(1, new Vector2(250, 520));
        h.Step();
        j.SceneObject.SetActive(false);
        // The value is zero as soon as the stick is hidden, before another frame runs.
        Assert.Equal(Vector2.Zero, j.Value);
        h.Step();
        j.SceneObject.SetActive(true);
        h.Step();
        // Finger 1 is still down when the stick returns, but it must land afresh to take hold
        // again.
        Assert.False(j.IsHeld);
    }

    [Fact]
    public void Two_fingers_work_independently_on_a_stick_and_a_button()
    {
        Joystick j = null!;
        int clicks = 0;
        using var h = TestScenes.Host(s =>
        {
            var c = UI.CreateCanvas(s, "Hud");
            j = UI.Joystick(c.Transform, "Stick", new Vector2(-440, -160), radius: 100f);
            UI.Button(c.Transform, "Stomp", "STOMP", new Vector2(440, -160), new Vector2(160, 160), () => clicks++);
        });
        h.Input.Touch(1, new Vector2(250, 520));
        h.Step();
        // The button's centre is 640 + 440 and 360 + 160, so this second finger lands on it while
        // the first still holds the stick.
        h.Input.Touch(2, new Vector2(1080, 520));
        h.Step();
        h.Input.Lift(2);
        h.Step();
        Assert.Equal(1, clicks);
        Assert.True(j.IsHeld);
        Assert.Equal(0.5f, j.Value.X, 4);
    }
}
