using System.Globalization;
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Kits;

/// <summary>
/// Builds what the house adverts show: the full-screen card of an interstitial or rewarded advert and
/// the banner strip, in the game's panel colours with the orange accent, and a monster drawn from shapes.
/// </summary>
public static class HouseAdScreens
{
    /// <summary>Draws above every screen of the game and takes the pointer first.</summary>
    public const int CardSortOrder = 1000;
    public const int BannerSortOrder = 900;
    public const float BannerHeight = 76f;

    public static readonly Color Panel = Hex(0x141820, 0.97f);
    public static readonly Color Accent = Hex(0xFF9F1C);
    public static readonly Color Good = Hex(0x3CCB6A);
    public static readonly Color Text = Hex(0xF5F5F0);
    public static readonly Color Muted = Hex(0xB4BAC6);
    public static readonly Color Ink = Hex(0x141820);
    public static readonly Color Track = Hex(0x0B0E13, 0.75f);
    public static readonly Color Cover = Hex(0x0B0E13, 0.9f);
    /// <summary>The strip behind a banner before the game picks its colour.</summary>
    public static readonly Color BannerBack = Hex(0x2B3342);

    public static readonly HousePromo DefaultPromo = new(
        "MEGASTOMP", "Smash the city, outrun the police and beat every monster that comes for you.",
        "Thanks for playing!", Hex(0x7DB8F0), Hex(0x4F8A8B), Accent);

    /// <summary>The parts of a full-screen card that change while it is up.</summary>
    public sealed record Card(SceneObject Root, SceneObject CountdownChip, Label CountdownText, Button CloseButton,
        FillBar? Progress, Label Footer, Canvas Canvas);

    /// <summary>
    /// The shape a portrait window's card is laid out for: the art above the words, on a canvas this many
    /// units wide and tall. A window narrow enough to shrink the side-by-side card more than this one
    /// gets it, so the card's texts stay readable there; a landscape window keeps the side-by-side card.
    /// </summary>
    public const float NarrowWidth = 560f;
    public const float NarrowHeight = 1000f;

    /// <summary>Where each part of the card sits side by side and stacked (card units from its centre).</summary>
    static readonly (string Name, Vector2 Wide, Vector2 Narrow)[] Places =
    {
        ("Art", new(-225f, 0f), new(0f, 140f)),
        ("Kind", new(205f, 165f), new(0f, -120f)),
        ("Title", new(225f, 108f), new(0f, -175f)),
        ("Text", new(225f, 5f), new(0f, -280f)),
        ("Progress", new(225f, -140f), new(0f, -365f)),
        ("Countdown", new(340f, 215f), new(160f, 410f)),
        ("Close Button", new(330f, 215f), new(150f, 410f)),
    };
    static readonly Vector2 WideCard = new(900f, 520f);
    static readonly Vector2 NarrowCard = new(520f, 900f);

    public static Color Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>Nothing on screen is pure white: a light colour the game asks for is held to the brightest the look allows.</summary>
    public static Color OnScreen(Color c)
    {
        const float most = 235f / 255f;
        return new Color(MathF.Min(c.R, most), MathF.Min(c.G, most), MathF.Min(c.B, most), c.A);
    }

    static SceneObject NewCanvas(Transform holder, string name, int sortOrder)
    {
        var o = new SceneObject(name);
        o.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        o.Transform.SetParent(holder, keepWorldPose: false);
        return o;
    }

    static Panel Plate(Transform parent, string name, Color color, Vector2 position, Vector2 size, float radius, bool catches = false)
    {
        var p = UI.Panel(parent, name, color, position, size, radius);
        p.CatchesPointer = catches;
        return p;
    }

    static Label Words(Transform parent, string name, string text, float size, Vector2 position, Vector2 box, Color color,
        TextAlign align = TextAlign.Center) =>
        UI.Label(parent, name, text, size, position, box, align, color);

