using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// For a screen whose keys belong to its own component (the template character selection steps with
/// the arrows and continues with Enter, the training ground walks with them): the screen's buttons
/// never keep the keyboard focus, so the arrows and Enter never also move between or press them. The
/// pointer still presses them. A card drawn over the screen by someone else (a full-screen advert)
/// keeps the focus it gives its own button.
/// </summary>
public sealed class KeepFocusClear : Behaviour
{
    protected override void LateUpdate()
    {
        var focused = UI.System.Focused;
        if (focused != null && focused.Transform.IsChildOf(Transform)) UI.System.SetFocus(null);
    }
}
