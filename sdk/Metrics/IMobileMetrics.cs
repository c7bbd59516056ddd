namespace Sdk.Metrics;

/// <summary>The mobile-metrics service: named events with a map of values, buffered until told to send. Main thread.</summary>
public interface IMobileMetrics
{
    /// <param name="parameters">key and value pairs, kept in this order; values are strings or whole numbers</param>
    void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);

    /// <summary>Sends the buffered events now.</summary>
    void SendEventsBuffer();
}
