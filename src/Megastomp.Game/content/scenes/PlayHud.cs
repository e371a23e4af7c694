using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// The Destruction level's screens: the heads-up display (time, score, building counter with its
/// popup, health, pause), the blood overlay, the minimap in its corner, the on-screen controls (stick
/// and one set of six attack buttons per monster) and, on a canvas of their own above it, the
/// objective, pause, win and failure panels and the loading panel. Built unwired; <see cref="Wire"/>
/// binds every button to the level controller.
/// </summary>
internal sealed class PlayHud
{
    public const int MapTexture = 256;
    public const float MapSize = 210f;

    public SceneObject HudCanvas = null!, PanelCanvas = null!;

    /// <summary>
    /// The display's own bottom layer, for widgets pinned over the world that go with the display (an
    /// enemy's bar over its head, in the city and in the arena): its cards and calls, the minimap and the
    /// controls are drawn over them.
    /// </summary>
    public Transform DisplayMarks = null!;
    public SceneObject UI_Text_Container = null!, Input_controller = null!;
    public Label Level_Time_Text = null!, Current_Level_Score_Text = null!, Building_Count_Text = null!;
    public Label Total_Building_Count_Text = null!, Animated_building_counter_text = null!, Warning_Text = null!;
    public SceneObject Building_Count_Img = null!, Blood_Img = null!, mini_map = null!;
    public FillBar Player_Health_Bar = null!;
    public Joystick Joystick = null!;
    public Button PauseButton = null!;
    public SceneObject Objective_Panel = null!, Pause_Screen = null!, Win_Screen = null!, Failed_Screen = null!;
    public Label Objective_Info_Text = null!, Objective_Level = null!, Level_Win_Reward_Text = null!, Total_Earned_Reward_Text = null!;
    public Button ObjectiveClose = null!, Resume = null!, PauseHome = null!, WinReplay = null!, WinNext = null!, WinHome = null!;
    public Button FailedRetry = null!, FailedHome = null!;
    public LoadingScreen Loading_Screen = null!;
    /// <summary>The arena's rival count and its knock-out call; made only by <see cref="AddFightCalls"/>.</summary>
    public SceneObject? Rival_Count_Card;
    public Label? Rival_Count_Text, Knockout_Text;
    public RenderTexture MapView = null!;
    /// <summary>Per monster number: the group of the plain and heavy attacks, and the group of the jump.</summary>
    public SceneObject?[] Attack_Buttons = Array.Empty<SceneObject?>(), Jump_Attack_Buttons = Array.Empty<SceneObject?>();
    /// <summary>Every attack button, six per monster in button order (plain, jump, heavy 1–4).</summary>
    public Button?[] PlayerAttackButtons = Array.Empty<Button?>();

    /// <summary>
    /// The keys, pad buttons and chip of attack button 1–6: J K L U I O, 1–6, and the pad's face and shoulder
    /// buttons. They are exactly the defaults of actions "Attack 1" … "Attack 6", and that is what makes each
    /// button's shortcut follow the player's own bindings of its action: change them together.
    /// </summary>
    public static readonly (Key Key, Key Digit, GamepadButton Pad, string Hint)[] AttackBindings =
    {
        (Key.J, Key.Digit1, GamepadButton.West, "J"),
        (Key.K, Key.Digit2, GamepadButton.South, "K"),
        (Key.L, Key.Digit3, GamepadButton.East, "L"),
        (Key.U, Key.Digit4, GamepadButton.North, "U"),
        (Key.I, Key.Digit5, GamepadButton.LeftShoulder, "I"),
        (Key.O, Key.Digit6, GamepadButton.RightShoulder, "O"),
    };

    /// <summary>The narrowest canvas, in layout units, the display and the panels still fit side by side.</summary>
    public const float NarrowestLayout = 960f;

    /// <summary>The chip beside the stick's: the follow camera turns with Q and E and zooms with the wheel.</summary>
    public const string CameraKeysText = "Q/E turn \u00B7 wheel zoom";

    public static PlayHud Build(Scene scene, IReadOnlyList<RosterEntry> monsters)
    {
        var h = new PlayHud();
        // the play display never takes keyboard focus: the arrows belong to the monster
        h.HudCanvas = UI.CreateCanvas(scene, "Play Canvas");
        h.HudCanvas.GetComponent<Canvas>()!.Navigation = false;
        // laid out to fit a 960-wide canvas: a narrow window shrinks the display less, so its chips stay readable
        h.HudCanvas.GetComponent<Canvas>()!.ReferenceWidth = NarrowestLayout;
        var hud = h.HudCanvas.Transform;

        h.BloodOverlay(hud);
        h.Display(hud);
        h.MiniMap(hud);
        h.Controls(hud, monsters);

        h.PanelCanvas = UI.CreateCanvas(scene, "Panel Canvas", sortOrder: 10);
        h.PanelCanvas.GetComponent<Canvas>()!.ReferenceWidth = NarrowestLayout;
        var panels = h.PanelCanvas.Transform;
        h.Panels(panels);
        h.Loading_Screen = Screens.LoadingPanel(panels, SceneIndex.MainMenu, startActive: false);
        return h;
    }

