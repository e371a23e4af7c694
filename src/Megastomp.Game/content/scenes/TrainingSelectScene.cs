using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// The training ground's character selection, opened from the main menu: the practice field behind,
/// the picked monster turning on a stage, and over it a row of portraits with their prices and locks,
/// the "TotalCoins" badge, the buy message, continue and play (both into the training ground), the
/// drill list and back to the menu. The arrows step through the portraits and Enter continues.
/// </summary>
internal static class TrainingSelectScene
{
    public const string Name = "Training Select";

    static readonly Color Coin = FrontStyle.Hex(0xFFC83D);

    /// <summary>Under the coin badge: whose coins these are.</summary>
    public const string CoinsNote = "Training coins, apart from your game coins";

    public static IEnumerable<float> Build(Scene scene)
    {
        var roster = Roster.Packed;
        int count = roster.Ground.Count;
        var camera = Props.MainCamera(scene, new Vector3(0f, 5f, -30f), new Vector3(0f, 2.4f, 0f), Color.Lerp(CityPalette.Horizon, CityPalette.SkyTop, 0.4f));
        camera.FieldOfView = 50f;
        TrainingGroundScene.Field(scene, small: true);
        Props.Shape(scene, "Stage", Shape.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(15f, 0.6f, 15f), FrontStyle.Hex(0xB8B2A7));
        Props.Shape(scene, "Stage Rim", Shape.Cylinder, new Vector3(0f, 0.12f, 0f), new Vector3(16.4f, 0.24f, 16.4f), FrontStyle.Accent);
        SceneAudio.Board(scene, gameplay: false);
        SceneAudio.Music(scene, gameplay: false);
        TrainingAudio.Player(scene);
        scene.Create("Template Input").AddComponent<InputManager>();
        yield return 0.3f;

        var models = new SceneObject[count];
        // a little under full size, so the monster stands between the title and the portraits
        var holder = scene.Create("Stage Monsters").At(new Vector3(0f, 0.6f, 0f));
        holder.Transform.LocalScale = new Vector3(0.85f, 0.85f, 0.85f);
        for (int i = 0; i < count; i++)
        {
            models[i] = MonsterModels.Build(scene, i, holder.Transform, roster);
            models[i].AddComponent<ContactShadow>(s => { s.Radius = 3.6f; s.Height = 0.62f; });
            models[i].SetActive(false);
        }
        yield return 0.7f;

        var canvas = UI.CreateCanvas(scene, "Selection Canvas");
        var c = canvas.Transform;
        var screen = UI.Fill(c, "Character Selection Screen");
        var keepFocusClear = screen.AddComponent<KeepFocusClear>();

        // the title and its line on a card: the pale sky behind is too bright for them alone
        var head = FrontStyle.At(screen.Transform, "Title Card", UIAnchor.Top, new Vector2(0f, -24f), new Vector2(580f, 124f));
        FrontStyle.Card(head, 24f).CatchesPointer = false;
        FrontStyle.Title(head.Transform, "Title", "TRAINING GROUND", new Vector2(0f, 16f), 56f, 560f);
        FrontStyle.Label(head.Transform, "Subtitle", "Pick who trains today", FrontStyle.SmallSize, new Vector2(0f, -38f), new Vector2(540f, 30f), FrontStyle.Muted);
        var coins = FrontStyle.CoinBadge(screen.Transform);
        // the balance here is not the menu's: without a word a player with coins to spend reads the 0 as lost coins
        var purse = FrontStyle.At(screen.Transform, "Coins Note", UIAnchor.TopRight, new Vector2(-32f, -100f), new Vector2(210f, 58f));
        FrontStyle.Card(purse, 18f).CatchesPointer = false;
        FrontStyle.Label(purse.Transform, "Coins Note Text", CoinsNote, 17f, Vector2.Zero, new Vector2(196f, 52f), FrontStyle.Muted);

        // the buy message: a card over the middle, shown after a buy attempt (made last, below, so it covers the buttons)
        var message = new SceneObject("Buy Message");
        var messageText = FrontStyle.Label(message.Transform, "Buy Text", "", FrontStyle.BodySize, Vector2.Zero, new Vector2(780f, 90f));

        // the row of portraits
        const float cardW = 150f, cardH = 200f, gap = 22f;
        float rowW = count * cardW + (count - 1) * gap;
        var row = FrontStyle.At(screen.Transform, "Portrait Row", UIAnchor.Bottom, new Vector2(0f, 26f), new Vector2(rowW + 48f, cardH + 74f));
        FrontStyle.Card(row);
        var hints = FrontStyle.At(row.Transform, "Hints", UIAnchor.Bottom, new Vector2(0f, 8f), new Vector2(rowW, 40f));
        HintRow(hints.Transform);

        var portraits = new UICharSelectionPortrait[count];
        for (int i = 0; i < count; i++)
        {
            var entry = roster.Ground[i];
            float x = -rowW / 2f + cardW / 2f + i * (cardW + gap);
            portraits[i] = Portrait(row.Transform, i, entry, new Vector2(x, 22f), new Vector2(cardW, cardH), message, messageText);
        }

        // the buttons: continue appears once a character is chosen, play goes in with the one chosen
        var side = FrontStyle.At(screen.Transform, "Buttons", UIAnchor.Right, new Vector2(-36f, 40f), new Vector2(310f, 160f));
        var selection = screen.AddComponent<CharSelection>(s =>
        {
            s.coins_Text = coins;
            s.ContinueButtonSFXOnClick = TrainingAudio.Continue;
            s.loadLevelOnExit = TrainingGroundScene.Name;
        });
        var cont = FrontStyle.Button(side.Transform, "Continue Button", "CONTINUE", new Vector2(0f, 44f), new Vector2(310f, 68f), FrontStyle.Kind.Good, keyHint: "Enter");
        var play = FrontStyle.Button(side.Transform, "Play Button", "PLAY", new Vector2(0f, -40f), new Vector2(310f, 68f), FrontStyle.Kind.Primary);
        selection.ContinueButton = cont.SceneObject;
        // continuing goes on into the training ground, as play does; Enter continues through the screen itself
        cont.OnClick.AddListener(selection.OnContinueButtonClick);
        cont.OnClick.AddListener(selection.Char_Selection_Play_Button_Clicked);
        play.OnClick.AddListener(() => GlobalAudioPlayer.PlaySFX(TrainingAudio.ButtonClick));
        play.OnClick.AddListener(selection.Char_Selection_Play_Button_Clicked);
        screen.AddComponent<ContinueGoesOn>(g => g.Screen = selection);

        scene.Create("Stage Show").AddComponent<SelectionStage>(s =>
        {
            s.Portraits = portraits;
            s.Models = models;
        });
        // with nothing picked yet (a pointer player), the first monster stands on the stage
        models[0].SetActive(true);

        var loading = Screens.LoadingPanel(c, SceneIndex.MainMenu, startActive: false);
        var backHolder = FrontStyle.At(screen.Transform, "Back Holder", UIAnchor.TopLeft, new Vector2(36f, -28f), new Vector2(200f, 64f));
        var back = FrontStyle.Button(backHolder.Transform, "Back Button", "BACK", Vector2.Zero, new Vector2(200f, 64f), FrontStyle.Kind.Secondary,
            () => { GlobalAudioPlayer.PlaySFX(TrainingAudio.ButtonClick); Screens.LoadThrough(loading, SceneIndex.MainMenu); }, keyHint: "Esc");
        back.SceneObject.AddComponent<ButtonShortcut>(s => { s.Keys = new[] { Key.Escape }; s.PadButtons = new[] { GamepadButton.East }; s.Hint = "Esc"; });

        message.Transform.SetParent(screen.Transform, keepWorldPose: false);
        UIRect.Of(message).AnchorTo(UIAnchor.Center, new Vector2(0f, 40f), new Vector2(820f, 110f));
        FrontStyle.Card(message, 22f, FrontStyle.PanelSolid);
        message.SetActive(false);

        // the drill list opens over everything else, so it is made last
        var drillsHolder = FrontStyle.At(screen.Transform, "Drills Holder", UIAnchor.TopLeft, new Vector2(36f, -104f), new Vector2(200f, 56f));
        var drills = TrainingDrills.Build(screen.Transform, selection.Char_Selection_Play_Button_Clicked);
        // over the selection the drill list has the keys: the arrows go round its drills, Enter presses one
        keepFocusClear.Keeps = new SceneObject?[] { drills.SceneObject };
        FrontStyle.Button(drillsHolder.Transform, "Drills Button", "DRILLS", Vector2.Zero, new Vector2(200f, 56f), FrontStyle.Kind.Secondary,
            () => { GlobalAudioPlayer.PlaySFX(TrainingAudio.ButtonClick); drills.SceneObject.SetActive(true); }, fontSize: 26f);
        yield return 1f;
    }

