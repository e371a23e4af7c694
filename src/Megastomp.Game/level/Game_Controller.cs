using System.Globalization;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// The level in play. It builds the Destruction level from the play selection, shows the objective,
/// holds the score and building counters the destruction components fill, and owns the end of the
/// level: win, failure, pause and resume, and the buttons that leave (replay, retry, home, next).
/// A win pays the level's coins; only Next unlocks the next level. The attack buttons are bound here
/// and go straight on to the chosen monster.
///
/// <para>While the pause, win or failure panel is up the time scale is 1e-6, not 0, so the world
/// crawls instead of freezing; timed calls (the deferred death) wait for play to resume.</para>
/// </summary>
public sealed class Game_Controller : Behaviour
{
    /// <summary>The controller enabled last: the level in play.</summary>
    [ResetWithHost] public static Game_Controller? instance;

    public Prefab? Day_City;
    public Prefab?[] Day_levels = Array.Empty<Prefab?>();
    public SceneObject?[] MonsterPlayers_Parents = Array.Empty<SceneObject?>();
    public Player_Controller?[] Monster_Players = Array.Empty<Player_Controller?>();
    /// <summary>Each monster's starting health as the scene lists it; the monster's own controller holds the live value.</summary>
    public int[] Player_Health = Array.Empty<int>();
    public int[] How_Many_Police_Cars_to_Enable = Array.Empty<int>();
    public int[] Level_Win_scores = Array.Empty<int>();
    public string[] Objective_Text_List = Array.Empty<string>();
    public FillBar? Player_Health_Bar;
    public SceneObject? Blood_Img;
    public SceneObject? Win_Screen;
    public SceneObject? Failed_Screen;
    public SceneObject? Pause_Screen;
    public SceneObject? Objective_Panel;
    public Label? Objective_Info_Text;
    public Label? Warning_Text;
    /// <summary>The countdown; its object also carries the warning sound the timer switches on.</summary>
    public Label? Level_Time_Text;
    public SceneObject? Score_Img;
    public Label? Target_Level_Score_Text;
    public Label? Current_Level_Score_Text;
    public int Level_Current_Score;
    public int Total_Score;
    public Label? Level_Win_Reward_Text;
    public Label? Total_Earned_Reward_Text;
    public Label? Total_Building_Count_Text;
    public int[] Total_Building_Counter = Array.Empty<int>();
    public Label? Building_Count_Text;
    /// <summary>The "+120" / "+20" popup over the score.</summary>
    public Label? Animated_building_counter_text;
    public SceneObject? Building_Count_Img;
    public int Building_Counter;
    public SceneObject? UI_Text_Container;
    /// <summary>The on-screen controls: movement and the attack buttons. The monster only moves while it is active.</summary>
    public SceneObject? Input_controller;
    public Prefab? Trees_Destroy_Particles;
    public SceneObject? Directional_Light;
    public SceneObject? mini_map;
    public bool IsFootStep;
    public Button?[] PlayerAttackButtons = Array.Empty<Button?>();
    public LoadingScreen? Loading_Screen;
    /// <summary>Set once the building target is reached: closing the objective panel then releases the enemies.</summary>
    public bool IsEnemyEnabled;
    public int Enemy_Counter;

    const float PausedTimeScale = 1e-6f;

    enum Ending { None, Won, Failed }

    // how the level has ended: the first panel shown is the level's result
    Ending _ended;

    protected override void OnEnable()
    {
        instance = this;
        if (Main_Menu.mode_no == 1) Build_Destruction_Level();
    }

    void Build_Destruction_Level()
    {
        int level = Main_Menu.level_no;
        if (Day_City != null) Spawn(Day_City);
        var model = Day_levels[level];
        if (model != null) Spawn(model);
        Directional_Light?.SetActive(true);
        Building_Count_Img?.SetActive(true);
        if (Total_Building_Count_Text != null)
            Total_Building_Count_Text.Text = "/ " + Decimal(Total_Building_Counter[level]);
    }

    protected override void Start()
    {
        Clock.TimeScale = 1f;
        Objective_Panel?.SetActive(true);
        if (Objective_Info_Text != null) Objective_Info_Text.Text = Objective_Text_List[Main_Menu.level_no];
        Input_controller?.SetActive(false);
        MarkerPalette.PaintLevel(this);
        // the Fight mode's builder reports its own start under "Mode_2"
        Send("LevelStart", "Mode_1");
    }

