using Sdk.Events;

namespace Sdk.Metrics;

/// <summary>The desktop stand-in of the mobile-metrics service: every call becomes a line of the events log as sdk "metrics", with the event's values in their order.</summary>
public sealed class MobileMetricsStandIn : IMobileMetrics
{
    public const string SDK = "metrics";

    private readonly SdkEventLog _log;

    public MobileMetricsStandIn(SdkEventLog log) => _log = log ?? throw new ArgumentNullException(nameof(log));

    public void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        _log.Write(SDK, "report_event", name, parameters.Select(static p => new KeyValuePair<string, object?>(p.Key, p.Value)));
    }

    public void SendEventsBuffer() => _log.Write(SDK, "send_events_buffer");
}
