/*
 * Drives the advertising facade against a scripted service and checks what it asks of that
 * service, and when. A test builds an AdsRig, which by default also completes initialisation, then
 * calls the facade or raises the service's events by hand and reads the recorded loads, shows and
 * banner calls. Kind and the small helpers below let one test body cover interstitial and rewarded
 * adverts. Close callbacks are registered on static lists of the facade, not on the rig's
 * instance. The last test runs the real game with its house adverts instead.
 */
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game.Tests;

public class AdsManagerTests
{
    public enum Kind { Interstitial, Rewarded }

    /// <summary>
    /// Returns the service's own list, not a copy, so a caller that keeps it sees later loads
    /// arrive.
    /// </summary>
    static List<(string Unit, float GameTime)> Loads(AdsRig r, Kind k) => k == Kind.Interstitial ? r.Service.InterstitialLoads : r.Service.RewardedLoads;
    static AdUnitEvents Events(AdsRig r, Kind k) => k == Kind.Interstitial ? r.Service.Interstitial : r.Service.Rewarded;
    static void Show(AdsRig r, Kind k) { if (k == Kind.Interstitial) r.Ads.ShowInterstitial(); else r.Ads.ShowRewardedAd(); }
    static bool Loaded(AdsRig r, Kind k) => k == Kind.Interstitial ? r.Ads.isIntersitialLoaded() : r.Ads.isRewardedadLoaded();

    [Fact]
    public void Enabling_starts_the_service_and_its_completion_loads_both_adverts_and_creates_the_banner()
    {
        // Leaves the service started but not finished, so the state between the two can be
        // checked.
        using var r = new AdsRig(initialise: false);
        Assert.Same(r.Ads, adsManager.instance);
        Assert.Equal(1, r.Service.Initialisations);
        Assert.Equal(new[] { "" }, r.Service.Keys);
        Assert.Equal(new[] { "USER_ID" }, r.Service.UserIds);
        // nothing is asked of the service before it says it is ready
        Assert.Empty(r.Service.InterstitialLoads);
        Assert.False(r.Ads.isIntersitialLoaded());
        Assert.False(r.Ads.isRewardedadLoaded());
        // A banner asked for this early is dropped, not remembered: BannerCalls is still empty
        // after initialisation completes below.
        r.Ads.ShowBanner();
        Assert.Empty(r.Service.BannerCalls);

        // The scripted service answers loads at once, so both adverts are ready after this call
        // without a frame being stepped.
        r.Service.CompleteInitialisation();
        Assert.Equal("YOUR_AD_UNIT_ID", Assert.Single(r.Service.InterstitialLoads).Unit);
        Assert.Equal("YOUR_AD_UNIT_ID", Assert.Single(r.Service.RewardedLoads).Unit);
        Assert.Equal(("YOUR_BANNER_AD_UNIT_ID", BannerPosition.BottomCenter), Assert.Single(r.Service.BannersCreated));
        Assert.Equal(("YOUR_BANNER_AD_UNIT_ID", Color.White), Assert.Single(r.Service.BannerColours));
        Assert.Empty(r.Service.BannerCalls); // created, not shown
        Assert.True(r.Logged("Adverts initialised"));
        Assert.True(r.Ads.isIntersitialLoaded());
        Assert.True(r.Ads.isRewardedadLoaded());

        r.Ads.ShowBanner();
        r.Ads.HideBanner();
        Assert.Equal(new[] { "show YOUR_BANNER_AD_UNIT_ID", "hide YOUR_BANNER_AD_UNIT_ID" }, r.Service.BannerCalls);
    }

    [Fact]
    public void Settings_replace_the_key_and_unit_ids_and_the_key_is_never_logged()
    {
        // A distinctive text, so finding it in a log line or in ToString can only mean that the
        // key leaked.
        const string key = "k3y-do-not-print-0451";
        using var r = new AdsRig(settings: new AdSettings(key, "inter-1", "reward-1", "banner-1", BannerPosition.TopCenter));
        Assert.Equal(new[] { key }, r.Service.Keys);
        Assert.Equal("inter-1", Assert.Single(r.Service.InterstitialLoads).Unit);
        Assert.Equal("reward-1", Assert.Single(r.Service.RewardedLoads).Unit);
        Assert.Equal(("banner-1", BannerPosition.TopCenter), Assert.Single(r.Service.BannersCreated));
        // Both shows run first so that the log lines they write are searched for the key as well.
        r.Ads.ShowInterstitial();
        r.Ads.ShowRewardedAd();
        Assert.DoesNotContain(r.H.Host.Log.Lines, l => l.Contains(key, StringComparison.Ordinal));
        Assert.DoesNotContain(key, new AdSettings(key, null, null, null, null).ToString());
    }

