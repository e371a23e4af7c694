/*
 * Turns a key or gamepad button into display text through two stateless switches, one per
 * overload. InputActions.Hint finds the first bound slot of an action and passes its value here. A
 * value with no arm of its own falls back to its enum name, so a new member still gets a label
 * instead of an exception. Saved bindings hold enum numbers and not these texts, so rewording a
 * label leaves them valid.
 */
namespace Megastomp.Engine;

/// <summary>Short names of keys and gamepad buttons for the hint chips on controls ("J", "Esc", "A", "LB").</summary>
public static class InputLabels
{
    /// <summary>
    /// The three range arms do arithmetic on enum values, so letters, digits and F-keys must each
    /// stay consecutive and ascending in Key: C is 2 past A and gives 'A' + 2 = "C", and F5 is 4
    /// past F1 and gives "F5". Labels are not unique (both Shift keys, Enter and KeypadEnter), so a
    /// text can't be turned back into one key.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.None => "",
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.F1 and <= Key.F12 => "F" + (key - Key.F1 + 1),
        Key.Space => "Space",
        Key.Enter => "Enter",
        Key.KeypadEnter => "Enter",
        Key.Escape => "Esc",
        Key.Tab => "Tab",
        Key.Backspace => "Bksp",
        Key.Delete => "Del",
        Key.Insert => "Ins",
        Key.Left => "Left",
        Key.Right => "Right",
        Key.Up => "Up",
        Key.Down => "Down",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        // a lone dash would read as an empty binding on a list of controls
        Key.Minus => "Minus",
        Key.Equals => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.Home => "Home",
        Key.End => "End",
        Key.CapsLock => "Caps",
        Key.Backquote => "`",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Backslash => "\\",
        _ => key.ToString(),
    };

    /// <summary>Named the Xbox way, the most common layout on a desktop.</summary>
    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.DpadUp => "D-pad Up",
        GamepadButton.DpadDown => "D-pad Down",
        GamepadButton.DpadLeft => "D-pad Left",
        GamepadButton.DpadRight => "D-pad Right",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.Start => "Start",
        GamepadButton.Select => "Back",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.LeftStickButton => "LS",
        GamepadButton.RightStickButton => "RS",
        _ => button.ToString(),
    };
}
