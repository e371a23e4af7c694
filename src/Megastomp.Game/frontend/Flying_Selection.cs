using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The flying monster selection: like the monster selection, with ownership under "Flying" + n, one
/// step forward or back at a time with both browse buttons kept in step, and a coming-soon line.
/// The choice goes into the play selection's <see cref="Main_Menu.player_no"/>.
/// </summary>
public sealed class Flying_Selection : Behaviour
{
    public SceneObject? Previous_Screen;
    public SceneObject? Next_Screen;

    /// <summary>The flying monster models, each with its <see cref="Cars_Stats"/>; the index is the flying monster's number.</summary>
    public SceneObject?[] Characters = System.Array.Empty<SceneObject?>();

    public int Current_Player;
    public SceneObject? Buy_Button;
    public SceneObject? Select_Button;
    public SceneObject? Not_Enough_Panel;
    public SceneObject? Characters_Parent;
    public Button? Next_Player_Button;
    public Button? Previous_Player_Button;
    public FillBar? power;
    public FillBar? health;
    public FillBar? stamina;
    public float slerp_Speed = 5f;
    public Label? total_coins_text;
    public Label? Player_Prices_Text;
    public Label? Players_Name_Text;
    public Label? Tharvok_Coming_Sooon_text;
    public int[] Players_Price = System.Array.Empty<int>();

    MonsterShop? _shop;

    // the screen's own buttons and labels, as the scene set them
    MonsterShop Shop => _shop ??= new()
    {
        Buy_Button = Buy_Button, Select_Button = Select_Button, Not_Enough_Panel = Not_Enough_Panel,
        Characters_Parent = Characters_Parent, Player_Prices_Text = Player_Prices_Text, total_coins_text = total_coins_text,
    };

    /// <summary>
    /// The play-selection number of flying monster 0. The level tells monsters apart only by that
    /// number, so the flying ones follow the ground ones (the scene sets the ground monsters' count);
    /// at 0, flying monster k is written as k.
    /// </summary>
    public int First_Player_No;

    protected override void OnEnable()
    {
        ProgressStore.SetInt(PrefsKeys.Flying(0), 1);
        // coins spent on the other monster list since this screen was last up must not still show here
        Coins.Show(total_coins_text);
    }

    protected override void Start()
    {
        Coins.Show(total_coins_text);
        var stats = Stats(Current_Player);
        if (Players_Name_Text != null && stats != null) Players_Name_Text.Text = stats.Name;
        ProgressStore.SetInt(PrefsKeys.Flying(Current_Player), 1);
        if (stats == null) return;
        if (power != null) power.Fill = stats.Power;
        if (health != null) health.Fill = stats.Health;
        if (stamina != null) stamina.Fill = stats.Stamina;
    }

    protected override void Update()
    {
        var stats = Stats(Current_Player);
        if (stats == null) return;
        float t = Mathf.Clamp01(Clock.DeltaTime * slerp_Speed);
        Glide(power, stats.Power, t);
        Glide(health, stats.Health, t);
        Glide(stamina, stats.Stamina, t);
    }

    static void Glide(FillBar? bar, float target, float t)
    {
        if (bar != null) bar.Fill += (target - bar.Fill) * t;
    }

    /// <summary>One flying monster forward; past the last one there is nothing and nothing changes.</summary>
    public void Next_Character()
    {
        UiClick.Play();
        if (Current_Player + 1 >= Characters.Length)
        {
            KeepButtonsInStep();
            return;
        }
        for (int i = 0; i < Characters.Length; i++) Hide(Characters[i]);
        Current_Player++;
        ShowCurrent();
        if (Previous_Player_Button != null) Previous_Player_Button.Interactable = true;
        if (Current_Player >= Characters.Length - 1)
        {
            if (Next_Player_Button != null) Next_Player_Button.Interactable = false;
            if (Previous_Player_Button != null) Previous_Player_Button.Interactable = true;
        }
    }

    /// <summary>One flying monster back; before the first one there is nothing and nothing changes.</summary>
    public void Previous_Character()
    {
        UiClick.Play();
        if (Current_Player <= 0 || Current_Player - 1 >= Characters.Length)
        {
            KeepButtonsInStep();
            return;
        }
        for (int i = Characters.Length - 1; i >= 0; i--) Hide(Characters[i]);
        Current_Player--;
        ShowCurrent();
        if (Next_Player_Button != null) Next_Player_Button.Interactable = true;
        if (Current_Player == 0)
        {
            if (Next_Player_Button != null) Next_Player_Button.Interactable = true;
            if (Previous_Player_Button != null) Previous_Player_Button.Interactable = false;
        }
    }

    public void Buy_Chatacter()
    {
        UiClick.Play();
        int n = Current_Player;
        if (n < 0 || n > Characters.Length - 1) return;
        Log.Write("Current Player : " + Coins.Text(n));
        var bought = Shop.Buy(n, Characters.Length, Players_Price, PrefsKeys.Flying(n));
        if (bought == Purchase.NotEnoughCoins) Log.Write("Not Enough Coins");
    }

    public void Select_Button_Pressed()
    {
        UiClick.Play();
        Main_Menu.player_no = First_Player_No + Current_Player;
        SceneObject.SetActive(false);
        Next_Screen?.SetActive(true);
    }

    public void Back_Button_Pressed()
    {
        UiClick.Play();
        SceneObject.SetActive(false);
        Previous_Screen?.SetActive(true);
    }

    public void Not_Enough_Panel_To_Char_Selection()
    {
        Not_Enough_Panel?.SetActive(false);
        Characters_Parent?.SetActive(true);
    }

    void Disable_Coming_Soon_Text()
    {
        if (Tharvok_Coming_Sooon_text != null) Tharvok_Coming_Sooon_text.Text = "";
    }

    void ShowCurrent()
    {
        var stats = Stats(Current_Player);
        if (Players_Name_Text != null && stats != null) Players_Name_Text.Text = stats.Name;
        Model(Current_Player)?.SetActive(true);
        Ownership_State();
    }

    void Ownership_State() => Shop.ShowOwnership(ProgressStore.GetInt(PrefsKeys.Flying(Current_Player)) == 1, Current_Player, Players_Price);

    /// <summary>A browse past either end leaves the buttons as they should stand at the end reached.</summary>
    void KeepButtonsInStep()
    {
        if (Next_Player_Button != null) Next_Player_Button.Interactable = Current_Player < Characters.Length - 1;
        if (Previous_Player_Button != null) Previous_Player_Button.Interactable = Current_Player > 0;
    }

    SceneObject? Model(int n) => n >= 0 && n < Characters.Length && SceneObject.Exists(Characters[n]) ? Characters[n] : null;

    Cars_Stats? Stats(int n) => Model(n)?.GetComponent<Cars_Stats>();

    static void Hide(SceneObject? o)
    {
        if (SceneObject.Exists(o)) o!.SetActive(false);
    }
}
