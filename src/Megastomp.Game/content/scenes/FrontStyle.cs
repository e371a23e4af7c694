using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The front end's look, in one place: the palette of the art direction and builders for the pieces
/// every menu screen is made of (cards, titles, buttons in four kinds, key chips, the coin badge, stat
/// bars). Sizes are canvas units at 1280x720; layouts keep to the middle 960 units so they still fit
/// a 4:3 window.
/// </summary>
internal static class FrontStyle
{
    public static readonly Color Panel = Hex(0x141820, 0.85f);
    public static readonly Color PanelSolid = Hex(0x141820, 0.97f);
    public static readonly Color Accent = Hex(0xFF9F1C);
    public static readonly Color Good = Hex(0x3CCB6A);
    public static readonly Color Danger = Hex(0xE5484D);
    public static readonly Color Text = Hex(0xF5F5F0);
    public static readonly Color Muted = Hex(0xB4BAC6);
    public static readonly Color Ink = Hex(0x141820);
    public static readonly Color Stamina = Hex(0x4C9BFF);
    public static readonly Color Track = Hex(0x0B0E13, 0.75f);
    public static readonly Color Dim = new(0.02f, 0.03f, 0.05f, 0.62f);

    public const float TitleSize = 60f, HeadingSize = 44f, ButtonSize = 30f, BodySize = 26f, SmallSize = 22f, CounterSize = 34f;

    public enum Kind { Primary, Secondary, Good, Danger }

    /// <summary>
    /// How far a figure or capital of the interface typeface advances, as a share of the font size:
    /// 0.6 for the widest of the faces the painter picks, with a little over for atlas rounding.
    /// </summary>
    public const float LetterWidth = 0.62f;

    /// <summary>About how wide a line of <paramref name="length"/> figures or capitals is at <paramref name="fontSize"/>, for a back that must hold it.</summary>
    public static float TextWidth(int length, float fontSize) => length * LetterWidth * fontSize;

    public static Color Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    static Color Lighter(Color c, float k) => new(c.R + (1f - c.R) * k, c.G + (1f - c.G) * k, c.B + (1f - c.B) * k, c.A);
    static Color Darker(Color c, float k) => new(c.R * (1f - k), c.G * (1f - k), c.B * (1f - k), c.A);

