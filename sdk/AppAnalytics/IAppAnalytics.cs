namespace Sdk.AppAnalytics;

/// <summary>
/// The app-analytics service: an asynchronous dependency check (its continuation may run on a
/// worker thread), the collection switch and typed events. Its own names for the purchase event
/// and its value, currency and location parameters are the constants below.
/// </summary>
public interface IAppAnalytics
{
    public const string EVENT_PURCHASE = "purchase";
    public const string PARAMETER_VALUE = "value";
    public const string PARAMETER_CURRENCY = "currency";
    public const string PARAMETER_LOCATION = "location";

    /// <summary>Checks (and where it can, fixes) what the service needs; completes on a worker thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Safe from any thread.</summary>
    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>Reads <paramref name="parameters"/> during the call only, so a caller may fill the same list again for its next event.</summary>
    void LogEvent(string name, IReadOnlyList<AppAnalyticsParameter> parameters);
}
