using System.Numerics;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// The template screens' character selection: a row of portraits picked with the pointer or stepped
/// through with left and right (a held direction steps once), the "TotalCoins" balance, a continue
/// button that appears once a character is chosen (Enter or any action key does the same), and a
/// play button that loads <see cref="loadLevelOnExit"/> a moment later.
/// </summary>
public sealed class CharSelection : Behaviour
{
    [ResetWithHost] public static CharSelection? instance;

    public SceneObject? ContinueButton;
    public string ContinueButtonSFXOnClick = "";
    public string loadLevelOnExit = "Game";
    bool rightButtonDown;
    bool leftButtonDown;
    UICharSelectionPortrait[] portraits = Array.Empty<UICharSelectionPortrait>();
    public Label? coins_Text;

    InputManager? _input;
    UICharSelectionPortrait? _lastPicked;

    public IReadOnlyList<UICharSelectionPortrait> Portraits => portraits;

    protected override void Awake() => instance = this;

    protected override void OnEnable()
    {
        ShowCoins();
        Listen();
        ContinueButton?.SetActive(false);
    }

    /// <summary>Writes the "TotalCoins" balance into the coin label; a purchase on the screen calls it again.</summary>
    internal void ShowCoins()
    {
        if (coins_Text != null) coins_Text.Text = Player_Prefs_Handler.TotalCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// After a purchase the balance is smaller: every character other than the unlocked one whose price
    /// it no longer covers shows its lock, as it would have from the start.
    /// </summary>
    internal void LockUnaffordable()
    {
        int unlocked = Player_Prefs_Handler.UnLocked_Characters, coins = Player_Prefs_Handler.TotalCoins;
        foreach (var portrait in portraits)
            if (portrait.current_Player != unlocked && portrait.players_price > coins) portrait.Locked_img?.SetActive(true);
    }

    /// <summary>Subscribes to the scene's template input, once it can be found (while the scene wakes it may not be yet).</summary>
    void Listen()
    {
        if (_input != null) return;
        _input = FindObjectOfType<InputManager>();
        if (_input == null) return;
        _input.onDirectionInputEvent += OnInputDirection;
        _input.onInputEvent += OnInputAction;
    }

    protected override void OnDisable()
    {
        if (_input == null) return;
        _input.onDirectionInputEvent -= OnInputDirection;
        _input.onInputEvent -= OnInputAction;
        _input = null;
    }

    protected override void Start()
    {
        portraits = GetComponentsInChildren<UICharSelectionPortrait>().ToArray();
        Listen();
        var input = _input;
        // a keyboard or joypad player starts with a character picked: the one already unlocked, so that
        // merely opening the screen never buys the first character over it (and relocks the one paid for);
        // only when no portrait stands for the unlocked character does the first one get picked
        if (input != null && (input.UseJoypadInput || input.UseKeyboardInput) && portraits.Length > 0) StartingPortrait().OnClick();
    }

    UICharSelectionPortrait StartingPortrait()
    {
        int unlocked = Player_Prefs_Handler.UnLocked_Characters;
        foreach (var portrait in portraits)
            if (portrait.current_Player == unlocked) return portrait;
        return portraits[0];
    }

    protected override void Update()
    {
        if ((Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter)) && !Covered) OnContinueButtonClick();
    }

    void OnInputAction(string action)
    {
        if (!Covered) OnContinueButtonClick();
    }

    /// <summary>
    /// A card drawn over the portraits (the drill list) has the keys while it is up: a step would pick,
    /// and so buy, a character the player cannot see, and Enter would continue from behind the card.
    /// </summary>
    internal bool Covered
    {
        get
        {
            foreach (var portrait in portraits)
            {
                if (!Exists(portrait) || portrait.GetComponent<Button>() is not { } button || !button.IsActiveAndEnabled) continue;
                var r = button.LaidOutRect;
                if (r.Width <= 0f || r.Height <= 0f) continue;
                return UI.System.WidgetAt(r.Center) != button;
            }
            return false;
        }
    }

    void OnInputDirection(Vector2 dir)
    {
        float x = dir.X;
        if (x == 0f || float.IsNaN(x))
        {
            rightButtonDown = false;
            leftButtonDown = false;
            return;
        }
        if (Covered)
        {
            // a direction held while the card closes must come back to neutral before it steps
            if (x < 0f) leftButtonDown = true;
            if (x > 0f) rightButtonDown = true;
            return;
        }
        if (x < 0f && !leftButtonDown) LeftStep();
        if (x > 0f && !rightButtonDown) RightStep();
    }

    void LeftStep()
    {
        leftButtonDown = true;
        int i = StepFrom();
        if (i < 1) return;
        portraits[i].ResetAllButtons();
        portraits[i - 1].OnClick();
    }

    void RightStep()
    {
        rightButtonDown = true;
        int i = StepFrom();
        if (i < 0 || i + 1 >= portraits.Length) return;
        portraits[i].ResetAllButtons();
        portraits[i + 1].OnClick();
    }

    /// <summary>
    /// Where a step starts: the selected portrait, or else the one picked last. A pick that could not
    /// buy its character selects nothing, and the keys step on from it rather than going dead.
    /// </summary>
    int StepFrom()
    {
        for (int i = 0; i < portraits.Length; i++) if (portraits[i].Selected) return i;
        return _lastPicked != null ? Array.IndexOf(portraits, _lastPicked) : -1;
    }

    /// <summary>A portrait was picked, by the pointer or a step: the next step starts from it.</summary>
    internal void Picked(UICharSelectionPortrait portrait) => _lastPicked = portrait;

    /// <summary>Makes <paramref name="model"/> the chosen character and shows the continue button.</summary>
    public void SelectPlayer(Prefab? model)
    {
        GlobalPlayerData.Player1Prefab = model;
        ContinueButton?.SetActive(true);
    }

    /// <summary>Fades the level's screen out and hides this screen, when the level has a screen manager.</summary>
    public void OnContinueButtonClick()
    {
        GlobalAudioPlayer.PlaySFX(ContinueButtonSFXOnClick);
        var manager = FindObjectOfType<UIManager>();
        if (manager == null) return;
        if (manager.UI_fader != null && Exists(manager.UI_fader))
        {
            manager.UI_fader.SceneObject.SetActive(true);
            manager.UI_fader.FadeOut(0.3f, 0f);
        }
        SceneObject.SetActive(false);
    }

    public void Char_Selection_Play_Button_Clicked() => Invoke(nameof(loadLevel), 0.1f);

    void loadLevel()
    {
        if (string.IsNullOrEmpty(loadLevelOnExit))
        {
            Log.Write("please define a level to load on character selection screen exit");
            return;
        }
        SceneLoader.Load(loadLevelOnExit);
    }
}
