using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Enter (the keypad's too, or the gamepad's A) presses the button whose key chip reads "Enter" while
/// no control holds the keyboard focus, as the chip promises: the privacy notice's Accept, the main
/// screen's Start, Select or Buy, Next. Once the player has moved the focus with Tab or the arrows,
/// Enter presses the focused control instead. One press presses one button, so a screen that comes
/// up in the same frame does not take it too.
/// </summary>
public sealed class EnterKey : Behaviour
{
    [ResetWithHost(-1L)] static long _usedFrame = -1;

    Button? _button;

    /// <summary>True when the key pressed a button in the last couple of frames: the player is on the keyboard or gamepad.</summary>
    public static bool UsedLately => _usedFrame >= 0 && Clock.FrameCount - _usedFrame <= 2;

    protected override void Update()
    {
        if (_usedFrame == Clock.FrameCount || UI.System.Focused != null) return;
        if (!(Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter) || Input.GetGamepadButtonDown(GamepadButton.South))) return;
        if (!Exists(_button)) _button = GetComponent<Button>();
        var b = _button;
        if (b == null || !b.IsShown || !b.Interactable) return;
        // a button under a panel is out of reach of the key as it is of the pointer
        if (!ReferenceEquals(UI.System.WidgetAt(b.LaidOutRect.Center), b)) return;
        _usedFrame = Clock.FrameCount;
        b.Click();
    }
}