    // ---- the heads-up display -------------------------------------------------------------

    void Display(Transform hud)
    {
        UI_Text_Container = UI.Fill(hud, "UI_Text_Container");
        UI_Text_Container.SetActive(false);
        var t = UI_Text_Container.Transform;
        DisplayMarks = UI.Fill(t, "Display Marks").Transform;

        // time, top left
        var timeCard = FrontStyle.At(t, "Time Card", UIAnchor.TopLeft, new Vector2(24f, -20f), new Vector2(196f, 64f));
        FrontStyle.Card(timeCard, 32f);
        UI.Picture(timeCard.Transform, "Clock", PictureShape.Ring, FrontStyle.Accent, new Vector2(-62f, 0f), new Vector2(34f, 34f));
        UI.Picture(timeCard.Transform, "Clock Hand", PictureShape.Rectangle, FrontStyle.Accent, new Vector2(-62f, 5f), new Vector2(4f, 12f));
        Level_Time_Text = FrontStyle.Label(timeCard.Transform, "Level_Time_Text", "00:00", FrontStyle.CounterSize, new Vector2(22f, 0f), new Vector2(130f, 56f));
        Level_Time_Text.Wrap = false;
        // the warning tick the timer switches on for the last ten seconds
        Level_Time_Text.SceneObject.AddComponent<AudioSource>(a =>
        {
            a.Clip = SecondTick;
            a.Loop = true;
            a.PlayOnAwake = true;
            a.Enabled = false;
        });
        var timePop = Level_Time_Text.SceneObject.AddComponent<TextPop>(p => { p.Target = Level_Time_Text; p.Grow = 0.08f; p.Duration = 0.18f; });
        // the last ten seconds read as urgent as they sound: red digits with a stronger beat
        Level_Time_Text.SceneObject.AddComponent<TimerUrgency>(u => { u.Target = Level_Time_Text; u.Pop = timePop; });

        // score, top right beside the pause button, so a 4:3 window still has room for the counter between
        var scoreCard = FrontStyle.At(t, "Score Card", UIAnchor.TopRight, new Vector2(-112f, -20f), new Vector2(200f, 64f));
        FrontStyle.Card(scoreCard, 32f);
        UI.Picture(scoreCard.Transform, "Score Star", PictureShape.Star, new Color(1f, 0.78f, 0.24f), new Vector2(-66f, 0f), new Vector2(36f, 36f));
        Current_Level_Score_Text = FrontStyle.Label(scoreCard.Transform, "Current_Level_Score_Text", "0", FrontStyle.CounterSize, new Vector2(20f, 0f), new Vector2(140f, 56f));
        Current_Level_Score_Text.Wrap = false;
        Current_Level_Score_Text.SceneObject.AddComponent<TextPop>(p => p.Target = Current_Level_Score_Text);

        // health, under the time and score
        var healthCard = FrontStyle.At(t, "Health Card", UIAnchor.TopLeft, new Vector2(24f, -94f), new Vector2(408f, 44f));
        FrontStyle.Card(healthCard, 22f);
        UI.Picture(healthCard.Transform, "Heart", PictureShape.Heart, FrontStyle.Danger, new Vector2(-178f, 0f), new Vector2(28f, 28f));
        Player_Health_Bar = UI.FillBar(healthCard.Transform, "Player_Health_Bar", new Vector2(22f, 0f), new Vector2(340f, 20f), FrontStyle.Good);
        Player_Health_Bar.BackColor = FrontStyle.Track;

        // the building counter, top middle: destroyed "/ target", with the popup under it
        Building_Count_Img = FrontStyle.At(t, "Building_Count_Img", UIAnchor.Top, new Vector2(0f, -20f), new Vector2(236f, 64f));
        FrontStyle.Card(Building_Count_Img, 32f);
        Building_Count_Img.SetActive(false);
        var badge = Building_Count_Img.Transform;
        BuildingIcon(badge, new Vector2(-78f, 0f));
        Building_Count_Text = FrontStyle.Label(badge, "Building_Count_Text", "0", FrontStyle.CounterSize, new Vector2(-14f, 0f), new Vector2(70f, 56f), align: TextAlign.Right);
        Building_Count_Text.Wrap = false;
        Building_Count_Text.SceneObject.AddComponent<TextPop>(p => p.Target = Building_Count_Text);
        Total_Building_Count_Text = FrontStyle.Label(badge, "Total_Building_Count_Text", "/ 0", FrontStyle.CounterSize, new Vector2(80f, 0f), new Vector2(100f, 56f), FrontStyle.Muted, TextAlign.Left);
        Total_Building_Count_Text.Wrap = false;
        Animated_building_counter_text = FrontStyle.Label(t, "Animated_building_counter_text", "", FrontStyle.CounterSize, Vector2.Zero, new Vector2(200f, 48f),
            FrontStyle.Accent, shadow: true);
        UIRect.Of(Animated_building_counter_text.SceneObject).AnchorTo(UIAnchor.Top, new Vector2(0f, -92f), new Vector2(200f, 48f));
        Animated_building_counter_text.Wrap = false;
        Animated_building_counter_text.SceneObject.AddComponent<TextPop>(p => { p.Target = Animated_building_counter_text; p.Grow = 0.5f; p.Duration = 0.45f; });

        Warning_Text = FrontStyle.Label(t, "Warning_Text", "", FrontStyle.HeadingSize, Vector2.Zero, new Vector2(900f, 60f), FrontStyle.Danger, shadow: true);
        UIRect.Of(Warning_Text.SceneObject).AnchorTo(UIAnchor.Top, new Vector2(0f, -150f), new Vector2(900f, 60f));

        // pause, top right, with its key chip under it
        var pauseHolder = FrontStyle.At(t, "Pause Holder", UIAnchor.TopRight, new Vector2(-24f, -20f), new Vector2(72f, 72f));
        PauseButton = FrontStyle.IconButton(pauseHolder.Transform, "Pause Button", PictureShape.Pause, Vector2.Zero, 72f, FrontStyle.Kind.Secondary);
        Shortcut(PauseButton, "Esc", new[] { Key.Escape, Key.P }, new[] { GamepadButton.Start });
        var pauseChip = FrontStyle.KeyChip(pauseHolder.Transform, "Esc", UIAnchor.Bottom, new Vector2(0f, -40f), onLight: true);
        // the chip sits beside the button, not on it: it follows the pause key as the player bound it
        pauseChip.AddComponent<ActionHint>(h => { h.Action = GameActions.Pause; h.Target = pauseChip.GetComponentInChildren<Label>(true); });
    }

