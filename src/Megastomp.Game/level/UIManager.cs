using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// The Fight level's screens: shows and closes its named panels behind a fade, and handles the
/// main-menu, pause, resume, restart and next buttons. Restart and Next stay in the Fight scene (Next
/// goes back to the menu after every third level). Its pause slows the world to 1e-4 and leaves the
/// controls and the display as they are.
/// </summary>
public sealed class UIManager : Behaviour
{
    /// <summary>The manager created last: the Fight level's screens.</summary>
    [ResetWithHost] public static UIManager? instance;

    /// <summary>Fades the screen in when a panel is shown.</summary>
    public ScreenFader? UI_fader;
    public UI_Screen[] UIMenus = Array.Empty<UI_Screen>();
    public SceneObject? mainMenu_Screen;
    public SceneObject? winning_Screen;
    public SceneObject? Pause_Screen;
    public LoadingScreen? Loading_Screen;

    public const float PausedTimeScale = 1e-4f;
    const float FadeDuration = 1f;
    const float FadeDelay = 0.3f;

    protected override void Awake()
    {
        instance = this;
        DisableAllScreens();
    }

    protected override void Start() =>
        Analytics.CustomEvent("LevelStart", new Dictionary<string, object> { ["Mode_2"] = Main_Menu.level_no });

    public void ShowMenu(string name) => ShowMenu(name, true);

    /// <summary>Shows the panel named <paramref name="name"/> (the last one of that name when several
    /// share it), optionally after hiding every panel, and fades the screen in.</summary>
    public void ShowMenu(string name, bool disableAllScreens)
    {
        if (disableAllScreens) DisableAllScreens();
        SceneObject? found = null;
        foreach (var menu in UIMenus)
            if (menu != null && menu.UI_Name == name) found = menu.UI_Gameobject;
        if (found != null) found.SetActive(true);
        else Log.Write("no menu found with name: " + name);
        if (UI_fader == null || !Exists(UI_fader)) return;
        UI_fader.SceneObject.SetActive(true);
        UI_fader.FadeIn(FadeDuration, FadeDelay);
    }

    public void CloseMenu(string name)
    {
        foreach (var menu in UIMenus)
            if (menu != null && menu.UI_Name == name) menu.UI_Gameobject?.SetActive(false);
    }

    public void DisableAllScreens()
    {
        foreach (var menu in UIMenus)
        {
            if (menu == null) continue;
            if (menu.UI_Gameobject != null) menu.UI_Gameobject.SetActive(false);
            else Log.Write("Null ref found in UI with name: " + menu.UI_Name);
        }
    }

    // ---- buttons ----------------------------------------------------------------------------

    public void MainMenuButtonPressed()
    {
        Clock.TimeScale = 1f;
        Click_Sound();
        Load_Through(SceneIndex.MainMenu);
    }

    public void PauseButtonPressed()
    {
        Click_Sound();
        Pause_Screen?.SetActive(true);
        Clock.TimeScale = PausedTimeScale;
    }

    public void ResumeButtonPressed()
    {
        Clock.TimeScale = 1f;
        Click_Sound();
        Pause_Screen?.SetActive(false);
    }

    public void RestartButtonPressed()
    {
        Clock.TimeScale = 1f;
        Click_Sound();
        Load_Through(SceneIndex.Fight);
    }

    /// <summary>Unlocks the next level and plays it, or goes back to the menu after every third level.</summary>
    public void NextButtonPressed()
    {
        Click_Sound();
        winning_Screen?.SetActive(false);
        Unlocking_Next_Levels();
        Clock.TimeScale = 1f;
        Load_Through((Main_Menu.level_no - 1) % 3 != 0 ? SceneIndex.Fight : SceneIndex.MainMenu);
    }

    /// <summary>The next level of the mode becomes playable; level numbers stop at 15. The Fight mode
    /// is already open here, so nothing else is unlocked.</summary>
    void Unlocking_Next_Levels()
    {
        switch (Main_Menu.mode_no)
        {
            case 2:
                Main_Menu.level_no++;
                Raise(PrefsKeys.Unlocked_Levels_mode_2);
                break;
            case 1:
                Main_Menu.level_no++;
                Raise(PrefsKeys.Unlocked_Levels_mode_1);
                if (Main_Menu.level_no >= 16)
                {
                    Main_Menu.level_no--;
                    ProgressStore.SetInt(PrefsKeys.Unlocked_Levels_mode_1, Main_Menu.level_no);
                }
                break;
        }
        if (Main_Menu.level_no >= 16)
        {
            Main_Menu.level_no--;
            ProgressStore.SetInt(PrefsKeys.Unlocked_Levels_mode_2, Main_Menu.level_no);
        }
    }

    static void Raise(string key) => ProgressStore.SetInt(key, Math.Max(ProgressStore.GetInt(key), Main_Menu.level_no));

    void Load_Through(int sceneIndex)
    {
        if (Loading_Screen == null) return;
        Loading_Screen.NextSceneIndex = sceneIndex;
        Loading_Screen.SceneObject.SetActive(true);
    }

    static void Click_Sound()
    {
        if (Interactive_Sounds.IsPresent) Interactive_Sounds.instance!.Play_Button_Click_Sound();
    }
}
