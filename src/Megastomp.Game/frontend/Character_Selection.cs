using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The monster selection of the play-selection chain: browse the monsters, see each one's name, price
/// and three stat bars (which glide toward the shown monster's values), buy one with coins, and pick
/// the monster for the coming level. Monster n is owned when "Player" + n holds 1; monster 0 always is.
/// </summary>
public sealed class Character_Selection : Behaviour
{
    public SceneObject? Previous_Screen;
    public SceneObject? Next_Screen;

    /// <summary>The monster models, each with its <see cref="Cars_Stats"/>; the index is the monster number.</summary>
    public SceneObject?[] Characters = System.Array.Empty<SceneObject?>();

    /// <summary>The monster number shown.</summary>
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

    /// <summary>How fast the stat bars glide toward their targets.</summary>
    public float slerp_Speed = 5f;

    public Label? total_coins_text;

    /// <summary>The shown monster's price; empty for an owned one.</summary>
    public Label? Player_Prices_Text;

    public Label? Players_Name_Text;

    /// <summary>Played on every browse step.</summary>
    public ParticleEffect? spawn;

    /// <summary>The highlight of each monster's portrait button, by monster number.</summary>
    public SceneObject?[] Char_Glow_Imgs = System.Array.Empty<SceneObject?>();

    /// <summary>The price in coins of each monster, by monster number.</summary>
    public int[] Players_Price = System.Array.Empty<int>();

    MonsterShop? _shop;

    // the screen's own buttons and labels, as the scene set them
    MonsterShop Shop => _shop ??= new()
    {
        Buy_Button = Buy_Button, Select_Button = Select_Button, Not_Enough_Panel = Not_Enough_Panel,
        Characters_Parent = Characters_Parent, Player_Prices_Text = Player_Prices_Text, total_coins_text = total_coins_text,
    };

    protected override void OnEnable()
    {
        ProgressStore.SetInt(PrefsKeys.Player(0), 1);
        Model(Current_Player)?.SetActive(true);
        // coins spent on the other monster list since this screen was last up must not still show here
        Coins.Show(total_coins_text);
    }

    protected override void Start()
    {
        Coins.Show(total_coins_text);
        var stats = Stats(Current_Player);
        if (Players_Name_Text != null && stats != null) Players_Name_Text.Text = stats.Name;
        ProgressStore.SetInt(PrefsKeys.Player(Current_Player), 1);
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

    /// <summary>Shows monster <paramref name="Char_no"/> at once (the portrait buttons pass their monster number).</summary>
    public void Next_Character(int Char_no)
    {
        PlaySpawn();
        UiClick.Play();
        // a number with no model behind it shows nothing rather than leaving the screen empty
        if (Char_no < 0 || Char_no >= Characters.Length) return;
        for (int i = 0; i < Characters.Length; i++)
        {
            Hide(Characters[i]);
            if (i < Char_Glow_Imgs.Length) Hide(Char_Glow_Imgs[i]);
        }
        if (Char_no < Char_Glow_Imgs.Length && SceneObject.Exists(Char_Glow_Imgs[Char_no])) Char_Glow_Imgs[Char_no]!.SetActive(true);
        Current_Player = Char_no;
        ShowCurrent();
    }

    /// <summary>Steps back one monster; at monster 0 there is nothing before it and nothing changes.</summary>
    public void Previous_Character()
    {
        PlaySpawn();
        UiClick.Play();
        if (Current_Player <= 0 || Current_Player - 1 >= Characters.Length)
        {
            if (Previous_Player_Button != null) Previous_Player_Button.Interactable = Current_Player > 0;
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

    /// <summary>Buys the shown monster when the coins cover its price; otherwise opens the not-enough panel.</summary>
    public void Buy_Chatacter()
    {
        UiClick.Play();
        int n = Current_Player;
        Shop.Buy(n, Characters.Length, Players_Price, PrefsKeys.Player(n));
    }

    public void Select_Button_Pressed()
    {
        UiClick.Play();
        Main_Menu.player_no = Current_Player;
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

    void ShowCurrent()
    {
        var stats = Stats(Current_Player);
        if (Players_Name_Text != null && stats != null) Players_Name_Text.Text = stats.Name;
        Model(Current_Player)?.SetActive(true);
        Ownership_State();
    }

    void Ownership_State() => Shop.ShowOwnership(ProgressStore.GetInt(PrefsKeys.Player(Current_Player)) == 1, Current_Player, Players_Price);

    void PlaySpawn()
    {
        // an effect plays from the start each time its object comes on
        if (spawn == null || !Exists(spawn)) return;
        spawn.SceneObject.SetActive(false);
        spawn.SceneObject.SetActive(true);
    }

    SceneObject? Model(int n) => n >= 0 && n < Characters.Length && SceneObject.Exists(Characters[n]) ? Characters[n] : null;

    Cars_Stats? Stats(int n) => Model(n)?.GetComponent<Cars_Stats>();

    static void Hide(SceneObject? o)
    {
        if (SceneObject.Exists(o)) o!.SetActive(false);
    }
}
