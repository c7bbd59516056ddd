using ru.tavrin.core.Ads;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.Managers;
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

    protected override void Awake() => _sdk = SdkServices.Current.Get<IAttribution>();

    public override void Init()
    {
        var registry = GameManager.instance ?? throw new InvalidOperationException("The attribution sender needs the manager registry");
        var settings = registry.GetManager<StaticDataContainer>().AnalyticsParams.Appsflyer;
        var ads = registry.HasManager<AdsManager>() ? registry.GetManager<AdsManager>() : null;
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
