namespace Megastomp.Kits;

/// <summary>What the advertising service tells about one advert: its unit, its format, who served it and what it paid.</summary>
public sealed record AdInfo(string AdUnitId, string Format, string NetworkName, double Revenue);
