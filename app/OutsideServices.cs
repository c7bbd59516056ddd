using System.Globalization;
using Engine;
using Engine.Hosting;
using Recording;
using ru.tavrin.core.Ads;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.Managers;
using Sdk;
using Sdk.Ads;
using Sdk.AppAnalytics;
using Sdk.AppEvents;
using Sdk.Attribution;
using Sdk.AudienceNetwork;
using Sdk.Events;
using Sdk.Haptics;
using Sdk.Metrics;
using Sdk.OnlineServices;

namespace App;

/// <summary>
/// The one place where the app picks the outside services: each interface of the sdk gets its
/// desktop stand-in here, made when start-up first asks for it, with the defaults of the static
/// data's "StandIns" record and the command line's overrides on top; the replay recorder gets its
/// GIF encoder here too. To add a service, add its
/// flags to <see cref="ValueFlags"/> or <see cref="PlainFlags"/> and one Install line to <see cref="Install"/>. The flags are
/// checked when the app is made, so a bad value stops the run before anything starts.
/// </summary>
public sealed class OutsideServices : IDisposable
{
    /// <summary>
    /// The same constant serves as the accepted argument, the key in OutsideServiceFlags and the
    /// name in error messages, so a flag is renamed here and in the usage text of CommandLine.
    /// </summary>
    public const string ADS_INIT_DELAY = "--ads-init-delay";
    public const string ADS_LATENCY = "--ads-latency";
    public const string ADS_FAIL_RATE = "--ads-fail-rate";
    public const string ADS_FAIL = "--ads-fail";
    public const string ADS_BANNER = "--ads-banner";
    public const string CONSENT = "--consent";
    public const string COUNTRY = "--country";
    public const string SERVICES_FAIL = "--services-fail";
    public const string ADS_REVENUE = "--ads-revenue";
    public const string APP_EVENTS_DELAY = "--app-events-delay";
    public const string ANALYTICS_DEPS = "--analytics-deps";
    public const string EVENTS_STDOUT = "--events-stdout";
    public const string OFFLINE = "--offline";

    /// <summary>Flags that take a value.</summary>
    public static readonly string[] ValueFlags = { ADS_INIT_DELAY, ADS_LATENCY, ADS_FAIL_RATE, ADS_FAIL, ADS_BANNER, CONSENT, COUNTRY, ADS_REVENUE, APP_EVENTS_DELAY, ANALYTICS_DEPS };

    /// <summary>Flags without a value.</summary>
    public static readonly string[] PlainFlags = { SERVICES_FAIL, EVENTS_STDOUT, OFFLINE };

    private readonly int _seed;
    /// <summary>
    /// Overrides wait in these lists in the order they were added and are applied in that order, so
    /// when two set the same property the later one wins.
    /// </summary>
    private readonly List<Action<AdNetworkStandInSettings>> _adNetwork = new();
    private readonly List<Action<OnlineServicesStandInSettings>> _onlineServices = new();
    private readonly List<Action<AnalyticsStandInSettings>> _analytics = new();
    private readonly bool _eventsToStandardOutput;
    private readonly bool _offline;

