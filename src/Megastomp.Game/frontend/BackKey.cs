using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The Back action (Esc, or the gamepad's B, unless the player bound it otherwise) goes back: the first
/// listed screen that is showing runs its back action (list modal panels before the screens under
/// them). On the main screen back opens the quit question.
/// </summary>
public sealed class BackKey : Behaviour
{
    readonly List<(SceneObject Screen, Action Back)> _screens = new();

    /// <summary>While this says so, a press is not taken as back (a control waiting for a key to bind).</summary>
    public Func<bool>? Hold;

    public void Add(SceneObject screen, Action back) => _screens.Add((screen, back));

    protected override void Update()
    {
        if (!Pressed()) return;
        if (Hold != null && Hold()) return;
        foreach (var (screen, back) in _screens)
        {
            if (!SceneObject.Exists(screen) || !screen.ActiveInHierarchy) continue;
            back();
            return;
        }
    }

    static bool Pressed() => Input.Actions.IsDefined(GameActions.Back)
        ? Input.GetActionDown(GameActions.Back)
        : Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.East);
}
