using Megastomp.Engine;

namespace Megastomp.Kits;

/// <summary>
/// Gives an on-screen button keyboard and gamepad bindings: a press of any of them clicks the button
/// while it is shown and can be pressed. <see cref="Hint"/> is the small key label drawn on it.
/// One press clicks at most one button, even where two shown buttons share a binding (Esc on a
/// pause button and on the panel it opens).
/// </summary>
public sealed class ButtonShortcut : Behaviour
{
    public Key[] Keys = Array.Empty<Key>();
    public GamepadButton[] PadButtons = Array.Empty<GamepadButton>();
    /// <summary>The binding as the player reads it, such as "J" or "Esc".</summary>
    public string Hint = "";

    // which presses this frame has already used, shared by every shortcut of the game
    [ResetWithHost(-1L)] static long _usedFrame = -1;
    [ResetWithHost(New = true)] static HashSet<Key> UsedKeys = new();
    [ResetWithHost(New = true)] static HashSet<GamepadButton> UsedPadButtons = new();

    /// <summary>Forgets the presses already used (a new host starts clean).</summary>
    public static void Reset()
    {
        _usedFrame = -1;
        UsedKeys.Clear();
        UsedPadButtons.Clear();
    }

    protected override void Update()
    {
        var button = GetComponent<Button>();
        if (button == null || !button.IsShown || !button.Interactable) return;
        if (_usedFrame != Clock.FrameCount)
        {
            _usedFrame = Clock.FrameCount;
            UsedKeys.Clear();
            UsedPadButtons.Clear();
        }
        foreach (var key in Keys)
        {
            if (!Input.GetKeyDown(key) || !UsedKeys.Add(key)) continue;
            button.Click();
            return;
        }
        foreach (var pad in PadButtons)
        {
            if (!Input.GetGamepadButtonDown(pad) || !UsedPadButtons.Add(pad)) continue;
            button.Click();
            return;
        }
    }
}