    // ---- attack buttons: each goes straight to the chosen monster ------------------------

    public void Player_Attacks_1() => Chosen_Monster()?.Attack();
    public void Player_Attacks_2() => Chosen_Monster()?.Jump_Attack();
    public void Player_New_Attack_1() => Chosen_Monster()?.New_Attack_1();
    public void Player_New_Attack_2() => Chosen_Monster()?.New_Attack_2();
    public void Player_New_Attack_3() => Chosen_Monster()?.New_Attack_3();
    public void Player_New_Attack_4() => Chosen_Monster()?.New_Attack_4();

    Player_Controller? Chosen_Monster() => Monster_Players[Main_Menu.player_no];

    // ---- panels ---------------------------------------------------------------------------

    public void Close_Objective_Panel()
    {
        Click_Sound();
        Objective_Panel?.SetActive(false);
        Input_controller?.SetActive(true);
        UI_Text_Container?.SetActive(true);
        if (!IsEnemyEnabled) return;
        var registry = Enabling_Enemies.instance;
        if (registry != null)
        {
            foreach (var enemy in registry.Enemies)
            {
                if (enemy == null) continue;
                enemy.SetActive(true);
                var marker = enemy.GetComponentInChildren<MinimapMarker>(includeInactive: true);
                if (marker != null) marker.Enabled = true;
            }
        }
        mini_map?.SetActive(true);
    }

    public void Level_Win()
    {
        // a level already lost stays lost: the win of a last enemy beaten just before the monster fell
        // is still on its way, and Retry runs the world at full speed while the level reloads
        if (_ended == Ending.Failed) return;
        _ended = Ending.Won;
        int level = Main_Menu.level_no;
        mini_map?.SetActive(false);
        Input_controller?.SetActive(false);
        UI_Text_Container?.SetActive(false);
        Hide_Blood();
        Win_Screen?.SetActive(true);
        int reward = Level_Win_scores[level];
        if (Level_Win_Reward_Text != null) Level_Win_Reward_Text.Text = Decimal(reward);
        int total = Coins.Earn(reward);
        if (Total_Earned_Reward_Text != null) Total_Earned_Reward_Text.Text = Decimal(total);
        Send("LevelWin", Mode_Key());
        Clock.TimeScale = PausedTimeScale;
    }

    /// <summary>
    /// Ends the level as failed. A monster already dead (empty health bar) is in its death animation,
    /// so the failure panel waits 3 s of game time for it and no failure is reported.
    /// </summary>
    public void Level_Failed()
    {
        // a level already won stays won, whatever is still on its way when Replay or Next reloads it
        if (_ended == Ending.Won) return;
        if (Bar_Empty())
        {
            // the fallen monster is no longer steered through its death
            Input_controller?.SetActive(false);
            Invoke(Player_Dead, 3f);
            return;
        }
        Input_controller?.SetActive(false);
        UI_Text_Container?.SetActive(false);
        Hide_Blood();
        _ended = Ending.Failed;
        Objective_Panel_Off();
        Failed_Screen?.SetActive(true);
        Send("LevelFail", Mode_Key());
        Clock.TimeScale = PausedTimeScale;
    }

    void Player_Dead()
    {
        if (_ended == Ending.Won) return;
        _ended = Ending.Failed;
        Input_controller?.SetActive(false);
        UI_Text_Container?.SetActive(false);
        Hide_Blood();
        Objective_Panel_Off();
        Failed_Screen?.SetActive(true);
        Clock.TimeScale = PausedTimeScale;
    }

    public void Game_Paused()
    {
        Click_Sound();
        Input_controller?.SetActive(false);
        UI_Text_Container?.SetActive(false);
        Hide_Blood();
        Pause_Screen?.SetActive(true);
        Clock.TimeScale = PausedTimeScale;
    }

