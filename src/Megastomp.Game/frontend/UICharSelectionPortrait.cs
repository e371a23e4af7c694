using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// One portrait of the template character selection. Picking it selects the character when it is
/// the one unlocked; otherwise it buys it when "TotalCoins" covers the price, or shows the lock and
/// the not-enough-coins message for 1.7 s. Only the character bought last counts as unlocked.
/// </summary>
public sealed class UICharSelectionPortrait : Behaviour
{
    public const string NotEnoughText = "YOU DON'T HAVE SUFFICIENT COINS TO BUY THIS PLAYER";
    public const string BoughtText = "CONGRATULATIONS.. YOU HAVE BOUGHT THIS PLAYER :)";

    /// <summary>The character's model, handed to the screen when it is selected.</summary>
    public Prefab? PlayerPrefab;
    /// <summary>The portrait's frame.</summary>
    public Panel? Border;
    public Color BorderColorDefault = new(0.17f, 0.2f, 0.26f);
    public Color BorderColorOver = new(0.23f, 0.27f, 0.35f);
    public Color BorderColorHighlight = new(1f, 0.62f, 0.11f);
    public string PlaySFXOnClick = "";
    public bool Selected;
    public SceneObject? Locked_img;
    public int players_price;
    public int current_Player;
    public SceneObject? buy_Img;
    public Label? buy_text;
    /// <summary>The picture shown for this character in the level's display.</summary>
    public Texture2D? HUDPortrait;

    /// <summary>The portrait's own button: whether it still reacts to the pointer.</summary>
    Button? TouchTarget => GetComponent<Button>();

    /// <summary>How many times this portrait has been picked, by the pointer or by a step.</summary>
    public int PickCount { get; private set; }

    /// <summary>The portrait reacts to the pointer (it stops after a failed buy).</summary>
    public bool CatchesTouches => TouchTarget?.Interactable ?? false;

    protected override void Update()
    {
        // the frame lights up under the pointer, unless the portrait is the selected one
        if (Border == null || Selected || TouchTarget == null) return;
        Border.Color = TouchTarget.IsHovered || TouchTarget.IsFocused ? BorderColorOver : BorderColorDefault;
    }

    public void OnClick()
    {
        PickCount++;
        if (Exists(CharSelection.instance)) CharSelection.instance!.Picked(this);
        ResetAllButtons();
        int unlocked = Player_Prefs_Handler.UnLocked_Characters;
        if (unlocked == current_Player)
        {
            Locked_img?.SetActive(false);
            Catch_Touches(true);
            Select();
            return;
        }
        if (players_price > Player_Prefs_Handler.TotalCoins)
        {
            Catch_Touches(false);
            Locked_img?.SetActive(true);
            buy_Img?.SetActive(true);
            if (buy_text != null) buy_text.Text = NotEnoughText;
            if (Exists(CharSelection.instance)) CharSelection.instance!.ContinueButton?.SetActive(false);
            HideMessageLater();
            return;
        }
        Locked_img?.SetActive(false);
        Select();
        Player_Prefs_Handler.UnLocked_Characters = current_Player;
        Player_Prefs_Handler.TotalCoins = Player_Prefs_Handler.TotalCoins - players_price;
        // the balance on the screen follows the purchase instead of showing the coins just spent
        if (Exists(CharSelection.instance))
        {
            CharSelection.instance!.ShowCoins();
            CharSelection.instance.LockUnaffordable();
        }
        buy_Img?.SetActive(true);
        if (buy_text != null) buy_text.Text = BoughtText;
        Catch_Touches(true);
        HideMessageLater();
    }

    /// <summary>
    /// The message goes 1.7 s after it was put up. The portraits may share one message box: a hide still
    /// pending from an earlier pick, on this portrait or another, would cut the new message short.
    /// </summary>
    void HideMessageLater()
    {
        foreach (var portrait in World.FindObjectsOfType<UICharSelectionPortrait>(true))
            if (portrait == this || (buy_Img != null && portrait.buy_Img == buy_Img)) portrait.CancelInvoke(nameof(Buy_Img_On_Off));
        Invoke(nameof(Buy_Img_On_Off), 1.7f);
    }

    public void ResetAllButtons()
    {
        foreach (var portrait in World.FindObjectsOfType<UICharSelectionPortrait>(true))
        {
            if (portrait.Border != null) portrait.Border.Color = portrait.BorderColorDefault;
            portrait.Selected = false;
        }
    }

    public void Buy_Img_On_Off()
    {
        buy_Img?.SetActive(false);
        if (buy_text != null) buy_text.Text = "";
    }

    void Select()
    {
        Selected = true;
        if (Border != null) Border.Color = BorderColorHighlight;
        GlobalAudioPlayer.PlaySFX(PlaySFXOnClick);
        var screen = FindObjectOfType<CharSelection>();
        screen?.SelectPlayer(PlayerPrefab);
        GlobalPlayerData.Player1Portrait = HUDPortrait;
    }

    void Catch_Touches(bool on)
    {
        if (TouchTarget != null) TouchTarget.Interactable = on;
    }
}
