namespace Sdk.AudienceNetwork;

/// <summary>The social network's audience-network settings on the device: its data-processing options. Main thread only.</summary>
public interface IAudienceNetworkSettings
{
    void SetDataProcessingOptions(string[] dataProcessingOptions);

    void SetDataProcessingOptions(string[] dataProcessingOptions, int country, int state);
}
