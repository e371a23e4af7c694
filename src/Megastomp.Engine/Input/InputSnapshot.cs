using System.Numerics;

namespace Megastomp.Engine;

/// <summary>What the devices hold at the start of a frame. A device (or a script) fills it in.</summary>
public sealed class InputSnapshot
{
    /// <summary>Keys held down.</summary>
    public readonly HashSet<Key> Keys = new();

    /// <summary>
    /// Keys that went down and came back up since the last frame, too quick to be seen held: they
    /// still count as went-down and went-up this frame.
    /// </summary>
    public readonly HashSet<Key> KeyTaps = new();

    /// <summary>Mouse buttons held: 0 primary, 1 secondary, 2 middle.</summary>
    public readonly bool[] MouseButtons = new bool[3];

    /// <summary>Mouse buttons pressed and released since the last frame without being seen held: a click shorter than a frame.</summary>
    public readonly bool[] MouseTaps = new bool[3];

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 MousePosition;

    /// <summary>Wheel movement this frame, positive away from the player.</summary>
    public float MouseWheel;

    /// <summary>Gamepad left stick, each axis -1..1, +Y up.</summary>
    public Vector2 LeftStick;

    /// <summary>Gamepad right stick, each axis -1..1, +X right, +Y up.</summary>
    public Vector2 RightStick;

    /// <summary>Gamepad triggers, 0 at rest to 1 pulled all the way.</summary>
    public float LeftTrigger, RightTrigger;

    public readonly HashSet<GamepadButton> GamepadButtons = new();

    /// <summary>Fingers on a touch screen, in window pixels. Empty on a desktop: the mouse stands in for one finger.</summary>
    public readonly List<(int Id, Vector2 Position)> Touches = new();

    public void Clear()
    {
        Keys.Clear();
        KeyTaps.Clear();
        Array.Clear(MouseButtons);
        Array.Clear(MouseTaps);
        MouseWheel = 0f;
        LeftStick = Vector2.Zero;
        RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0f;
        GamepadButtons.Clear();
        Touches.Clear();
    }
}
