using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// For a screen whose keys belong to its own component (the template character selection steps with
/// the arrows and continues with Enter, the training ground walks with them): the screen's buttons
/// never keep the keyboard focus, so the arrows and Enter never also move between or press them. The
/// pointer still presses them. A card drawn over the screen by someone else (a full-screen advert)
/// keeps the focus it gives its own button, and so does a card of the screen's own listed in <see cref="Keeps"/>.
/// </summary>
public sealed class KeepFocusClear : Behaviour
{
    /// <summary>
    /// Cards on the screen whose buttons take the focus as anywhere else (the drill list): while one is
    /// up the screen's own keys stand back, and the arrows and Enter go round its buttons.
    /// </summary>
    public SceneObject?[] Keeps = System.Array.Empty<SceneObject?>();

    protected override void LateUpdate()
    {
        var focused = UI.System.Focused;
        if (focused == null || !focused.Transform.IsChildOf(Transform)) return;
        foreach (var card in Keeps)
            if (SceneObject.Exists(card) && card!.ActiveInHierarchy && focused.Transform.IsChildOf(card.Transform)) return;
        UI.System.SetFocus(null);
    }
}
