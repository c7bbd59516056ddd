using Sdk;
using Sdk.Metrics;

namespace ru.tavrin.core.Analytics;

/// <summary>The mobile-metrics service: each event with its parameters in their order (an empty map when it has none), sent at once.</summary>
public sealed class AppmetricaAnalyticsManager : BaseAnalyticsManager
{
    private static readonly KeyValuePair<string, object>[] NoParameters = Array.Empty<KeyValuePair<string, object>>();

    private IMobileMetrics _sdk = null!;

    protected override void Awake() => _sdk = SdkServices.Current.Get<IMobileMetrics>();

    public override void SendEvent(AnalyticsEvent analyticsEvent)
    {
        _sdk.ReportEvent(analyticsEvent.Name, ToMap(analyticsEvent.Params));
        _sdk.SendEventsBuffer();
    }

    private static IReadOnlyList<KeyValuePair<string, object>> ToMap(OrderedDictionary<string, object>? parameters)
    {
        if (parameters == null || parameters.Count == 0) return NoParameters;
        var map = new List<KeyValuePair<string, object>>(parameters.Count);
        foreach (var (key, value) in parameters) map.Add(new KeyValuePair<string, object>(key, value));
        return map;
    }
}
