using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The mode selection of the play-selection chain: the Destruction mode is always open; the Fight
/// mode opens once the Destruction level progress reaches 5, and until then its button cannot be
/// pressed, a lock covers it and a warning panel says what is missing.
/// </summary>
public sealed class Mode_Selection : Behaviour
{
    public const string LockedMessage = "You Need To Play 5 Levels of Destrction Mode to Unlock Fight Mode";

    public SceneObject? Day_Mode_Button;

    /// <summary>The Fight mode's button; not interactable until the mode opens.</summary>
    public SceneObject? Night_Mode_Button;

    /// <summary>Highlights by mode number (elements 1 and 2).</summary>
    public SceneObject?[] Glow_Imgs = System.Array.Empty<SceneObject?>();

    /// <summary>Lock images; element 1 covers the Fight mode's button.</summary>
    public SceneObject?[] Locked_Imgs = System.Array.Empty<SceneObject?>();

    /// <summary>The modes' captions by mode number, each with a label and an animator.</summary>
    public SceneObject?[] Made_Name_Text = System.Array.Empty<SceneObject?>();

    /// <summary>Hidden until a mode has been chosen.</summary>
    public SceneObject? Next_Button;

    public SceneObject? Previous_Screen;
    public SceneObject? Next_Screen;
    public SceneObject? Warning_Panel;
    public Label? WarningText;
    public Label? total_coins_text;

    protected override void OnEnable()
    {
        ProgressStore.SetInt(PrefsKeys.Mode1, 1);
        Unlocking_Modes();
        // coins spent on a monster since the screen was last up must not still show here
        Coins.Show(total_coins_text);
    }

    protected override void Start() => Coins.Show(total_coins_text);

    public void Selected_Mode_No(int mode_no)
    {
        UiClick.Play();
        Main_Menu.mode_no = mode_no;
        for (int i = 0; i < Glow_Imgs.Length; i++)
        {
            Hide(Glow_Imgs[i]);
            var caption = Element(Made_Name_Text, i);
            if (caption == null) continue;
            if (caption.GetComponent<Animator>() is { } animator) animator.Enabled = false;
            if (caption.GetComponent<Label>() is { } label) label.Color = Color.White;
        }
        if (Element(Made_Name_Text, mode_no)?.GetComponent<Animator>() is { } chosen) chosen.Enabled = true;
        Element(Glow_Imgs, mode_no)?.SetActive(true);
        Next_Button?.SetActive(true);
    }

    public void Back_Button_Pressed()
    {
        UiClick.Play();
        Previous_Screen?.SetActive(true);
        SceneObject.SetActive(false);
    }

    public void Next_Button_Pressed()
    {
        UiClick.Play();
        Next_Screen?.SetActive(true);
        SceneObject.SetActive(false);
    }

    public void Open_Warning_Panel()
    {
        UiClick.Play();
        if (WarningText != null) WarningText.Text = LockedMessage;
        Warning_Panel?.SetActive(true);
    }

    public void Close_Warning_Panel()
    {
        UiClick.Play();
        Warning_Panel?.SetActive(false);
    }

    void Unlocking_Modes()
    {
        if (ProgressStore.GetInt(PrefsKeys.Mode1) == 1 && Day_Mode_Button?.GetComponent<Button>() is { } day) day.Interactable = true;
        if (ProgressStore.GetInt(PrefsKeys.Unlocked_Levels_mode_1) > 4)
        {
            ProgressStore.SetInt(PrefsKeys.Mode2, 1);
            if (Night_Mode_Button?.GetComponent<Button>() is { } night) night.Interactable = true;
            Hide(Element(Locked_Imgs, 1));
        }
    }

    static SceneObject? Element(SceneObject?[] list, int i) => i >= 0 && i < list.Length && SceneObject.Exists(list[i]) ? list[i] : null;

    static void Hide(SceneObject? o)
    {
        if (SceneObject.Exists(o)) o!.SetActive(false);
    }
}
