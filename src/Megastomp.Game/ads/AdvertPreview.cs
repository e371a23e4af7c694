namespace Megastomp.Game;

/// <summary>
/// For screenshots and checks: shows one advert of the facade on its own object as soon as it can
/// ("interstitial" or "rewarded" once one is loaded, "banner" once the adverts are initialised), once.
/// </summary>
public sealed class AdvertPreview : Megastomp.Engine.Behaviour
{
    public const string Variable = "MEGASTOMP_SHOW_ADVERT";

    /// <summary>"interstitial", "rewarded" or "banner".</summary>
    public string Kind = "";

    bool _done;

    public static bool Knows(string? kind) => kind is "interstitial" or "rewarded" or "banner";

    protected override void Update()
    {
        if (_done) return;
        var ads = GetComponent<adsManager>();
        if (ads == null) return;
        switch (Kind)
        {
            case "interstitial" when ads.isIntersitialLoaded():
                ads.ShowInterstitial();
                _done = true;
                break;
            case "rewarded" when ads.isRewardedadLoaded():
                ads.ShowRewardedAd();
                _done = true;
                break;
            case "banner" when ads.isIntersitialLoaded():
                ads.ShowBanner();
                _done = true;
                break;
        }
    }
}
