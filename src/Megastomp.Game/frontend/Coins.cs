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

    /// <summary>A whole number as the labels write it: decimal, no grouping.</summary>
    public static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static void Show(Label? label)
    {
        if (label != null) label.Text = Text(Stored);
    }
}
