/*
 * Passes banner notifications from callers of the Raise methods to the subscribed handlers; C#
 * lets only the declaring class invoke an event, so outside code must go through these methods.
 */
namespace Megastomp.Kits;

/// <summary>The events of banners, each naming its ad unit; raised on the game's main thread.</summary>
public sealed class BannerEvents
{
    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdInfo>? Clicked;
    public event Action<string, AdInfo>? RevenuePaid;
    public event Action<string, AdInfo>? Expanded;
    public event Action<string, AdInfo>? Collapsed;

    /// <summary>
    /// Without subscribers the event is null and the call does nothing; otherwise handlers run
    /// synchronously in subscription order, and an exception from one skips the rest and reaches
    /// the caller.
    /// </summary>
    public void RaiseLoaded(string unit, AdInfo info) => Loaded?.Invoke(unit, info);
    public void RaiseLoadFailed(string unit, AdError error) => LoadFailed?.Invoke(unit, error);
    public void RaiseClicked(string unit, AdInfo info) => Clicked?.Invoke(unit, info);
    public void RaiseRevenuePaid(string unit, AdInfo info) => RevenuePaid?.Invoke(unit, info);
    public void RaiseExpanded(string unit, AdInfo info) => Expanded?.Invoke(unit, info);
    public void RaiseCollapsed(string unit, AdInfo info) => Collapsed?.Invoke(unit, info);
}
