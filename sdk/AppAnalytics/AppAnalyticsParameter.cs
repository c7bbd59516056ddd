namespace Sdk.AppAnalytics;

/// <summary>One typed parameter of an app-analytics event: a double or a string value, kept unboxed.</summary>
public readonly record struct AppAnalyticsParameter
{
    public AppAnalyticsParameter(string name, double value)
    {
        Name = name;
        Number = value;
        IsNumber = true;
    }

    public AppAnalyticsParameter(string name, string? value)
    {
        Name = name;
        Text = value;
    }

    public string Name { get; }

    /// <summary>Whether the value is <see cref="Number"/> (else <see cref="Text"/>).</summary>
    public bool IsNumber { get; }

    public double Number { get; }

    public string? Text { get; }
}
