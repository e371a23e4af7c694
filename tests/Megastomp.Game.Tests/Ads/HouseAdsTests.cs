/*
 * Runs the house advert service on its own, without the facade, and checks its events, its timing
 * and the cards and strips it draws. Rig creates the service in a headless scene and writes the
 * events it hears to Heard as short lines in order of arrival, so tests read the last line or
 * count matching ones. An advert has to go through a fixed order: initialise, load, wait for the
 * load, show, and sit out the countdown before closing. Each load serves one show.
 */
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game.Tests;

public class HouseAdsTests
{
    const string Unit = "house-unit";

    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost H;
        public HouseAds Ads = null!;
        public readonly List<string> Heard = new();

        public Rig(float failureRate = 0f, bool initialise = true)
        {
            H = GameTestHost.Create(GameTestHost.TwoScenes(scene =>
                Ads = scene.Create("House").AddComponent<HouseAds>(a =>
                {
                    // A rate of 0 keeps loads from failing at random, and 1 makes every load fail.
                    a.FailureRate = failureRate;
                    a.InterstitialCloseSeconds = 5f;
                    a.RewardedSeconds = 8f;
                })));
            H.Start();
            // Listening starts after Start, when the scene callback has set Ads, and before
            // Initialize, so that the completion is heard too.
            Listen(Ads.Interstitial, "inter");
            Listen(Ads.Rewarded, "reward");
            Ads.Banner.Loaded += (u, _) => Heard.Add("banner loaded " + u);
            Ads.Banner.LoadFailed += (u, e) => Heard.Add("banner failed " + e.Code);
            Ads.InitializationComplete += c => Heard.Add("initialised " + c.ServiceName);
            if (!initialise) return;
            Ads.Initialize();
            H.StepSeconds(Ads.InitialiseSeconds + 0.05);
        }

        /// <summary>
        /// The prefix tells the two kinds apart. A reward on the rewarded unit therefore reads
        /// "reward reward 1": the kind, the event, the amount.
        /// </summary>
        void Listen(AdUnitEvents e, string kind)
        {
            e.Loaded += (u, _) => Heard.Add($"{kind} loaded {u}");
            e.LoadFailed += (u, err) => Heard.Add($"{kind} failed {err.Code}");
            e.Displayed += (u, _) => Heard.Add($"{kind} displayed");
            e.Hidden += (u, _) => Heard.Add($"{kind} hidden");
            e.DisplayFailed += (u, err, _) => Heard.Add($"{kind} display failed {err.Code}");
            e.RewardReceived += (u, r, _) => Heard.Add($"{kind} reward {r.Amount}");
        }