    [Fact]
    public void Settings_come_from_the_environment_and_blank_ones_keep_the_defaults()
    {
        // Covers four cases: a value with spaces around it is trimmed, a plain one is kept, a
        // blank one counts as missing, and the banner unit is not set at all.
        var env = new Dictionary<string, string>
        {
            [AdSettings.SdkKeyVariable] = " abc ",
            [AdSettings.InterstitialVariable] = "inter-9",
            [AdSettings.RewardedVariable] = "  ",
            [AdSettings.BannerPositionVariable] = "Top",
        };
        // The lookup is passed in as a function, so the test never touches the process
        // environment.
        var s = AdSettings.From(n => env.GetValueOrDefault(n));
        Assert.Equal(new AdSettings("abc", "inter-9", null, null, BannerPosition.TopCenter), s);
        Assert.Equal(AdSettings.None, AdSettings.From(_ => null));
    }

    [Theory]
    [InlineData(Kind.Interstitial)]
    [InlineData(Kind.Rewarded)]
    public void Failed_loads_wait_2_4_8_16_32_then_64_seconds_of_game_time_and_a_success_starts_over(Kind kind)
    {
        // Initialisation is held back because the failures must be scripted before the first load
        // is made.
        using var r = new AdsRig(initialise: false);
        // Seven failures make eight loads, the last of which succeeds, and so seven waits to
        // measure.
        if (kind == Kind.Interstitial) r.Service.FailInterstitials = 7; else r.Service.FailRewarded = 7;
        r.Service.CompleteInitialisation();
        var loads = Loads(r, kind);
        // The expected waits add up to 190 s; the limit of 15600 frames is 260 s at 60 frames a
        // second.
        Assert.True(r.H.StepUntil(() => loads.Count == 8, maxFrames: 60 * 260), $"only {loads.Count} loads");
        var waits = new List<float>();
        for (int i = 1; i < loads.Count; i++) waits.Add(loads[i].GameTime - loads[i - 1].GameTime);
        // The wait doubles with each failure in a row and stops at 64: the sixth failure waits 64
        // s, and the seventh waits 64 s again instead of 128.
        float[] expected = { 2, 4, 8, 16, 32, 64, 64 };
        for (int i = 0; i < expected.Length; i++)
            Assert.True(MathF.Abs(waits[i] - expected[i]) < 0.05f, $"wait {i + 1} was {waits[i]} s, not {expected[i]} s");
        Assert.True(Loaded(r, kind));
        Assert.True(r.Logged("failed to load: No fill (code 204); trying again in 64 s"));

        // the count starts over after a success: a failure now waits 2 s again
        if (kind == Kind.Interstitial) r.Service.FailInterstitials = 1; else r.Service.FailRewarded = 1;
        // A failed display makes the facade load at once. That ninth load is scripted to fail, so
        // the tenth is the retry whose wait is measured.
        Events(r, kind).RaiseDisplayFailed("YOUR_AD_UNIT_ID", new AdError(1, "boom"), ScriptedAdService.Info("YOUR_AD_UNIT_ID"));
        // The ninth load has already been recorded here, so this is the moment the 2 s wait
        // starts.
        float failedAt = loads[^1].GameTime;
        Assert.True(r.H.StepUntil(() => loads.Count == 10, maxFrames: 60 * 5));
        Assert.True(MathF.Abs(loads[^1].GameTime - failedAt - 2f) < 0.05f);
    }

    [Fact]
    public void Retries_count_game_time_so_a_paused_game_holds_them_back()
    {
        using var r = new AdsRig(initialise: false);
        r.Service.FailInterstitials = 1;
        r.Service.CompleteInitialisation();
        // At this scale ten real seconds add only 0.00001 s of game time, far short of the 2 s
        // retry wait.
        Clock.TimeScale = 1e-6f;
        r.H.StepSeconds(10);
        Assert.Single(r.Service.InterstitialLoads);
        Clock.TimeScale = 1f;
        // Just past the 2 s wait, yet too short for a second retry to confuse the count.
        r.H.StepSeconds(2.1);
        Assert.Equal(2, r.Service.InterstitialLoads.Count);
    }

    [Theory]
    [InlineData(Kind.Interstitial)]
    [InlineData(Kind.Rewarded)]
    public void A_show_happens_only_when_an_advert_is_ready_otherwise_it_loads_one(Kind kind)
    {
        using var r = new AdsRig();
        var shows = kind == Kind.Interstitial ? r.Service.InterstitialShows : r.Service.RewardedShows;
        // The rig's completed initialisation has already loaded one advert, so this first show has
        // something to use.
        Show(r, kind);
        Assert.Equal(("YOUR_AD_UNIT_ID", (string?)null, (string?)null), Assert.Single(shows));

        // the shown advert is gone; asking again loads a new one and shows nothing
        int loadsBefore = Loads(r, kind).Count;
        // The next load fails, so the facade stays without an advert. Its retry needs game time,
        // and no frame is stepped here, so the count rises by exactly one.
        if (kind == Kind.Interstitial) r.Service.FailInterstitials = 1; else r.Service.FailRewarded = 1;
        Show(r, kind);
        Assert.Single(shows);
        Assert.Equal(loadsBefore + 1, Loads(r, kind).Count);
        Assert.True(r.Logged(kind == Kind.Interstitial ? "No interstitial ready: loading one" : "No rewarded advert ready: loading one"));
    }

