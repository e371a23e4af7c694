using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>Keeps a key chip's text, and its width, to the first key of <see cref="Action"/> as the player bound it ("Esc"); the chip keeps its text when nothing is bound.</summary>
public sealed class ActionHint : Behaviour
{
    public string Action = "";
    public Label? Target;

    protected override void LateUpdate()
    {
        if (Target == null || !Input.Actions.IsDefined(Action)) return;
        var hint = Input.Actions.Hint(Action);
        if (hint.Length == 0 || hint == Target.Text) return;
        Target.Text = hint;
        // the chip grows or shrinks with its text ("Esc" to "Shift"), keeping the edge it is pinned by
        if (Target.SceneObject.Parent == SceneObject && GetComponent<UIRect>() is { } chip)
            chip.SizeDelta = new System.Numerics.Vector2(FrontStyle.ChipWidth(hint), chip.SizeDelta.Y);
    }
}
