namespace Sdk.Ads;

/// <summary>An advertisement the ad network loaded or showed: its unit, the network that filled it, and the revenue of its impression (in US dollars; 0 until shown).</summary>
public sealed record AdInfo(string AdUnitId, string NetworkName, string? Placement, double Revenue);