    /// <summary>
    /// The card of a full-screen advert under <paramref name="holder"/>: a cover over the whole game, the
    /// promo in a rounded card, a countdown chip in its top-right corner that becomes the Close button,
    /// and for a rewarded advert a bar that fills until the reward is earned.
    /// </summary>
    public static Card BuildCard(Transform holder, HousePromo promo, bool rewarded, Action close, Action clicked)
    {
        var canvas = NewCanvas(holder, rewarded ? "House Rewarded Advert" : "House Interstitial", CardSortOrder);
        var c = canvas.Transform;
        UI.Panel(c, "Cover", Cover); // keeps every click from the game below
        var card = UI.Panel(c, "Card", Panel, new Vector2(0f, 0f), WideCard, 26f);
        card.OutlineColor = Accent.WithAlpha(0.55f);
        card.OutlineWidth = 3f;
        var t = card.Transform;

        // the art: a chunky monster on its own backdrop; pressing it counts as a click on the advert
        var art = UI.Create(t, "Art", new Vector2(-225f, 0f), new Vector2(390f, 460f));
        var artButton = art.AddComponent<Button>(b =>
        {
            b.NormalColor = promo.ArtBack;
            b.HighlightColor = Color.Lerp(promo.ArtBack, Text, 0.12f);
            b.PressedColor = Color.Lerp(promo.ArtBack, Ink, 0.15f);
            b.CornerRadius = 20f;
        });
        artButton.OnClick.AddListener(clicked);
        Monster(art.Transform, promo);
        var adChip = Plate(art.Transform, "Ad Chip", Ink.WithAlpha(0.8f), new Vector2(-150f, 200f), new Vector2(64f, 34f), 9f);
        Words(adChip.Transform, "Ad", "AD", 20f, Vector2.Zero, new Vector2(64f, 34f), Text);

        float x = 225f; // the words' column beside the art; Places has where everything goes on a stacked card
        Words(t, "Kind", rewarded ? "WATCH TO EARN A REWARD" : "FROM THE MAKERS OF MEGASTOMP", 20f, new Vector2(x - 20f, 165f), new Vector2(380f, 30f), Muted);
        Words(t, "Title", promo.Title, 50f, new Vector2(x, 108f), new Vector2(420f, 66f), Accent);
        Words(t, "Text", promo.Text, 26f, new Vector2(x, 5f), new Vector2(400f, 130f), Text);

        FillBar? progress = null;
        if (rewarded)
        {
            progress = UI.FillBar(t, "Progress", new Vector2(x, -140f), new Vector2(380f, 20f), Good, 0f);
            progress.BackColor = Track;
        }
        string footerText = rewarded ? "" : promo.Footer;
        var footer = Words(t, "Footer", footerText, 24f, new Vector2(x, rewarded ? -190f : -170f), new Vector2(400f, 60f), rewarded ? Text : Muted);

        var chip = Plate(t, "Countdown", Track, new Vector2(340f, 215f), new Vector2(170f, 48f), 14f).SceneObject;
        var countdown = Words(chip.Transform, "Seconds", "", 24f, Vector2.Zero, new Vector2(170f, 48f), Text);

        var closeObject = UI.Create(t, "Close Button", new Vector2(330f, 215f), new Vector2(190f, 58f));
        var closeButton = closeObject.AddComponent<Button>(b =>
        {
            b.NormalColor = Accent;
            b.HighlightColor = Color.Lerp(Accent, Text, 0.18f);
            b.PressedColor = Color.Lerp(Accent, Ink, 0.25f);
            b.CornerRadius = 16f;
        });
        closeButton.OnClick.AddListener(close);
        // Esc (and the gamepad's B) is the card's while it is up: the buttons under its cover are out of the keys' reach
        closeObject.AddComponent<ButtonShortcut>(s => { s.Keys = new[] { Key.Escape }; s.PadButtons = new[] { GamepadButton.East }; s.Hint = "Esc"; });
        Words(closeObject.Transform, "Caption", "CLOSE", 28f, new Vector2(-30f, 0f), new Vector2(120f, 58f), Ink);
        var key = Plate(closeObject.Transform, "Key Esc", new Color(0.08f, 0.09f, 0.13f, 0.85f), new Vector2(58f, 0f), new Vector2(56f, 34f), 9f);
        Words(key.Transform, "Key", "Esc", 20f, Vector2.Zero, new Vector2(56f, 34f), Text);
        closeObject.SetActive(false);

        return new Card(canvas, chip, countdown, closeButton, progress, footer, canvas.GetComponent<Canvas>()!);
    }

