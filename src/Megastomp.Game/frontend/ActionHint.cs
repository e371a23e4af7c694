using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>Keeps a key chip's text to the first key of <see cref="Action"/> as the player bound it ("Esc"); the chip keeps its text when nothing is bound.</summary>
public sealed class ActionHint : Behaviour
{
    public string Action = "";
    public Label? Target;

    protected override void LateUpdate()
    {
        if (Target == null || !Input.Actions.IsDefined(Action)) return;
        var hint = Input.Actions.Hint(Action);
        if (hint.Length > 0 && hint != Target.Text) Target.Text = hint;
    }
}
