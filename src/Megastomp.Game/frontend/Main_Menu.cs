using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The main menu's hub: it switches between the menu's screens (only one shows at a time), opens the
/// studio's pages, shows the coin total and picks the monster that stands beside the menu.
/// It also holds the play selection: the mode, level and monster the player chose, carried into the
/// level scenes for the life of the process and never stored.
/// </summary>
public sealed class Main_Menu : Behaviour
{
    public SceneObject? Main_Menu_screen;

    /// <summary>The first screen of the play-selection chain, opened by Start.</summary>
    public SceneObject? Character_Selection_Screen;

    /// <summary>The level selection; the menu only ever hides it.</summary>
    public SceneObject? Level_Selection_Screen;

    public SceneObject? Quit_Screen;
    public SceneObject? Setting_Screen;

    /// <summary>Holder of the monster models shown beside the menu.</summary>
    public SceneObject? Chracters_parent;

    public SceneObject?[] Charcaters = System.Array.Empty<SceneObject?>();
    public Label? total_coins_text;

    /// <summary>The studio's catalogue of games.</summary>
    public string More_Games_Link = "";

    /// <summary>The game's own store page, where a player can rate it.</summary>
    public string Rate_Us_Link = "";

    /// <summary>The privacy-policy document.</summary>
    public string Privacy_Policy_Link = "";

    /// <summary>1 Destruction mode, 2 Fight mode; 0 until a mode is chosen.</summary>
    [ResetWithHost] public static int mode_no;

    /// <summary>The level number, used directly as the index of every per-level table (element 0 belongs to no level).</summary>
    [ResetWithHost] public static int level_no;

    /// <summary>The chosen monster: its number in the roster (ground monsters first, then the flying ones).</summary>
    [ResetWithHost] public static int player_no;

    /// <summary>Declared for the flying monster selection, which records its choice in <see cref="player_no"/> instead.</summary>
    [ResetWithHost] public static int Flying_no;

    protected override void OnEnable()
    {
        // a level left while paused or on its result screen runs near a time scale of 0
        if (Clock.TimeScale < 1f) Clock.TimeScale = 1f;
        Off_All_Screens();
        Chracters_parent?.SetActive(false);
        Main_Menu_screen?.SetActive(true);
        EnableCharacters();
    }

    protected override void Start()
    {
        GiveStartingCoins();
        Coins.Show(total_coins_text);
    }

    /// <summary>The coins a new player starts with.</summary>
    public const int StartingCoins = 10;

    /// <summary>
    /// A new player starts with <see cref="StartingCoins"/>; a total that exists, even 0, is the player's own.
    /// Every way into the game calls this before a level can pay out, so a first level won straight from the
    /// command line adds to the starting coins instead of taking their place.
    /// </summary>
    public static void GiveStartingCoins()
    {
        if (!ProgressStore.HasKey(PrefsKeys.Total_Coins)) ProgressStore.SetInt(PrefsKeys.Total_Coins, StartingCoins);
    }

    bool _mainShown;

    protected override void Update()
    {
        // coins spent on another screen (a monster bought) show as soon as the main screen is back
        bool shown = Main_Menu_screen != null && Main_Menu_screen.ActiveInHierarchy;
        if (shown && !_mainShown) Coins.Show(total_coins_text);
        _mainShown = shown;
    }

    public void Main_Menu_Start_Button_Pressed()
    {
        UiClick.Play();
        Off_All_Screens();
        Character_Selection_Screen?.SetActive(true);
    }

    public void Quit_Button_Pressed()
    {
        UiClick.Play();
        Off_All_Screens();
        Quit_Screen?.SetActive(true);
    }

    public void Quit_Game()
    {
        UiClick.Play();
        Application.Quit();
    }

    public void Don_Not_Quit_Game()
    {
        UiClick.Play();
        Off_All_Screens();
        Main_Menu_screen?.SetActive(true);
    }

    public void Setting_Button_Pressed()
    {
        UiClick.Play();
        Off_All_Screens();
        Setting_Screen?.SetActive(true);
    }

    /// <summary>Back from the settings; every setting was stored the moment it changed.</summary>
    public void Apply_Setting_Button_Pressed()
    {
        UiClick.Play();
        Off_All_Screens();
        Main_Menu_screen?.SetActive(true);
    }

    public void More_Games_Button_Pressed()
    {
        UiClick.Play();
        ExternalPages.Open(More_Games_Link);
    }

    public void RateUs_Button_Pressed()
    {
        UiClick.Play();
        ExternalPages.Open(Rate_Us_Link);
    }

    public void Privacy_Button_Pressed()
    {
        UiClick.Play();
        ExternalPages.Open(Privacy_Policy_Link);
    }

    void Off_All_Screens()
    {
        Main_Menu_screen?.SetActive(false);
        Character_Selection_Screen?.SetActive(false);
        Level_Selection_Screen?.SetActive(false);
        Quit_Screen?.SetActive(false);
        Setting_Screen?.SetActive(false);
    }

    /// <summary>Shows one of the models, chosen at random, every one of them as likely as the others.</summary>
    void EnableCharacters()
    {
        foreach (var c in Charcaters)
            if (SceneObject.Exists(c)) c!.SetActive(false);
        if (Charcaters.Length == 0) return;
        // which model stands there is cosmetic: a stream of its own keeps the game's own draws untouched
        var pick = new RandomSource(unchecked(GameHost.Current.Random.Seed * 7919 + (int)Clock.FrameCount));
        var chosen = Charcaters[pick.Range(0, Charcaters.Length)];
        if (SceneObject.Exists(chosen)) chosen!.SetActive(true);
    }
}
