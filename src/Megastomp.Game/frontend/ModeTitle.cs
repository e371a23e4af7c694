using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>Titles the level selection with the mode it lists.</summary>
public sealed class ModeTitle : Behaviour
{
    public Label? Target;

    protected override void OnEnable()
    {
        if (Target != null) Target.Text = Main_Menu.mode_no == 1 ? "DESTRUCTION LEVELS" : "FIGHT LEVELS";
    }
}
