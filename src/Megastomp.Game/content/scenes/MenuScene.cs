using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Scene 1: the main menu. A toy city with a stage for the monster of the moment, and over it the
/// menu's screens: the main screen, the play-selection chain (monster selection or flying monster
/// selection, then mode selection, then level selection), the settings and the quit question, with
/// the not-enough-coins and locked-mode panels and the save-problem banner.
/// </summary>
internal static class MenuScene
{
    /// <summary>
    /// For screenshots and checks: the screen to open at start ("characters", "flying", "modes",
    /// "levels", "settings", "controls", "quit"); read from MEGASTOMP_MENU_SCREEN when the scene is built.
    /// </summary>
    public const string ScreenVariable = "MEGASTOMP_MENU_SCREEN";

    public static IEnumerable<float> Build(Scene scene)
    {
        MenuStage.Build(scene);
        var roster = Roster.Packed;
        var links = MenuLinks.Packed;
        SceneAudio.Board(scene, gameplay: false);
        SceneAudio.Music(scene, gameplay: false);
        yield return 0.1f;

        foreach (var p in MenuStage.City(scene, seed: 21)) yield return 0.1f + p * 0.4f;

        // the monsters: one holder per screen, each on the stage, each turned by a drag
        var menuModels = Holder(scene, "Menu Monsters");
        var menuModelList = new List<SceneObject?>();
        for (int i = 0; i < roster.Ground.Count; i++) menuModelList.Add(Place(MonsterModels.Build(scene, i, menuModels.Transform, roster)));
        var groundModels = Holder(scene, "Selectable Monsters");
        var groundList = new List<SceneObject?>();
        for (int i = 0; i < roster.Ground.Count; i++) groundList.Add(Place(MonsterModels.Build(scene, i, groundModels.Transform, roster)));
        var flyingModels = Holder(scene, "Flying Monsters");
        var flyingList = new List<SceneObject?>();
        for (int k = 0; k < roster.Flying.Count; k++)
            flyingList.Add(Place(MonsterModels.Build(scene, roster.FlyingNumber(k), flyingModels.Transform, roster), flying: true));
        yield return 0.65f;

        var canvas = UI.CreateCanvas(scene, "Menu Canvas");
        var c = canvas.Transform;

        var menuObject = scene.Create("Main Menu");
        scene.Create("Display Settings").AddComponent<DisplaySettings>();
        var back = menuObject.AddComponent<BackKey>();
        var menu = new MenuParts();

        menu.Main = MainScreen.Build(c, menuModels);
        menu.Characters = CharacterScreen.Build(c, roster, groundModels, groundList, out var flyingTab);
        menu.Flying = CharacterScreen.BuildFlying(c, roster, flyingModels, flyingList);
        menu.Modes = ModeScreen.Build(c);
        var levelsAt = menu.Levels = LevelScreen.Build(c);
        menu.Settings = SettingsScreen.Build(c);
        menu.Controls = ControlsScreen.Build(c, out var capture);
        menu.Quit = QuitScreen.Build(c);
        yield return 0.85f;

        // the chain: Start → monsters (or flying monsters) → modes → levels
        menu.Characters.Previous_Screen = menu.Main.SceneObject;
        menu.Characters.Next_Screen = menu.Modes.SceneObject;
        menu.Flying.Previous_Screen = menu.Characters.SceneObject;
        menu.Flying.Next_Screen = menu.Modes.SceneObject;
        menu.Modes.Previous_Screen = menu.Characters.SceneObject;
        menu.Modes.Next_Screen = menu.Levels.SceneObject;
        menu.Levels.Previous_Screen = menu.Modes.SceneObject;
        // back from the modes goes to the list the monster was chosen from
        menu.Characters.Select_Button!.GetComponent<Button>()!.OnClick.AddListener(() => menu.Modes.Previous_Screen = menu.Characters.SceneObject);
        menu.Flying.Select_Button!.GetComponent<Button>()!.OnClick.AddListener(() => menu.Modes.Previous_Screen = menu.Flying.SceneObject);
        flyingTab.OnClick.AddListener(() =>
        {
            UiClick.Play();
            menu.Characters.SceneObject.SetActive(false);
            menu.Flying.SceneObject.SetActive(true);
        });

        var hub = menuObject.AddComponent<Main_Menu>(m =>
        {
            m.Main_Menu_screen = menu.Main.SceneObject;
            m.Character_Selection_Screen = menu.Characters.SceneObject;
            m.Level_Selection_Screen = menu.Levels.SceneObject;
            m.Quit_Screen = menu.Quit;
            m.Setting_Screen = menu.Settings;
            m.Chracters_parent = menuModels;
            m.Charcaters = menuModelList.ToArray();
            m.total_coins_text = menu.Main.Coins;
            m.More_Games_Link = links.MoreGames;
            m.Rate_Us_Link = links.RateUs;
            m.Privacy_Policy_Link = links.PrivacyPolicy;
        });
        menu.Main.Wire(hub);
        QuitScreen.Wire(menu.Quit, hub);
        SettingsScreen.Wire(menu.Settings, hub, menu.Controls);
        // the flying screen is not one of the hub's screens: leaving the chain from it must hide it too
        menu.Main.StartButton.OnClick.AddListener(() => menu.Flying.SceneObject.SetActive(false));

        // Esc / B: panels over a screen first, then the screens; on the main screen it asks to quit
        back.Hold = () => capture.IsBusy;
        back.Add(menu.Quit, hub.Don_Not_Quit_Game);
        back.Add(menu.Controls, () => ControlsScreen.Close(menu.Controls, menu.Settings));
        back.Add(menu.CharactersNotEnough, menu.Characters.Not_Enough_Panel_To_Char_Selection);
        back.Add(menu.FlyingNotEnough, menu.Flying.Not_Enough_Panel_To_Char_Selection);
        back.Add(menu.ModeWarning, menu.Modes.Close_Warning_Panel);
        back.Add(menu.Settings, hub.Apply_Setting_Button_Pressed);
        back.Add(menu.Flying.SceneObject, menu.Flying.Back_Button_Pressed);
        back.Add(menu.Characters.SceneObject, menu.Characters.Back_Button_Pressed);
        back.Add(menu.Modes.SceneObject, menu.Modes.Back_Button_Pressed);
        back.Add(menu.Levels.SceneObject, menu.Levels.Back_Button_Pressed);
        back.Add(menu.Main.SceneObject, hub.Quit_Button_Pressed);

        // on the menu, Esc is the Back action's key: its chips follow the player's binding
        foreach (var chip in canvas.GetComponentsInChildren<Panel>(true).Where(p => p.SceneObject.Name == "Key Esc").Select(p => p.SceneObject).ToList())
            if (chip.GetComponentInChildren<Label>(true) is { } label)
                chip.AddComponent<ActionHint>(h => { h.Action = GameActions.Back; h.Target = label; });

        SaveBanner(c, menu.Main.SceneObject);
        // the loading panel is made last so it covers every screen
        var loading = Screens.LoadingPanel(c, SceneIndex.Destruction, startActive: false);
        levelsAt.Loading_Screen = loading.SceneObject;
        menu.Main.TrainingButton.OnClick.AddListener(() =>
        {
            UiClick.Play();
            Screens.LoadThrough(loading, SceneIndex.TrainingSelection);
        });
        menu.OpenAtStart(menuObject, hub, Environment.GetEnvironmentVariable(ScreenVariable));
        yield return 1f;
    }