    static UICharSelectionPortrait Portrait(Transform row, int number, RosterEntry entry, Vector2 at, Vector2 size, SceneObject message, Label messageText)
    {
        var o = UI.Create(row, "Portrait " + number, at, size);
        var button = o.AddComponent<Button>(b =>
        {
            b.NormalColor = b.HighlightColor = b.PressedColor = b.DisabledColor = new Color(0f, 0f, 0f, 0f);
            b.CornerRadius = 20f;
        });
        var border = UI.Fill(o.Transform, "Border").AddComponent<Panel>(p =>
        {
            p.CornerRadius = 20f;
            p.CatchesPointer = false;
        });
        var inner = UI.Create(o.Transform, "Inner", Vector2.Zero, size - new Vector2(10f, 10f));
        inner.AddComponent<Panel>(p =>
        {
            p.Color = FrontStyle.Hex(0x1B212B);
            p.CornerRadius = 16f;
            p.CatchesPointer = false;
        });
        var face = UI.Create(o.Transform, "Face", new Vector2(0f, 26f), new Vector2(118f, 118f));
        var portrait = TrainingPortraits.Of(number);
        face.AddComponent<Image>(i => i.Texture = portrait);
        FrontStyle.Label(o.Transform, "Name", entry.Name.ToUpperInvariant(), 22f, new Vector2(0f, -50f), new Vector2(size.X - 12f, 28f));
        var price = UI.Create(o.Transform, "Price", new Vector2(0f, -78f), new Vector2(size.X - 16f, 28f));
        if (entry.Price > 0)
        {
            UI.Picture(price.Transform, "Coin", PictureShape.Coin, Coin, new Vector2(-30f, 0f), new Vector2(22f, 22f));
            FrontStyle.Label(price.Transform, "Amount", entry.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), 20f,
                new Vector2(14f, 0f), new Vector2(80f, 26f), FrontStyle.Muted);
        }
        else FrontStyle.Label(price.Transform, "Amount", "FREE", 20f, Vector2.Zero, new Vector2(100f, 26f), FrontStyle.Good);