    /// <summary>
    /// The countdown's tock followed by the rest of its second: the warning source loops it, so the
    /// last ten seconds tick once a second, in step with the label, instead of rattling the short tock.
    /// </summary>
    static AudioClip SecondTick => s_secondTick ??= WholeSecond(GameSounds.CountdownTick);

    [SharedAcrossHosts("made once per process from the synthesised tock; the clip never changes")]
    static AudioClip? s_secondTick;

    static AudioClip WholeSecond(AudioClip tock)
    {
        var second = new float[tock.SampleRate];
        Array.Copy(tock.Samples, second, Math.Min(tock.Samples.Length, second.Length));
        return new AudioClip(tock.Name, second, tock.SampleRate);
    }

    static void BuildingIcon(Transform parent, Vector2 at)
    {
        var tower = new Color(0.85f, 0.83f, 0.78f);
        UI.Picture(parent, "Tower Tall", PictureShape.Rectangle, tower, at + new Vector2(-6f, 0f), new Vector2(16f, 34f)).CornerRadius = 2f;
        UI.Picture(parent, "Tower Low", PictureShape.Rectangle, FrontStyle.Accent, at + new Vector2(10f, -6f), new Vector2(14f, 22f)).CornerRadius = 2f;
    }

    /// <summary>How much bigger than the screen the blood rim rests: enough to put its bands wholly past the edges.</summary>
    const float BloodRest = 1.35f;

