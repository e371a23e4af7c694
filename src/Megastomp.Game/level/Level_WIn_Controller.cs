using System.Globalization;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// A replacement win panel with its own coin reward per level. It pays each time it is shown,
/// whatever the level controller already paid, and takes the place of the earlier win panel.
/// </summary>
public sealed class Level_WIn_Controller : Behaviour
{
    /// <summary>A blocker over the screen, taken away when this panel opens.</summary>
    public SceneObject? screen_touch_off;
    public SceneObject? old_win_screen;
    public int[] level_win_coins = Array.Empty<int>();
    public Label? level_coins_Text;
    public Label? total_Coins_Text;

    protected override void OnEnable()
    {
        int reward = level_win_coins[Main_Menu.level_no];
        int total = Coins.Earn(reward);
        if (level_coins_Text != null) level_coins_Text.Text = reward.ToString(CultureInfo.InvariantCulture);
        if (total_Coins_Text != null) total_Coins_Text.Text = total.ToString(CultureInfo.InvariantCulture);
        screen_touch_off?.SetActive(false);
        old_win_screen?.SetActive(false);
    }
}