        var locked = UI.Create(o.Transform, "Locked", new Vector2(0f, 26f), new Vector2(118f, 118f));
        locked.AddComponent<Panel>(p =>
        {
            p.Color = new Color(0.04f, 0.05f, 0.08f, 0.62f);
            p.CornerRadius = 59f;
            p.CatchesPointer = false;
        });
        UI.Picture(locked.Transform, "Lock", PictureShape.Lock, FrontStyle.Text, Vector2.Zero, new Vector2(54f, 54f));
        // a character that is neither the unlocked one nor affordable shows its lock from the start
        locked.SetActive(number != Player_Prefs_Handler.UnLocked_Characters && entry.Price > Player_Prefs_Handler.TotalCoins);

        var p = o.AddComponent<UICharSelectionPortrait>(u =>
        {
            u.PlayerPrefab = TrainingPortraits.Template(number);
            u.Border = border;
            u.BorderColorDefault = FrontStyle.Hex(0x2B3342);
            u.BorderColorOver = FrontStyle.Hex(0x4A566C);
            u.BorderColorHighlight = FrontStyle.Accent;
            u.PlaySFXOnClick = TrainingAudio.Pick;
            u.Locked_img = locked;
            u.players_price = entry.Price;
            u.current_Player = number;
            u.buy_Img = message;
            u.buy_text = messageText;
            u.HUDPortrait = portrait;
        });
        border.Color = p.BorderColorDefault;
        button.OnClick.AddListener(p.OnClick);
        return p;
    }

    /// <summary>The keys of the screen as chips: choose, continue, back.</summary>
    static void HintRow(Transform parent)
    {
        var items = new (string Key, string Words, float X)[] { ("\u2190 \u2192", "choose", -260f), ("Enter", "continue", -40f), ("Esc", "back", 200f) };
        foreach (var (key, words, x) in items)
        {
            float chip = MathF.Max(52f, 16f + key.Length * 13f);
            FrontStyle.KeyChip(parent, key, UIAnchor.Center, new Vector2(x - chip / 2f, 0f));
            FrontStyle.Label(parent, "Hint " + words, words, 20f, new Vector2(x + 10f + 55f, 0f), new Vector2(110f, 30f), FrontStyle.Muted, TextAlign.Left);
        }
    }
}
