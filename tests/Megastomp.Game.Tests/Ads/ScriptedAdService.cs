/*
 * Stands in for the advertising service so that tests can check what the game asked for and decide
 * how it was answered. Calls are appended to public lists, and a load raises its outcome on the
 * matching event set before it returns, so handlers run inside the caller's own call. Shows raise
 * nothing: the test raises any later event itself through the exposed event objects. Readiness is
 * one flag per ad format, shared by all unit ids.
 */
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game.Tests;

/// <summary>
/// An advertising service a test drives by hand: it records every call, answers each load at once
/// (failing the next <see cref="FailInterstitials"/> or <see cref="FailRewarded"/> loads first), and
/// completes its initialisation only when the test says so.
/// </summary>
internal sealed class ScriptedAdService : IAdService
{
    public event Action<AdConfiguration>? InitializationComplete;
    public AdUnitEvents Interstitial { get; } = new();
    public AdUnitEvents Rewarded { get; } = new();
    public BannerEvents Banner { get; } = new();

    /// <summary>
    /// Counts of loads still to fail, used up one per load: with 2, the first two loads fail and
    /// the third succeeds.
    /// </summary>
    public int FailInterstitials, FailRewarded;
    public int Initialisations;
    public readonly List<string> Keys = new(), UserIds = new();
    /// <summary>
    /// The game time is kept with each load so that a test can measure the wait between attempts.
    /// </summary>
    public readonly List<(string Unit, float GameTime)> InterstitialLoads = new(), RewardedLoads = new();
    public readonly List<(string Unit, string? Placement, string? CustomData)> InterstitialShows = new(), RewardedShows = new();
    public readonly List<(string Unit, BannerPosition Position)> BannersCreated = new();
    public readonly List<(string Unit, Color Color)> BannerColours = new();
    public readonly List<string> BannerCalls = new();
    public bool InterstitialReady, RewardedReady;

    /// <summary>How many handlers listen on the initialisation's completion.</summary>
    public int CompletionListeners => InitializationComplete?.GetInvocationList().Length ?? 0;

    public void SetSdkKey(string key) => Keys.Add(key);
    public void SetUserId(string userId) => UserIds.Add(userId);
    public void Initialize() => Initialisations++;

    public void CompleteInitialisation() => InitializationComplete?.Invoke(new AdConfiguration("Scripted", TestMode: true));

    public void LoadInterstitial(string adUnitId)
    {
        InterstitialLoads.Add((adUnitId, Clock.Time));
        if (FailInterstitials > 0)
        {
            // Lowered before the event is raised, so a handler that loads again at once meets the
            // new count. The ready flag keeps its earlier value on a failure.
            FailInterstitials--;
            Interstitial.RaiseLoadFailed(adUnitId, new AdError(AdError.NoFill, "No fill"));
            return;
        }
        // Set before the event, so a handler that asks about readiness while being told of the
        // load already gets true.
        InterstitialReady = true;
        Interstitial.RaiseLoaded(adUnitId, Info(adUnitId));
    }

    public bool IsInterstitialReady(string adUnitId) => InterstitialReady;

    public void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null)
    {
        InterstitialShows.Add((adUnitId, placement, customData));
        // A show uses up the loaded ad, so another load must succeed before readiness returns.
        // Showing without a ready ad is still recorded.
        InterstitialReady = false;
    }

    public void LoadRewardedAd(string adUnitId)
    {
        RewardedLoads.Add((adUnitId, Clock.Time));
        if (FailRewarded > 0)
        {
            FailRewarded--;
            Rewarded.RaiseLoadFailed(adUnitId, new AdError(AdError.NoFill, "No fill"));
            return;
        }
        RewardedReady = true;
        Rewarded.RaiseLoaded(adUnitId, Info(adUnitId));
    }

    public bool IsRewardedAdReady(string adUnitId) => RewardedReady;

    public void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null)
    {
        RewardedShows.Add((adUnitId, placement, customData));
        RewardedReady = false;
    }

    public void CreateBanner(string adUnitId, BannerPosition position) => BannersCreated.Add((adUnitId, position));
    public void SetBannerBackgroundColor(string adUnitId, Color color) => BannerColours.Add((adUnitId, color));
    public void ShowBanner(string adUnitId) => BannerCalls.Add("show " + adUnitId);
    public void HideBanner(string adUnitId) => BannerCalls.Add("hide " + adUnitId);

    public static AdInfo Info(string unit) => new(unit, "TEST", "Scripted", 0.0);
}
