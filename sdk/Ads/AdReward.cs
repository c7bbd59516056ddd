namespace Sdk.Ads;

/// <summary>The reward a rewarded video grants when it has been watched to its end.</summary>
public sealed record AdReward(string AdUnitId, string Label, int Amount);
