using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Keeps a big coin total inside its badge: the pill grows towards the middle of the screen (its
/// right edge stays pinned to the corner) as the number gets longer than the badge was drawn for,
/// with the coin staying at its left end and the number centred in the room beside it. Short totals
/// keep the badge at its drawn width. The number itself is never shortened.
/// </summary>
public sealed class CoinBadgeFit : Behaviour
{
    public Label? Target;
    /// <summary>The badge's pill, pinned by its right edge.</summary>
    public UIRect? Badge;
    public UIRect? Coin;
    /// <summary>The number's box, beside the coin.</summary>
    public UIRect? Total;

    /// <summary>The badge's width as drawn, and the number box's within it.</summary>
    public float BaseWidth = 210f, BaseTotalWidth = 130f;
    /// <summary>From the badge's left edge to the coin's centre and to the number box's left edge (the room right of the box stays as drawn).</summary>
    public float CoinInset = 37f, TotalInset = 62f;
    /// <summary>Space kept clear either side of the number inside its box.</summary>
    public float TextMargin = 8f;

    int _fittedLength = -1;

    /// <summary>The number box's width for a total of <paramref name="length"/> characters at <paramref name="fontSize"/>: never narrower than drawn.</summary>
    public float TotalWidthFor(int length, float fontSize) =>
        MathF.Max(BaseTotalWidth, FrontStyle.TextWidth(length, fontSize) + 2f * TextMargin);

    protected override void LateUpdate()
    {
        if (Target == null || Badge == null || Coin == null || Total == null) return;
        int length = Target.Text.Length;
        if (length == _fittedLength) return;
        _fittedLength = length;
        float box = TotalWidthFor(length, Target.FontSize);
        float width = BaseWidth - BaseTotalWidth + box;
        Badge.SizeDelta = new Vector2(width, Badge.SizeDelta.Y);
        // the children sit from the badge's centre: keep them where they were from its left edge
        float left = -width / 2f;
        Coin.AnchoredPosition = new Vector2(left + CoinInset, Coin.AnchoredPosition.Y);
        Total.SizeDelta = new Vector2(box, Total.SizeDelta.Y);
        Total.AnchoredPosition = new Vector2(left + TotalInset + box / 2f, Total.AnchoredPosition.Y);
    }
}