    static SceneObject Holder(Scene scene, string name)
    {
        var o = scene.Create(name);
        o.Transform.Position = MenuStage.StagePoint + new Vector3(0f, 0.65f, 0f);
        o.Transform.Rotation = Rotation.Euler(0f, MenuStage.FacingYaw, 0f);
        o.AddComponent<Rotating_Players_by_touch>();
        o.SetActive(false);
        return o;
    }

    static SceneObject Place(SceneObject model, bool flying = false)
    {
        // flying monsters hover a little above the stage
        if (flying) model.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        model.SetActive(false);
        return model;
    }

    /// <summary>
    /// The banner about saving sits under the main screen's card, where nothing else is: over the other
    /// screens it would cover their bottom row of buttons, so it shows with the main screen only.
    /// Three lines tall, for a long data folder path.
    /// </summary>
    static void SaveBanner(Transform canvas, SceneObject mainScreen)
    {
        var banner = FrontStyle.At(canvas, "Save Problem Banner", UIAnchor.Bottom, new Vector2(0f, 6f), new Vector2(1100f, 78f));
        FrontStyle.Card(banner, 14f, FrontStyle.Hex(0x5A1D22, 0.92f));
        var message = FrontStyle.Label(banner.Transform, "Message", "", FrontStyle.SmallSize, Vector2.Zero, new Vector2(1060f, 76f));
        var watcher = canvas.SceneObject.AddComponent<SaveProblemBanner>(b =>
        {
            b.Banner = banner;
            b.Message = message;
            b.Screen = mainScreen;
        });
        _ = watcher;
        banner.SetActive(false);
    }

    /// <summary>The screens and panels the menu wires together.</summary>
    sealed class MenuParts
    {
        public MainScreen Main = null!;
        public Character_Selection Characters = null!;
        public Flying_Selection Flying = null!;
        public Mode_Selection Modes = null!;
        public Level_Selection Levels = null!;
        public SceneObject Settings = null!;
        public SceneObject Controls = null!;
        public SceneObject Quit = null!;

        public SceneObject CharactersNotEnough => Characters.Not_Enough_Panel!;
        public SceneObject FlyingNotEnough => Flying.Not_Enough_Panel!;
        public SceneObject ModeWarning => Modes.Warning_Panel!;

        /// <summary>Opens a named screen once the menu has set itself up (the menu's first frame).</summary>
        public void OpenAtStart(SceneObject menuObject, Main_Menu hub, string? which)
        {
            if (string.IsNullOrWhiteSpace(which)) return;
            var screen = which.Trim().ToLowerInvariant();
            menuObject.AddComponent<OpenScreenAtStart>(o => o.Then = () =>
            {
                if (screen != "notenough") return;
                Characters.Next_Character(Characters.Characters.Length - 1);
                Characters.Buy_Chatacter();
            });
            menuObject.GetComponent<OpenScreenAtStart>()!.Open = () =>
            {
                switch (screen)
                {
                    case "characters": hub.Main_Menu_Start_Button_Pressed(); break;
                    case "flying": hub.Main_Menu_Start_Button_Pressed(); Characters.SceneObject.SetActive(false); Flying.SceneObject.SetActive(true); break;
                    case "modes": Main.SceneObject.SetActive(false); Modes.SceneObject.SetActive(true); break;
                    case "levels":
                        if (Main_Menu.mode_no == 0) Main_Menu.mode_no = 1;
                        Main.SceneObject.SetActive(false);
                        Levels.SceneObject.SetActive(true);
                        break;
                    case "settings": hub.Setting_Button_Pressed(); break;
                    case "controls": hub.Setting_Button_Pressed(); Settings.SetActive(false); Controls.SetActive(true); break;
                    case "quit": hub.Quit_Button_Pressed(); break;
                    case "notenough": hub.Main_Menu_Start_Button_Pressed(); break;
                    case "warning": Main.SceneObject.SetActive(false); Modes.SceneObject.SetActive(true); Modes.Open_Warning_Panel(); break;
                }
            };
        }
    }
}
