namespace Megastomp.Engine;

/// <summary>
/// Gamepad buttons, named by position: South is A on an Xbox pad (cross on a PlayStation one), East B,
/// West X, North Y; the shoulders are LB/RB (L1/R1); <see cref="Select"/> is Back (View, Share).
/// The triggers count as held from half way (<see cref="InputSystem.TriggerPressPoint"/>); their travel
/// is the "Left Trigger" and "Right Trigger" axes. The numbers are kept in the player's saved
/// bindings: new buttons go at the end, none is renumbered.
/// </summary>
public enum GamepadButton
{
    South, East, West, North,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder, Start, Select,
    LeftTrigger, RightTrigger, LeftStickButton, RightStickButton,
}
