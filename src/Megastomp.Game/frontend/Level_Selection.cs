using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The last screen of the play-selection chain: the level buttons of the chosen mode. Levels up to the
/// mode's progress are open, later ones locked; on showing, the list scrolls to the newest open level
/// and highlights it. An open level starts the loading screen toward the mode's play scene.
/// </summary>
public sealed class Level_Selection : Behaviour
{
    /// <summary>The highest level number a mode has.</summary>
    public const int Last_Level = 15;

    /// <summary>Element i is the button of level number i.</summary>
    public SceneObject?[] Level_Buttons = System.Array.Empty<SceneObject?>();

    public SceneObject?[] Locked_Imgs = System.Array.Empty<SceneObject?>();
    public SceneObject?[] Glow_imgs = System.Array.Empty<SceneObject?>();

    /// <summary>One anchor per level: where the list's content goes to bring that level into view.</summary>
    public SceneObject?[] Level_Positions = System.Array.Empty<SceneObject?>();

    public SceneObject? Previous_Screen;

    /// <summary>The loading panel, with its <see cref="LoadingScreen"/>.</summary>
    public SceneObject? Loading_Screen;

    /// <summary>The moving content of the scrollable list.</summary>
    public SceneObject? Scroll_Content;

    public Label? total_coins_text;

    /// <summary>
    /// The current mode's progress as the screen uses it: the stored value kept within 1 … 15, so a
    /// hand-edited 0 still opens level 1 and a 99 opens the 15 levels and no more.
    /// </summary>
    public static int Progress
    {
        get
        {
            var key = Main_Menu.mode_no == 1 ? PrefsKeys.Unlocked_Levels_mode_1 : PrefsKeys.Unlocked_Levels_mode_2;
            return Math.Clamp(ProgressStore.GetInt(key), 1, Last_Level);
        }
    }

    protected override void OnEnable()
    {
        if (!ProgressStore.HasKey(PrefsKeys.Unlocked_Levels_mode_1)) ProgressStore.SetInt(PrefsKeys.Unlocked_Levels_mode_1, 1);
        if (!ProgressStore.HasKey(PrefsKeys.Unlocked_Levels_mode_2)) ProgressStore.SetInt(PrefsKeys.Unlocked_Levels_mode_2, 1);
        Coins.Show(total_coins_text);
        Enabling_Uncloked_Levels();
    }

    protected override void OnDisable()
    {
        if (Main_Menu.mode_no != 1 && Main_Menu.mode_no != 2) return;
        for (int i = 0; i < Level_Buttons.Length; i++)
        {
            Element(Locked_Imgs, i)?.SetActive(true);
            SetInteractable(i, false);
            Hide(Element(Glow_imgs, i));
        }
    }

    /// <summary>A level button: plays level <paramref name="level_no"/> of the chosen mode, if it is open.</summary>
    public void Selected_Level_No(int level_no)
    {
        UiClick.Play();
        // once the loading screen is up the choice is made: a second press must not change the level being loaded
        if (Loading_Screen != null && Loading_Screen.ActiveSelf) return;
        if (level_no < 1 || level_no > Progress)
        {
            Log.Write("Level " + Coins.Text(level_no) + " is locked");
            return;
        }
        Main_Menu.level_no = level_no;
        Log.Write("Level no Selected : " + Coins.Text(level_no));
        LoadingScreen_On();
    }

    public void Back_Button_Pressed()
    {
        UiClick.Play();
        SceneObject.SetActive(false);
        Previous_Screen?.SetActive(true);
    }

    void LoadingScreen_On()
    {
        if (Loading_Screen == null) return;
        if (Loading_Screen.GetComponent<LoadingScreen>() is { } loading)
            loading.NextSceneIndex = Main_Menu.mode_no == 1 ? SceneIndex.Destruction : SceneIndex.Fight;
        Loading_Screen.SetActive(true);
    }

    void Enabling_Uncloked_Levels()
    {
        int u = Progress;
        for (int i = 0; i < Level_Buttons.Length; i++)
        {
            bool locked = i > u;
            if (locked) Element(Locked_Imgs, i)?.SetActive(true);
            else Hide(Element(Locked_Imgs, i));
            SetInteractable(i, !locked);
        }
        int anchor = Main_Menu.mode_no == 1 ? u : u - 1;
        MoveContentTo(Element(Level_Positions, Math.Clamp(anchor, 0, Math.Max(0, Level_Positions.Length - 1))));
        Element(Glow_imgs, u)?.SetActive(true);
    }

    void MoveContentTo(SceneObject? anchor)
    {
        if (anchor == null || !SceneObject.Exists(Scroll_Content)) return;
        var content = Scroll_Content!;
        if (content.GetComponent<UIRect>() is { } rect && anchor.GetComponent<UIRect>() is { } at)
            rect.AnchoredPosition = at.AnchoredPosition;
        else
            content.Transform.Position = anchor.Transform.Position;
    }

    void SetInteractable(int i, bool on)
    {
        if (Element(Level_Buttons, i)?.GetComponent<Button>() is { } b) b.Interactable = on;
    }

    static SceneObject? Element(SceneObject?[] list, int i) => i >= 0 && i < list.Length && SceneObject.Exists(list[i]) ? list[i] : null;

    static void Hide(SceneObject? o)
    {
        if (SceneObject.Exists(o)) o!.SetActive(false);
    }
}