        public void Dispose() => H.Dispose();
    }

    static Label Text(SceneObject card, string name) =>
        card.GetComponentsInChildren<Label>(includeInactive: true).First(l => l.SceneObject.Name == name);

    /// <summary>
    /// Inactive objects are included because the button is hidden until the countdown ends, and
    /// tests look it up before that.
    /// </summary>
    static Button CloseButton(SceneObject card) =>
        card.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.SceneObject.Name == "Close Button");

    [Fact]
    public void Initialising_and_loading_take_real_time_and_go_on_while_the_game_is_paused()
    {
        using var r = new Rig(initialise: false);
        r.Ads.LoadInterstitial(Unit); // too early: the service is not up yet
        r.Ads.Initialize();
        // Game time all but stops here, so whatever still finishes must be counting real time.
        Clock.TimeScale = 1e-6f;
        r.H.StepSeconds(0.3);
        Assert.False(r.Ads.IsInitialised);
        Assert.Equal(new[] { "inter failed " + AdError.NotInitialised }, r.Heard);
        // This makes 0.6 s in all, enough for an initialisation that was not done at 0.3 s.
        r.H.StepSeconds(0.3);
        Assert.True(r.Ads.IsInitialised);
        Assert.Equal("initialised " + HouseAds.ServiceName, r.Heard[^1]);

        r.Ads.LoadInterstitial(Unit);
        r.Ads.LoadInterstitial(Unit); // one load serves both asks
        // A load is still running after 1.0 s and done after 1.6 s.
        r.H.StepSeconds(1.0);
        Assert.False(r.Ads.IsInterstitialReady(Unit));
        r.H.StepSeconds(0.6);
        Assert.True(r.Ads.IsInterstitialReady(Unit));
        Assert.False(r.Ads.IsRewardedAdReady(Unit)); // the same unit id of the other kind is apart
        Assert.Single(r.Heard, "inter loaded " + Unit);
    }

    [Fact]
    public void With_no_fill_every_load_fails_with_its_reason()
    {
        using var r = new Rig(failureRate: 1f);
        r.Ads.LoadRewardedAd(Unit);
        r.H.StepSeconds(r.Ads.LoadSeconds + 0.1);
        Assert.Equal("reward failed " + AdError.NoFill, r.Heard[^1]);
        Assert.False(r.Ads.IsRewardedAdReady(Unit));
    }

    [Fact]
    public void An_interstitial_is_a_card_over_the_game_that_closes_only_after_its_countdown()
    {
        using var r = new Rig();
        // Nothing is loaded yet, so the show is answered with a failure event and no card appears.
        r.Ads.ShowInterstitial(Unit);
        r.H.Step();
        Assert.Equal("inter display failed " + AdError.NotReady, r.Heard[^1]);
        Assert.Null(r.Ads.AdvertCard);

        r.Ads.LoadInterstitial(Unit);
        r.H.StepSeconds(r.Ads.LoadSeconds + 0.1);
        r.Ads.ShowInterstitial(Unit);
        r.H.Step();
        var card = r.Ads.AdvertCard!;
        Assert.True(card.ActiveInHierarchy);
        Assert.True(card.GetComponent<Canvas>()!.SortOrder > 100);
        Assert.Contains("inter displayed", r.Heard);
        Assert.False(r.Ads.IsInterstitialReady(Unit)); // an advert shows once
        Assert.Equal("Close in 5", Text(card, "Seconds").Text);
        var close = CloseButton(card);
        Assert.False(close.IsShown);
        Assert.True(Text(card, "Title").IsShown);

        // a second show while this one is up fails instead of stacking cards
        r.Ads.LoadInterstitial(Unit);
        r.H.StepSeconds(r.Ads.LoadSeconds + 0.1);
        // An advert is ready this time, so the failure can only come from the card already on
        // screen; the error code says so.
        r.Ads.ShowInterstitial(Unit);
        r.H.Step();
        Assert.Equal("inter display failed " + AdError.AlreadyShowing, r.Heard[^1]);

        r.H.Input.Tap(Key.Escape);
        r.H.Step(2);
        Assert.True(r.Ads.IsShowingAdvert); // Esc waits for the countdown too
        // The second load's wait has already used LoadSeconds + 0.1 of the 5 s countdown, so 3.5 s
        // more is enough to end it.
        r.H.StepSeconds(3.5);
        Assert.True(close.IsShown);
        r.H.Input.Tap(Key.Escape);
        r.H.Step(2);
        Assert.False(r.Ads.IsShowingAdvert);
        Assert.Single(r.Heard, "inter hidden");
        // Closing switches the card off first; the object itself is destroyed by the following
        // step.
        Assert.False(card.ActiveInHierarchy);
        r.H.Step();
        Assert.True(card.IsDestroyed);
    }

    [Fact]
    public void The_gamepads_B_closes_an_advert_once_its_countdown_is_over()
    {
        using var r = new Rig();
        r.Ads.Initialize();
        r.H.StepSeconds(1.0);
        r.Ads.LoadInterstitial(Unit);
        r.H.StepSeconds(r.Ads.LoadSeconds + 0.1);
        r.Ads.ShowInterstitial(Unit);
        r.H.Step();
        r.H.Input.Tap(GamepadButton.East);
        r.H.Step(2);
        Assert.True(r.Ads.IsShowingAdvert);
        // Longer than the whole 5 s countdown, so the same button that was ignored above now
        // closes the card.
        r.H.StepSeconds(5.5);
        r.H.Input.Tap(GamepadButton.East);
        r.H.Step(2);
        Assert.False(r.Ads.IsShowingAdvert);
        Assert.Single(r.Heard, "inter hidden");
    }

    [Fact]
    public void A_rewarded_advert_earns_its_reward_when_the_countdown_ends_and_closes_with_its_button()
    {
        using var r = new Rig();
        r.Ads.LoadRewardedAd(Unit);
        r.H.StepSeconds(r.Ads.LoadSeconds + 0.1);
        r.Ads.ShowRewardedAd(Unit);
        r.H.StepSeconds(4);
        var card = r.Ads.AdvertCard!;
        // Half of the 8 s countdown has passed, and no reward may be given yet.
        Assert.DoesNotContain(r.Heard, h => h.StartsWith("reward reward", StringComparison.Ordinal));
        Assert.StartsWith("Reward in ", Text(card, "Seconds").Text);
        // Brings the time to 8.1 s, just past the countdown. The reward comes then, while the card
        // is still open.
        r.H.StepSeconds(4.1);
        Assert.Single(r.Heard, "reward reward 1");
        Assert.Equal("Reward earned! Close to collect it.", Text(card, "Footer").Text);

        var close = CloseButton(card);
        Assert.True(close.IsShown);
        // Gives the newly shown button a frame before its laid-out centre is used as the click
        // point.
        r.H.Step();
        r.H.Input.Click(close.LaidOutRect.Center);
        r.H.Step(3);
        Assert.Single(r.Heard, "reward hidden");
        // Closing must not pay the reward a second time.
        Assert.Single(r.Heard, "reward reward 1");
        Assert.False(r.Ads.IsShowingAdvert);
    }

    [Fact]
    public void A_banner_is_a_strip_that_shows_once_loaded_and_hides_again()
    {
        using var r = new Rig();
        r.Ads.CreateBanner(Unit, BannerPosition.BottomCenter);
        r.Ads.SetBannerBackgroundColor(Unit, Color.White);
        r.Ads.ShowBanner(Unit); // asked before it loaded: it shows when it has
        // The strip is made only once the banner has loaded, so there is nothing to find yet.
        Assert.Null(r.Ads.BannerStrip(Unit));
        r.H.StepSeconds(r.Ads.LoadSeconds + 0.1);
        Assert.Contains("banner loaded " + Unit, r.Heard);
        var banner = r.Ads.BannerStrip(Unit)!;
        var strip = banner.GetComponentsInChildren<Panel>().First(p => p.SceneObject.Name == "Strip");
        Assert.True(strip.IsShown);
        // the white the game asks for is held below pure white on screen
        Assert.True(strip.Color.R < 1f && strip.Color.R > 0.9f);
        var rect = strip.Rect.ScreenRect;
        Assert.True(rect.Width >= r.H.Host.ScreenWidth - 1, "the strip spans the screen");
        Assert.True(rect.YMax >= r.H.Host.ScreenHeight - 1, "the strip sits on the bottom edge");

        r.Ads.HideBanner(Unit);
        r.H.Step();
        Assert.False(strip.IsShown);
        r.Ads.ShowBanner(Unit);
        r.H.Step();
        // The same strip object comes back, so hiding only switches it off and no new load is
        // needed.
        Assert.True(strip.IsShown);
    }
    [Fact]
    public void While_a_card_is_up_the_game_buttons_below_it_take_no_clicks()
    {
        using var r = new Rig();
        int pressed = 0;
        var canvas = UI.CreateCanvas(r.H.World.ActiveScene, "Game Screen");
        var button = UI.Button(canvas.Transform, "Play", "PLAY", new System.Numerics.Vector2(300f, -200f), new System.Numerics.Vector2(200f, 80f), () => pressed++);
        r.H.Step();
        // Read before the card exists, so both clicks land on the same screen point. The first one
        // proves that the button works there.
        var at = button.LaidOutRect.Center;
        r.H.Input.Click(at);
        r.H.Step(3);
        Assert.Equal(1, pressed);

        r.Ads.LoadInterstitial(Unit);
        r.H.StepSeconds(r.Ads.LoadSeconds + 0.1);
        r.Ads.ShowInterstitial(Unit);
        r.H.Step();
        r.H.Input.Click(at);
        r.H.Step(3);
        Assert.Equal(1, pressed);
        // nor does the keyboard reach them: focus stays on the card
        r.H.Input.Tap(Key.Tab);
        r.H.Step(2);
        r.H.Input.Tap(Key.Enter);
        r.H.Step(2);
        Assert.Equal(1, pressed);
        Assert.NotSame(button, UI.System.Focused);
    }
}