    /// <summary>
    /// Needs only the parsed options, not a host or the game's registry. Each value is parsed once
    /// here and captured by its action, so a bad one throws CommandLineException now and not later
    /// inside a factory.
    /// </summary>
    public OutsideServices(AppOptions options)
    {
        _seed = options.Host.Seed;
        var extra = options.Game.OutsideServiceFlags;
        if (extra.TryGetValue(ADS_INIT_DELAY, out var delay)) { float v = Seconds(ADS_INIT_DELAY, delay); _adNetwork.Add(s => s.InitDelay = v); }
        if (extra.TryGetValue(ADS_LATENCY, out var latency))
        {
            float v = Seconds(ADS_LATENCY, latency);
            // Setting both ends of the range to one number makes the latency fixed: "--ads-latency
            // 2" gives a minimum and a maximum of 2 seconds.
            _adNetwork.Add(s => s.LoadLatencyMin = s.LoadLatencyMax = v);
        }
        if (extra.TryGetValue(ADS_FAIL_RATE, out var rate))
        {
            // The range test is written as a negated "inside" check so that NaN is refused too:
            // comparisons with NaN are false, so "v < 0f || v > 1f" would let it through.
            if (!float.TryParse(rate, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !(v >= 0f && v <= 1f))
                throw new CommandLineException($"{ADS_FAIL_RATE} takes a chance from 0 to 1, not '{rate}'");
            _adNetwork.Add(s => s.FailureRate = v);
        }
        if (extra.TryGetValue(ADS_FAIL, out var fail)) ParseForcedFailures(fail ?? "");
        if (extra.TryGetValue(ADS_BANNER, out var banner))
        {
            bool fills = banner switch
            {
                "on" => true,
                "off" => false,
                _ => throw new CommandLineException($"{ADS_BANNER} takes on or off, not '{banner}'"),
            };
            _adNetwork.Add(s => s.BannerFills = fills);
        }
        if (extra.TryGetValue(CONSENT, out var consent))
        {
            var state = consent switch
            {
                "yes" => ConsentDialogState.Applies,
                "no" => ConsentDialogState.DoesNotApply,
                "unknown" => ConsentDialogState.Unknown,
                _ => throw new CommandLineException($"{CONSENT} takes yes (the consent dialog applies), no or unknown, not '{consent}'"),
            };
            _adNetwork.Add(s => s.ConsentDialog = state);
        }
        if (extra.TryGetValue(COUNTRY, out var country))
        {
            // The length pattern also rules out null before the characters are read. Only ASCII
            // capitals pass, so "DE" is accepted while "de" and "DEU" are refused.
            if (country is not { Length: 2 } || !char.IsAsciiLetterUpper(country[0]) || !char.IsAsciiLetterUpper(country[1]))
                throw new CommandLineException($"{COUNTRY} takes a two-letter country code such as DE, not '{country}'");
            _adNetwork.Add(s => s.CountryCode = country);
        }
        // A plain flag is stored with a null value, so the presence of its key is the whole
        // answer.
        if (extra.ContainsKey(SERVICES_FAIL)) _onlineServices.Add(s => s.Fail = true);
        if (extra.TryGetValue(ADS_REVENUE, out var revenue)) ParseRevenues(revenue ?? "");
        if (extra.TryGetValue(APP_EVENTS_DELAY, out var eventsDelay)) { float v = Seconds(APP_EVENTS_DELAY, eventsDelay); _analytics.Add(s => s.AppEventsInitDelay = v); }
        if (extra.TryGetValue(ANALYTICS_DEPS, out var deps))
        {
            var status = deps switch
            {
                "ok" => DependencyStatus.Available,
                "fail" => DependencyStatus.UnavailableMissing,
                _ => throw new CommandLineException($"{ANALYTICS_DEPS} takes ok or fail (the app-analytics dependency check's answer), not '{deps}'"),
            };
            _analytics.Add(s => s.AppAnalyticsDependencies = status);
        }
        _eventsToStandardOutput = extra.ContainsKey(EVENTS_STDOUT);
        _offline = extra.ContainsKey(OFFLINE);
    }

    /// <summary>Every call the stand-ins received, one JSON line each (made by <see cref="Install"/>).</summary>
    public SdkEventLog? Events { get; private set; }

    /// <summary>Installs every stand-in into the services of <paramref name="host"/>'s runtime.</summary>
    public void Install(Host host)
    {
        var services = SdkServices.Of(host.Runtime);
        services.Install<IAdNetwork>(() => new AdNetworkStandIn(AdNetworkSettings(), services.Callbacks));
        // The ads facade's adapters, asked in this order: one line per network.
        services.Install(new AdNetworks().Add<MaxApplovinAdsManager>());
        services.Install<IAudienceNetworkSettings>(() => new AudienceNetworkSettingsStandIn());
        services.Install<IOnlineServices>(() => new OnlineServicesStandIn(Configure(Defaults.OnlineServices.Clone(), _onlineServices), services.Callbacks));
        var events = OpenEvents();
        services.Install<IAppEvents>(() => new AppEventsStandIn(events, services.Callbacks.Post, AnalyticsSettings().AppEventsInitDelay));
        services.Install<IAttribution>(() => new AttributionStandIn(events));
        services.Install<IMobileMetrics>(() => new MobileMetricsStandIn(events));
        services.Install<IAppAnalytics>(() => new AppAnalyticsStandIn(events, AnalyticsSettings().AppAnalyticsDependencies));
        services.Install<IHaptics>(() => new HapticsStandIn(events));
        // The replay recorder writes its GIFs through Magick.NET, which only this layer references.
        host.Runtime.GifEncoder = new MagickGifEncoder();
        // The platform's reachability is one switch for the whole process: every run sets it.
        Application.InternetReachability = _offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork;
    }

    // events.jsonl in the data folder (none for a headless run without --data-dir), and standard output on request.
    private SdkEventLog OpenEvents()
    {
        // A repeated Install closes the log of the previous one before opening its own. The clocks
        // are passed as functions, so the log can read the time when it needs it instead of
        // keeping the time of opening.
        Events?.Dispose();
        var events = new SdkEventLog(() => Time.GameTime, () => Time.Epoch);
        string? folder = Engine.Storage.Prefs.Current.DataFolder;
        if (folder != null) events.AppendToFile(Path.Combine(folder, SdkEventLog.FILE_NAME));
        if (_eventsToStandardOutput) events.MirrorTo(Console.Out);
        Events = events;
        return events;
    }

    private AnalyticsStandInSettings AnalyticsSettings() => Configure(Defaults.Analytics.Clone(), _analytics);

    // "interstitial:-1,banner:0": the revenue each paid impression of a kind reports (-1: the network does not know it).
    private void ParseRevenues(string text)
    {
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Splits at the first colon: "banner:-1" gives the kind "banner" and the value -1.
            // Negative values are allowed, but a missing colon, an empty number, NaN or infinity
            // is refused. Empty entries were already dropped by the split, so a trailing comma
            // does no harm.
            int colon = part.IndexOf(':');
            if (colon < 0 || !double.TryParse(part[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || !double.IsFinite(value))
                throw new CommandLineException($"{ADS_REVENUE}: '{part}' needs KIND:REVENUE, such as banner:-1");
            Action<AdNetworkStandInSettings> apply = part[..colon] switch
            {
                "interstitial" => s => s.InterstitialRevenue = value,
                "rewarded" => s => s.RewardedRevenue = value,
                "banner" => s => s.BannerRevenue = value,
                var kind => throw new CommandLineException($"{ADS_REVENUE}: unknown kind '{kind}' (interstitial, rewarded or banner, each with :REVENUE)"),
            };
            // Entries before a bad one have already been added when the exception is thrown, but
            // it leaves the constructor, so no half-configured object reaches the caller.
            _adNetwork.Add(apply);
        }
    }

    /// <summary>
    /// Does nothing when Install was never called. GameApp disposes the host first, so the log
    /// stays open while the host shuts down.
    /// </summary>
    public void Dispose() => Events?.Dispose();

    private AdNetworkStandInSettings AdNetworkSettings()
    {
        // The run's seed replaces whatever seed the defaults carry. Working on a clone keeps the
        // seed and the overrides out of the static data's own record.
        var settings = Defaults.AdNetwork.Clone();
        settings.Seed = _seed;
        return Configure(settings, _adNetwork);
    }

    // Made on first use, inside start-up, once the static data has been registered; the stand-ins
    // are made by the app outside the registry (no component), so they look the static data up.
    private static StandInsStaticData Defaults => GameManager.instance?.GetManager<StaticDataContainer>().StandIns ?? new StandInsStaticData();

    /// <summary>
    /// Changes the given object and returns that same object, so callers pass a clone and not the
    /// defaults themselves.
    /// </summary>
    private static T Configure<T>(T settings, List<Action<T>> overrides)
    {
        foreach (var apply in overrides) apply(settings);
        return settings;
    }

    // "interstitial:3,rewarded-display:1": the next loads (or shows) of each kind that fail.
    private void ParseForcedFailures(string text)
    {
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int colon = part.IndexOf(':');
            string kind = colon < 0 ? part : part[..colon];
            // An entry without a colon means one failure: "interstitial" gives 1, "interstitial:3"
            // gives 3 and "interstitial:0" gives none. With a colon the number is required, so
            // "interstitial:" is refused.
            int count = 1;
            if (colon >= 0 && (!int.TryParse(part[(colon + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out count) || count < 0))
                throw new CommandLineException($"{ADS_FAIL}: '{part}' needs a whole number of failures after the colon");
            Action<AdNetworkStandInSettings> apply = kind switch
            {
                "interstitial" => s => s.ForcedInterstitialLoadFailures = count,
                "rewarded" => s => s.ForcedRewardedLoadFailures = count,
                "banner" => s => s.ForcedBannerLoadFailures = count,
                "interstitial-display" => s => s.ForcedInterstitialDisplayFailures = count,
                "rewarded-display" => s => s.ForcedRewardedDisplayFailures = count,
                _ => throw new CommandLineException(
                    $"{ADS_FAIL}: unknown kind '{kind}' (interstitial, rewarded, banner, interstitial-display or rewarded-display, each with :COUNT)"),
            };
            _adNetwork.Add(apply);
        }
    }

    /// <summary>
    /// Shared by the flags that take a delay. The invariant culture makes "0.5" read the same on
    /// each machine, and null, NaN, infinity and negative numbers are refused; 0 is allowed.
    /// </summary>
    private static float Seconds(string flag, string? text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v < 0f)
            throw new CommandLineException($"{flag} takes seconds (0 or more), not '{text}'");
        return v;
    }
}
