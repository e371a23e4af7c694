using Megastomp.Engine;

namespace Megastomp.Kits;

/// <summary>
/// An advertising service: initialised once with a key and a user id, then per ad unit it loads,
/// reports whether an advert is ready and shows it, and tells what happened through its events, always
/// on the game's main thread. A banner is created at a position and then shown and hidden.
/// </summary>
public interface IAdService
{
    /// <summary>Raised once each time an initialisation that was started has finished.</summary>
    event Action<AdConfiguration>? InitializationComplete;

    /// <summary>The key the service identifies the game with; a secret, never written anywhere.</summary>
    void SetSdkKey(string key);
    void SetUserId(string userId);
    void Initialize();

    AdUnitEvents Interstitial { get; }
    AdUnitEvents Rewarded { get; }
    BannerEvents Banner { get; }

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null);

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null);

    void CreateBanner(string adUnitId, BannerPosition position);
    void SetBannerBackgroundColor(string adUnitId, Color color);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);
}
