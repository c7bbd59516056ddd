using Engine;
using Engine.Diagnostics;
using Sdk;
using Sdk.Ads;
using Sdk.AppAnalytics;

namespace ru.tavrin.core.Integrations;

/// <summary>
/// Forwards every paid impression of the ad network (interstitial, rewarded, banner, medium rectangle) to the
/// app-analytics service as one purchase event: value, "USD", the network's country, the network
/// name and the ad unit. A revenue of exactly -1 means the network does not know it, and is
/// dropped; so is one that is no amount of money at all (negative, not a number or infinite), which
/// would take from the publisher's revenue sums: the first of those is logged as a warning.
/// Registered for the whole run after the publisher's reports; main thread.
/// </summary>
public sealed class OrvikApplovinRevenueFirebaseManager : Component, IBaseManager
{
    public const string CURRENCY = "USD";
    public const double UNKNOWN_REVENUE = -1;

    private IAdNetwork? _network;
    private IAppAnalytics? _analytics;
    private Action<AdInfo>? _onRevenuePaid;
    private readonly AppAnalyticsParameter[] _purchase = new AppAnalyticsParameter[5];

    /// <summary>Paid-impression reports received, and those sent on as purchase events.</summary>
    public int RevenueReports { get; private set; }

    public int PurchaseEvents { get; private set; }

    /// <summary>Paid-impression reports dropped because their revenue was no amount (neither -1 nor 0 or more).</summary>
    public int RejectedRevenueReports { get; private set; }

    protected override void Start()
    {
        var services = SdkServices.Current;
        _network = services.Get<IAdNetwork>();
        _analytics = services.Get<IAppAnalytics>();
        _onRevenuePaid ??= OnAdRevenuePaidEvent;
        _network.Interstitial.OnAdRevenuePaid.AddListener(_onRevenuePaid);
        _network.Rewarded.OnAdRevenuePaid.AddListener(_onRevenuePaid);
        _network.Banner.OnAdRevenuePaid.AddListener(_onRevenuePaid);
        _network.MRec.OnAdRevenuePaid.AddListener(_onRevenuePaid);
    }

    protected override void OnDestroy()
    {
        if (_network == null || _onRevenuePaid == null) return;
        _network.Interstitial.OnAdRevenuePaid.RemoveListener(_onRevenuePaid);
        _network.Rewarded.OnAdRevenuePaid.RemoveListener(_onRevenuePaid);
        _network.Banner.OnAdRevenuePaid.RemoveListener(_onRevenuePaid);
        _network.MRec.OnAdRevenuePaid.RemoveListener(_onRevenuePaid);
    }

    private void OnAdRevenuePaidEvent(AdInfo impression)
    {
        RevenueReports++;
        double revenue = impression.Revenue;
        if (revenue == UNKNOWN_REVENUE) return;
        if (!double.IsFinite(revenue) || revenue < 0)
        {
            if (RejectedRevenueReports++ == 0)
                Log.Warning(FormattableString.Invariant($"OrvikApplovinRevenueFirebaseManager: a paid impression of {impression.AdUnitId} reports the revenue {revenue}, which is no amount; no purchase event is sent for it or for later ones like it"));
            return;
        }
        PurchaseEvents++;
        // One list for every report: a banner pays at each refresh while the level plays.
        _purchase[0] = new AppAnalyticsParameter(IAppAnalytics.PARAMETER_VALUE, revenue);
        _purchase[1] = new AppAnalyticsParameter(IAppAnalytics.PARAMETER_CURRENCY, CURRENCY);
        _purchase[2] = new AppAnalyticsParameter(IAppAnalytics.PARAMETER_LOCATION, _network!.Configuration.CountryCode);
        _purchase[3] = new AppAnalyticsParameter("networkName", impression.NetworkName);
        _purchase[4] = new AppAnalyticsParameter("adUnitIdentifier", impression.AdUnitId);
        _analytics!.LogEvent(IAppAnalytics.EVENT_PURCHASE, _purchase);
    }
}
