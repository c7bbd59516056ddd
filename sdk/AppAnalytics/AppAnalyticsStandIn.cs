using Sdk.Events;

namespace Sdk.AppAnalytics;

/// <summary>
/// The desktop stand-in of the app-analytics service: the dependency check answers
/// <c>checkResult</c> from a worker thread, and every call becomes a line of the events log as sdk
/// "app_analytics" (the check's line once it has completed).
/// </summary>
public sealed class AppAnalyticsStandIn : IAppAnalytics
{
    public const string SDK = "app_analytics";

    private readonly SdkEventLog _log;
    private readonly DependencyStatus _checkResult;
    private volatile bool _collectionEnabled;

    public AppAnalyticsStandIn(SdkEventLog log, DependencyStatus checkResult = DependencyStatus.Available)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _checkResult = checkResult;
    }

    public bool CollectionEnabled => _collectionEnabled;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        _log.Write(SDK, "check_dependencies", null, new KeyValuePair<string, object?>[] { new("status", _checkResult.ToString()) });
        return _checkResult;
    });

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        _collectionEnabled = enabled;
        _log.Write(SDK, "set_collection_enabled", null, new KeyValuePair<string, object?>[] { new("enabled", enabled) });
    }

    public void LogEvent(string name, IReadOnlyList<AppAnalyticsParameter> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        _log.Write(SDK, "log_event", name, parameters, static (json, parameters) =>
        {
            for (int i = 0; i < parameters.Count; i++)
            {
                var parameter = parameters[i];
                if (parameter.IsNumber) SdkEventLog.WriteNumber(json, parameter.Name, parameter.Number);
                else if (parameter.Text == null) json.WriteNull(parameter.Name);
                else json.WriteString(parameter.Name, parameter.Text);
            }
        });
    }
}
