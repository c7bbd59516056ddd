using Sdk.AppAnalytics;

namespace Sdk.Events;

/// <summary>How the desktop analytics stand-ins behave: how long the app-events service takes to initialise (real seconds) and what the app-analytics dependency check answers.</summary>
public sealed class AnalyticsStandInSettings
{
    [Engine.ValueRange(0, float.MaxValue)] public float AppEventsInitDelay = 2f;

    public DependencyStatus AppAnalyticsDependencies = DependencyStatus.Available;

    public AnalyticsStandInSettings Clone() => (AnalyticsStandInSettings)MemberwiseClone();
}
