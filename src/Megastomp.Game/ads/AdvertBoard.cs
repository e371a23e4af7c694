using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// The training ground's advert board: three buttons (and the keys 7, 8 and 9) that ask the
/// advertising facade for a full-screen advert, a rewarded advert, or the banner on and off. When a
/// rewarded advert is closed the trainee is healed to full. A button is pressable only while what it
/// asks for can come: its advert is loaded (the next one loads for a moment after every close, and
/// longer after a load finds nothing), or for the banner the adverts are started. Without a facade,
/// or with the adverts locked, the buttons stay greyed out, so the board never starts locked adverts.
/// While a full-screen advert covers the ground, the keys and the mouse are the card's: what the
/// trainee is steered with (<see cref="HeldUnderAdvert"/>) is switched off until it closes, and the
/// game's music and sounds are not heard.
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

    /// <summary>How much of a button's words and key show while it cannot be pressed.</summary>
    const float OffAlpha = 0.35f;

    bool _bannerShown;
    bool _held;
    float? _volumeBeforeAdvert;
    // the words on each button, with their colour while it can be pressed: the greyed face alone is
    // hard to tell from the dark buttons' own, and dark words on the green one would vanish on it
    readonly List<(Button Button, Label Label, Color On)> _words = new();
    adsManager.onrewardComplete? _reward;

    public bool BannerShown => _bannerShown;

    /// <summary>The banner goes along the top edge of the screen rather than the bottom.</summary>
    public bool BannerAtTop => Exists(adsManager.instance) && adsManager.instance!.BannerPlace == BannerPosition.TopCenter;

    /// <summary>A full-screen advert (asked for here or anywhere) is over the ground.</summary>
    public static bool AdvertCovering =>
        Exists(adsManager.instance) && adsManager.instance!.Service is HouseAds { IsShowingAdvert: true };

    protected override void Start()
    {
        InterstitialButton?.OnClick.AddListener(Show_Interstitial);
        RewardedButton?.OnClick.AddListener(Show_Rewarded);
        BannerButton?.OnClick.AddListener(Toggle_Banner);
        foreach (var button in new[] { InterstitialButton, RewardedButton, BannerButton })
        {
            if (button == null) continue;
            foreach (var label in button.GetComponentsInChildren<Label>(includeInactive: true)) _words.Add((button, label, label.Color));
            if (!button.Interactable) Fade(button, false);
        }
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
        var ads = Exists(adsManager.instance) ? adsManager.instance : null;
        // a press that can show nothing would look like a dead button, and asking a locked facade for an
        // advert would start it regardless of the lock
        Offer(InterstitialButton, ads != null && ads.isIntersitialLoaded());
        Offer(RewardedButton, ads != null && ads.isRewardedadLoaded());
        Offer(BannerButton, ads != null && ads.BannerAvailable);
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
        Quiet(held);
    }

    /// <summary>
    /// The game's music and sounds go quiet under a full-screen advert, as under any advert that takes
    /// the screen, and come back at the volume they had when it closes. Only what is heard changes: the
    /// music and sound levels and the volume the player stored stay as they are, and the music plays on
    /// underneath, so it comes back where it has got to.
    /// </summary>
    void Quiet(bool quiet)
    {
        var audio = GameHost.CurrentOrNull?.Audio;
        if (audio == null) return;
        if (quiet)
        {
            _volumeBeforeAdvert = audio.MasterVolume;
            audio.MasterVolume = 0f;
        }
        else if (_volumeBeforeAdvert is float volume)
        {
            audio.MasterVolume = volume;
            _volumeBeforeAdvert = null;
        }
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
        if (!Exists(adsManager.instance)) return;
        Click();
        adsManager.instance!.ShowInterstitial();
    }

    public void Show_Rewarded()
    {
        if (!Exists(adsManager.instance)) return;
        Click();
        adsManager.instance!.ShowRewardedAd();
    }

    /// <summary>The board's buttons click like the ground's other buttons, through its named sounds.</summary>
    static void Click() => GlobalAudioPlayer.PlaySFX(TrainingAudio.ButtonClick);

    void Offer(Button? button, bool on)
    {
        if (button == null || button.Interactable == on) return;
        button.Interactable = on;
        Fade(button, on);
    }

    void Fade(Button button, bool on)
    {
        foreach (var (b, label, colour) in _words)
            if (ReferenceEquals(b, button)) label.Color = on ? colour : FrontStyle.Text.WithAlpha(OffAlpha);
    }

    public void Toggle_Banner()
    {
        // a locked or not yet started facade shows no banner, and the caption keeps saying so
        if (!Exists(adsManager.instance) || !adsManager.instance!.BannerAvailable) return;
        Click();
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