    void BloodOverlay(Transform hud)
    {
        // a red rim round the screen, pushed out of sight at rest; a hit's "Hit" trigger pulls it in for a moment
        Blood_Img = UI.Fill(hud, "Blood_Img");
        var rim = UI.Fill(Blood_Img.Transform, "Blood Rim");
        rim.Transform.LocalScale = new Vector3(BloodRest, BloodRest, 1f);
        // two bands along each edge, darker at the very edge, fading inwards
        foreach (var edge in new[] { UIAnchor.Left, UIAnchor.Right, UIAnchor.Top, UIAnchor.Bottom })
        {
            foreach (var (depth, alpha) in new[] { (70f, 0.22f), (34f, 0.4f) })
            {
                var band = UI.Create(rim.Transform, "Blood Band", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
                UIRect.Of(band).DockTo(edge, depth);
                band.AddComponent<Panel>(p =>
                {
                    p.Color = new Color(0.72f, 0.04f, 0.05f, alpha);
                    p.CatchesPointer = false;
                });
            }
        }
        var rest = new AnimationClip("Blood Rest", 1f, loop: true).Key("Blood Rim", 0f, scale: Vector3.One);
        var flash = new AnimationClip("Blood Flash", 0.5f)
            .Key("Blood Rim", 0f, scale: Vector3.One)
            .Key("Blood Rim", 0.08f, scale: new Vector3(1f / BloodRest, 1f / BloodRest, 1f))
            .Key("Blood Rim", 0.5f, scale: Vector3.One);
        var controller = new AnimatorController("blood").AddTrigger("Hit");
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Rest", rest);
        var hit = layer.AddState("Flash", flash);
        idle.AddTransition(hit, 0f).OnTrigger("Hit");
        hit.AddTransition(idle, 0f).AfterExitTime(1f);
        Blood_Img.AddComponent<Animator>(a => a.Controller = controller);
        Blood_Img.AddComponent<ModelPoser>();
        Blood_Img.AddComponent<BloodRimRest>(b =>
        {
            b.Rim = rim.Transform;
            b.RestScale = rim.Transform.LocalScale;
        });
    }

    void MiniMap(Transform hud)
    {
        MapView = new RenderTexture(MapTexture, MapTexture, "minimap");
        mini_map = FrontStyle.At(hud, "mini_map", UIAnchor.TopRight, new Vector2(-24f, -132f), new Vector2(MapSize + 12f, MapSize + 12f));
        FrontStyle.Card(mini_map, 20f);
        var image = UI.Create(mini_map.Transform, "Map Image", Vector2.Zero, new Vector2(MapSize, MapSize));
        image.AddComponent<Image>(i =>
        {
            i.RenderTexture = MapView;
            i.Mask = ImageMask.Rounded;
            i.CornerRadius = 16f;
        });
        FrontStyle.Label(mini_map.Transform, "North", "N", FrontStyle.SmallSize, new Vector2(0f, MapSize / 2f - 14f), new Vector2(40f, 28f), shadow: true);
        mini_map.SetActive(false);
    }

    // ---- the on-screen controls -----------------------------------------------------------

    void Controls(Transform hud, IReadOnlyList<RosterEntry> monsters)
    {
        Input_controller = UI.Fill(hud, "Input_controller");
        var t = Input_controller.Transform;

        var stickHolder = FrontStyle.At(t, "Joystick Holder", UIAnchor.BottomLeft, new Vector2(40f, 40f), new Vector2(240f, 240f));
        Joystick = UI.Joystick(stickHolder.Transform, "Joystick", Vector2.Zero, 80f);
        Joystick.RingColor = new Color(0.08f, 0.09f, 0.13f, 0.45f);
        Joystick.KnobColor = new Color(0.96f, 0.96f, 0.94f, 0.8f);
        // the keys that move, on a dark chip of their own so they read over snow as well as grass,
        // and kept to the keys as the player bound them
        var moveChip = FrontStyle.KeyChip(stickHolder.Transform, "WASD / arrows", UIAnchor.Center, new Vector2(0f, -138f), onLight: true);
        moveChip.Name = "Move Keys";
        var moveHint = moveChip.GetComponentInChildren<Label>(includeInactive: true)!;
        moveHint.SceneObject.Name = "Move Hint";
        stickHolder.AddComponent<MoveKeysHint>(m => m.Target = moveHint);
        // and beside it the keys that turn and zoom the camera, which nothing else on screen shows;
        // short enough to stay clear of the attack buttons on the narrowest layout
        float moveWidth = FrontStyle.ChipWidth("WASD / arrows"), cameraWidth = FrontStyle.ChipWidth(CameraKeysText);
        var cameraChip = FrontStyle.KeyChip(stickHolder.Transform, CameraKeysText, UIAnchor.Center,
            new Vector2((moveWidth + cameraWidth) / 2f + 12f, -138f), onLight: true);
        cameraChip.Name = "Camera Keys";
        UIRect.Of(stickHolder).AnchoredPosition = new Vector2(40f, 64f);

        int count = monsters.Count;
        Attack_Buttons = new SceneObject?[count];
        Jump_Attack_Buttons = new SceneObject?[count];
        PlayerAttackButtons = new Button?[count * 6];
        for (int m = 0; m < count; m++)
        {
            var names = AttackNames(monsters[m].Signature);
            var attacks = FrontStyle.At(t, $"Attack Buttons {m}", UIAnchor.BottomRight, new Vector2(-28f, 28f), new Vector2(360f, 250f));
            var jump = FrontStyle.At(t, $"Jump Attack Buttons {m}", UIAnchor.BottomRight, new Vector2(-28f, 28f), new Vector2(360f, 250f));
            Attack_Buttons[m] = attacks;
            Jump_Attack_Buttons[m] = jump;
            for (int b = 0; b < 6; b++)
            {
                // bottom row from the corner in: plain, jump, heavy 1; the top row holds heavy 2–4
                int row = b / 3, col = b % 3;
                var at = new Vector2(120f - col * 120f, row == 0 ? -62f : 62f);
                var parent = b == 1 ? jump.Transform : attacks.Transform;
                PlayerAttackButtons[m * 6 + b] = AttackButton(parent, b, names[b], at);
            }
        }
    }

    static Button AttackButton(Transform parent, int number, string caption, Vector2 at)
    {
        var size = new Vector2(112f, 112f);
        var o = UI.Create(parent, $"Attack Button {number + 1}", at, size);
        var b = o.AddComponent<Button>();
        FrontStyle.Paint(b, number == 0 ? FrontStyle.Kind.Primary : FrontStyle.Kind.Secondary);
        b.CornerRadius = 56f;
        var ink = number == 0 ? FrontStyle.Ink : FrontStyle.Text;
        AttackIcon(o.Transform, number, caption, ink);
        var label = FrontStyle.Label(o.Transform, "Caption", caption, FrontStyle.SmallSize, new Vector2(0f, -32f), new Vector2(104f, 28f), ink);
        label.Wrap = false;
        var bind = AttackBindings[number];
        // the key chip sits inside the round button, over its icon
        var chip = FrontStyle.KeyChip(o.Transform, bind.Hint, UIAnchor.Top, new Vector2(0f, -6f), onLight: number == 0);
        UIRect.Of(chip).SizeDelta = new Vector2(40f, 28f);
        Shortcut(b, bind.Hint, new[] { bind.Key, bind.Digit }, new[] { bind.Pad });
        return b;
    }

    /// <summary>
    /// The icon on attack button <paramref name="number"/>. The last button is each monster's big finish:
    /// a roar shows a voice with its sound waves, the others a burst; no heart, which reads as health.
    /// </summary>
    static void AttackIcon(Transform button, int number, string caption, Color ink)
    {
        var at = new Vector2(0f, 2f);
        switch (number)
        {
            case 0: UI.Picture(button, "Icon", PictureShape.Star, ink, at, new Vector2(34f, 34f)); break;
            case 1: UI.Picture(button, "Icon", PictureShape.Arrow, ink, at, new Vector2(34f, 34f)); break;
            case 2: UI.Picture(button, "Icon", PictureShape.Triangle, ink, at, new Vector2(34f, 34f)); break;
            case 3: UI.Picture(button, "Icon", PictureShape.Circle, ink, at, new Vector2(34f, 34f)); break;
            case 4: UI.Picture(button, "Icon", PictureShape.Ring, ink, at, new Vector2(34f, 34f)); break;
            default:
                if (caption == "ROAR")
                {
                    UI.Picture(button, "Icon", PictureShape.Roar, ink, at, new Vector2(36f, 36f));
                }
                else
                {
                    // eight rays: a diagonal cross over an upright one
                    UI.Picture(button, "Icon", PictureShape.Cross, ink, at, new Vector2(34f, 34f));
                    UI.Picture(button, "Burst Rays", PictureShape.Cross, ink, at, new Vector2(30f, 30f)).Rotation = 45f;
                }
                break;
        }
    }

    /// <summary>What each of a monster's six attacks is called on its buttons: plain, jump, then the four heavy ones.</summary>
    public static string[] AttackNames(string signature) => signature switch
    {
        "fists" => new[] { "PUNCH", "STOMP", "POUND", "UPPER", "QUAKE", "SLAM" },
        "snake" => new[] { "BITE", "LUNGE", "COIL", "WHIP", "CRUSH", "VENOM" },
        "dragon" => new[] { "CLAW", "POUNCE", "TAIL", "FLAME", "SCORCH", "INFERNO" },
        "wings" => new[] { "TALON", "DIVE", "GUST", "SWOOP", "BEAK", "STORM" },
        "horns" => new[] { "GORE", "STOMP", "CHARGE", "TOSS", "QUAKE", "RAM" },
        _ => new[] { "CLAW", "STOMP", "SWIPE", "SMASH", "QUAKE", "ROAR" },
    };

    // ---- the panels -----------------------------------------------------------------------

    void Panels(Transform panels)
    {
        // objective: shown at the start and again before the enemies come
        Objective_Panel = FrontStyle.Modal(panels, "Objective_Panel");
        var card = Card(Objective_Panel, new Vector2(780f, 420f));
        FrontStyle.Title(card, "Objective Title", "OBJECTIVE", new Vector2(0f, 148f), FrontStyle.TitleSize, 700f);
        Objective_Level = FrontStyle.Label(card, "Objective Level", "", FrontStyle.BodySize, new Vector2(0f, 92f), new Vector2(700f, 34f), FrontStyle.Muted);
        Objective_Info_Text = FrontStyle.Label(card, "Objective_Info_Text", "", 32f, new Vector2(0f, 6f), new Vector2(680f, 130f));
        ObjectiveClose = FrontStyle.Button(card, "Objective Close", "PLAY", new Vector2(0f, -138f), new Vector2(300f, 72f), FrontStyle.Kind.Primary, keyHint: "Enter");
        Shortcut(ObjectiveClose, "Enter", new[] { Key.Enter, Key.KeypadEnter, Key.Space }, new[] { GamepadButton.South, GamepadButton.Start });
        ObjectiveClose.StartsFocus = true;
        // attacks mashed as it comes up again before the enemies do not press it unseen
        Objective_Panel.AddComponent<PanelGrace>(g => g.SparesFirstShowing = true);
        Objective_Panel.SetActive(false);

        Pause_Screen = FrontStyle.Modal(panels, "Pause_Screen");
        card = Card(Pause_Screen, new Vector2(520f, 380f));
        FrontStyle.Title(card, "Pause Title", "PAUSED", new Vector2(0f, 118f), FrontStyle.TitleSize, 480f);
        Resume = FrontStyle.Button(card, "Resume Button", "RESUME", new Vector2(0f, 10f), new Vector2(400f, 72f), FrontStyle.Kind.Primary, keyHint: "Esc");
        // the gamepad's B backs out of the pause into the game, as Esc does; Home is a deliberate press
        Shortcut(Resume, "Esc", new[] { Key.Escape, Key.P, Key.Enter, Key.KeypadEnter }, new[] { GamepadButton.Start, GamepadButton.South, GamepadButton.East });
        Resume.StartsFocus = true;
        // the pause key as the player bound it also resumes, like the pause key it was
        Resume.SceneObject.AddComponent<ButtonShortcut>(s => s.Action = GameActions.Pause);
        PauseHome = FrontStyle.Button(card, "Pause Home Button", "HOME", new Vector2(0f, -86f), new Vector2(400f, 72f), FrontStyle.Kind.Secondary, keyHint: "H");
        Shortcut(PauseHome, "H", new[] { Key.H }, Array.Empty<GamepadButton>());
        Pause_Screen.SetActive(false);

        Win_Screen = FrontStyle.Modal(panels, "Win_Screen");
        card = Card(Win_Screen, new Vector2(820f, 440f));
        FrontStyle.Title(card, "Win Title", "CITY SMASHED!", new Vector2(0f, 156f), FrontStyle.TitleSize, 760f).Color = FrontStyle.Good;
        FrontStyle.Label(card, "Reward Caption", "REWARD", FrontStyle.BodySize, new Vector2(-150f, 74f), new Vector2(260f, 34f), FrontStyle.Muted);
        FrontStyle.Label(card, "Balance Caption", "COINS", FrontStyle.BodySize, new Vector2(150f, 74f), new Vector2(260f, 34f), FrontStyle.Muted);
        UI.Picture(card, "Reward Coin", PictureShape.Coin, FrontStyle.Hex(0xFFC83D), new Vector2(-222f, 24f), new Vector2(40f, 40f));
        Level_Win_Reward_Text = FrontStyle.Label(card, "Level_Win_Reward_Text", "0", 44f, new Vector2(-116f, 24f), new Vector2(150f, 56f), align: TextAlign.Left);
        Level_Win_Reward_Text.Wrap = false;
        UI.Picture(card, "Balance Coin", PictureShape.Coin, FrontStyle.Hex(0xFFC83D), new Vector2(78f, 24f), new Vector2(40f, 40f));
        Total_Earned_Reward_Text = FrontStyle.Label(card, "Total_Earned_Reward_Text", "0", 44f, new Vector2(184f, 24f), new Vector2(150f, 56f), align: TextAlign.Left);
        Total_Earned_Reward_Text.Wrap = false;
        Total_Earned_Reward_Text.SceneObject.AddComponent<TextPop>(p => p.Target = Total_Earned_Reward_Text);
        var wide = new Vector2(230f, 72f);
        WinReplay = FrontStyle.Button(card, "Win Replay Button", "REPLAY", new Vector2(-250f, -120f), wide, FrontStyle.Kind.Secondary, keyHint: "R");
        Shortcut(WinReplay, "R", new[] { Key.R }, new[] { GamepadButton.West });
        WinNext = FrontStyle.Button(card, "Win Next Button", "NEXT", new Vector2(0f, -120f), wide, FrontStyle.Kind.Good, keyHint: "Enter");
        Shortcut(WinNext, "Enter", new[] { Key.Enter, Key.KeypadEnter }, new[] { GamepadButton.South, GamepadButton.Start });
        WinNext.StartsFocus = true;
        WinHome = FrontStyle.Button(card, "Win Home Button", "HOME", new Vector2(250f, -120f), wide, FrontStyle.Kind.Secondary, keyHint: "H");
        Shortcut(WinHome, "H", new[] { Key.H }, new[] { GamepadButton.East });
        Jingle(Win_Screen, GameSounds.LevelWon);
        SaveBanner(Win_Screen);
        // attacks mashed as it comes up do not press it unseen
        Win_Screen.AddComponent<PanelGrace>();
        Win_Screen.SetActive(false);

        Failed_Screen = FrontStyle.Modal(panels, "Failed_Screen");
        card = Card(Failed_Screen, new Vector2(640f, 400f));
        FrontStyle.Title(card, "Failed Title", "LEVEL FAILED", new Vector2(0f, 128f), FrontStyle.TitleSize, 600f).Color = FrontStyle.Danger;
        FrontStyle.Label(card, "Failed Text", "The city holds out this time. Try again?", FrontStyle.BodySize + 2f, new Vector2(0f, 44f), new Vector2(560f, 70f));
        FailedRetry = FrontStyle.Button(card, "Failed Retry Button", "RETRY", new Vector2(0f, -46f), new Vector2(400f, 72f), FrontStyle.Kind.Primary, keyHint: "Enter");
        Shortcut(FailedRetry, "Enter", new[] { Key.Enter, Key.KeypadEnter, Key.R }, new[] { GamepadButton.South, GamepadButton.Start });
        FailedRetry.StartsFocus = true;
        FailedHome = FrontStyle.Button(card, "Failed Home Button", "HOME", new Vector2(0f, -136f), new Vector2(400f, 72f), FrontStyle.Kind.Secondary, keyHint: "H");
        Shortcut(FailedHome, "H", new[] { Key.H }, new[] { GamepadButton.East });
        Jingle(Failed_Screen, GameSounds.LevelLost);
        // attacks mashed as it comes up do not press it unseen
        Failed_Screen.AddComponent<PanelGrace>();
        Failed_Screen.SetActive(false);
    }

    /// <summary>
    /// Under the win card: says when the coins just won cannot be saved, for a player who goes on from level
    /// to level (or quits) without seeing the menu, where the same banner waits.
    /// </summary>
    static void SaveBanner(SceneObject winScreen)
    {
        // inside the narrowest layout's width, and tall enough for the message with its folder on three lines
        var banner = FrontStyle.At(winScreen.Transform, "Save Problem Banner", UIAnchor.Bottom, new Vector2(0f, 20f), new Vector2(NarrowestLayout - 40f, 100f));
        FrontStyle.Card(banner, 14f, FrontStyle.Hex(0x5A1D22, 0.92f));
        var message = FrontStyle.Label(banner.Transform, "Message", "", FrontStyle.SmallSize, Vector2.Zero, new Vector2(NarrowestLayout - 80f, 96f));
        winScreen.AddComponent<SaveProblemBanner>(b =>
        {
            b.Banner = banner;
            b.Message = message;
            b.SavingOnly = true;
        });
        banner.SetActive(false);
    }

    /// <summary>The panel sounds <paramref name="clip"/> each time it comes up, in the sound mix.</summary>
    static void Jingle(SceneObject panel, AudioClip clip)
    {
        panel.AddComponent<AudioSource>(a => { a.Clip = clip; a.Volume = 0.8f; a.Group = "Sound"; });
        panel.AddComponent<PanelJingle>();
    }

    static Transform Card(SceneObject modal, Vector2 size)
    {
        var card = UI.Create(modal.Transform, "Card", Vector2.Zero, size);
        FrontStyle.Card(card, 26f, FrontStyle.PanelSolid);
        return card.Transform;
    }

    static void Shortcut(Button button, string hint, Key[] keys, GamepadButton[] pads) =>
        button.SceneObject.AddComponent<ButtonShortcut>(s =>
        {
            s.Keys = keys;
            s.PadButtons = pads;
            s.Hint = hint;
        });

    /// <summary>
    /// Sets the display as the level opens: <paramref name="objective"/> on the objective panel and the
    /// controls off. The first picture after the loading screen is drawn before any component has
    /// started, and stays up while the next frame starts them all; without this it shows the city with
    /// every monster's attack buttons stacked in the corner and no objective.
    /// </summary>
    public void OpenOnObjective(string objective)
    {
        Objective_Info_Text.Text = objective;
        Objective_Panel.SetActive(true);
        Input_controller.SetActive(false);
    }

    // ---- wiring ---------------------------------------------------------------------------

    /// <summary>The component that shows the chosen monster's attack buttons, on the display's canvas.</summary>
    public void AddAttackButtonChooser() => HudCanvas.AddComponent<Input_Manager>(m =>
    {
        m.Attack_Buttons = Attack_Buttons;
        m.Jump_Attack_Buttons = Jump_Attack_Buttons;
    });

    /// <summary>
    /// The arena's calls on the display: "RIVAL 2 / 3" at the top middle, where the arena has no building
    /// counter, for a level with several rivals, and "K.O.!" in the middle once the last is down.
    /// </summary>
    public void AddFightCalls()
    {
        var t = UI_Text_Container.Transform;
        Rival_Count_Card = FrontStyle.At(t, "Rival Count Card", UIAnchor.Top, new Vector2(0f, -20f), new Vector2(250f, 64f));
        FrontStyle.Card(Rival_Count_Card, 32f);
        Rival_Count_Text = FrontStyle.Label(Rival_Count_Card.Transform, "Rival_Count_Text", RivalCount.Text(1, 2), FrontStyle.CounterSize, Vector2.Zero, new Vector2(234f, 56f));
        Rival_Count_Text.Wrap = false;
        Rival_Count_Text.SceneObject.AddComponent<TextPop>(p => p.Target = Rival_Count_Text);
        Rival_Count_Card.SetActive(false);
        UI_Text_Container.AddComponent<RivalCount>(r => { r.Target = Rival_Count_Text; r.Card = Rival_Count_Card; });

        // on a card of its own: the arena's snow and sky are too light for the accent on its own
        var knockoutCard = FrontStyle.At(t, "Knockout Card", UIAnchor.Center, new Vector2(0f, 120f), new Vector2(300f, 100f));
        FrontStyle.Card(knockoutCard, 26f);
        Knockout_Text = FrontStyle.Label(knockoutCard.Transform, "Knockout_Text", "", FrontStyle.TitleSize, Vector2.Zero, new Vector2(280f, 90f), FrontStyle.Accent);
        Knockout_Text.Wrap = false;
        knockoutCard.AddComponent<TextPop>(p => { p.Target = Knockout_Text; p.Grow = 0.3f; p.Duration = 0.4f; });
        knockoutCard.SetActive(false);
        UI_Text_Container.AddComponent<KnockoutCall>(k => { k.Target = Knockout_Text; k.Card = knockoutCard; k.Marks = DisplayMarks.SceneObject; });
    }

    /// <summary>Gives the level controller the parts of the display it drives (its win and failure panels are the scene's to choose).</summary>
    public void HandTo(Game_Controller g)
    {
        g.Player_Health_Bar = Player_Health_Bar;
        g.Blood_Img = Blood_Img;
        g.Pause_Screen = Pause_Screen;
        g.Objective_Panel = Objective_Panel;
        g.Objective_Info_Text = Objective_Info_Text;
        g.Warning_Text = Warning_Text;
        g.Level_Time_Text = Level_Time_Text;
        g.Current_Level_Score_Text = Current_Level_Score_Text;
        g.Level_Win_Reward_Text = Level_Win_Reward_Text;
        g.Total_Earned_Reward_Text = Total_Earned_Reward_Text;
        g.Total_Building_Count_Text = Total_Building_Count_Text;
        g.Building_Count_Text = Building_Count_Text;
        g.Animated_building_counter_text = Animated_building_counter_text;
        g.Building_Count_Img = Building_Count_Img;
        g.UI_Text_Container = UI_Text_Container;
        g.Input_controller = Input_controller;
        g.mini_map = mini_map;
        g.PlayerAttackButtons = PlayerAttackButtons;
        g.Loading_Screen = Loading_Screen;
    }

    /// <summary>Binds every button to the level controller, the way the play scene's editor would.</summary>
    public void Wire(Game_Controller gc)
    {
        PauseButton.OnClick.AddListener(gc.Game_Paused);
        ObjectiveClose.OnClick.AddListener(gc.Close_Objective_Panel);
        Resume.OnClick.AddListener(gc.Game_Resume);
        WinReplay.OnClick.AddListener(gc.Replay_Of_Win_Screen);
        WinNext.OnClick.AddListener(gc.Next_Button_Pressed);
        FailedRetry.OnClick.AddListener(gc.Retry_Of_failed_Screen);
        foreach (var home in new[] { PauseHome, WinHome, FailedHome }) home.OnClick.AddListener(gc.Home_Button_Pressed);
        Action[] attacks =
        {
            gc.Player_Attacks_1, gc.Player_Attacks_2, gc.Player_New_Attack_1,
            gc.Player_New_Attack_2, gc.Player_New_Attack_3, gc.Player_New_Attack_4,
        };
        for (int i = 0; i < PlayerAttackButtons.Length; i++) PlayerAttackButtons[i]!.OnClick.AddListener(attacks[i % 6]);
    }
}
