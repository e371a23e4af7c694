using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// The training ground's advert board: three buttons (and the keys 7, 8 and 9) that ask the
/// advertising facade for a full-screen advert, a rewarded advert, or the banner on and off. When a
/// rewarded advert is closed the trainee is healed to full. Without a facade the buttons grey out.
/// While a full-screen advert covers the ground, the keys and the mouse are the card's: what the
/// trainee is steered with (<see cref="HeldUnderAdvert"/>) is switched off until it closes.
/// </summary>
public sealed class AdvertBoard : Behaviour
{
    public Button? InterstitialButton;
    public Button? RewardedButton;
    public Button? BannerButton;
    public Label? BannerCaption;
    /// <summary>Healed to full when a rewarded advert is closed.</summary>
    public HealthSystem? Trainee;
    /// <summary>Switched off while a full-screen advert is up: the skill controller, the camera, the cannon.</summary>
    public Behaviour?[] HeldUnderAdvert = Array.Empty<Behaviour?>();

    bool _bannerShown;
    bool _held;
    adsManager.onrewardComplete? _reward;

    public bool BannerShown => _bannerShown;

    /// <summary>A full-screen advert (asked for here or anywhere) is over the ground.</summary>
    public static bool AdvertCovering =>
        Exists(adsManager.instance) && adsManager.instance!.Service is HouseAds { IsShowingAdvert: true };

    protected override void Start()
    {
        InterstitialButton?.OnClick.AddListener(Show_Interstitial);
        RewardedButton?.OnClick.AddListener(Show_Rewarded);
        BannerButton?.OnClick.AddListener(Toggle_Banner);
    }

    protected override void OnEnable()
    {
        _reward = Rewarded;
        adsManager.onrewardCompleteEvent.Add(_reward);
    }

    protected override void OnDisable()
    {
        Hold(false);
        if (_reward != null) adsManager.onrewardCompleteEvent.Remove(_reward);
        _reward = null;
        // a banner asked for here does not outlive the training ground
        if (_bannerShown && Exists(adsManager.instance)) adsManager.instance!.HideBanner();
        _bannerShown = false;
    }

    protected override void Update()
    {
        bool facade = Exists(adsManager.instance);
        Offer(InterstitialButton, facade);
        Offer(RewardedButton, facade);
        Offer(BannerButton, facade);
        if (BannerCaption != null)
        {
            var text = _bannerShown ? "HIDE BANNER" : "SHOW BANNER";
            if (BannerCaption.Text != text) BannerCaption.Text = text;
        }
        if (Pressed(Key.Digit7, InterstitialButton)) Show_Interstitial();
        if (Pressed(Key.Digit8, RewardedButton)) Show_Rewarded();
        if (Pressed(Key.Digit9, BannerButton)) Toggle_Banner();
        // after the keys, so an advert asked for in this frame already holds the trainee
        Hold(AdvertCovering);
    }

    void Hold(bool held)
    {
        if (held == _held) return;
        _held = held;
        foreach (var part in HeldUnderAdvert)
            if (part != null && Exists(part)) part.Enabled = !held;
    }

    /// <summary>
    /// A key does what its button does only where a press on the button would reach it: under a
    /// full-screen advert the board's keys neither ask for another advert nor switch the banner below it.
    /// </summary>
    static bool Pressed(Key key, Button? button)
    {
        if (!Input.GetKeyDown(key)) return false;
        if (button == null) return true;
        return button.IsShown && button.Interactable && ReferenceEquals(UI.System.WidgetAt(button.LaidOutRect.Center), button);
    }

    public void Show_Interstitial()
    {
        if (Exists(adsManager.instance)) adsManager.instance!.ShowInterstitial();
    }

    public void Show_Rewarded()
    {
        if (Exists(adsManager.instance)) adsManager.instance!.ShowRewardedAd();
    }

    static void Offer(Button? button, bool facade)
    {
        if (button != null && button.Interactable != facade) button.Interactable = facade;
    }

    public void Toggle_Banner()
    {
        // a locked or not yet started facade shows no banner, and the caption keeps saying so
        if (!Exists(adsManager.instance) || !adsManager.instance!.BannerAvailable) return;
        if (_bannerShown) adsManager.instance!.HideBanner();
        else adsManager.instance!.ShowBanner();
        _bannerShown = !_bannerShown;
    }

    void Rewarded()
    {
        if (Trainee == null || !Exists(Trainee)) return;
        Trainee.AddHealth(Trainee.MaxHp);
    }
}
