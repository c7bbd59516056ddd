using ru.tavrin.core.Ads;
using ru.tavrin.core.Data.Static;
using Sdk;
using Sdk.Attribution;

namespace ru.tavrin.core.Analytics;

/// <summary>
/// The attribution service: only started, once. With the static data's wait option it starts in
/// the call that announces the advertising stack initialised (so after the privacy acceptance
/// where consent applies); without it, at the hub's creation.
/// </summary>
public sealed class AppsflyerAnalyticsManager : BaseAnalyticsManager
{
    private IAttribution _sdk = null!;
    private Action? _init;
    private bool _started;
    [Resolved] private StaticDataContainer _staticData = null!;
    // Made before the analytics in start-up; a test registry without ads starts the service at once.
    [Resolved] private AdsManager? _ads = null;

    protected override void Awake() => _sdk = SdkServices.Current.Get<IAttribution>();

    public override void Init()
    {
        var settings = _staticData.AnalyticsParams.Appsflyer;
        var ads = _ads;
        _init ??= Init;
        if (settings.WaitForAdsInitialization && ads != null && !ads.Initialized)
        {
            ads.OnInitialized.AddListener(_init);
            return;
        }
        ads?.OnInitialized.RemoveListener(_init);
        // A second announcement of the advertising stack must not start the service again.
        if (_started) return;
        _started = true;
        _sdk.Init(settings.DevKey ?? "", null);
        _sdk.Start();
    }
}
