namespace ru.tavrin.core.Analytics;

/// <summary>
/// One report to the analytics services: a name and, optionally, parameters. Values are 32-bit
/// signed or unsigned integers or strings; the table keeps the order in which they were added, so
/// the services receive them in that order. Owned by whoever sends it.
/// </summary>
public class AnalyticsEvent
{
    public AnalyticsEvent(string name, OrderedDictionary<string, object>? paramz)
    {
        Name = name;
        Params = paramz;
    }

    public string Name { get; set; }

    public OrderedDictionary<string, object>? Params { get; set; }
}
