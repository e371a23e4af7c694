/*
 * Checks the touch list that Input offers, fed either by the mouse or by scripted fingers. The
 * tests queue moves, presses and lifts, step one frame and read phase, position and delta. A
 * finger goes from Began through Moved or Stationary to Ended, and leaves the list in the frame
 * after that.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

public class TouchTests
{
    [Fact]
    public void The_held_mouse_button_stands_in_for_finger_zero()
    {
        using var h = TestScenes.Host(_ => { });
        var input = h.Host.Input;
        var phases = new List<string>();
        // Called once after each step, so phases holds one entry per frame; the asserts inside
        // also hold the mouse to a single touch with finger id 0.
        void Record()
        {
            if (input.TouchCount == 0) { phases.Add("none"); return; }
            var t = input.GetTouch(0);
            Assert.Equal(1, input.TouchCount);
            Assert.Equal(0, t.FingerId);
            phases.Add($"{t.Phase} {t.Position.X},{t.Position.Y} d{t.DeltaPosition.X},{t.DeltaPosition.Y}");
        }

        h.Input.MoveMouse(new Vector2(10, 10));
        h.Step(); Record();                                  // hovering: no finger
        h.Input.HoldMouse(0, true);
        h.Step(); Record();                                  // press
        h.Step(); Record();                                  // held still
        // Going from 10,10 to 15,8 gives the delta 5,-2, measured against the previous frame.
        h.Input.MoveMouse(new Vector2(15, 8));
        h.Step(); Record();                                  // moved
        h.Input.HoldMouse(0, false);
        h.Step(); Record();                                  // release
        h.Step(); Record();                                  // gone
        Assert.Equal(new[]
        {
            "none", "Began 10,10 d0,0", "Stationary 10,10 d0,0", "Moved 15,8 d5,-2", "Ended 15,8 d0,0", "none",
        }, phases);
    }

    [Fact]
    public void Real_fingers_have_their_own_phases_and_a_lifted_finger_reports_once()
    {
        using var h = TestScenes.Host(_ => { });
        var input = h.Host.Input;
        h.Input.Touch(3, new Vector2(100, 100)).Touch(7, new Vector2(300, 200));
        h.Step();
        Assert.Equal(2, input.TouchCount);
        // FingerId is the number the script gave, while the argument of GetTouch is a position in
        // the list, so finger 3 is at index 0 and finger 7 at index 1.
        Assert.Equal((3, TouchPhase.Began), (input.GetTouch(0).FingerId, input.GetTouch(0).Phase));
        Assert.Equal((7, TouchPhase.Began), (input.GetTouch(1).FingerId, input.GetTouch(1).Phase));

        h.Input.Touch(3, new Vector2(110, 90)).Lift(7);
        h.Step();
        Assert.Equal(2, input.TouchCount);
        var moved = input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        Assert.Equal(new Vector2(10, -10), moved.DeltaPosition);
        var lifted = input.GetTouch(1);
        // The lifted finger keeps its index and its last position for this one frame, so the count
        // is still 2.
        Assert.Equal((7, TouchPhase.Ended, new Vector2(300, 200)), (lifted.FingerId, lifted.Phase, lifted.Position));

        h.Step();
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        // Finger 7 has left the list, and an index at or past TouchCount throws instead of
        // returning an empty touch.
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(1));
    }

    [Fact]
    public void While_real_fingers_are_down_the_mouse_is_not_a_finger()
    {
        using var h = TestScenes.Host(_ => { });
        var input = h.Host.Input;
        // Both go down in the same frame; the finger wins and the mouse adds no second touch.
        h.Input.Touch(1, new Vector2(50, 50)).HoldMouse(0, true);
        h.Step();
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(1, input.GetTouch(0).FingerId);
    }
}
