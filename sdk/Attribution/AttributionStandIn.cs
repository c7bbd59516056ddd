using Sdk.Events;

namespace Sdk.Attribution;

/// <summary>
/// The desktop stand-in of the attribution service. It writes each call to the events log as sdk
/// "attribution"; the developer key is a secret, so the log says only whether one was given and
/// how long it is, never the key itself.
/// </summary>
public sealed class AttributionStandIn : IAttribution
{
    public const string SDK = "attribution";

    private readonly SdkEventLog _log;

    public AttributionStandIn(SdkEventLog log) => _log = log ?? throw new ArgumentNullException(nameof(log));

    public bool Started { get; private set; }

    public void Init(string devKey, string? appId) => _log.Write(SDK, "init", null, new KeyValuePair<string, object?>[]
    {
        new("dev_key", string.IsNullOrEmpty(devKey) ? "missing" : $"set ({devKey.Length} characters)"),
        new("app_id", appId),
    });

    public void Start()
    {
        Started = true;
        _log.Write(SDK, "start");
    }
}