    /// <summary>
    /// Lays the card out for the window: side by side on the 1280x720 canvas, or stacked on a
    /// <see cref="NarrowWidth"/>-wide one when that shows it bigger (a portrait window).
    /// </summary>
    public static void Fit(Card card, bool rewarded)
    {
        var canvas = card.Canvas;
        var window = canvas.Size * canvas.Scale;
        bool narrow = MathF.Min(window.Y / NarrowHeight, window.X / NarrowWidth) > MathF.Min(window.Y / 720f, window.X / 1280f);
        if (narrow == (canvas.ReferenceWidth == NarrowWidth)) return;
        canvas.ReferenceWidth = narrow ? NarrowWidth : 1280f;
        canvas.ReferenceHeight = narrow ? NarrowHeight : 720f;

        Transform? cardTransform = null;
        foreach (var child in card.Root.Transform.Children)
            if (child.SceneObject.Name == "Card") cardTransform = child;
        if (cardTransform == null) return;
        UIRect.Of(cardTransform.SceneObject).SizeDelta = narrow ? NarrowCard : WideCard;
        foreach (var part in cardTransform.Children)
        {
            var rect = UIRect.Of(part.SceneObject);
            if (part.SceneObject.Name == "Footer")
                rect.AnchoredPosition = narrow ? new Vector2(0f, rewarded ? -410f : -395f) : new Vector2(225f, rewarded ? -190f : -170f);
            foreach (var place in Places)
                if (place.Name == part.SceneObject.Name) rect.AnchoredPosition = narrow ? place.Narrow : place.Wide;
        }
    }

    /// <summary>
    /// Shows how long is left: the chip counts down whole seconds; at 0 the Close button takes its place.
    /// The card follows the window's shape as it goes.
    /// </summary>
    public static void ShowCountdown(Card card, float seconds, float elapsed, bool rewarded)
    {
        Fit(card, rewarded);
        float left = MathF.Max(0f, seconds - elapsed);
        bool done = left <= 0f;
        int whole = (int)MathF.Ceiling(left);
        string s = whole.ToString(CultureInfo.InvariantCulture);
        if (card.CountdownChip.ActiveSelf == done) card.CountdownChip.SetActive(!done);
        if (card.CloseButton.SceneObject.ActiveSelf != done)
        {
            card.CloseButton.SceneObject.SetActive(done);
            if (done) card.CloseButton.Focus();
        }
        card.CountdownText.Text = rewarded ? "Reward in " + s : "Close in " + s;
        if (card.Progress != null) card.Progress.Fill = seconds > 0f ? MathF.Min(1f, elapsed / seconds) : 1f;
        if (rewarded)
        {
            card.Footer.Text = done ? "Reward earned! Close to collect it." : "Keep watching to earn your reward";
            card.Footer.Color = done ? Good : Text;
        }
    }

