using System.Numerics;
using Megastomp.Engine;
using Raylib_cs;
using EnginePad = Megastomp.Engine.GamepadButton;
using RayPad = Raylib_cs.GamepadButton;

namespace Megastomp.Desktop;

/// <summary>
/// The desktop's keyboard, mouse, first gamepad and (where there is one) touch screen. Create it after
/// the window opens. Keys and clicks quicker than a frame still count: raylib's queue of pressed keys
/// and <see cref="QuickClicks"/> tell them from nothing.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    /// <summary>Stick travel below this counts as centred, so a worn stick does not creep the monster along.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>Trigger travel below this counts as let go.</summary>
    public const float TriggerDeadZone = 0.05f;

    static readonly (Key Key, KeyboardKey Ray)[] Keys = BuildKeys();

    static readonly (EnginePad Pad, RayPad Ray)[] Pads =
    {
        (EnginePad.South, RayPad.RightFaceDown), (EnginePad.East, RayPad.RightFaceRight),
        (EnginePad.West, RayPad.RightFaceLeft), (EnginePad.North, RayPad.RightFaceUp),
        (EnginePad.DpadUp, RayPad.LeftFaceUp), (EnginePad.DpadDown, RayPad.LeftFaceDown),
        (EnginePad.DpadLeft, RayPad.LeftFaceLeft), (EnginePad.DpadRight, RayPad.LeftFaceRight),
        (EnginePad.LeftShoulder, RayPad.LeftTrigger1), (EnginePad.RightShoulder, RayPad.RightTrigger1),
        (EnginePad.Start, RayPad.MiddleRight), (EnginePad.Select, RayPad.MiddleLeft),
        (EnginePad.LeftStickButton, RayPad.LeftThumb), (EnginePad.RightStickButton, RayPad.RightThumb),
    };

    static readonly Dictionary<KeyboardKey, Key> ByRay = BuildByRay();

    static Dictionary<KeyboardKey, Key> BuildByRay()
    {
        var d = new Dictionary<KeyboardKey, Key>();
        foreach (var (key, ray) in Keys) d[ray] = key;
        return d;
    }

    readonly bool[] _mouseWasDown = new bool[3];
    readonly int[] _releases = new int[3];

    /// <summary>Whether clicks quicker than a frame are seen (the window system lets the game watch its button events).</summary>
    public static bool SeesQuickClicks => QuickClicks.Active;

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
        // every key that went down since the last frame is queued, even one already let go again
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (ByRay.TryGetValue((KeyboardKey)code, out var tapped) && !into.Keys.Contains(tapped)) into.KeyTaps.Add(tapped);

        var mouse = Raylib.GetMousePosition();
        into.MousePosition = mouse;
        into.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        into.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        into.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        into.MouseWheel = Raylib.GetMouseWheelMove();
        QuickClicks.TakeReleases(_releases);
        for (int b = 0; b < 3; b++)
        {
            // let go since the last frame, yet neither frame saw it held: it went down and up in between
            into.MouseTaps[b] = _releases[b] > 0 && !into.MouseButtons[b] && !_mouseWasDown[b];
            _mouseWasDown[b] = into.MouseButtons[b];
        }

        if (Raylib.IsGamepadAvailable(0))
        {
            // the device reports +Y down; the game's sticks are +Y up
            var left = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            var right = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            into.LeftStick = ApplyDeadZone(left);
            into.RightStick = ApplyDeadZone(right);
            into.LeftTrigger = TriggerTravel(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger));
            into.RightTrigger = TriggerTravel(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger));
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

    /// <summary>The device reports a trigger from -1 (at rest) to 1 (pulled all the way); the game reads 0..1.</summary>
    public static float TriggerTravel(float device)
    {
        if (!float.IsFinite(device)) return 0f;
        float t = Math.Clamp((device + 1f) * 0.5f, 0f, 1f);
        return t < TriggerDeadZone ? 0f : t;
    }

    /// <summary>Centred within the dead zone; beyond it the travel is rescaled so the stick still reaches 1.</summary>
    public static Vector2 ApplyDeadZone(Vector2 stick)
    {
        float len = stick.Length();
        if (!(len > StickDeadZone)) return Vector2.Zero;
        float scaled = MathF.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return stick / len * scaled;
    }
}
