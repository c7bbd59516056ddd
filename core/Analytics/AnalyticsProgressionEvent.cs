namespace ru.tavrin.core.Analytics;

/// <summary>A report of progression, for the hub's progression channel (which no service forwards today).</summary>
public class AnalyticsProgressionEvent : AnalyticsEvent
{
    public AnalyticsProgressionEvent(string name, OrderedDictionary<string, object>? paramz) : base(name, paramz)
    {
    }
}