    public void Game_Resume()
    {
        Click_Sound();
        Clock.TimeScale = 1f;
        Pause_Screen?.SetActive(false);
        // a monster brought down before the pause stays down: its failure is on the way; and once the
        // last enemy is down the controls stay away too: the win is on the way
        if (!Monster_Fallen() && !Win_Coming()) Input_controller?.SetActive(true);
        UI_Text_Container?.SetActive(true);
        // the overlay comes back with its animation still off, so it does not flash again
        Blood_Img?.SetActive(true);
    }

    // ---- leaving the level ------------------------------------------------------------------

    public void Replay_Of_Win_Screen()
    {
        Click_Sound();
        Clock.TimeScale = 1f;
        Win_Screen?.SetActive(false);
        Restart_Scene();
    }

    public void Retry_Of_failed_Screen()
    {
        Click_Sound();
        Clock.TimeScale = 1f;
        Failed_Screen?.SetActive(false);
        Restart_Scene();
    }

    public void Home_Button_Pressed()
    {
        Click_Sound();
        Load_Through(SceneIndex.MainMenu);
    }

    /// <summary>Unlocks the next level, then plays it, or goes back to the menu after every third level.</summary>
    public void Next_Button_Pressed()
    {
        Click_Sound();
        Unlocking_Next_Levels();
        Load_Through((Main_Menu.level_no - 1) % 3 != 0 ? SceneIndex.Destruction : SceneIndex.MainMenu);
    }

    void Restart_Scene() => Load_Through(SceneIndex.Destruction);

    void Load_Through(int sceneIndex)
    {
        if (Loading_Screen == null) return;
        Loading_Screen.NextSceneIndex = sceneIndex;
        Loading_Screen.SceneObject.SetActive(true);
    }

    /// <summary>The next level of the mode becomes playable; level numbers stop at 15.</summary>
    void Unlocking_Next_Levels()
    {
        string key;
        switch (Main_Menu.mode_no)
        {
            case 2:
                key = PrefsKeys.Unlocked_Levels_mode_2;
                Main_Menu.level_no++;
                ProgressStore.SetInt(key, Math.Max(ProgressStore.GetInt(key), Main_Menu.level_no));
                break;
            case 1:
                key = PrefsKeys.Unlocked_Levels_mode_1;
                Main_Menu.level_no++;
                ProgressStore.SetInt(key, Math.Max(ProgressStore.GetInt(key), Main_Menu.level_no));
                if (Main_Menu.level_no < 6) return;
                // a won level 5 or later opens the Fight mode
                ProgressStore.SetInt(PrefsKeys.Mode2, 1);
                break;
            default:
                return;
        }
        if (Main_Menu.level_no >= 16)
        {
            Main_Menu.level_no--;
            ProgressStore.SetInt(key, Main_Menu.level_no);
        }
    }

    // ---- helpers --------------------------------------------------------------------------

    /// <summary>The health bar is empty: the police have brought the monster down.</summary>
    bool Bar_Empty() => Player_Health_Bar != null && Player_Health_Bar.Fill <= 0f;

    /// <summary>The monster has fallen, to the police (its bar) or to an enemy's blows (its health).</summary>
    internal bool Monster_Fallen() => Bar_Empty() || Player_Controller.instance is { Player_Health: <= 0 };

    /// <summary>The level's last enemy is down: its win is on the way.</summary>
    static bool Win_Coming() => Level_Controller.instance is { Win_Decided: true } timer && Exists(timer);

    /// <summary>
    /// The objective panel goes when the level is lost under it (the clock runs on while it is up, and
    /// the police keep shooting): it would otherwise show through the failure panel.
    /// </summary>
    void Objective_Panel_Off() => Objective_Panel?.SetActive(false);

    /// <summary>Stops the blood overlay's animation and hides it.</summary>
    void Hide_Blood()
    {
        if (Blood_Img == null) return;
        var animator = Blood_Img.GetComponent<Animator>();
        if (animator != null) animator.Enabled = false;
        Blood_Img.SetActive(false);
    }

    static void Click_Sound()
    {
        if (Interactive_Sounds.IsPresent) Interactive_Sounds.instance!.Play_Button_Click_Sound();
    }

    static string Mode_Key() => Main_Menu.mode_no == 1 ? "Mode_1" : "Mode_2";

    static void Send(string eventName, string modeKey) =>
        Analytics.CustomEvent(eventName, new Dictionary<string, object> { [modeKey] = Main_Menu.level_no });

    static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
