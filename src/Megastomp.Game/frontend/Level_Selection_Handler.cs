using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The older, simpler level list of the template screens. It works on its own keys through
/// <see cref="Player_Prefs_Handler"/> ("UnLocked_Levels" counts the open levels, "SelectLevel",
/// "TotalCoins"); its choice is stored, but nothing reads it: the training selection, which places the
/// list, goes on into the same training ground whichever drill is picked. Only one list lives at a time.
/// </summary>
public sealed class Level_Selection_Handler : Behaviour
{
    [ResetWithHost] public static Level_Selection_Handler? instance;

    public SceneObject?[] LevelsButtons = System.Array.Empty<SceneObject?>();
    public SceneObject?[] Locked_Images = System.Array.Empty<SceneObject?>();
    public SceneObject?[] Glow_Images = System.Array.Empty<SceneObject?>();

    /// <summary>Hidden until a level is picked.</summary>
    public SceneObject? play_button;

    public Label? coins_Text;

    /// <summary>How many buttons the list handles (never more than it has).</summary>
    public int Total_Levels_no = 20;

    /// <summary>The registered list; when none is, the first one found in the loaded scene becomes it.</summary>
    public static Level_Selection_Handler? Instance
    {
        get
        {
            if (!Exists(instance)) instance = GameHost.Current.World.FindObjectOfType<Level_Selection_Handler>();
            return instance;
        }
    }

    protected override void Awake()
    {
        if (!Exists(instance))
        {
            instance = this;
            return;
        }
        if (instance != this) Destroy(SceneObject);
    }

    protected override void OnEnable()
    {
        if (coins_Text != null) coins_Text.Text = Coins.Text(Player_Prefs_Handler.TotalCoins);
        int open = Player_Prefs_Handler.UnLocked_Levels;
        for (int i = 0; i < Count; i++)
        {
            bool isOpen = i <= open - 1;
            SetInteractable(i, isOpen);
            var lockImage = Element(Locked_Images, i);
            lockImage?.SetActive(!isOpen);
        }
        for (int i = 0; i < Count; i++) Element(Glow_Images, i)?.SetActive(false);
    }

    protected override void Start()
    {
        play_button?.SetActive(false);
        for (int i = 0; i < Count; i++) SetInteractable(i, true);
    }

    public void Select_Level(int levelNo)
    {
        GlobalAudioPlayer.PlaySFX("ButtonClick");
        Player_Prefs_Handler.SelectLevel = levelNo;
        for (int i = 0; i < Count; i++) Element(Glow_Images, i)?.SetActive(i == levelNo);
        play_button?.SetActive(true);
        Log.Write("Level no: " + Coins.Text(levelNo));
    }

    /// <summary>The list's play button: it only sounds; where play goes on to is the placing scene's to add (the training selection's goes into the training ground).</summary>
    public void Change_Scene_With_LoadingScreen() => GlobalAudioPlayer.PlaySFX("ButtonClick");

    /// <summary>The buttons the list handles: <see cref="Total_Levels_no"/>, but never past the end of its button list.</summary>
    int Count => Math.Max(0, Math.Min(Total_Levels_no, LevelsButtons.Length));

    void SetInteractable(int i, bool on)
    {
        if (Element(LevelsButtons, i)?.GetComponent<Button>() is { } b) b.Interactable = on;
    }

    static SceneObject? Element(SceneObject?[] list, int i) => i >= 0 && i < list.Length && SceneObject.Exists(list[i]) ? list[i] : null;
}
