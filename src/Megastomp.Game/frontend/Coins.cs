using System.Globalization;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The coin balance as the screens show and spend it. A hand-edited save can hold a negative total;
/// it counts as no coins, so nothing can be bought on credit and no label shows a minus sign.
/// </summary>
public static class Coins
{
    public static int Stored => Math.Max(0, ProgressStore.GetInt(PrefsKeys.Total_Coins));

    /// <summary>
    /// Pays a won level's <paramref name="reward"/> into the stored balance and returns the new balance. It grows
    /// from what the screens show (a negative total counts as none), and a balance at the top of the range stays
    /// there instead of wrapping round to a negative one, which every screen would show as no coins at all.
    /// </summary>
    public static int Earn(int reward)
    {
        int total = (int)Math.Clamp((long)Stored + reward, 0, int.MaxValue);
        ProgressStore.SetInt(PrefsKeys.Total_Coins, total);
        return total;
    }

    /// <summary>A whole number as the labels write it: decimal, no grouping.</summary>
    public static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static void Show(Label? label)
    {
        if (label != null) label.Text = Text(Stored);
    }
}
