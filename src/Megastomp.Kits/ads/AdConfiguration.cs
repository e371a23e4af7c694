namespace Megastomp.Kits;

/// <summary>What the advertising service reports once it is initialised.</summary>
public sealed record AdConfiguration(string ServiceName, bool TestMode);
