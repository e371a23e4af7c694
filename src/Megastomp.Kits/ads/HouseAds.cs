using Megastomp.Engine;

namespace Megastomp.Kits;

/// <summary>
/// The desktop's advertising service: it serves the game's own "house" adverts. Initialising and
/// loading take a short while of real time, as a network would; a shown interstitial or rewarded advert
/// is a full-screen card over the game whose Close button (or Esc) comes after a countdown, and a
/// banner is a strip along the bottom (or top) of the screen. Every event reaches its listeners from
/// this component's frame step or from a press of one of its buttons, so always on the main thread.
/// The countdowns run in real time, so an advert shown over a paused level still closes.
/// </summary>
public sealed class HouseAds : Behaviour, IAdService
{
    public const string ServiceName = "House adverts";

    /// <summary>Real seconds from starting the initialisation to its completion.</summary>
    public float InitialiseSeconds = 0.5f;
    /// <summary>Real seconds a load takes.</summary>
    public float LoadSeconds = 1.5f;
    /// <summary>The share of loads, 0 to 1, that find no advert to serve.</summary>
    public float FailureRate;
    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public float InterstitialCloseSeconds = 5f;
    /// <summary>Real seconds a rewarded advert must be watched to earn its reward (and be closed).</summary>
    public float RewardedSeconds = 10f;
    /// <summary>What a rewarded advert watched to its end earns.</summary>
    public AdReward Reward = new("reward", 1);
    /// <summary>The adverts served, in turn.</summary>
    public HousePromo[] Promos = { HouseAdScreens.DefaultPromo };
    /// <summary>Seeds the draw that decides which loads fail; apart from the game's own randomness.</summary>
    public int Seed = 1;

    public event Action<AdConfiguration>? InitializationComplete;
    public AdUnitEvents Interstitial { get; } = new();
    public AdUnitEvents Rewarded { get; } = new();
    public BannerEvents Banner { get; } = new();

    sealed class Unit
    {
        public float LoadLeft = -1f; // counting down while a load is under way
        public bool Ready;
    }

    sealed class BannerSlot
    {
        public BannerPosition Position;
        public Color Background = HouseAdScreens.BannerBack;
        public float LoadLeft;
        public bool Loaded, Wanted;
        public SceneObject? Strip;
    }

    sealed class Showing
    {
        public required bool IsRewarded;
        public required string Unit;
        public required AdInfo Info;
        public required HouseAdScreens.Card Card;
        public required float Seconds;
        public float Elapsed;
        public bool Closable, Rewarded;
    }

    string _sdkKey = "";
    string _userId = "";
    bool _initialised;
    readonly List<float> _initialisations = new();
    readonly Dictionary<string, Unit> _interstitials = new(), _rewardeds = new();
    readonly Dictionary<string, BannerSlot> _banners = new();
    readonly List<Action> _queued = new(), _running = new();
    readonly List<string> _finished = new();
    Showing? _showing;
    RandomSource? _draws;
    int _nextCard, _nextBanner;

    /// <summary>True once an initialisation has completed.</summary>
    public bool IsInitialised => _initialised;

    /// <summary>Whether a full-screen advert is up.</summary>
    public bool IsShowingAdvert => _showing != null;

    /// <summary>The card of the full-screen advert that is up, for a look at what it shows.</summary>
    public SceneObject? AdvertCard => _showing?.Card.Root;

    /// <summary>The strip of the banner of that unit, while it is created and loaded.</summary>
    public SceneObject? BannerStrip(string adUnitId) => _banners.TryGetValue(adUnitId, out var b) ? b.Strip : null;

    /// <summary>Whether the key has been given; the key itself never leaves this component.</summary>
    public bool HasSdkKey => _sdkKey.Length > 0;

    /// <summary>The user id the game gave.</summary>
    public string UserId => _userId;

    public void SetSdkKey(string key) => _sdkKey = key ?? "";

    public void SetUserId(string userId) => _userId = userId ?? "";

    public void Initialize() => _initialisations.Add(MathF.Max(0f, InitialiseSeconds));

    // ---- full-screen adverts ----------------------------------------------------------

