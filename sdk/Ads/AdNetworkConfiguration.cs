namespace Sdk.Ads;

/// <summary>What the ad network reports about this user once it has initialised.</summary>
public sealed record AdNetworkConfiguration(ConsentDialogState ConsentDialogState, string CountryCode)
{
    /// <summary>Before initialisation: nothing is known.</summary>
    public static readonly AdNetworkConfiguration NotInitialized = new(ConsentDialogState.Unknown, "");
}
