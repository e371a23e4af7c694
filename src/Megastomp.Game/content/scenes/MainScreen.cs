/*
 * Builds the menu's main screen and keeps hold of its controls, so that their actions can be
 * attached later. Build lays out the card and the coin badge and returns the filled object without
 * adding any listeners. Wire then joins the buttons to the hub and must come second, because the
 * hub itself is set up with SceneObject and Coins from here. TrainingButton stays out of Wire, and
 * the scene gives it its own listener.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>The menu's main screen: the title card with Start, Settings and Training, the three pages and Quit, and the coin total.</summary>
internal sealed class MainScreen
{
    public SceneObject SceneObject = null!;
    public Label Coins = null!;
    public Button StartButton = null!;
    public Button SettingsButton = null!;
    /// <summary>Opens the training ground's character selection; the scene wires it to its loading panel.</summary>
    public Button TrainingButton = null!;
    public Button QuitButton = null!;
    /// <summary>
    /// Private because only Wire needs them; like the other fields they are null until Build
    /// assigns them.
    /// </summary>
    Button _more = null!, _rate = null!, _privacy = null!;

    public static MainScreen Build(Transform canvas, SceneObject models)
    {
        var s = new MainScreen();
        var screen = UI.Fill(canvas, "Main Menu Screen");
        s.SceneObject = screen;
        // The monsters stand in the 3D scene, not under this canvas, so hiding the screen would
        // not hide them. Their holder starts inactive and is handed over here as the target.
        screen.AddComponent<ShowWhileActive>(w => w.Target = models);

        var card = FrontStyle.At(screen.Transform, "Menu Card", UIAnchor.Left, new Vector2(40f, 0f), new Vector2(480f, 640f));
        FrontStyle.Card(card);
        var t = card.Transform;
        FrontStyle.Title(t, "Title", "MEGASTOMP", new Vector2(0f, 240f), 62f, 460f);
        FrontStyle.Label(t, "Tagline", "Stomp the city. Beat the monsters.", FrontStyle.SmallSize, new Vector2(0f, 186f), new Vector2(440f, 30f), FrontStyle.Muted);

        var size = new Vector2(400f, 66f);
        s.StartButton = FrontStyle.Button(t, "Start Button", "START", new Vector2(0f, 100f), size, FrontStyle.Kind.Primary, keyHint: "Enter");
        s.StartButton.SceneObject.AddComponent<EnterKey>();
        // Two 194-wide buttons centred at -103 and 103 span -200 to 200, the width of START, with
        // a gap of 12.
        var half = new Vector2(194f, 66f);
        s.SettingsButton = FrontStyle.Button(t, "Settings Button", "SETTINGS", new Vector2(-103f, 20f), half, FrontStyle.Kind.Secondary);
        s.TrainingButton = FrontStyle.Button(t, "Training Button", "TRAINING", new Vector2(103f, 20f), half, FrontStyle.Kind.Secondary);
        // Three 124-wide buttons at -138, 0 and 138 fill the same 400 units, with gaps of 14.
        var small = new Vector2(124f, 56f);
        s._more = FrontStyle.Button(t, "More Games Button", "GAMES", new Vector2(-138f, -62f), small, FrontStyle.Kind.Secondary, fontSize: FrontStyle.SmallSize);
        s._rate = FrontStyle.Button(t, "Rate Us Button", "RATE US", new Vector2(0f, -62f), small, FrontStyle.Kind.Secondary, fontSize: FrontStyle.SmallSize);
        s._privacy = FrontStyle.Button(t, "Privacy Button", "PRIVACY", new Vector2(138f, -62f), small, FrontStyle.Kind.Secondary, fontSize: FrontStyle.SmallSize);
        s.QuitButton = FrontStyle.Button(t, "Quit Button", "QUIT", new Vector2(0f, -150f), size, FrontStyle.Kind.Danger, keyHint: "Esc");
        FrontStyle.Label(t, "Hint", "Arrows or Tab to choose, Enter to press", FrontStyle.SmallSize - 2f, new Vector2(0f, -262f), new Vector2(440f, 30f), FrontStyle.Muted);

        s.Coins = FrontStyle.CoinBadge(screen.Transform);
        screen.AddComponent<FocusOnShow>(f => f.First = s.StartButton);
        return s;
    }

    /// <summary>
    /// Call it once, since each call adds its listeners again.
    /// </summary>
    public void Wire(Main_Menu hub)
    {
        StartButton.OnClick.AddListener(hub.Main_Menu_Start_Button_Pressed);
        SettingsButton.OnClick.AddListener(hub.Setting_Button_Pressed);
        QuitButton.OnClick.AddListener(hub.Quit_Button_Pressed);
        _more.OnClick.AddListener(hub.More_Games_Button_Pressed);
        _rate.OnClick.AddListener(hub.RateUs_Button_Pressed);
        _privacy.OnClick.AddListener(hub.Privacy_Button_Pressed);
    }
}
