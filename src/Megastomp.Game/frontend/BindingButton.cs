using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// One binding on the controls list: key slot or gamepad slot <see cref="Slot"/> of <see cref="Action"/>.
/// Its caption shows what is bound there now ("J", "LB", "-" for nothing); pressing it asks
/// <see cref="Capture"/> for the next key or button.
/// </summary>
public sealed class BindingButton : Behaviour
{
    public string Action = "";
    public int Slot;
    /// <summary>A gamepad-button slot (otherwise a key slot).</summary>
    public bool Pad;
    public Label? Caption;
    public BindingCapture? Capture;

    /// <summary>What the caption reads when the slot is empty.</summary>
    public const string EmptyText = "-";

    /// <summary>The binding's text as the list shows it.</summary>
    public string Shown
    {
        get
        {
            if (!Input.Actions.IsDefined(Action)) return EmptyText;
            if (Pad)
            {
                var buttons = Input.Actions.ButtonsOf(Action);
                return Slot < buttons.Count && buttons[Slot] is { } b ? InputLabels.Of(b) : EmptyText;
            }
            var keys = Input.Actions.KeysOf(Action);
            return Slot < keys.Count && keys[Slot] != Key.None ? InputLabels.Of(keys[Slot]) : EmptyText;
        }
    }

    /// <summary>The button was pressed: wait for the key or gamepad button to put here.</summary>
    public void Pressed()
    {
        UiClick.Play();
        Capture?.Begin(this);
    }

    protected override void LateUpdate()
    {
        if (Caption == null) return;
        Caption.Text = Capture != null && Capture.Waiting == this ? "..." : Shown;
    }
}