    /// <summary>A chunky monster from shapes: horns, a round body, a lighter belly, eyes with pupils and little arms.</summary>
    static void Monster(Transform parent, HousePromo promo)
    {
        var eye = Hex(0xEFE6D2);
        var pupil = Hex(0x22252A);
        UI.Picture(parent, "Horn L", PictureShape.Triangle, promo.Accent, new Vector2(-72f, 110f), new Vector2(56f, 76f));
        UI.Picture(parent, "Horn R", PictureShape.Triangle, promo.Accent, new Vector2(72f, 110f), new Vector2(56f, 76f));
        UI.Picture(parent, "Arm L", PictureShape.Circle, promo.Body, new Vector2(-120f, -60f), new Vector2(80f, 80f));
        UI.Picture(parent, "Arm R", PictureShape.Circle, promo.Body, new Vector2(120f, -60f), new Vector2(80f, 80f));
        UI.Picture(parent, "Body", PictureShape.Circle, promo.Body, new Vector2(0f, -10f), new Vector2(250f, 250f));
        UI.Picture(parent, "Belly", PictureShape.Circle, Color.Lerp(promo.Body, eye, 0.45f), new Vector2(0f, -70f), new Vector2(140f, 120f));
        UI.Picture(parent, "Foot L", PictureShape.Circle, promo.Body, new Vector2(-60f, -140f), new Vector2(80f, 50f));
        UI.Picture(parent, "Foot R", PictureShape.Circle, promo.Body, new Vector2(60f, -140f), new Vector2(80f, 50f));
        UI.Picture(parent, "Eye L", PictureShape.Circle, eye, new Vector2(-45f, 45f), new Vector2(62f, 62f));
        UI.Picture(parent, "Eye R", PictureShape.Circle, eye, new Vector2(45f, 45f), new Vector2(62f, 62f));
        UI.Picture(parent, "Pupil L", PictureShape.Circle, pupil, new Vector2(-40f, 40f), new Vector2(28f, 28f));
        UI.Picture(parent, "Pupil R", PictureShape.Circle, pupil, new Vector2(50f, 40f), new Vector2(28f, 28f));
        UI.Picture(parent, "Mouth", PictureShape.RoundedRectangle, pupil, new Vector2(0f, -10f), new Vector2(90f, 16f));
        UI.Picture(parent, "Tooth L", PictureShape.Triangle, eye, new Vector2(-22f, -22f), new Vector2(16f, 18f));
        UI.Picture(parent, "Tooth R", PictureShape.Triangle, eye, new Vector2(22f, -22f), new Vector2(16f, 18f));
    }

    /// <summary>
    /// A banner strip across the bottom (or top) edge in <paramref name="background"/>, with the promo
    /// in a dark rounded creative at its middle; pressing the creative counts as a click on the banner.
    /// </summary>
    public static SceneObject BuildBanner(Transform holder, HousePromo promo, BannerPosition position, Color background, Action clicked)
    {
        var canvas = NewCanvas(holder, "House Banner", BannerSortOrder);
        var strip = UI.Create(canvas.Transform, "Strip", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        UIRect.Of(strip).DockTo(position == BannerPosition.TopCenter ? UIAnchor.Top : UIAnchor.Bottom, BannerHeight);
        strip.AddComponent<Panel>(p => p.Color = OnScreen(background));

        var creative = UI.Create(strip.Transform, "Creative", Vector2.Zero, new Vector2(760f, 60f));
        var b = creative.AddComponent<Button>(b =>
        {
            b.NormalColor = Panel;
            b.HighlightColor = Hex(0x2B3342);
            b.PressedColor = Hex(0x0B0E13);
            b.CornerRadius = 14f;
        });
        b.OnClick.AddListener(clicked);
        var t = creative.Transform;
        var ad = Plate(t, "Ad Chip", Accent, new Vector2(-338f, 0f), new Vector2(56f, 30f), 8f);
        Words(ad.Transform, "Ad", "AD", 18f, Vector2.Zero, new Vector2(56f, 30f), Ink);
        UI.Picture(t, "Icon", PictureShape.Circle, promo.Body, new Vector2(-280f, 0f), new Vector2(40f, 40f));
        UI.Picture(t, "Icon Eye", PictureShape.Circle, Hex(0xEFE6D2), new Vector2(-280f, 6f), new Vector2(16f, 16f));
        Words(t, "Title", promo.Title, 26f, new Vector2(-145f, 0f), new Vector2(210f, 50f), Accent, TextAlign.Left);
        Words(t, "Text", promo.Footer, 22f, new Vector2(165f, 0f), new Vector2(400f, 50f), Text, TextAlign.Left);
        return canvas;
    }

    /// <summary>Recolours a banner's strip.</summary>
    public static void SetBannerBackground(SceneObject banner, Color color)
    {
        foreach (var p in banner.GetComponentsInChildren<Panel>(includeInactive: true))
            if (p.SceneObject.Name == "Strip") p.Color = OnScreen(color);
    }
}
