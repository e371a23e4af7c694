namespace Megastomp.Kits;

/// <summary>What watching a rewarded advert to its end earns.</summary>
public sealed record AdReward(string Label, int Amount);
