namespace Megastomp.Engine;

/// <summary>
/// The named axes <see cref="Input.GetAxis"/> reads. Any other name reads 0 and is logged once.
/// <list type="table">
/// <item><term>"Horizontal", "Vertical"</term><description>-1..1: A/D and S/W (or the arrows; the move actions of <see cref="InputActions"/> once defined), smoothed; the
/// gamepad's left stick; the on-screen <see cref="Joystick"/> widgets. Each axis takes whichever of them is
/// pushed furthest this frame (largest magnitude wins; they never add up past a full push).</description></item>
/// <item><term>"Look Horizontal", "Look Vertical"</term><description>-1..1: the gamepad's right stick, +X right,
/// +Y up (camera orbit and pitch).</description></item>
/// <item><term>"Left Trigger", "Right Trigger"</term><description>0..1: how far each trigger is pulled.</description></item>
/// <item><term>"Mouse X", "Mouse Y"</term><description>the mouse's movement this frame,
/// <see cref="InputSystem.MouseAxisPerPixel"/> per pixel, +Y up.</description></item>
/// <item><term>"Mouse ScrollWheel"</term><description>wheel notches this frame, positive away from the player.</description></item>
/// </list>
/// </summary>
public static class InputAxes
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string LookHorizontal = "Look Horizontal";
    public const string LookVertical = "Look Vertical";
    public const string LeftTrigger = "Left Trigger";
    public const string RightTrigger = "Right Trigger";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string MouseScrollWheel = "Mouse ScrollWheel";
}