    /// <summary>An empty object pinned to a point of its parent (see <see cref="UIRect.AnchorTo"/>).</summary>
    public static SceneObject At(Transform parent, string name, UIAnchor anchor, Vector2 offset, Vector2 size)
    {
        var o = UI.Create(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        UIRect.Of(o).AnchorTo(anchor, offset, size);
        return o;
    }

    /// <summary>A rounded card in the panel colour with a faint rim.</summary>
    public static Panel Card(SceneObject o, float radius = 22f, Color? color = null) =>
        o.AddComponent<Panel>(p =>
        {
            p.Color = color ?? Panel;
            p.CornerRadius = radius;
            p.OutlineColor = new Color(1f, 1f, 1f, 0.07f);
            p.OutlineWidth = 2f;
        });

    /// <summary>A full-screen cover that dims what is behind a modal panel and keeps clicks from it.</summary>
    public static SceneObject Modal(Transform parent, string name)
    {
        var o = UI.Fill(parent, name);
        o.AddComponent<Panel>(p => p.Color = Dim);
        return o;
    }

    public static Label Label(Transform parent, string name, string text, float size, Vector2 position, Vector2 box,
        Color? color = null, TextAlign align = TextAlign.Center, bool shadow = false)
    {
        var l = UI.Label(parent, name, text, size, position, box, align, color ?? Text);
        l.Shadow = shadow;
        l.ShadowColor = new Color(0.02f, 0.03f, 0.05f, 0.7f);
        return l;
    }

    /// <summary>A title in the accent colour with a dark shadow, readable over the 3D world.</summary>
    public static Label Title(Transform parent, string name, string text, Vector2 position, float size = TitleSize, float width = 900f) =>
        Label(parent, name, text, size, position, new Vector2(width, size * 1.35f), Accent, TextAlign.Center, shadow: true);

    public static Button Button(Transform parent, string name, string caption, Vector2 position, Vector2 size, Kind kind,
        Action? onClick = null, float fontSize = ButtonSize, string? keyHint = null)
    {
        var o = UI.Create(parent, name, position, size);
        var b = o.AddComponent<Button>();
        Paint(b, kind);
        if (onClick != null) b.OnClick.AddListener(onClick);
        var labelColor = kind is Kind.Primary or Kind.Good ? Ink : Text;
        var captionBox = UI.Fill(o.Transform, "Caption");
        // the caption is centred in the room left of the chip, kept 18 units from the left edge and 12 from the chip,
        // so a wide chip ("Enter") does not crowd a short caption against it
        float chip = keyHint != null ? ChipWidth(keyHint) : 0f;
        if (keyHint != null) UIRect.Of(captionBox).SizeDelta = new Vector2(-(44f + chip), 0f);
        var label = captionBox.AddComponent<Label>(l =>
        {
            l.Text = caption;
            l.FontSize = fontSize;
            l.Color = labelColor;
            l.Wrap = false;
        });
        if (keyHint != null)
        {
            UIRect.Of(captionBox).AnchoredPosition = new Vector2(-(8f + chip) / 2f, 0f);
            KeyChip(o.Transform, keyHint, UIAnchor.Right, new Vector2(-14f, 0f), kind is Kind.Primary or Kind.Good);
        }
        _ = label;
        return b;
    }

    /// <summary>Colours a button for its kind: face, hover/focus, pressed and greyed out.</summary>
    public static void Paint(Button b, Kind kind)
    {
        var face = kind switch
        {
            Kind.Primary => Accent,
            Kind.Good => Good,
            Kind.Danger => Hex(0xC23A3F),
            _ => Hex(0x2B3342),
        };
        b.NormalColor = face;
        b.HighlightColor = kind == Kind.Secondary ? Hex(0x3B4659) : Lighter(face, 0.18f);
        b.PressedColor = Darker(face, 0.25f);
        b.DisabledColor = Hex(0x232833, 0.92f);
        b.CornerRadius = 16f;
    }

    /// <summary>A small rounded chip naming the key that does the same ("Esc").</summary>
    public static SceneObject KeyChip(Transform parent, string key, UIAnchor anchor, Vector2 offset, bool onLight = false)
    {
        var chip = At(parent, "Key " + key, anchor, offset, new Vector2(ChipWidth(key), ChipHeight));
        chip.AddComponent<Panel>(p =>
        {
            p.Color = onLight ? new Color(0.08f, 0.09f, 0.13f, 0.85f) : new Color(1f, 1f, 1f, 0.14f);
            p.CornerRadius = 9f;
            p.CatchesPointer = false;
        });
        UI.Label(chip.Transform, "Key", key, 20f).Color = Text;
        return chip;
    }

    public const float ChipHeight = 34f;

    /// <summary>How wide a key chip is for <paramref name="key"/>: room for its text, never narrower than a one-letter key's.</summary>
    public static float ChipWidth(string key) => MathF.Max(52f, 16f + key.Length * 13f);

    /// <summary>A square button with an icon (the browse arrows).</summary>
    public static Button IconButton(Transform parent, string name, PictureShape shape, Vector2 position, float size, Kind kind,
        Action? onClick = null, float rotation = 0f)
    {
        var o = UI.Create(parent, name, position, new Vector2(size, size));
        var b = o.AddComponent<Button>();
        Paint(b, kind);
        b.CornerRadius = size * 0.3f;
        if (onClick != null) b.OnClick.AddListener(onClick);
        UI.Picture(o.Transform, "Icon", shape, kind is Kind.Primary or Kind.Good ? Ink : Text, Vector2.Zero, new Vector2(size * 0.5f, size * 0.5f))
            .Rotation = rotation;
        return b;
    }

    /// <summary>The coin total in the top-right corner: a pill with a coin and the number, which pops when it changes and widens for a long one.</summary>
    public static Label CoinBadge(Transform screen)
    {
        var badge = At(screen, "Coins", UIAnchor.TopRight, new Vector2(-32f, -28f), new Vector2(210f, 64f));
        Card(badge, 32f);
        var coin = UI.Picture(badge.Transform, "Coin", PictureShape.Coin, Hex(0xFFC83D), new Vector2(-68f, 0f), new Vector2(42f, 42f));
        var box = UI.Create(badge.Transform, "Total", new Vector2(22f, 0f), new Vector2(130f, 56f));
        var label = box.AddComponent<Label>(l =>
        {
            l.Text = "0";
            l.FontSize = CounterSize;
            l.Color = Text;
            l.Wrap = false;
        });
        box.AddComponent<TextPop>(p => p.Target = label);
        // a total of seven or eight figures widens the pill instead of running over the coin and out of it
        badge.AddComponent<CoinBadgeFit>(f =>
        {
            f.Target = label;
            f.Badge = UIRect.Of(badge);
            f.Coin = UIRect.Of(coin.SceneObject);
            f.Total = UIRect.Of(box);
            f.BaseWidth = 210f;
            f.BaseTotalWidth = 130f;
        });
        return label;
    }

    /// <summary>A stat row: its name over a bar in <paramref name="color"/>.</summary>
    public static FillBar StatBar(Transform parent, string name, Vector2 position, float width, Color color)
    {
        Label(parent, name + " Label", name.ToUpperInvariant(), SmallSize, position + new Vector2(0f, 22f), new Vector2(width, 28f), Muted, TextAlign.Left);
        var bar = UI.FillBar(parent, name, position - new Vector2(0f, 8f), new Vector2(width, 22f), color, 0f);
        bar.BackColor = Track;
        return bar;
    }

    /// <summary>The back button every chain screen has, bottom left, with its Esc chip.</summary>
    public static Button BackButton(Transform screen, Action onClick)
    {
        var holder = At(screen, "Back Holder", UIAnchor.BottomLeft, new Vector2(40f, 36f), new Vector2(200f, 64f));
        return Button(holder.Transform, "Back Button", "BACK", Vector2.Zero, new Vector2(200f, 64f), Kind.Secondary, onClick, keyHint: "Esc");
    }

    /// <summary>An accent ring around <paramref name="size"/>, drawn behind what it highlights.</summary>
    public static SceneObject Glow(Transform parent, string name, Vector2 position, Vector2 size, float radius)
    {
        var o = UI.Create(parent, name, position, size + new Vector2(16f, 16f));
        o.AddComponent<Panel>(p =>
        {
            p.Color = new Color(Accent.R, Accent.G, Accent.B, 0.22f);
            p.CornerRadius = radius + 8f;
            p.OutlineColor = Accent;
            p.OutlineWidth = 5f;
            p.CatchesPointer = false;
        });
        return o;
    }
}
