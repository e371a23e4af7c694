using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game.Tests;

/// <summary>
/// The full-screen advert cards, with every promo the game shows, on a wide, a small and a portrait
/// window, while counting down and once Close is up: every text inside the window and the card or
/// chip it is on, none drawn too small to read, and no two texts on top of each other.
/// </summary>
public class HouseAdCardFitTests
{
    const string Unit = "fit-unit";
    const float SmallestReadable = 10f;

    public static TheoryData<bool, int, int> Cards()
    {
        var data = new TheoryData<bool, int, int>();
        foreach (bool rewarded in new[] { false, true })
        foreach (var (w, h) in new[] { (1280, 720), (800, 600), (400, 700), (360, 800) })
            data.Add(rewarded, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cards))]
    public void Every_card_keeps_its_texts_readable_and_apart(bool rewarded, int width, int height)
    {
        HouseAds ads = null!;
        using var h = GameTestHost.Create(GameTestHost.TwoScenes(scene =>
            ads = scene.Create("House").AddComponent<HouseAds>(a =>
            {
                a.Promos = AdsSetup.Promos;
                a.InterstitialCloseSeconds = 3f;
                a.RewardedSeconds = 3f;
            })));
        h.Start();
        h.Host.ScreenWidth = width;
        h.Host.ScreenHeight = height;
        ads.Initialize();
        h.StepSeconds(ads.InitialiseSeconds + 0.05);

        foreach (var _ in AdsSetup.Promos)
        {
            if (rewarded) ads.LoadRewardedAd(Unit); else ads.LoadInterstitial(Unit);
            h.StepSeconds(ads.LoadSeconds + 0.1);
            if (rewarded) ads.ShowRewardedAd(Unit); else ads.ShowInterstitial(Unit);
            h.Step(2);
            var card = ads.AdvertCard!;
            Check(card, $"{card.Name} counting down in a {width}x{height} window", width, height);
            h.StepSeconds(3.2);
            Check(card, $"{card.Name} with Close up in a {width}x{height} window", width, height);
            ads.Close();
            h.Step(2);
            Assert.Null(ads.AdvertCard);
        }
    }

    static void Check(SceneObject card, string when, int width, int height)
    {
        var canvas = card.GetComponent<Canvas>()!;
        var boxes = new List<(string Text, RectF Box)>();
        foreach (var e in canvas.BuildDrawList())
        {
            if (e.Widget is not Label { Text.Length: > 0 } label) continue;
            string what = $"{when}: '{label.Text}'";
            WindowFit.TextFits(e, label, what, width, height, SmallestReadable);
            var r = e.Rect;
            foreach (var (other, otherBox) in boxes)
            {
                bool apart = r.XMax <= otherBox.X + 0.5f || otherBox.XMax <= r.X + 0.5f || r.YMax <= otherBox.Y + 0.5f || otherBox.YMax <= r.Y + 0.5f;
                Assert.True(apart, $"{what} at {r} lies over '{other}' at {otherBox}");
            }
            boxes.Add((label.Text, r));
        }
        Assert.True(boxes.Count >= 5, $"{when}: only {boxes.Count} texts drawn");
    }
}
