namespace Sdk.AppAnalytics;

/// <summary>One typed parameter of an app-analytics event: a double or a string value.</summary>
public readonly record struct AppAnalyticsParameter
{
    public AppAnalyticsParameter(string name, double value)
    {
        Name = name;
        Value = value;
    }

    public AppAnalyticsParameter(string name, string value)
    {
        Name = name;
        Value = value;
    }

    public string Name { get; }

    /// <summary>A double or a string.</summary>
    public object Value { get; }
}
