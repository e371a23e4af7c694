using System.Numerics;

namespace Megastomp.Engine;

/// <summary>The game's view of the keyboard, mouse, gamepad and touches, for the game running on this thread.</summary>
public static class Input
{
    static InputSystem Sys => GameHost.Current.Input;

    /// <inheritdoc cref="InputSystem.GetAxis"/>
    public static float GetAxis(string name) => Sys.GetAxis(name);
    public static float GetAxisRaw(string name) => Sys.GetAxisRaw(name);

    /// <summary>Held this frame. Names are lower case: "a", "1", "space", "return", "escape", "left shift", "f1"; an unknown name is false and logged once.</summary>
    public static bool GetKey(string name) => Sys.GetKey(name);
    public static bool GetKeyDown(string name) => Sys.GetKeyDown(name);
    public static bool GetKeyUp(string name) => Sys.GetKeyUp(name);
    public static bool GetKey(Key key) => Sys.GetKey(key);
    public static bool GetKeyDown(Key key) => Sys.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => Sys.GetKeyUp(key);
    public static bool AnyKey => Sys.AnyKey;
    public static bool AnyKeyDown => Sys.AnyKeyDown;

    /// <summary>0 primary, 1 secondary, 2 middle.</summary>
    public static bool GetMouseButton(int button) => Sys.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => Sys.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => Sys.GetMouseButtonUp(button);

    /// <summary>Window pixels, origin top left.</summary>
    public static Vector2 MousePosition => Sys.MousePosition;
    public static Vector2 MouseDelta => Sys.MouseDelta;
    public static float MouseScrollDelta => Sys.MouseScrollDelta;

    /// <summary>Fingers this frame; with no touch screen the held primary mouse button is finger 0.</summary>
    public static int TouchCount => Sys.TouchCount;
    public static Touch GetTouch(int index) => Sys.GetTouch(index);

    public static Vector2 LeftStick => Sys.LeftStick;
    public static Vector2 RightStick => Sys.RightStick;
    public static float LeftTrigger => Sys.LeftTrigger;
    public static float RightTrigger => Sys.RightTrigger;
    public static bool GetGamepadButton(GamepadButton b) => Sys.GetGamepadButton(b);
    public static bool GetGamepadButtonDown(GamepadButton b) => Sys.GetGamepadButtonDown(b);
    public static bool GetGamepadButtonUp(GamepadButton b) => Sys.GetGamepadButtonUp(b);

    /// <summary>The table of actions to keys and gamepad buttons: define, rebind, reset.</summary>
    public static InputActions Actions => Sys.Actions;

    /// <inheritdoc cref="InputActions.Get"/>
    public static bool GetAction(string name) => Sys.Actions.Get(name);

    /// <inheritdoc cref="InputActions.GetDown"/>
    public static bool GetActionDown(string name) => Sys.Actions.GetDown(name);

    /// <inheritdoc cref="InputActions.GetUp"/>
    public static bool GetActionUp(string name) => Sys.Actions.GetUp(name);
}
