namespace ru.tavrin.core.Data.Static;

/// <summary>Settings of the attribution service. Read-only after loading.</summary>
public class AppsflyerParamsStaticData
{
    /// <summary>The developer key given to the attribution service.</summary>
    public string? DevKey;

    public bool IosWaitForAdsInitialization;

    public bool AndroidWaitForAdsInitialization;

    /// <summary>Whether attribution starts only after the advertising stack is initialised (the Android field on this build).</summary>
    public bool WaitForAdsInitialization => AndroidWaitForAdsInitialization;
}
