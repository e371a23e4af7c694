using System.Globalization;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// The game's one contact with the advertising service. It initialises the service once, keeps one
/// interstitial and one rewarded advert loaded (loading the next after every show and retrying a failed
/// load after 2, 4, 8, 16, 32 and then 64 s of game time), shows them only when one is ready, shows and
/// hides the banner, and tells the registered callbacks when an interstitial or rewarded advert has been
/// closed. A non-zero "adslock" in the progress store keeps it from initialising when it is enabled and
/// makes the banner operations do nothing. It lives across scene loads; the facade created last is
/// <see cref="instance"/>.
/// </summary>
public sealed class adsManager : Behaviour
{
    public delegate void onrewardComplete();
    public delegate void onIntersitialComplete();

    public const string UserId = "USER_ID";
    const int LongestWaitPower = 6;

    [ResetWithHost] public static adsManager? instance;
    /// <summary>Called when a rewarded advert is closed. A caller adds its callback before asking for the show and takes it out again when called.</summary>
    [ResetWithHost(New = true)] public static List<onrewardComplete> onrewardCompleteEvent = new();
    /// <summary>Called when an interstitial is closed.</summary>
    [ResetWithHost(New = true)] public static List<onIntersitialComplete> onIntersitialCompleteEvent = new();

    string Sdk_key = "";
    bool isInilization;
    string IntersitialID = "YOUR_AD_UNIT_ID";
    int retryAttemptInter;
    string RewardID = "YOUR_AD_UNIT_ID";
    int retryAttemptreward;
    string BannerID = "YOUR_BANNER_AD_UNIT_ID";
    BannerPosition bannerPosition;

    /// <summary>The advertising service this facade talks to, set where the facade is made.</summary>
    public IAdService? Service;

    bool _listening;

    /// <summary>Takes the key, the ad unit ids and the banner position from the settings; a setting left out keeps its default.</summary>
    internal void UseSettings(AdSettings settings)
    {
        if (!string.IsNullOrEmpty(settings.SdkKey)) Sdk_key = settings.SdkKey;
        if (!string.IsNullOrEmpty(settings.InterstitialId)) IntersitialID = settings.InterstitialId;
        if (!string.IsNullOrEmpty(settings.RewardedId)) RewardID = settings.RewardedId;
        if (!string.IsNullOrEmpty(settings.BannerId)) BannerID = settings.BannerId;
        if (settings.BannerPosition is { } position) bannerPosition = position;
    }

    protected override void Awake()
    {
        instance = this;
        SceneObject.KeepAcrossLoads();
    }

    protected override void OnEnable()
    {
        if (adsLocked() == 0) StartInitialisation();
    }

    protected override void OnDestroy()
    {
        if (Service == null) return;
        Service.InitializationComplete -= OnInitialised;
        if (_listening) StopListening(Service);
    }

    /// <summary>Non-zero when the adverts are locked ("adslock" in the progress store).</summary>
    public int adsLocked() => ProgressStore.GetInt(PrefsKeys.AdsLock);

    public bool isIntersitialLoaded() => isInilization && Service != null && Service.IsInterstitialReady(IntersitialID);

    public bool isRewardedadLoaded() => isInilization && Service != null && Service.IsRewardedAdReady(RewardID);

    public void ShowInterstitial()
    {
        if (!isInilization)
        {
            Log.Write("Adverts are not initialised yet: starting initialisation, no interstitial shown");
            StartInitialisation();
        }
        else if (Service!.IsInterstitialReady(IntersitialID))
        {
            Log.Write("Showing interstitial " + IntersitialID);
            Service.ShowInterstitial(IntersitialID, null, null);
        }
        else
        {
            Log.Write("No interstitial ready: loading one");
            LoadInterstitial();
        }
    }

    public void ShowRewardedAd()
    {
        if (!isInilization)
        {
            Log.Write("Adverts are not initialised yet: starting initialisation, no rewarded advert shown");
            StartInitialisation();
        }
        else if (Service!.IsRewardedAdReady(RewardID))
        {
            Log.Write("Showing rewarded advert " + RewardID);
            Service.ShowRewardedAd(RewardID, null, null);
        }
        else
        {
            Log.Write("No rewarded advert ready: loading one");
            LoadRewardedAd();
        }
    }

    /// <summary>Where the banner is created: along the bottom edge unless the settings put it at the top.</summary>
    public BannerPosition BannerPlace => bannerPosition;

    /// <summary>True when the banner calls reach the service: it is initialised and adverts are not locked.</summary>
    public bool BannerAvailable => isInilization && adsLocked() == 0;

    public void ShowBanner()
    {
        if (isInilization && adsLocked() == 0) Service!.ShowBanner(BannerID);
    }

    public void HideBanner()
    {
        if (isInilization && adsLocked() == 0) Service!.HideBanner(BannerID);
    }

    // ---- initialisation ---------------------------------------------------------------

    void StartInitialisation()
    {
        if (Service == null)
        {
            Log.Write("No advertising service: adverts stay off");
            return;
        }
        // asking again while a start is under way must not set everything up twice when it completes
        Service.InitializationComplete -= OnInitialised;
        Service.InitializationComplete += OnInitialised;
        Service.SetSdkKey(Sdk_key);
        Service.SetUserId(UserId);
        Service.Initialize();
    }

    void OnInitialised(AdConfiguration configuration)
    {
        if (isInilization || IsDestroyed) return;
        isInilization = true;
        var service = Service!;
        _listening = true;
        SetUpInterstitials(service);
        SetUpRewardedAds(service);
        SetUpBanner(service);
        Log.Write("Adverts initialised");
    }

