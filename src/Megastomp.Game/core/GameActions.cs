using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The game's actions and their default keys and gamepad buttons: moving, the six attacks, pause and
/// back. Defined in the input's action table before every scene is built, where the player's own
/// bindings from the settings apply over them.
/// </summary>
public static class GameActions
{
    public const string MoveForward = InputActions.MoveForward;
    public const string MoveBack = InputActions.MoveBack;
    public const string MoveLeft = InputActions.MoveLeft;
    public const string MoveRight = InputActions.MoveRight;
    public const string Pause = "Pause";
    public const string Back = "Back";

    /// <summary>The name of attack action <paramref name="number"/>, 1-based: "Attack 1".</summary>
    public static string Attack(int number) => "Attack " + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static readonly (string Name, Key[] Keys, GamepadButton[] Pads, string Shown)[] Table =
    [
        (MoveForward, [Key.W, Key.Up], [GamepadButton.DpadUp], "Move forward"),
        (MoveBack, [Key.S, Key.Down], [GamepadButton.DpadDown], "Move back"),
        (MoveLeft, [Key.A, Key.Left], [GamepadButton.DpadLeft], "Move left"),
        (MoveRight, [Key.D, Key.Right], [GamepadButton.DpadRight], "Move right"),
        ("Attack 1", [Key.J, Key.Digit1], [GamepadButton.West], "Attack 1"),
        ("Attack 2", [Key.K, Key.Digit2], [GamepadButton.South], "Attack 2"),
        ("Attack 3", [Key.L, Key.Digit3], [GamepadButton.East], "Attack 3"),
        ("Attack 4", [Key.U, Key.Digit4], [GamepadButton.North], "Attack 4"),
        ("Attack 5", [Key.I, Key.Digit5], [GamepadButton.LeftShoulder], "Attack 5"),
        ("Attack 6", [Key.O, Key.Digit6], [GamepadButton.RightShoulder], "Attack 6"),
        (Pause, [Key.Escape, Key.P], [GamepadButton.Start], "Pause"),
        (Back, [Key.Escape], [GamepadButton.East], "Back"),
    ];

    /// <summary>Every action, in the order the settings list them.</summary>
    public static IEnumerable<string> Names
    {
        get { foreach (var a in Table) yield return a.Name; }
    }

    /// <summary>How an action is named on the settings' controls list ("Move forward").</summary>
    public static string Shown(string action)
    {
        foreach (var a in Table) if (a.Name == action) return a.Shown;
        return action;
    }

    /// <summary>Defines every action in <paramref name="actions"/> (again: a second definition with the same defaults changes nothing).</summary>
    public static void Define(InputActions actions)
    {
        foreach (var a in Table) actions.Define(a.Name, a.Keys, a.Pads);
    }

    /// <summary>Wraps a scene's builder so the actions are defined before the scene's objects are made.</summary>
    public static SceneBuilder Before(SceneBuilder build) => scene =>
    {
        Define(Input.Actions);
        return build(scene);
    };
}
