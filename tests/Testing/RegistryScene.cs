using Engine;
using Engine.Hosting;
using ru.tavrin.core;
using ru.tavrin.core.Ads;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.Managers;
using Sdk;
using Sdk.Ads;
using Sdk.AppAnalytics;
using Sdk.AudienceNetwork;

namespace Testing;

/// <summary>
/// The kit's registry builder: a test's own headless runtime (<see cref="HeadlessScene"/>) whose
/// outside services get stand-ins first (<see cref="InstallAnalytics"/>, <see cref="InstallAdNetwork"/>),
/// then a registry (<see cref="Registry"/>, made on first use) that the test fills with static data
/// and managers in start-up order. Disposing removes the registry, the stand-ins and the host.
/// </summary>
public class RegistryScene : HeadlessScene
{
    /// <summary>The epoch a registry's clock starts at unless the options say otherwise.</summary>
    public const uint START_EPOCH = 1_700_000_000;

    private GameManager? _registry;

    public RegistryScene(HostOptions? options = null)
        : base(options ?? Options())
    {
    }

    /// <summary>Headless options with <see cref="START_EPOCH"/>, the data folder <paramref name="dataDirectory"/> (none: the store is in memory) and the assets root <paramref name="assetsRoot"/> (none: the app's).</summary>
    public static HostOptions Options(string? dataDirectory = null, string? assetsRoot = null)
    {
        var options = new HostOptions { Headless = true, Epoch = START_EPOCH, DataDirectory = dataDirectory };
        if (assetsRoot != null) options.AssetsRoot = assetsRoot;
        return options;
    }

    /// <summary>The registry of this runtime, made on first use (after the stand-ins the test installs).</summary>
    public GameManager Registry => _registry ??= new GameObject("registry").AddComponent<GameManager>();

    /// <summary>The analytics and haptics stand-ins, once installed.</summary>
    public AnalyticsStandIns? Analytics { get; private set; }

    /// <summary>The ad network's stand-in, once installed.</summary>
    public AdNetworkStandIn? AdNetwork { get; private set; }

    /// <summary>The ad networks' settings stand-in, installed with the ad network.</summary>
    public AudienceNetworkSettingsStandIn Audience { get; } = new();

    /// <summary>Installs the analytics and haptics stand-ins; before the registry.</summary>
    public AnalyticsStandIns InstallAnalytics(double appEventsInitDelay = 0.5, DependencyStatus dependencies = DependencyStatus.Available) =>
        Analytics = new AnalyticsStandIns(Runtime, appEventsInitDelay, dependencies);

    /// <summary>
    /// Installs an ad network stand-in with <paramref name="settings"/>, the ad networks' settings
    /// stand-in and the facade's adapters (<paramref name="networks"/>, else the stand-in's adapter
    /// alone, as the app chooses); before the registry.
    /// </summary>
    public AdNetworkStandIn InstallAdNetwork(AdNetworkStandInSettings settings, AdNetworks? networks = null)
    {
        var services = SdkServices.Of(Runtime);
        AdNetwork = new AdNetworkStandIn(settings, services.Callbacks);
        services.Install<IAdNetwork>(AdNetwork);
        services.Install(networks ?? new AdNetworks().Add<MaxApplovinAdsManager>());
        services.Install<IAudienceNetworkSettings>(Audience);
        return AdNetwork;
    }

    /// <summary>Creates a <typeparamref name="T"/> manager on the registry and enters it.</summary>
    public T Add<T>() where T : Component, IBaseManager, new() => Registry.AddManager<T>();

    /// <summary>Enters <paramref name="manager"/> in the registry.</summary>
    public T Add<T>(T manager) where T : IBaseManager
    {
        Registry.AddManager(manager);
        return manager;
    }

    /// <summary>Enters static data read from <paramref name="json"/> (as the file test.json).</summary>
    public T AddStaticData<T>(string json) where T : StaticDataContainer => Add(StaticDataContainer.Parse<T>(json, "test.json"));

    /// <summary>Enters static data loaded from the asset <paramref name="asset"/>.</summary>
    public T LoadStaticData<T>(string asset) where T : StaticDataContainer => Add(StaticDataContainer.Load<T>(asset));

    /// <summary>Moves the epoch clock to <paramref name="epoch"/> without running frames.</summary>
    public void SetEpoch(double epoch) => Runtime.SetEpochStart(epoch);

    public override void Dispose()
    {
        if (_registry is { IsDestroyed: false }) GameObject.DestroyImmediate(_registry.GameObject);
        Analytics?.Dispose();
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
