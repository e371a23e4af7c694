using Megastomp.Engine;

namespace Megastomp.Kits;

/// <summary>
/// Gives an on-screen button keyboard and gamepad bindings: a press of any of them clicks the button
/// while it is shown and can be pressed, and nothing covers it. <see cref="Hint"/> is the small key label drawn on it.
/// One press clicks at most one button, even where two shown buttons share a binding (Esc on a
/// pause button and on the panel it opens), and a press that clicked the focused button clicks nothing
/// else (the gamepad's A on a focused Play does not also jump once the controls come up). With an <see cref="Action"/> the game has defined, the
/// action's keys and buttons (as the player bound them) take the place of <see cref="Keys"/> and
/// <see cref="PadButtons"/>, and the hint follows the action's first key. A shortcut given exactly an
/// action's default keys and buttons stands for that action and follows it the same way.
/// </summary>
public sealed class ButtonShortcut : Behaviour
{
    public Key[] Keys = Array.Empty<Key>();
    public GamepadButton[] PadButtons = Array.Empty<GamepadButton>();
    /// <summary>The binding as the player reads it, such as "J" or "Esc".</summary>
    public string Hint = "";
    /// <summary>An action of the input's action table whose bindings this shortcut follows; empty for its own keys.</summary>
    public string Action = "";
    /// <summary>The key chip's text, kept to <see cref="Hint"/> when the shortcut follows an action. When it is
    /// not set, a label on the button that reads the first <see cref="Hint"/> is taken as the chip.</summary>
    public Label? HintLabel;

    string? _followed;
    bool _looked;
    Key _shownKey = (Key)(-1);

    // which presses this frame has already used, shared by every shortcut of the game
    [ResetWithHost(-1L)] static long _usedFrame = -1;
    [ResetWithHost(New = true)] static HashSet<Key> UsedKeys = new();
    [ResetWithHost(New = true)] static HashSet<GamepadButton> UsedPadButtons = new();

    Button? _button;

    protected override void Update()
    {
        if (!Exists(_button)) _button = GetComponent<Button>();
        var button = _button;
        if (button == null || !button.IsShown || !button.Interactable || !button.TakesKeys) return;
        if (_usedFrame != Clock.FrameCount)
        {
            _usedFrame = Clock.FrameCount;
            UsedKeys.Clear();
            UsedPadButtons.Clear();
        }
        var action = Followed();
        if (action != null)
        {
            var keys = Input.Actions.KeysOf(action);
            var pads = Input.Actions.ButtonsOf(action);
            ShowHint(action, keys);
            // indexed loops: a warm frame allocates nothing
            for (int i = 0; i < keys.Count; i++)
            {
                var key = keys[i];
                if (key == Key.None || !Input.GetKeyDown(key) || UI.System.PressTakenByFocus(key) || !Reachable(button) || !UsedKeys.Add(key)) continue;
                button.Click();
                return;
            }
            for (int i = 0; i < pads.Count; i++)
            {
                if (pads[i] is not { } pad || !Input.GetGamepadButtonDown(pad) || UI.System.PressTakenByFocus(pad) || !Reachable(button) || !UsedPadButtons.Add(pad)) continue;
                button.Click();
                return;
            }
            return;
        }
        foreach (var key in Keys)
        {
            if (!Input.GetKeyDown(key) || UI.System.PressTakenByFocus(key) || !Reachable(button) || !UsedKeys.Add(key)) continue;
            button.Click();
            return;
        }
        foreach (var pad in PadButtons)
        {
            if (!Input.GetGamepadButtonDown(pad) || UI.System.PressTakenByFocus(pad) || !Reachable(button) || !UsedPadButtons.Add(pad)) continue;
            button.Click();
            return;
        }
    }

    /// <summary>
    /// True when a press at the middle of <paramref name="button"/> would reach it: a button under a
    /// cover (a full-screen card, a panel opened over it) is out of reach of its keys as it is of the
    /// pointer, and leaves the press to the buttons on the cover.
    /// </summary>
    static bool Reachable(Button button) => ReferenceEquals(UI.System.WidgetAt(button.LaidOutRect.Center), button);

    // the hint is worked out again only when the action's first key changes
    void ShowHint(string action, IReadOnlyList<Key> keys)
    {
        var first = Key.None;
        for (int i = 0; i < keys.Count && first == Key.None; i++) first = keys[i];
        if (first == _shownKey) return;
        _shownKey = first;
        Hint = Input.Actions.Hint(action);
        if (HintLabel != null) HintLabel.Text = Hint;
    }

    /// <summary>The action whose bindings this shortcut follows now, or null for its own keys.</summary>
    public string? Followed()
    {
        if (Action.Length > 0) return Input.Actions.IsDefined(Action) ? Action : null;
        if (!_looked)
        {
            _looked = true;
            _followed = ActionWithDefaults(Keys, PadButtons);
            if (_followed != null && HintLabel == null && Hint.Length > 0)
                HintLabel = SceneObject.GetComponentsInChildren<Label>(true).FirstOrDefault(l => l.Text == Hint);
        }
        return _followed;
    }

    static string? ActionWithDefaults(Key[] keys, GamepadButton[] pads)
    {
        if (keys.Length == 0) return null;
        var actions = Input.Actions;
        foreach (var name in actions.Names)
        {
            var dk = actions.DefaultKeysOf(name).Where(k => k != Key.None).ToArray();
            var db = actions.DefaultButtonsOf(name).Where(b => b != null).Select(b => b!.Value).ToArray();
            if (dk.Length == keys.Length && dk.All(keys.Contains) && db.Length == pads.Length && db.All(pads.Contains)) return name;
        }
        return null;
    }
}
