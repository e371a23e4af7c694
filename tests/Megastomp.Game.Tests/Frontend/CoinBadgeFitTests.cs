/*
 * Checks that the coin badge holds long totals by measuring what the interface would draw. The
 * theory opens the main menu on a screen chosen through an environment variable, at several window
 * sizes, and the fact opens the training selection. Both store a balance, set the window size,
 * start the scene and step past the number's opening animation. They then hand over to
 * AssertBadgeFits, which finds the badge's three parts in the draw lists and compares their
 * rectangles.
 */
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>
/// The coin badge in the top-right corner with totals from two figures to eight: the whole number is
/// shown, it has room in its box beside the coin, and the box stays inside the pill and the window.
/// </summary>
public class CoinBadgeFitTests
{
    /// <summary>How far a figure of the interface's typeface (DejaVu Sans Bold) advances, as a share of the font size.</summary>
    const float FigureAdvance = 0.6f;

    /// <summary>
    /// Ten rows: four totals at two screen and window pairs each, then the eight-figure total, the
    /// widest, on two more screens and sizes.
    /// </summary>
    public static TheoryData<int, string, int, int> Cases()
    {
        var data = new TheoryData<int, string, int, int>();
        foreach (var coins in new[] { 10, 98765, 9876543, 98765432 })
        {
            data.Add(coins, "", 1280, 720);
            data.Add(coins, "levels", 800, 600);
        }
        data.Add(98765432, "modes", 1920, 1080);
        data.Add(98765432, "characters", 1024, 768);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_long_coin_total_keeps_to_its_badge_beside_the_coin(int coins, string screen, int width, int height)
    {
        // An empty name removes the variable. It is set before the scene starts and belongs to the
        // whole process, so the finally block clears it even after a failed assertion; otherwise
        // later tests could open on the wrong screen.
        Environment.SetEnvironmentVariable(MenuScene.ScreenVariable, screen.Length == 0 ? null : screen);
        try
        {
            using var h = GameTestHost.Create(GameSetup.Scenes());
            ProgressStore.SetInt(PrefsKeys.Total_Coins, coins);
            h.Host.ScreenWidth = width;
            h.Host.ScreenHeight = height;
            h.Start(SceneIndex.MainMenu);
            // past the number's pop as it first shows
            h.Step(40);
            // The invariant culture gives plain digits, so 9876543 must be shown whole, without
            // separators or shortening.
            AssertBadgeFits(h, coins.ToString(System.Globalization.CultureInfo.InvariantCulture), width, height);
        }
        finally
        {
            Environment.SetEnvironmentVariable(MenuScene.ScreenVariable, null);
        }
    }

    [Fact]
    public void The_training_selection_badge_fits_a_seven_figure_balance()
    {
        using var h = GameTestHost.Create(GameSetup.Scenes());
        // This badge is fed through PrefsKeys.TotalCoins, while the menu test uses
        // PrefsKeys.Total_Coins; keep each test with its own constant.
        ProgressStore.SetInt(PrefsKeys.TotalCoins, 9876543);
        h.Host.ScreenWidth = 1280;
        h.Host.ScreenHeight = 720;
        h.Start(SceneIndex.TrainingSelection);
        h.Step(40);
        AssertBadgeFits(h, "9876543", 1280, 720);
    }

    /// <summary>
    /// The badge is recognised by object names and widget types, so renaming Coins, Total or Coin
    /// in a scene means changing this method too.
    /// </summary>
    static void AssertBadgeFits(HeadlessHost h, string shown, int width, int height)
    {
        UIDrawEntry? total = null, coin = null, pill = null;
        foreach (var canvas in h.Host.UI.Canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            foreach (var e in canvas.BuildDrawList())
            {
                var o = e.Widget.SceneObject;
                // Keeps the pill itself and its direct children only; anything nested deeper is
                // passed over.
                if (o.Parent?.Name != "Coins" && o.Name != "Coins") continue;
                if (e.Widget is Label && o.Name == "Total") total = e;
                else if (e.Widget is Picture && o.Name == "Coin") coin = e;
                else if (e.Widget is Panel && o.Name == "Coins") pill = e;
            }
        }
        Assert.True(total != null && coin != null && pill != null, "no coin badge drawn");
        var label = (Label)total!.Value.Widget;
        Assert.Equal(shown, label.Text);

        var box = total.Value.Rect;
        // Estimates the drawn width in window pixels. Eight figures at font size 20 and scale 1
        // need 8 * 0.6 * 20 = 96 px. The estimate holds for digits only.
        float text = label.Text.Length * FigureAdvance * label.FontSize * total.Value.Scale;
        Assert.True(text <= box.Width, $"'{label.Text}' needs {text:0} px but its box is {box.Width:0} px wide");
        var p = pill!.Value.Rect;
        Assert.True(box.X >= p.X && box.XMax <= p.XMax, $"the number's box {box} runs out of the badge {p}");
        // Half a pixel is allowed for rounding, here and at the window's right edge.
        Assert.True(coin!.Value.Rect.XMax <= box.X + 0.5f, $"the coin {coin.Value.Rect} lies under the number's box {box}");
        Assert.True(p.X >= 0f && p.XMax <= width + 0.5f, $"the badge {p} is cut by a {width}x{height} window");
    }
}
