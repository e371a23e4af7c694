using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// For a player on the keyboard or gamepad: the level list's focus lands on the newest open level,
/// the one the list highlights, rather than on level 1.
/// </summary>
public sealed class FocusNewestLevel : Behaviour
{
    public FocusOnShow? Focus;

    /// <summary>Element i is the button of level number i.</summary>
    public SceneObject?[] Level_Buttons = System.Array.Empty<SceneObject?>();

    protected override void OnEnable()
    {
        if (Focus == null) return;
        int u = Level_Selection.Progress;
        if (u >= 0 && u < Level_Buttons.Length && Level_Buttons[u]?.GetComponent<Button>() is { } newest) Focus.First = newest;
    }
}
