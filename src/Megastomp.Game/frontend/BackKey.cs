using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Esc, or the gamepad's B, goes back: the first listed screen that is showing runs its back action
/// (list modal panels before the screens under them). On the main screen back opens the quit question.
/// </summary>
public sealed class BackKey : Behaviour
{
    readonly List<(SceneObject Screen, Action Back)> _screens = new();

    public void Add(SceneObject screen, Action back) => _screens.Add((screen, back));

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetGamepadButtonDown(GamepadButton.East)) return;
        foreach (var (screen, back) in _screens)
        {
            if (!SceneObject.Exists(screen) || !screen.ActiveInHierarchy) continue;
            back();
            return;
        }
    }
}