    void SetUpInterstitials(IAdService s)
    {
        var i = s.Interstitial;
        i.Loaded += OnInterstitialLoaded;
        i.LoadFailed += OnInterstitialLoadFailed;
        i.Displayed += Ignore;
        i.Clicked += Ignore;
        i.Hidden += OnInterstitialHidden;
        i.DisplayFailed += OnInterstitialDisplayFailed;
        LoadInterstitial();
    }

    void SetUpRewardedAds(IAdService s)
    {
        var r = s.Rewarded;
        r.Loaded += OnRewardedLoaded;
        r.LoadFailed += OnRewardedLoadFailed;
        r.Displayed += Ignore;
        r.Clicked += Ignore;
        r.RevenuePaid += OnRewardedRevenuePaid;
        r.Hidden += OnRewardedHidden;
        r.DisplayFailed += OnRewardedDisplayFailed;
        r.RewardReceived += OnRewardReceived;
        LoadRewardedAd();
    }

    /// <summary>The banner is made and coloured now, and shown only when asked.</summary>
    void SetUpBanner(IAdService s)
    {
        s.CreateBanner(BannerID, bannerPosition);
        s.SetBannerBackgroundColor(BannerID, Color.White);
        var b = s.Banner;
        b.Loaded += Ignore;
        b.LoadFailed += IgnoreFailure;
        b.Clicked += Ignore;
        b.RevenuePaid += Ignore;
        b.Expanded += Ignore;
        b.Collapsed += Ignore;
    }

    void StopListening(IAdService s)
    {
        _listening = false;
        var i = s.Interstitial;
        i.Loaded -= OnInterstitialLoaded;
        i.LoadFailed -= OnInterstitialLoadFailed;
        i.Displayed -= Ignore;
        i.Clicked -= Ignore;
        i.Hidden -= OnInterstitialHidden;
        i.DisplayFailed -= OnInterstitialDisplayFailed;

        var r = s.Rewarded;
        r.Loaded -= OnRewardedLoaded;
        r.LoadFailed -= OnRewardedLoadFailed;
        r.Displayed -= Ignore;
        r.Clicked -= Ignore;
        r.RevenuePaid -= OnRewardedRevenuePaid;
        r.Hidden -= OnRewardedHidden;
        r.DisplayFailed -= OnRewardedDisplayFailed;
        r.RewardReceived -= OnRewardReceived;

        var b = s.Banner;
        b.Loaded -= Ignore;
        b.LoadFailed -= IgnoreFailure;
        b.Clicked -= Ignore;
        b.RevenuePaid -= Ignore;
        b.Expanded -= Ignore;
        b.Collapsed -= Ignore;
    }

    static void Ignore(string unit, AdInfo info) { }
    static void IgnoreFailure(string unit, AdError error) { }

    // ---- interstitials ------------------------------------------------------------------

    void LoadInterstitial() => Service?.LoadInterstitial(IntersitialID);

    void OnInterstitialLoaded(string unit, AdInfo info)
    {
        Log.Write("Interstitial loaded: " + unit);
        retryAttemptInter = 0;
    }

    void OnInterstitialLoadFailed(string unit, AdError error)
    {
        retryAttemptInter++;
        float wait = RetryWait(retryAttemptInter);
        Log.Write("Interstitial failed to load: " + error + "; trying again in " + Seconds(wait));
        Invoke(LoadInterstitial, wait);
    }

    void OnInterstitialDisplayFailed(string unit, AdError error, AdInfo info) => LoadInterstitial();

    void OnInterstitialHidden(string unit, AdInfo info)
    {
        Log.Write("Interstitial closed");
        foreach (var callback in onIntersitialCompleteEvent.ToArray()) Tell(() => callback(), "interstitial");
        LoadInterstitial();
    }

    // ---- rewarded adverts ------------------------------------------------------------------

    void LoadRewardedAd() => Service?.LoadRewardedAd(RewardID);

    void OnRewardedLoaded(string unit, AdInfo info)
    {
        Log.Write("Rewarded advert loaded: " + unit);
        retryAttemptreward = 0;
    }

    void OnRewardedLoadFailed(string unit, AdError error)
    {
        retryAttemptreward++;
        float wait = RetryWait(retryAttemptreward);
        Log.Write("Rewarded advert failed to load: " + error + "; trying again in " + Seconds(wait));
        Invoke(LoadRewardedAd, wait);
    }

    void OnRewardedRevenuePaid(string unit, AdInfo info) =>
        Log.Write("Rewarded advert paid " + info.Revenue.ToString(CultureInfo.InvariantCulture));

    void OnRewardedHidden(string unit, AdInfo info)
    {
        Log.Write("Rewarded advert closed");
        foreach (var callback in onrewardCompleteEvent.ToArray()) Tell(() => callback(), "rewarded advert");
        LoadRewardedAd();
    }

    void OnRewardedDisplayFailed(string unit, AdError error, AdInfo info) => LoadRewardedAd();

    void OnRewardReceived(string unit, AdReward reward, AdInfo info) { }

    // ---- helpers ------------------------------------------------------------------

    /// <summary>2^min(6, n) seconds: 2, 4, 8, 16, 32, then 64 for every further failure.</summary>
    public static float RetryWait(int failures) => MathF.Pow(2f, Math.Min(LongestWaitPower, failures));

    static string Seconds(float s) => s.ToString(CultureInfo.InvariantCulture) + " s";

    /// <summary>
    /// One callback that fails must not keep the others from hearing, nor the next advert from loading.
    /// </summary>
    static void Tell(Action callback, string kind)
    {
        try { callback(); }
        catch (Exception e) { Log.Write("Error in a " + kind + " closed callback: " + e.GetType().Name + ": " + e.Message); }
    }
}
