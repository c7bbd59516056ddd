using Sdk.Ads;
using Sdk.Events;
using Sdk.OnlineServices;

namespace ru.tavrin.core.Data.Static;

/// <summary>How the desktop stand-ins of the outside services behave by default (the command line may override it). Read-only after loading.</summary>
public class StandInsStaticData
{
    public AdNetworkStandInSettings AdNetwork = new();

    public OnlineServicesStandInSettings OnlineServices = new();

    public AnalyticsStandInSettings Analytics = new();
}
