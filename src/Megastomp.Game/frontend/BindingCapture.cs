using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The controls list's "press a key" moment: after a binding is pressed, the next key (or gamepad
/// button, for a pad slot) goes into that slot through the action table, which swaps it with any
/// other action that had it and stores the change. Esc, or <see cref="TimeoutSeconds"/> without a
/// press, leaves the binding as it was; so does the gamepad's back button (B) while a key slot waits,
/// since a player on the gamepad has no key to give it. A prompt covers the list meanwhile, so the press that binds
/// moves no focus and presses no button.
/// </summary>
public sealed class BindingCapture : Behaviour
{
    public SceneObject? Prompt;
    public Label? PromptText;
    /// <summary>The line under the prompt that says how to leave the binding as it was.</summary>
    public Label? PromptHint;
    /// <summary>A line under the list saying what the last change did ("K moved from Attack 2").</summary>
    public Label? Status;
    public float TimeoutSeconds = 8f;

    /// <summary>The binding waiting for its press, or null.</summary>
    public BindingButton? Waiting { get; private set; }

    long _startFrame = -1, _endFrame = -1;
    float _waited;
    bool _wasFocused;
    Button? _refocus;

    // keys the window keeps for itself (fullscreen, screenshot) and Esc, which cancels
    static readonly Key[] Bindable = Enum.GetValues<Key>()
        .Where(k => k is not (Key.None or Key.Escape or Key.F11 or Key.F12)).ToArray();
    static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();

    /// <summary>True while a binding waits for its press, and in the frame it got it or was cancelled: back must not act on that press.</summary>
    public bool IsBusy => Waiting != null || _endFrame == Clock.FrameCount;

    public void Begin(BindingButton binding)
    {
        Waiting = binding;
        _startFrame = Clock.FrameCount;
        _waited = 0f;
        _wasFocused = UI.System.Focused != null && UI.System.Focused == binding.GetComponent<Button>();
        if (PromptText != null)
            PromptText.Text = (binding.Pad ? "Press a gamepad button for " : "Press a key for ") + GameActions.Shown(binding.Action).ToUpperInvariant();
        if (PromptHint != null)
            PromptHint.Text = !binding.Pad && PadBack() is { Length: > 0 } b ? $"Esc or {b} leaves it as it was" : "Esc leaves it as it was";
        Prompt?.SetActive(true);
    }

    /// <summary>The gamepad's back button as it is bound now ("B"), or "" when none is.</summary>
    static string PadBack() => Input.Actions.IsDefined(GameActions.Back) ? Input.Actions.Hint(GameActions.Back, gamepad: true) : InputLabels.Of(GamepadButton.East);

    static bool PadBackDown()
    {
        if (!Input.Actions.IsDefined(GameActions.Back)) return Input.GetGamepadButtonDown(GamepadButton.East);
        var pads = Input.Actions.ButtonsOf(GameActions.Back);
        for (int i = 0; i < pads.Count; i++)
            if (pads[i] is { } pad && Input.GetGamepadButtonDown(pad)) return true;
        return false;
    }

    /// <summary>Leaves the waiting binding as it was.</summary>
    public void Cancel() => End(null);

    /// <summary>Every action back to the game's keys and buttons.</summary>
    public void ResetToDefaults()
    {
        UiClick.Play();
        Cancel();
        Input.Actions.ResetToDefaults();
        if (Status != null) Status.Text = "Every control is back to its default.";
    }

    protected override void OnDisable()
    {
        if (Waiting != null) Cancel();
    }

    protected override void Update()
    {
        if (_refocus != null && Clock.FrameCount > _endFrame)
        {
            _refocus.Focus();
            _refocus = null;
        }
        var w = Waiting;
        // the press that opened the wait is not the one to bind
        if (w == null || Clock.FrameCount <= _startFrame) return;
        _waited += Clock.UnscaledDeltaTime;
        if (Input.GetKeyDown(Key.Escape) || (!w.Pad && PadBackDown()) || _waited >= TimeoutSeconds)
        {
            End("Nothing changed.");
            return;
        }
        if (!w.Pad)
        {
            foreach (var key in Bindable)
            {
                if (!Input.GetKeyDown(key)) continue;
                bool hadOne = Input.Actions.KeysOf(w.Action)[w.Slot] != Key.None;
                var other = Input.Actions.RebindKey(w.Action, w.Slot, key);
                End(Said(InputLabels.Of(key), w.Action, other, hadOne));
                return;
            }
        }
        else
        {
            foreach (var pad in PadButtons)
            {
                if (!Input.GetGamepadButtonDown(pad)) continue;
                bool hadOne = Input.Actions.ButtonsOf(w.Action)[w.Slot] != null;
                var other = Input.Actions.RebindButton(w.Action, w.Slot, pad);
                End(Said(InputLabels.Of(pad), w.Action, other, hadOne));
                return;
            }
        }
    }

    // an empty slot has nothing to hand over: the other action is simply left without the key
    static string Said(string what, string action, string? other, bool hadOne) =>
        other == null || other == action
            ? $"{what} now does {GameActions.Shown(action)}."
            : hadOne
                ? $"{what} now does {GameActions.Shown(action)}; {GameActions.Shown(other)} took its old binding."
                : $"{what} now does {GameActions.Shown(action)}; {GameActions.Shown(other)} no longer has it.";

    void End(string? status)
    {
        var w = Waiting;
        Waiting = null;
        _endFrame = Clock.FrameCount;
        Prompt?.SetActive(false);
        if (status != null && Status != null) Status.Text = status;
        // a keyboard player carries on from the binding just changed, once the prompt is gone
        _refocus = w != null && _wasFocused ? w.GetComponent<Button>() : null;
    }
}
