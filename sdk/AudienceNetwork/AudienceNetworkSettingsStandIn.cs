namespace Sdk.AudienceNetwork;

/// <summary>The desktop audience network: keeps the options it was given, so runs and tests can see them. Main thread only.</summary>
public sealed class AudienceNetworkSettingsStandIn : IAudienceNetworkSettings
{
    /// <summary>The options of the last call (null before any), with its country and state (0 when not given).</summary>
    public string[]? DataProcessingOptions { get; private set; }

    public int Country { get; private set; }

    public int State { get; private set; }

    public int Calls { get; private set; }

    public void SetDataProcessingOptions(string[] dataProcessingOptions) => SetDataProcessingOptions(dataProcessingOptions, 0, 0);

    public void SetDataProcessingOptions(string[] dataProcessingOptions, int country, int state)
    {
        DataProcessingOptions = (string[])dataProcessingOptions.Clone();
        Country = country;
        State = state;
        Calls++;
    }
}
