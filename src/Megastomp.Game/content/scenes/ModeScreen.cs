/*
 * Builds the mode selection screen and its warning panel, then hands their parts to a
 * Mode_Selection component, which is returned. Everything is created first, the component is
 * filled next, and the button listeners come last because they call its methods. The glow, caption
 * and button arrays are indexed by mode number, 1 for Destruction and 2 for Fight, and the same
 * numbers go to Selected_Mode_No. The Fight card starts under a cover whose press opens the
 * warning panel.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>The mode selection: two big mode cards side by side, the Fight card locked behind a padlock until it opens.</summary>
internal static class ModeScreen
{
    /// <summary>What the padlock over the Fight card says opens it: the mode opens once Destruction level 5 is reached.</summary>
    public const string FightLockHint = "Reach Destruction level 5";

    /// <summary>
    /// Returns the component with the screen and its warning panel both inactive. The caller still
    /// has to set Previous_Screen and Next_Screen, which are not filled here.
    /// </summary>
    public static Mode_Selection Build(Transform canvas)
    {
        var screen = UI.Fill(canvas, "Mode Selection Screen");
        // At 0.35 alpha the shade only dims the 3D stage behind the cards.
        FrontStyle.Modal(screen.Transform, "Shade").GetComponent<Panel>()!.Color = new Color(0.02f, 0.03f, 0.05f, 0.35f);
        var title = FrontStyle.At(screen.Transform, "Title Holder", UIAnchor.Top, new Vector2(0f, -40f), new Vector2(900f, 80f));
        FrontStyle.Title(title.Transform, "Title", "CHOOSE MODE", Vector2.Zero);

        // Slot 0 stays null in these arrays and "" in the two text arrays, so that index and mode
        // number agree. Code that walks them must allow for the empty slot.
        var glows = new SceneObject?[3];
        var captions = new SceneObject?[3];
        var locks = new SceneObject?[2];
        var buttons = new Button[3];
        string[] names = { "", "DESTRUCTION", "FIGHT" };
        string[] blurbs = { "", "Smash the city before the clock runs out, then beat its monsters.", "Face the enemy monsters one after another in the snow arena." };
        var cardSize = new Vector2(400f, 380f);
        for (int m = 1; m <= 2; m++)
        {
            // The 400-wide cards centred at -220 and 220 leave 40 units between them.
            var at = new Vector2(m == 1 ? -220f : 220f, 10f);
            // Made before its card so that it lies behind it, and hidden until a mode is chosen.
            glows[m] = FrontStyle.Glow(screen.Transform, names[m] + " Glow", at, cardSize, 22f);
            glows[m]!.SetActive(false);
            var o = UI.Create(screen.Transform, names[m] + " Mode Button", at, cardSize);
            var b = buttons[m] = o.AddComponent<Button>();
            FrontStyle.Paint(b, FrontStyle.Kind.Secondary);
            b.NormalColor = FrontStyle.Panel;
            b.CornerRadius = 22f;
            // an icon drawn from shapes: a building block for Destruction, two monster heads face to face for Fight
            if (m == 1)
            {
                // The towers do not catch the pointer, so a press on them still reaches the card's
                // button. Both stand on the same line: 70 - 120 / 2 and 50 - 80 / 2 are each 10.
                UI.Panel(o.Transform, "Tower", FrontStyle.Hex(0xB5533C), new Vector2(-40f, 70f), new Vector2(70f, 120f), 6f).CatchesPointer = false;
                UI.Panel(o.Transform, "Tower 2", FrontStyle.Hex(0x4F8A8B), new Vector2(40f, 50f), new Vector2(70f, 80f), 6f).CatchesPointer = false;
                UI.Picture(o.Transform, "Star", PictureShape.Star, FrontStyle.Accent, new Vector2(70f, 110f), new Vector2(60f, 60f));
            }
            else
            {
                FightIcon(o.Transform, new Vector2(0f, 65f));
            }
            var caption = UI.Create(o.Transform, "Caption", new Vector2(0f, -40f), new Vector2(380f, 60f));
            caption.AddComponent<Label>(l =>
            {
                l.Text = names[m];
                l.FontSize = 44f;
                l.Color = Color.White;
                l.Wrap = false;
            });
            // Added switched off, so the caption does not animate until something enables it.
            caption.AddComponent<Animator>(a => a.Enabled = false);
            caption.AddComponent<CaptionPulse>();
            captions[m] = caption;
            FrontStyle.Label(o.Transform, "Blurb", blurbs[m], FrontStyle.SmallSize, new Vector2(0f, -115f), new Vector2(340f, 70f), FrontStyle.Muted);
        }
        // Fight is closed twice over: its button takes no press, and the cover built next lies on
        // top of it. Opening the mode means undoing both, and Mode_Selection receives both
        // objects.
        buttons[2].Interactable = false;

        // the lock over the Fight card: pressing it says what opens the mode
        var lockCover = UI.Create(screen.Transform, "Fight Lock", new Vector2(220f, 10f), cardSize);
        // The cover is a separate button beside the card in the hierarchy, not a child of it, so
        // it can be pressed while the card's own button is off. It is made after the card, with
        // the same place and size, to lie over it.
        var lockButton = lockCover.AddComponent<Button>();
        // Nearly opaque, so the card's caption is hidden and the cover has to repeat the name
        // FIGHT.
        lockButton.NormalColor = new Color(0.07f, 0.08f, 0.11f, 0.96f);
        lockButton.HighlightColor = new Color(0.12f, 0.13f, 0.17f, 0.97f);
        lockButton.PressedColor = new Color(0.04f, 0.04f, 0.06f, 0.97f);
        lockButton.CornerRadius = 22f;
        UI.Picture(lockCover.Transform, "Lock", PictureShape.Lock, FrontStyle.Accent, new Vector2(0f, 40f), new Vector2(90f, 100f));
        FrontStyle.Label(lockCover.Transform, "Locked", "LOCKED", 32f, new Vector2(0f, -40f), new Vector2(300f, 44f), FrontStyle.Text);
        FrontStyle.Label(lockCover.Transform, "Name", "FIGHT", 28f, new Vector2(0f, 110f), new Vector2(300f, 40f), FrontStyle.Muted);
        FrontStyle.Label(lockCover.Transform, "Why", FightLockHint, FrontStyle.SmallSize, new Vector2(0f, -86f), new Vector2(340f, 32f), FrontStyle.Accent);
        // Only slot 1 is filled; slot 0 stays null.
        locks[1] = lockCover;

        var nextHolder = FrontStyle.At(screen.Transform, "Next Holder", UIAnchor.BottomRight, new Vector2(-40f, 36f), new Vector2(240f, 64f));
        var next = FrontStyle.Button(nextHolder.Transform, "Next Button", "NEXT", Vector2.Zero, new Vector2(240f, 64f), FrontStyle.Kind.Primary, keyHint: "Enter");
        next.SceneObject.AddComponent<EnterKey>();
        // Hiding the holder takes the button and its EnterKey along, so there is no NEXT on show
        // until the holder is activated.
        nextHolder.SetActive(false);
        // The action is empty because the component it should call does not exist yet; the real
        // listener is added further down.
        var back = FrontStyle.BackButton(screen.Transform, () => { });
        var coins = FrontStyle.CoinBadge(screen.Transform);

        // the warning panel
        var warning = FrontStyle.Modal(canvas, "Mode Warning Panel");
        var box = FrontStyle.At(warning.Transform, "Card", UIAnchor.Center, Vector2.Zero, new Vector2(600f, 300f));
        FrontStyle.Card(box, 24f, FrontStyle.PanelSolid);
        UI.Picture(box.Transform, "Lock", PictureShape.Lock, FrontStyle.Accent, new Vector2(0f, 90f), new Vector2(50f, 56f));
        FrontStyle.Label(box.Transform, "Title", "FIGHT MODE IS LOCKED", FrontStyle.HeadingSize - 8f, new Vector2(0f, 34f), new Vector2(560f, 48f), FrontStyle.Accent);
        // Left empty here and passed on as WarningText.
        var text = FrontStyle.Label(box.Transform, "Warning Text", "", FrontStyle.SmallSize + 2f, new Vector2(0f, -24f), new Vector2(540f, 64f));
        var ok = FrontStyle.Button(box.Transform, "OK Button", "OK", new Vector2(0f, -100f), new Vector2(220f, 60f), FrontStyle.Kind.Primary, keyHint: "Esc");
        warning.AddComponent<FocusOnShow>(f => f.First = ok);
        // The panel hangs from the canvas, not from the screen, so it does not disappear with the
        // screen and needs hiding on its own.
        warning.SetActive(false);

        var modes = screen.AddComponent<Mode_Selection>(s =>
        {
            // Despite the names, the day button is the Destruction card and the night button is
            // the Fight card.
            s.Day_Mode_Button = buttons[1].SceneObject;
            s.Night_Mode_Button = buttons[2].SceneObject;
            s.Glow_Imgs = glows;
            s.Locked_Imgs = locks;
            s.Made_Name_Text = captions;
            s.Next_Button = nextHolder;
            s.Warning_Panel = warning;
            s.WarningText = text;
            s.total_coins_text = coins;
        });
        // The numbers are written out because a lambda made in the loop above would share its one
        // m, which is 3 once the loop has ended.
        buttons[1].OnClick.AddListener(() => modes.Selected_Mode_No(1));
        buttons[2].OnClick.AddListener(() => modes.Selected_Mode_No(2));
        // a keyboard player goes on from the chosen mode to Next
        var toNext = nextHolder.AddComponent<FocusOnShow>(f => f.First = next);
        _ = toNext;
        lockButton.OnClick.AddListener(modes.Open_Warning_Panel);
        ok.OnClick.AddListener(modes.Close_Warning_Panel);
        next.OnClick.AddListener(modes.Next_Button_Pressed);
        back.OnClick.AddListener(modes.Back_Button_Pressed);
        // Focus starts on Destruction, since the Fight button begins disabled.
        screen.AddComponent<FocusOnShow>(f => f.First = buttons[1]);
        // Hidden last, once everything is built and wired; the menu activates it when the player
        // gets here.
        screen.SetActive(false);
        return modes;
    }

    /// <summary>Two horned monster heads glaring at each other across a spark: the arena's one-on-one.</summary>
    static void FightIcon(Transform parent, Vector2 at)
    {
        var eye = FrontStyle.Hex(0xEFE6D2);
        var pupil = FrontStyle.Hex(0x22252A);
        // One set of offsets draws both heads: side is -1 for the left and 1 for the right, so
        // multiplying by it mirrors each x offset and the horn's tilt.
        foreach (var (side, body, horn) in new[] { (-1f, FrontStyle.Hex(0x5E9E46), FrontStyle.Hex(0xF2C14E)), (1f, FrontStyle.Hex(0xB5402F), FrontStyle.Hex(0xFFB347)) })
        {
            string name = side < 0f ? "Left" : "Right";
            var head = at + new Vector2(side * 70f, 0f);
            // the horn first, so the head covers its foot
            UI.Picture(parent, name + " Horn", PictureShape.Triangle, horn, head + new Vector2(side * 16f, 42f), new Vector2(36f, 36f)).Rotation = side * 20f;
            UI.Picture(parent, name + " Head", PictureShape.Circle, body, head, new Vector2(90f, 90f));
            // the eye and the jaw sit on the side facing the rival
            UI.Picture(parent, name + " Eye", PictureShape.Circle, eye, head + new Vector2(-side * 18f, 14f), new Vector2(26f, 26f));
            // The pupil sits 5 units nearer the middle than the eye, which makes the heads look at
            // each other: on the left the eye is at -70 + 18 = -52 and the pupil at -70 + 23 =
            // -47.
            UI.Picture(parent, name + " Pupil", PictureShape.Circle, pupil, head + new Vector2(-side * 23f, 13f), new Vector2(12f, 12f));
            // A radius of half the 10-unit height gives the mouth fully round ends.
            UI.Picture(parent, name + " Mouth", PictureShape.RoundedRectangle, pupil, head + new Vector2(-side * 18f, -18f), new Vector2(34f, 10f)).CornerRadius = 5f;
        }
        // The heads reach in to -25 and 25, so the 46-wide star just fits between them.
        UI.Picture(parent, "Clash", PictureShape.Star, FrontStyle.Accent, at + new Vector2(0f, 4f), new Vector2(46f, 46f));
    }
}
