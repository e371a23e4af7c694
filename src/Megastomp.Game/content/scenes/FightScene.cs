using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// Scene 3, the Fight level: the snow arena, the chosen monster with the play display, its controls
/// and six attack buttons, the follow camera, the level controller that forwards the attacks and
/// holds the health bar, the arena builder that puts up the arena and the level's rivals, and the
/// screen manager with its named panels ("Win", "Failed", "Pause") behind a fader. The rivals come
/// one at a time once the objective panel is closed; beating the last wins the level, the monster
/// falling loses it. Restart and Next stay in the arena; every exit goes through the loading panel.
/// </summary>
internal static class FightScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        var roster = Roster.Packed;
        var monsters = Enumerable.Range(0, roster.Count).Select(n => roster.Entry(n)!).ToList();
        var levels = GameContent.Levels;
        int chosen = Math.Clamp(Main_Menu.player_no, 0, monsters.Count - 1);
        int level = Math.Clamp(Main_Menu.level_no, 0, LevelTable.LevelCount);

        // 1. the sound board first, so everything after it can be heard
        SceneAudio.Board(scene, gameplay: true);
        yield return 0.1f;
        SceneAudio.Music(scene, gameplay: true).Volume = 0.55f;
        scene.Create("Footsteps").AddComponent<footsteps>(f => f.delay_Time = 0.5f);
        yield return 0.2f;

        // 2. the display, the controls and the panels, dressed for the arena
        var hud = PlayHud.Build(scene, monsters);
        hud.Objective_Level.Text = level > 0 ? $"FIGHT - LEVEL {level}" : "FIGHT";
        hud.OpenOnObjective(FightContent.ObjectiveFor(level));
        hud.AddAttackButtonChooser();
        hud.AddFightCalls();
        ArenaLook(hud);
        var fader = Fader(hud.PanelCanvas.Transform);
        var counter = FrameCounter(hud.HudCanvas.Transform, hud.UI_Text_Container);
        yield return 0.35f;

        // the winter sky and a low, cool sun
        var camera = DestructionScene.PlayCamera(scene, 700f);
        camera.ClearColor = FrontStyle.Hex(0xC9DCEC);
        var cameraObject = camera.SceneObject;
        scene.RenderSettings.FogColor = FrontStyle.Hex(0xD8E4EE);
        scene.RenderSettings.FogDensity = 0.006f;
        scene.RenderSettings.Ambient = new Color(0.5f, 0.55f, 0.64f);
        var sun = scene.Create("Directional_Light");
        sun.Transform.Rotation = Rotation.Euler(40f, 25f, 0f);
        sun.AddComponent<Light>(l => l.Color = new Color(0.86f, 0.9f, 0.98f));

        // 3. the chosen monster, on its mark facing the rivals' gate
        var roots = new SceneObject?[monsters.Count];
        var controllers = new Player_Controller?[monsters.Count];
        (roots[chosen], controllers[chosen]) = DestructionScene.PlayerMonster(scene, monsters[chosen], hud);
        var monster = roots[chosen]!;
        monster.Transform.SetPositionAndRotation(FightContent.PlayerStart, Rotation.LookRotation(FightContent.EnemyStart - FightContent.PlayerStart));
        monster.SetActive(true);
        DestructionScene.Follow(cameraObject, monster.Transform, LayerMask.GetMask(GameLayers.Ground));
        yield return 0.7f;

        // 4. the level controller, the arena builder and the screen manager
        GameLayers.ConfigureCollisions();
        // the rivals' bars belong to the display: they go with it when the fight ends, instead of a standing
        // rival's name peeking out from behind the failure panel; and they lie under its cards and calls
        var content = new FightContent(scene, monsters, hud.DisplayMarks);
        var won = Marker(hud.PanelCanvas.Transform, "Fight Won");
        var lost = Marker(hud.PanelCanvas.Transform, "Fight Lost");
        var gc = scene.Create("Game Controller").AddComponent<Game_Controller>(g =>
        {
            g.MonsterPlayers_Parents = roots;
            g.Monster_Players = controllers;
            g.Player_Health = Enumerable.Repeat(DestructionScene.PlayerHealth, monsters.Count).ToArray();
            g.How_Many_Police_Cars_to_Enable = new int[LevelTable.LevelCount + 1];
            g.Level_Win_scores = levels.Level_Win_scores.ToArray();
            g.Objective_Text_List = Enumerable.Range(0, LevelTable.LevelCount + 1).Select(FightContent.ObjectiveFor).ToArray();
            g.Total_Building_Counter = new int[LevelTable.LevelCount + 1];
            // the level controller's win and failure go to the screen manager, which shows its panels by name
            g.Win_Screen = won;
            g.Failed_Screen = lost;
            hud.HandTo(g);
            g.Trees_Destroy_Particles = EffectPrefabs.TreeSmash();
            g.Directional_Light = sun;
            g.IsFootStep = false;
        });
        scene.Create("Arena Builder").AddComponent<GameController>(b =>
        {
            b.Environment = content.Environment;
            b.Levels = content.Levels;
        });
        yield return 0.9f;
        var ui = scene.Create("UI Manager").AddComponent<UIManager>(m =>
        {
            m.UI_fader = fader;
            m.UIMenus = new[]
            {
                new UI_Screen { UI_Name = "Win", UI_Gameobject = hud.Win_Screen },
                new UI_Screen { UI_Name = "Failed", UI_Gameobject = hud.Failed_Screen },
                new UI_Screen { UI_Name = "Pause", UI_Gameobject = hud.Pause_Screen },
            };
            m.winning_Screen = hud.Win_Screen;
            m.Pause_Screen = hud.Pause_Screen;
            m.Loading_Screen = hud.Loading_Screen;
        });
        won.AddComponent<OnEnableDisableObjects>().ObjectToOn.AddListener(() => ui.ShowMenu("Win"));
        lost.AddComponent<OnEnableDisableObjects>().ObjectToOn.AddListener(() => ui.ShowMenu("Failed"));
        Wire(hud, gc, ui);
        // the counter lifts the frame-rate cap when it starts; the optimiser, started after it, sets it back to 60
        _ = counter;
        scene.Create("Optimisation").AddComponent<optimazation>();
        yield return 1f;
    }

    /// <summary>Binds every button of the arena the way the scene's editor would.</summary>
    static void Wire(PlayHud hud, Game_Controller gc, UIManager ui)
    {
        bool released = false;
        // the first rival steps in when the fight starts; the rest follow through their chain
        void Release_First_Enemy()
        {
            var registry = Enabling_Enemies.instance;
            if (released || registry == null || registry.Enemies.Length == 0) return;
            released = true;
            registry.Enemies[0]?.SetActive(true);
        }
        hud.ObjectiveClose.OnClick.AddListener(gc.Close_Objective_Panel);
        hud.ObjectiveClose.OnClick.AddListener(Release_First_Enemy);
        hud.PauseButton.OnClick.AddListener(ui.PauseButtonPressed);
        // the display stays up while paused, so its buttons are greyed out: Esc is left to Resume, and no
        // blow can be struck at a rival frozen by the pause
        var whilePaused = hud.Pause_Screen.AddComponent<OnEnableDisableObjects>();
        var pausing = hud.PlayerAttackButtons.Append(hud.PauseButton).ToArray();
        whilePaused.ObjectToOn.AddListener(() => { foreach (var b in pausing) if (b != null) b.Interactable = false; });
        whilePaused.ObjectToOff.AddListener(() => { foreach (var b in pausing) if (b != null) b.Interactable = true; });
        hud.Resume.OnClick.AddListener(ui.ResumeButtonPressed);
        hud.WinReplay.OnClick.AddListener(ui.RestartButtonPressed);
        hud.WinNext.OnClick.AddListener(ui.NextButtonPressed);
        hud.FailedRetry.OnClick.AddListener(ui.RestartButtonPressed);
        foreach (var home in new[] { hud.PauseHome, hud.WinHome, hud.FailedHome }) home.OnClick.AddListener(ui.MainMenuButtonPressed);
        Action[] attacks =
        {
            gc.Player_Attacks_1, gc.Player_Attacks_2, gc.Player_New_Attack_1,
            gc.Player_New_Attack_2, gc.Player_New_Attack_3, gc.Player_New_Attack_4,
        };
        for (int i = 0; i < hud.PlayerAttackButtons.Length; i++) hud.PlayerAttackButtons[i]!.OnClick.AddListener(attacks[i % 6]);
    }

    /// <summary>The arena keeps no clock and no score: the fight is the monster's health against its rivals'.</summary>
    static void ArenaLook(PlayHud hud)
    {
        hud.Level_Time_Text.Transform.Parent!.SceneObject.SetActive(false);
        hud.Current_Level_Score_Text.Transform.Parent!.SceneObject.SetActive(false);
        Text(hud.Win_Screen, "Win Title", "ARENA CLEARED!");
        Text(hud.WinReplay.SceneObject, "Caption", "RESTART");
        Text(hud.Failed_Screen, "Failed Text", "Your monster went down in the snow.\nTry again?");
    }

    static void Text(SceneObject root, string name, string text)
    {
        foreach (var label in root.GetComponentsInChildren<Label>(includeInactive: true))
            if (label.SceneObject.Name == name) label.Text = text;
    }

    /// <summary>The fade behind a panel being shown: a dark veil over the whole window that lets clicks through.</summary>
    static ScreenFader Fader(Transform panels)
    {
        var o = UI.Fill(panels, "UI Fader");
        o.AddComponent<Panel>(p =>
        {
            p.Color = Color.Clear;
            p.CatchesPointer = false;
        });
        var fader = o.AddComponent<ScreenFader>(f => f.Color = new Color(0.02f, 0.03f, 0.06f, 0.7f));
        o.SetActive(false);
        return fader;
    }

    /// <summary>
    /// The frame counter, small under the health bar, on a dark chip so its colours read over the snow. It
    /// starts with the scene, not with the display (it lifts the frame-rate cap as it starts, and the
    /// optimiser must come after it), but is seen only with the rest of the display: not over the
    /// objective, win or failure panel.
    /// </summary>
    static FPS FrameCounter(Transform hud, SceneObject display)
    {
        var o = FrontStyle.At(hud, "FPS Counter", UIAnchor.TopLeft, new Vector2(24f, -146f), new Vector2(124f, 34f));
        FrontStyle.Card(o, 17f);
        var label = o.AddComponent<Label>(l =>
        {
            // the first count comes a second in
            l.Text = "FPS: --";
            l.FontSize = 20f;
            l.Align = TextAlign.Center;
            l.Wrap = false;
        });
        _ = label;
        o.AddComponent<ShowsWithDisplay>(s => s.Display = display);
        return o.AddComponent<FPS>(f => f.UpdateInterval = 1f);
    }

    /// <summary>An empty, switched-off object whose switching on the screen manager answers.</summary>
    static SceneObject Marker(Transform parent, string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        o.Transform.SetParent(parent, keepWorldPose: false);
        return o;
    }
}