    [Theory]
    [InlineData(Kind.Interstitial)]
    [InlineData(Kind.Rewarded)]
    public void Closing_an_advert_calls_every_registered_callback_once_then_loads_the_next(Kind kind)
    {
        using var r = new AdsRig();
        int first = 0, second = 0, third = 0;
        // the first takes itself out when called, as a caller waiting for one close does
        if (kind == Kind.Interstitial)
        {
            // Assigned null first because the lambda below names the variable in order to remove
            // itself, and C# demands a value before it is captured.
            adsManager.onIntersitialComplete once = null!;
            // Removing an entry while the list is being called would make a plain index loop skip
            // the next one, so the second callback's count shows whether that is handled.
            once = () => { first++; adsManager.onIntersitialCompleteEvent.Remove(once); };
            adsManager.onIntersitialCompleteEvent.Add(once);
            adsManager.onIntersitialCompleteEvent.Add(() => second++);
            adsManager.onIntersitialCompleteEvent.Add(() => third++);
            // A throw here would not fail the test by itself, because the facade catches callback
            // errors and logs them; the check for lines starting with Error at the end finds it.
            adsManager.onrewardCompleteEvent.Add(() => throw new InvalidOperationException("the other kind's callback ran"));
        }
        else
        {
            adsManager.onrewardComplete once = null!;
            once = () => { first++; adsManager.onrewardCompleteEvent.Remove(once); };
            adsManager.onrewardCompleteEvent.Add(once);
            adsManager.onrewardCompleteEvent.Add(() => second++);
            adsManager.onrewardCompleteEvent.Add(() => third++);
            adsManager.onIntersitialCompleteEvent.Add(() => throw new InvalidOperationException("the other kind's callback ran"));
        }
        Show(r, kind);
        // Counted after the show, so only the load caused by closing is measured.
        int loads = Loads(r, kind).Count;
        // The test raises the close itself; showing an advert on the scripted service does not end
        // in one.
        Events(r, kind).RaiseHidden("YOUR_AD_UNIT_ID", ScriptedAdService.Info("YOUR_AD_UNIT_ID"));
        Assert.Equal((1, 1, 1), (first, second, third));
        Assert.Equal(loads + 1, Loads(r, kind).Count);
        Assert.True(Loaded(r, kind));
        Assert.DoesNotContain(r.H.Host.Log.Lines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_callback_does_not_keep_the_others_from_hearing_nor_the_next_advert_from_loading()
    {
        using var r = new AdsRig();
        int heard = 0;
        // The broken callback is registered first, so the second is heard only if the facade
        // carries on after the exception.
        adsManager.onIntersitialCompleteEvent.Add(() => throw new InvalidOperationException("broken"));
        adsManager.onIntersitialCompleteEvent.Add(() => heard++);
        r.Ads.ShowInterstitial();
        r.Service.Interstitial.RaiseHidden("YOUR_AD_UNIT_ID", ScriptedAdService.Info("YOUR_AD_UNIT_ID"));
        Assert.Equal(1, heard);
        // One load from initialisation and one after the close.
        Assert.Equal(2, r.Service.InterstitialLoads.Count);
        Assert.True(r.Logged("Error in a interstitial closed callback: InvalidOperationException: broken"));
    }

    [Theory]
    [InlineData(Kind.Interstitial)]
    [InlineData(Kind.Rewarded)]
    public void A_failed_show_loads_again_at_once(Kind kind)
    {
        using var r = new AdsRig();
        int loads = Loads(r, kind).Count;
        Events(r, kind).RaiseDisplayFailed("YOUR_AD_UNIT_ID", new AdError(-1, "display failed"), ScriptedAdService.Info("YOUR_AD_UNIT_ID"));
        Assert.Equal(loads + 1, Loads(r, kind).Count);
        // No frame passes between the failure and the load, so the times match exactly: a failed
        // display skips the 2 s wait that a failed load gets.
        Assert.Equal(r.H.Host.Clock.Time, Loads(r, kind)[^1].GameTime);
    }

    [Theory]
    [InlineData(Kind.Interstitial)]
    [InlineData(Kind.Rewarded)]
    public void A_show_before_initialisation_starts_it_again_and_its_completion_sets_up_once(Kind kind)
    {
        using var r = new AdsRig(initialise: false);
        Show(r, kind);
        Show(r, kind);
        // One start comes from enabling the facade and one from each of the two shows.
        Assert.Equal(3, r.Service.Initialisations);
        Assert.Empty(r.Service.InterstitialShows);
        Assert.Empty(r.Service.RewardedShows);
        Assert.True(r.Logged("Adverts are not initialised yet: starting initialisation"));
        // Starting again must not subscribe again, or one completion would set everything up
        // several times.
        Assert.Equal(1, r.Service.CompletionListeners);

        r.Service.CompleteInitialisation();
        r.Service.CompleteInitialisation(); // a service answering every start
        Assert.Single(r.Service.InterstitialLoads);
        Assert.Single(r.Service.RewardedLoads);
        Assert.Single(r.Service.BannersCreated);
        // each close is heard once, not once per start
        int closed = 0;
        if (kind == Kind.Interstitial) adsManager.onIntersitialCompleteEvent.Add(() => closed++);
        else adsManager.onrewardCompleteEvent.Add(() => closed++);
        // If the unit events had been subscribed once per start, this single close would reach the
        // callback more than once.
        Events(r, kind).RaiseHidden("YOUR_AD_UNIT_ID", ScriptedAdService.Info("YOUR_AD_UNIT_ID"));
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_lock_keeps_the_adverts_off_but_asking_for_an_interstitial_still_starts_initialisation()
    {
        // With the lock on, the rig leaves initialisation uncompleted, and the facade does not
        // start it on enabling.
        using var r = new AdsRig(locked: true);
        Assert.Equal(1, r.Ads.adsLocked());
        Assert.Equal(0, r.Service.Initialisations);
        Assert.False(r.Ads.isIntersitialLoaded());
        Assert.False(r.Ads.isRewardedadLoaded());
        r.Ads.ShowBanner();
        r.Ads.HideBanner();
        Assert.Empty(r.Service.BannerCalls);

        r.Ads.ShowInterstitial();
        Assert.Equal(1, r.Service.Initialisations);
        Assert.Empty(r.Service.InterstitialShows);

        // even once the service is up, the banner stays off while locked
        r.Service.CompleteInitialisation();
        // The lock does not stop loading: once the service is up an interstitial is ready, and
        // only the banner calls are held back.
        Assert.True(r.Ads.isIntersitialLoaded());
        r.Ads.ShowBanner();
        r.Ads.HideBanner();
        Assert.Empty(r.Service.BannerCalls);
    }

    [Fact]
    public void The_facade_survives_scene_loads_and_a_later_one_takes_over_the_registration()
    {
        using var r = new AdsRig();
        var first = r.Ads;
        // Loads the rig's second scene, which would take the facade away if it still belonged to
        // the first.
        SceneLoader.LoadAsync(1);
        Assert.True(r.H.StepUntil(() => r.H.World.ActiveScene.Name == "Second"));
        r.H.Step();
        Assert.True(Behaviour.Exists(first));
        Assert.Same(r.H.World.PersistentScene, first.SceneObject.Scene);

        // The newcomer gets its own service and takes over the static instance, while the older
        // facade is neither destroyed nor disabled.
        var second = r.H.World.Create("Second Ads").AddComponent<adsManager>(m => m.Service = new ScriptedAdService());
        r.H.Step();
        Assert.Same(second, adsManager.instance);
        Assert.True(Behaviour.Exists(first));
        Assert.True(first.IsActiveAndEnabled);
    }

    [Fact]
    public void The_game_makes_one_facade_at_launch_that_serves_house_adverts()
    {
        using var h = GameTestHost.Game(0);
        var ads = adsManager.instance;
        Assert.NotNull(ads);
        Assert.Same(h.World.PersistentScene, ads!.SceneObject.Scene);
        Assert.IsType<HouseAds>(ads.Service);
        // House adverts take time to initialise and load, so the test polls for up to 600 frames
        // instead of completing anything by hand.
        Assert.True(h.StepUntil(() => ads.isIntersitialLoaded() && ads.isRewardedadLoaded(), maxFrames: 60 * 10));
        Assert.True(h.Host.Log.Contains("Adverts initialised"));
        Assert.Single(h.World.PersistentScene.Roots, o => o.GetComponent<adsManager>() != null);

        // the menu loads and the same facade is still the one
        SceneLoader.LoadAsync(SceneIndex.MainMenu);
        Assert.True(h.StepUntil(() => h.World.ActiveScene.BuildIndex == SceneIndex.MainMenu, maxFrames: 60 * 30));
        h.Step(5);
        Assert.Same(ads, adsManager.instance);
        // Counting the persistent roots again shows that the menu scene brought no second facade
        // with it.
        Assert.Single(h.World.PersistentScene.Roots, o => o.GetComponent<adsManager>() != null);
    }
}
