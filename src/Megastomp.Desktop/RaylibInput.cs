using System.Numerics;
using Megastomp.Engine;
using Raylib_cs;
using EnginePad = Megastomp.Engine.GamepadButton;
using RayPad = Raylib_cs.GamepadButton;

namespace Megastomp.Desktop;

/// <summary>The desktop's keyboard, mouse, first gamepad and (where there is one) touch screen. Create it after the window opens.</summary>
public sealed class RaylibInput : IInputSource
{
    /// <summary>Stick travel below this counts as centred, so a worn stick does not creep the monster along.</summary>
    public const float StickDeadZone = 0.2f;

    static readonly (Key Key, KeyboardKey Ray)[] Keys = BuildKeys();
    static readonly Dictionary<int, Key> KeyOfRay = Keys.ToDictionary(k => (int)k.Ray, k => k.Key);

    static readonly (EnginePad Pad, RayPad Ray)[] Pads =
    {
        (EnginePad.South, RayPad.RightFaceDown), (EnginePad.East, RayPad.RightFaceRight),
        (EnginePad.West, RayPad.RightFaceLeft), (EnginePad.North, RayPad.RightFaceUp),
        (EnginePad.DpadUp, RayPad.LeftFaceUp), (EnginePad.DpadDown, RayPad.LeftFaceDown),
        (EnginePad.DpadLeft, RayPad.LeftFaceLeft), (EnginePad.DpadRight, RayPad.LeftFaceRight),
        (EnginePad.LeftShoulder, RayPad.LeftTrigger1), (EnginePad.RightShoulder, RayPad.RightTrigger1),
        (EnginePad.Start, RayPad.MiddleRight), (EnginePad.Select, RayPad.MiddleLeft),
    };

    static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.KeypadEnter, KeyboardKey.KpEnter),
            (Key.Escape, KeyboardKey.Escape), (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Delete, KeyboardKey.Delete), (Key.Insert, KeyboardKey.Insert),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.CapsLock, KeyboardKey.CapsLock), (Key.Backquote, KeyboardKey.Grave),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.Backslash, KeyboardKey.Backslash),
        });
        return list.ToArray();
    }

    public void Poll(InputSnapshot into, long frame)
    {
        for (int i = 0; i < Keys.Length; i++)
            if (Raylib.IsKeyDown(Keys[i].Ray)) into.Keys.Add(Keys[i].Key);
        // a tap pressed and let go between two frames (a slow frame, a quick finger) is down for one frame
        for (int ray = Raylib.GetKeyPressed(); ray != 0; ray = Raylib.GetKeyPressed())
            if (KeyOfRay.TryGetValue(ray, out var tapped)) into.Keys.Add(tapped);

        var mouse = Raylib.GetMousePosition();
        into.MousePosition = mouse;
        into.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        into.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        into.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        into.MouseWheel = Raylib.GetMouseWheelMove();

        if (Raylib.IsGamepadAvailable(0))
        {
            // the device reports +Y down; the game's stick is +Y up
            var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            into.LeftStick = ApplyDeadZone(stick);
            var look = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            into.RightStick = ApplyDeadZone(look);
            for (int i = 0; i < Pads.Length; i++)
                if (Raylib.IsGamepadButtonDown(0, Pads[i].Ray) || Raylib.IsGamepadButtonPressed(0, Pads[i].Ray)) into.GamepadButtons.Add(Pads[i].Pad);
        }

        int count = Raylib.GetTouchPointCount();
        if (count > 0 && !IsMouseEcho(count, mouse, into.MouseButtons[0]))
        {
            for (int i = 0; i < count; i++) into.Touches.Add((Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
        }
    }

    /// <summary>On a desktop the window reports the held left button as one touch point at the mouse; that is not a finger.</summary>
    static bool IsMouseEcho(int count, Vector2 mouse, bool leftDown) =>
        count == 1 && leftDown && Vector2.DistanceSquared(Raylib.GetTouchPosition(0), mouse) < 1f;

    /// <summary>Centred within the dead zone; beyond it the travel is rescaled so the stick still reaches 1.</summary>
    public static Vector2 ApplyDeadZone(Vector2 stick)
    {
        float len = stick.Length();
        if (!(len > StickDeadZone)) return Vector2.Zero;
        float scaled = MathF.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return stick / len * scaled;
    }
}
