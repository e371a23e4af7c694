using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// The advertising settings: the service key and the interstitial, rewarded and banner ad unit ids, and
/// where the banner sits. Each comes from the environment the game runs in, so the key is never part of
/// the game's files; one that is not set leaves the facade's default.
/// </summary>
public sealed record AdSettings(string? SdkKey, string? InterstitialId, string? RewardedId, string? BannerId, BannerPosition? BannerPosition)
{
    public const string SdkKeyVariable = "MEGASTOMP_ADS_SDK_KEY";
    public const string InterstitialVariable = "MEGASTOMP_ADS_INTERSTITIAL_ID";
    public const string RewardedVariable = "MEGASTOMP_ADS_REWARDED_ID";
    public const string BannerVariable = "MEGASTOMP_ADS_BANNER_ID";
    public const string BannerPositionVariable = "MEGASTOMP_ADS_BANNER_POSITION";

    public static readonly AdSettings None = new(null, null, null, null, null);

    /// <summary>Reads the settings through <paramref name="variable"/> (the process environment unless given).</summary>
    public static AdSettings From(Func<string, string?>? variable = null)
    {
        variable ??= Environment.GetEnvironmentVariable;
        string? Read(string name) => variable(name) is { } v && v.Trim().Length > 0 ? v.Trim() : null;
        BannerPosition? position = Read(BannerPositionVariable)?.ToLowerInvariant() switch
        {
            "top" => Kits.BannerPosition.TopCenter,
            "bottom" => Kits.BannerPosition.BottomCenter,
            _ => null,
        };
        return new AdSettings(Read(SdkKeyVariable), Read(InterstitialVariable), Read(RewardedVariable), Read(BannerVariable), position);
    }

    /// <summary>The key stays out of every text this record makes.</summary>
    public override string ToString() =>
        $"AdSettings {{ SdkKey = {(SdkKey == null ? "not set" : "set")}, InterstitialId = {InterstitialId}, RewardedId = {RewardedId}, BannerId = {BannerId}, BannerPosition = {BannerPosition} }}";
}
