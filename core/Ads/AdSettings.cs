using Sdk;
using Sdk.AudienceNetwork;

namespace ru.tavrin.core.Ads;

/// <summary>Passes data-processing options to the social network's audience network on the device. Main thread.</summary>
public static class AdSettings
{
    public static void SetDataProcessingOptions(string[] dataProcessingOptions) =>
        SdkServices.Current.Get<IAudienceNetworkSettings>().SetDataProcessingOptions(dataProcessingOptions);

    public static void SetDataProcessingOptions(string[] dataProcessingOptions, int country, int state) =>
        SdkServices.Current.Get<IAudienceNetworkSettings>().SetDataProcessingOptions(dataProcessingOptions, country, state);
}
