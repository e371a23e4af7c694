using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// For a screen whose keys belong to its own component (the template character selection steps with
/// the arrows and continues with Enter): the buttons never keep the keyboard focus, so the arrows and
/// Enter never also move between or press them. The pointer still presses them.
/// </summary>
public sealed class KeepFocusClear : Behaviour
{
    protected override void LateUpdate()
    {
        if (UI.System.Focused != null) UI.System.SetFocus(null);
    }
}
