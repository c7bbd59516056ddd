using System.Globalization;
using Engine.Hosting;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.Managers;
using Sdk;
using Sdk.Ads;
using Sdk.AudienceNetwork;
using Sdk.OnlineServices;

namespace App;

/// <summary>
/// The one place where the app picks the outside services: each interface of the sdk gets its
/// desktop stand-in here, made when start-up first asks for it, with the defaults of the static
/// data's "StandIns" record and the command line's overrides on top. To add a service, add its
/// flags to <see cref="ValueFlags"/> or <see cref="PlainFlags"/> and one Install line to <see cref="Install"/>. The flags are
/// checked when the app is made, so a bad value stops the run before anything starts.
/// </summary>
public sealed class OutsideServices
{
    public const string ADS_INIT_DELAY = "--ads-init-delay";
    public const string ADS_LATENCY = "--ads-latency";
    public const string ADS_FAIL_RATE = "--ads-fail-rate";
    public const string ADS_FAIL = "--ads-fail";
    public const string ADS_BANNER = "--ads-banner";
    public const string CONSENT = "--consent";
    public const string COUNTRY = "--country";
    public const string SERVICES_FAIL = "--services-fail";

    /// <summary>Flags that take a value.</summary>
    public static readonly string[] ValueFlags = { ADS_INIT_DELAY, ADS_LATENCY, ADS_FAIL_RATE, ADS_FAIL, ADS_BANNER, CONSENT, COUNTRY };

    /// <summary>Flags without a value.</summary>
    public static readonly string[] PlainFlags = { SERVICES_FAIL };

    private readonly int _seed;
    private readonly List<Action<AdNetworkStandInSettings>> _adNetwork = new();
    private readonly List<Action<OnlineServicesStandInSettings>> _onlineServices = new();

    public OutsideServices(AppOptions options)
    {
        _seed = options.Host.Seed;
        var extra = options.Game.OutsideServiceFlags;
        if (extra.TryGetValue(ADS_INIT_DELAY, out var delay)) { float v = Seconds(ADS_INIT_DELAY, delay); _adNetwork.Add(s => s.InitDelay = v); }
        if (extra.TryGetValue(ADS_LATENCY, out var latency))
        {
            float v = Seconds(ADS_LATENCY, latency);
            _adNetwork.Add(s => s.LoadLatencyMin = s.LoadLatencyMax = v);
        }
        if (extra.TryGetValue(ADS_FAIL_RATE, out var rate))
        {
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
            if (country is not { Length: 2 } || !char.IsAsciiLetterUpper(country[0]) || !char.IsAsciiLetterUpper(country[1]))
                throw new CommandLineException($"{COUNTRY} takes a two-letter country code such as DE, not '{country}'");
            _adNetwork.Add(s => s.CountryCode = country);
        }
        if (extra.ContainsKey(SERVICES_FAIL)) _onlineServices.Add(s => s.Fail = true);
    }

    /// <summary>Installs every stand-in into the services of <paramref name="host"/>'s runtime.</summary>
    public void Install(Host host)
    {
        var services = SdkServices.Of(host.Runtime);
        services.Install<IAdNetwork>(() => new AdNetworkStandIn(AdNetworkSettings(), services.Callbacks));
        services.Install<IAudienceNetworkSettings>(() => new AudienceNetworkSettingsStandIn());
        services.Install<IOnlineServices>(() => new OnlineServicesStandIn(Configure(Defaults.OnlineServices.Clone(), _onlineServices), services.Callbacks));
    }

    private AdNetworkStandInSettings AdNetworkSettings()
    {
        var settings = Defaults.AdNetwork.Clone();
        settings.Seed = _seed;
        return Configure(settings, _adNetwork);
    }

    // Made on first use, inside start-up, once the static data has been registered.
    private static StandInsStaticData Defaults => GameManager.instance?.GetManager<StaticDataContainer>().StandIns ?? new StandInsStaticData();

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

    private static float Seconds(string flag, string? text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v < 0f)
            throw new CommandLineException($"{flag} takes seconds (0 or more), not '{text}'");
        return v;
    }
}
