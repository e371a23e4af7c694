/*
 * Builds the controls list switched off and links it to the settings. Build makes one row per name
 * in GameActions.Names, with Slot making each binding button, and every slot shares a single
 * BindingCapture, which also holds the status line and the prompt. Done does nothing until Wire is
 * called on the built screen. From then on the opening button and Close swap the two screens.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The settings' controls list: every action with its two keys and its gamepad button, each pressed to
/// bind anew ("press a key"), with Reset to defaults and Done.
/// </summary>
internal static class ControlsScreen
{
    /// <summary>
    /// Rows run downwards: row n sits at 200 - 38n, so slots 34 high keep a gap of 4.
    /// </summary>
    const float RowStep = 38f, FirstRow = 200f;
    /// <summary>
    /// With the slot widths below, the columns span -48 to 88, 102 to 238 and 256 to 416, inside
    /// the card's half width of 450.
    /// </summary>
    const float NameX = -250f, Key0X = 20f, Key1X = 170f, PadX = 336f;
    static readonly Vector2 SlotSize = new(136f, 34f);
    // the gamepad's names run longer ("D-pad Right")
    static readonly Vector2 PadSlotSize = new(160f, 34f);

    public static SceneObject Build(Transform canvas, out BindingCapture capture)
    {
        var screen = FrontStyle.Modal(canvas, "Controls Screen");
        // Less than half opaque, so what lies behind still shows through.
        screen.GetComponent<Panel>()!.Color = new Color(0.02f, 0.03f, 0.05f, 0.45f);
        var card = FrontStyle.At(screen.Transform, "Controls Card", UIAnchor.Center, Vector2.Zero, new Vector2(900f, 684f));
        FrontStyle.Card(card, 24f, FrontStyle.PanelSolid);
        var t = card.Transform;
        FrontStyle.Title(t, "Title", "CONTROLS", new Vector2(0f, 300f), FrontStyle.HeadingSize, 600f);

        float headerY = FirstRow + 38f;
        FrontStyle.Label(t, "Action Header", "ACTION", FrontStyle.SmallSize - 2f, new Vector2(NameX, headerY), new Vector2(300f, 28f), FrontStyle.Muted, TextAlign.Left);
        // Centred over both key columns: (20 + 170) / 2 = 95.
        FrontStyle.Label(t, "Keys Header", "KEYS", FrontStyle.SmallSize - 2f, new Vector2((Key0X + Key1X) / 2f, headerY), new Vector2(290f, 28f), FrontStyle.Muted);
        FrontStyle.Label(t, "Pad Header", "GAMEPAD", FrontStyle.SmallSize - 2f, new Vector2(PadX, headerY), new Vector2(150f, 28f), FrontStyle.Muted);

        var c = screen.AddComponent<BindingCapture>();
        capture = c;
        Button? first = null;
        float y = FirstRow;
        foreach (var action in GameActions.Names)
        {
            FrontStyle.Label(t, action + " Label", GameActions.Shown(action), FrontStyle.SmallSize, new Vector2(NameX, y), new Vector2(300f, 34f),
                FrontStyle.Text, TextAlign.Left);
            var k0 = Slot(t, c, action, 0, pad: false, new Vector2(Key0X, y));
            Slot(t, c, action, 1, pad: false, new Vector2(Key1X, y));
            Slot(t, c, action, 0, pad: true, new Vector2(PadX, y));
            // Keeps only the top row's first key slot, which takes the focus when the screen
            // shows.
            first ??= k0;
            y -= RowStep;
        }

        // The loop leaves y one step below the last row, so this line follows the number of
        // actions. Twelve rows put it at -250, just above the bottom buttons, whose top edge is at
        // -271; a thirteenth would run into them.
        var status = FrontStyle.Label(t, "Status", "Press a binding, then the key or button to use.", FrontStyle.SmallSize - 2f,
            new Vector2(0f, y + 6f), new Vector2(840f, 28f), FrontStyle.Muted);
        c.Status = status;
        var reset = FrontStyle.Button(t, "Reset Controls Button", "RESET TO DEFAULTS", new Vector2(-170f, -300f), new Vector2(360f, 58f),
            FrontStyle.Kind.Secondary, fontSize: FrontStyle.SmallSize + 2f);
        reset.OnClick.AddListener(c.ResetToDefaults);
        FrontStyle.Button(t, "Controls Done Button", "DONE", new Vector2(190f, -300f), new Vector2(280f, 58f), FrontStyle.Kind.Primary, keyHint: "Esc");

        // the prompt covers the list while a binding waits for its press
        var prompt = FrontStyle.Modal(screen.Transform, "Binding Prompt");
        var promptCard = FrontStyle.At(prompt.Transform, "Prompt Card", UIAnchor.Center, Vector2.Zero, new Vector2(640f, 190f));
        FrontStyle.Card(promptCard, 22f, FrontStyle.PanelSolid);
        c.PromptText = FrontStyle.Label(promptCard.Transform, "Prompt", "", FrontStyle.BodySize, new Vector2(0f, 30f), new Vector2(600f, 70f), FrontStyle.Accent);
        c.PromptHint = FrontStyle.Label(promptCard.Transform, "Prompt Hint", "Esc leaves it as it was", FrontStyle.SmallSize, new Vector2(0f, -40f), new Vector2(600f, 30f), FrontStyle.Muted);
        c.Prompt = prompt;
        prompt.SetActive(false);

        screen.AddComponent<FocusOnShow>(f => f.First = first);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>Settings' Controls opens the list; its Done (and back) returns to the settings.</summary>
    public static void Wire(SceneObject screen, SceneObject settings, Button open)
    {
        // Done is looked up by object name, so the name must match the one given in Build, or
        // First throws. The search includes inactive objects because Build leaves the screen off.
        // Call this once per screen, as each call adds another listener.
        var done = screen.GetComponentsInChildren<Button>(true).First(b => b.SceneObject.Name == "Controls Done Button");
        done.OnClick.AddListener(() => Close(screen, settings));
        open.OnClick.AddListener(() =>
        {
            UiClick.Play();
            settings.SetActive(false);
            screen.SetActive(true);
        });
    }

    public static void Close(SceneObject screen, SceneObject settings)
    {
        UiClick.Play();
        screen.SetActive(false);
        settings.SetActive(true);
    }

    /// <summary>
    /// Keys and pad count their slots separately: an action has key slots 0 and 1 and pad slot 0,
    /// told apart by the pad flag.
    /// </summary>
    static Button Slot(Transform card, BindingCapture capture, string action, int slot, bool pad, Vector2 at)
    {
        string name = $"{action} {(pad ? "Pad" : "Key")}{slot}";
        var b = FrontStyle.Button(card, name, BindingButton.EmptyText, at, pad ? PadSlotSize : SlotSize, FrontStyle.Kind.Secondary, fontSize: FrontStyle.SmallSize);
        b.CornerRadius = 10f;
        var binding = b.SceneObject.AddComponent<BindingButton>(x =>
        {
            x.Action = action;
            x.Slot = slot;
            x.Pad = pad;
            // The caption is the button's own label, found beneath it.
            x.Caption = b.SceneObject.GetComponentInChildren<Label>(true);
            x.Capture = capture;
        });
        b.OnClick.AddListener(binding.Pressed);
        return b;
    }
}
