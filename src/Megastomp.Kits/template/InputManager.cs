using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Kits;

/// <summary>
/// The template screens' input: every frame it reports the direction held (arrows or WASD, the
/// gamepad's stick or pad, not smoothed, so a push and a release are seen at once) and, when an
/// action key or button goes down, the action's name. <see cref="UseKeyboardInput"/> and
/// <see cref="UseJoypadInput"/> say which devices it listens to; screens that start with a keyboard
/// or joypad selection read them.
/// </summary>
public sealed class InputManager : Behaviour
{
    public bool UseKeyboardInput = true;
    public bool UseJoypadInput = true;

    /// <summary>The direction held this frame, each axis -1..1; (0, 0) when nothing is held.</summary>
    public event Action<Vector2>? onDirectionInputEvent;
    /// <summary>An action went down this frame: "Punch", "Kick", "Defend" or "Jump".</summary>
    public event Action<string>? onInputEvent;

    static readonly (Key Key, GamepadButton Pad, string Action)[] Actions =
    {
        (Key.J, GamepadButton.West, "Punch"),
        (Key.K, GamepadButton.North, "Kick"),
        (Key.L, GamepadButton.RightShoulder, "Defend"),
        (Key.Space, GamepadButton.South, "Jump"),
    };

    /// <summary>The direction reported last.</summary>
    public Vector2 Direction { get; private set; }

    protected override void Update()
    {
        var dir = Vector2.Zero;
        if (UseKeyboardInput)
        {
            if (Input.GetKey(Key.Left) || Input.GetKey(Key.A)) dir.X -= 1f;
            if (Input.GetKey(Key.Right) || Input.GetKey(Key.D)) dir.X += 1f;
            if (Input.GetKey(Key.Down) || Input.GetKey(Key.S)) dir.Y -= 1f;
            if (Input.GetKey(Key.Up) || Input.GetKey(Key.W)) dir.Y += 1f;
        }
        if (UseJoypadInput)
        {
            var stick = Input.LeftStick;
            if (Input.GetGamepadButton(GamepadButton.DpadLeft)) stick.X = -1f;
            if (Input.GetGamepadButton(GamepadButton.DpadRight)) stick.X = 1f;
            if (Input.GetGamepadButton(GamepadButton.DpadDown)) stick.Y = -1f;
            if (Input.GetGamepadButton(GamepadButton.DpadUp)) stick.Y = 1f;
            // a stick resting a little off centre is no push
            if (MathF.Abs(stick.X) < 0.3f) stick.X = 0f;
            if (MathF.Abs(stick.Y) < 0.3f) stick.Y = 0f;
            if (MathF.Abs(stick.X) > MathF.Abs(dir.X)) dir.X = stick.X;
            if (MathF.Abs(stick.Y) > MathF.Abs(dir.Y)) dir.Y = stick.Y;
        }
        Direction = new Vector2(Math.Clamp(dir.X, -1f, 1f), Math.Clamp(dir.Y, -1f, 1f));
        onDirectionInputEvent?.Invoke(Direction);

        foreach (var (key, pad, action) in Actions)
            if ((UseKeyboardInput && Input.GetKeyDown(key)) || (UseJoypadInput && Input.GetGamepadButtonDown(pad)))
                onInputEvent?.Invoke(action);
    }
}