    public void LoadInterstitial(string adUnitId) => Load(_interstitials, Interstitial, adUnitId);
    public bool IsInterstitialReady(string adUnitId) => _initialised && _interstitials.TryGetValue(adUnitId, out var u) && u.Ready;
    public void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null) =>
        Show(_interstitials, Interstitial, adUnitId, rewarded: false);

    public void LoadRewardedAd(string adUnitId) => Load(_rewardeds, Rewarded, adUnitId);
    public bool IsRewardedAdReady(string adUnitId) => _initialised && _rewardeds.TryGetValue(adUnitId, out var u) && u.Ready;
    public void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null) =>
        Show(_rewardeds, Rewarded, adUnitId, rewarded: true);

    void Load(Dictionary<string, Unit> units, AdUnitEvents events, string adUnitId)
    {
        if (!_initialised)
        {
            _queued.Add(() => events.RaiseLoadFailed(adUnitId, new AdError(AdError.NotInitialised, "The advertising service is not initialised")));
            return;
        }
        if (!units.TryGetValue(adUnitId, out var unit)) units[adUnitId] = unit = new Unit();
        // an advert already waiting, or a load under way, serves this request too
        if (unit.Ready || unit.LoadLeft >= 0f) return;
        unit.LoadLeft = MathF.Max(0f, LoadSeconds);
    }

    void Show(Dictionary<string, Unit> units, AdUnitEvents events, string adUnitId, bool rewarded)
    {
        var info = InfoFor(adUnitId, rewarded ? "REWARDED" : "INTER");
        if (!_initialised || !units.TryGetValue(adUnitId, out var unit) || !unit.Ready)
        {
            _queued.Add(() => events.RaiseDisplayFailed(adUnitId, new AdError(AdError.NotReady, "No advert is loaded for this unit"), info));
            return;
        }
        if (_showing != null)
        {
            _queued.Add(() => events.RaiseDisplayFailed(adUnitId, new AdError(AdError.AlreadyShowing, "Another advert is already showing"), info));
            return;
        }
        unit.Ready = false; // an advert is shown once
        var promo = Promos.Length > 0 ? Promos[_nextCard++ % Promos.Length] : HouseAdScreens.DefaultPromo;
        float seconds = MathF.Max(0f, rewarded ? RewardedSeconds : InterstitialCloseSeconds);
        var card = HouseAdScreens.BuildCard(Transform, promo, rewarded, Close, () => events.RaiseClicked(adUnitId, info));
        _showing = new Showing { IsRewarded = rewarded, Unit = adUnitId, Info = info, Card = card, Seconds = seconds };
        HouseAdScreens.ShowCountdown(card, seconds, 0f, rewarded);
        _queued.Add(() =>
        {
            events.RaiseDisplayed(adUnitId, info);
            events.RaiseRevenuePaid(adUnitId, info);
        });
    }

    /// <summary>Closes the full-screen advert once its countdown has run out (the Close button and Esc).</summary>
    public void Close()
    {
        var s = _showing;
        if (s == null || !s.Closable) return;
        _showing = null;
        s.Card.Root.SetActive(false);
        Destroy(s.Card.Root);
        (s.IsRewarded ? Rewarded : Interstitial).RaiseHidden(s.Unit, s.Info);
    }

    // ---- banners ------------------------------------------------------------------

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        if (_banners.TryGetValue(adUnitId, out var old) && old.Strip != null) Destroy(old.Strip);
        var slot = new BannerSlot { Position = position, LoadLeft = MathF.Max(0f, LoadSeconds) };
        if (old != null)
        {
            slot.Background = old.Background;
            slot.Wanted = old.Wanted;
        }
        _banners[adUnitId] = slot;
        if (!_initialised) _queued.Add(() => Banner.RaiseLoadFailed(adUnitId, new AdError(AdError.NotInitialised, "The advertising service is not initialised")));
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (!_banners.TryGetValue(adUnitId, out var slot)) return;
        slot.Background = color;
        if (slot.Strip != null) HouseAdScreens.SetBannerBackground(slot.Strip, color);
    }

    /// <summary>Shows the banner; one still loading shows as soon as it has loaded.</summary>
    public void ShowBanner(string adUnitId)
    {
        if (!_banners.TryGetValue(adUnitId, out var slot)) return;
        slot.Wanted = true;
        slot.Strip?.SetActive(true);
    }

    public void HideBanner(string adUnitId)
    {
        if (!_banners.TryGetValue(adUnitId, out var slot)) return;
        slot.Wanted = false;
        slot.Strip?.SetActive(false);
    }

    // ---- the frame ------------------------------------------------------------------

    protected override void Update()
    {
        float dt = Clock.UnscaledDeltaTime;
        RunQueued();
        TickInitialisations(dt);
        if (_initialised)
        {
            TickLoads(_interstitials, Interstitial, "INTER", dt);
            TickLoads(_rewardeds, Rewarded, "REWARDED", dt);
            TickBanners(dt);
        }
        TickShowing(dt);
    }

    void RunQueued()
    {
        if (_queued.Count == 0) return;
        _running.AddRange(_queued);
        _queued.Clear();
        foreach (var a in _running) a();
        _running.Clear();
    }

    void TickInitialisations(float dt)
    {
        int done = 0;
        for (int i = 0; i < _initialisations.Count; i++)
        {
            _initialisations[i] -= dt;
            if (_initialisations[i] <= 0f) done++;
        }
        if (done == 0) return;
        _initialisations.RemoveAll(t => t <= 0f);
        _initialised = true;
        for (int i = 0; i < done; i++) InitializationComplete?.Invoke(new AdConfiguration(ServiceName, TestMode: false));
    }

    void TickLoads(Dictionary<string, Unit> units, AdUnitEvents events, string format, float dt)
    {
        _finished.Clear();
        foreach (var (id, unit) in units)
        {
            if (unit.LoadLeft < 0f) continue;
            unit.LoadLeft -= dt;
            if (unit.LoadLeft <= 0f) _finished.Add(id);
        }
        // listeners may ask for new loads, so the list is settled before any of them hears
        foreach (var id in _finished.ToArray())
        {
            var unit = units[id];
            unit.LoadLeft = -1f;
            if (NoFill())
            {
                events.RaiseLoadFailed(id, new AdError(AdError.NoFill, "No advert to serve right now"));
                continue;
            }
            unit.Ready = true;
            events.RaiseLoaded(id, InfoFor(id, format));
        }
    }

    void TickBanners(float dt)
    {
        _finished.Clear();
        foreach (var (id, slot) in _banners)
        {
            if (slot.Loaded) continue;
            slot.LoadLeft -= dt;
            if (slot.LoadLeft <= 0f) _finished.Add(id);
        }
        foreach (var id in _finished.ToArray())
        {
            var slot = _banners[id];
            if (NoFill())
            {
                slot.LoadLeft = MathF.Max(0f, LoadSeconds) * 4f; // a banner tries again by itself, as banners do
                Banner.RaiseLoadFailed(id, new AdError(AdError.NoFill, "No banner to serve right now"));
                continue;
            }
            slot.Loaded = true;
            var promo = Promos.Length > 0 ? Promos[_nextBanner++ % Promos.Length] : HouseAdScreens.DefaultPromo;
            var info = InfoFor(id, "BANNER");
            slot.Strip = HouseAdScreens.BuildBanner(Transform, promo, slot.Position, slot.Background, () => Banner.RaiseClicked(id, info));
            slot.Strip.SetActive(slot.Wanted);
            Banner.RaiseLoaded(id, info);
        }
    }

    void TickShowing(float dt)
    {
        var s = _showing;
        if (s == null) return;
        s.Elapsed += dt;
        if (!s.Closable && s.Elapsed >= s.Seconds)
        {
            s.Closable = true;
            if (s.IsRewarded && !s.Rewarded)
            {
                s.Rewarded = true;
                Rewarded.RaiseRewardReceived(s.Unit, Reward, s.Info);
            }
        }
        HouseAdScreens.ShowCountdown(s.Card, s.Seconds, s.Elapsed, s.IsRewarded);
    }

    bool NoFill()
    {
        if (!(FailureRate > 0f)) return false;
        _draws ??= new RandomSource(Seed);
        return _draws.Value() < FailureRate;
    }

    static AdInfo InfoFor(string unit, string format) => new(unit, format, ServiceName, 0.0);

    protected override void OnDestroy()
    {
        _showing = null;
        _banners.Clear();
    }
}
