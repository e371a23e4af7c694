using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>How a press of Buy ended.</summary>
internal enum Purchase { Nothing, Bought, NotEnoughCoins }

/// <summary>
/// What the two monster selection screens share: showing whether the shown monster is owned (Select)
/// or for sale (its price and Buy), and buying it. Each screen keeps its own ownership keys.
/// </summary>
internal sealed class MonsterShop
{
    public SceneObject? Buy_Button, Select_Button, Not_Enough_Panel, Characters_Parent;
    public Label? Player_Prices_Text, total_coins_text;

    /// <summary>Select for an owned monster; its price and an active Buy for one still for sale.</summary>
    public void ShowOwnership(bool owned, int n, int[] prices)
    {
        if (owned)
        {
            Buy_Button?.SetActive(false);
            Select_Button?.SetActive(true);
            if (Player_Prices_Text != null) Player_Prices_Text.Text = "";
            return;
        }
        if (Player_Prices_Text != null)
            Player_Prices_Text.Text = "$ " + (n >= 0 && n < prices.Length ? Coins.Text(prices[n]) : "");
        if (Buy_Button != null)
        {
            Buy_Button.SetActive(true);
            if (Buy_Button.GetComponent<Button>() is { } b) b.Interactable = true;
        }
        Select_Button?.SetActive(false);
    }

    /// <summary>
    /// Buys monster <paramref name="n"/> at its price when the coins cover it, storing it as owned under
    /// <paramref name="ownedKey"/>; too few coins bring up the not-enough panel.
    /// An owned monster is never paid for twice (a second click on Buy before the screen changes).
    /// </summary>
    public Purchase Buy(int n, int count, int[] prices, string ownedKey)
    {
        if (n < 0 || n > count - 1) return Purchase.Nothing;
        if (ProgressStore.GetInt(ownedKey) == 1) return Purchase.Nothing;
        if (n >= prices.Length) return Purchase.Nothing;
        int price = prices[n];
        if (Coins.Stored < price)
        {
            Not_Enough_Panel?.SetActive(true);
            Characters_Parent?.SetActive(false);
            return Purchase.NotEnoughCoins;
        }
        Buy_Button?.SetActive(false);
        Select_Button?.SetActive(true);
        if (Player_Prices_Text != null) Player_Prices_Text.Text = "";
        ProgressStore.SetInt(ownedKey, 1);
        ProgressStore.SetInt(PrefsKeys.Total_Coins, Coins.Stored - price);
        Coins.Show(total_coins_text);
        return Purchase.Bought;
    }
}
