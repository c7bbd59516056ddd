using System.Globalization;
using Engine;
using Engine.Diagnostics;

namespace Sdk.Ads;

/// <summary>
/// The desktop ad network. It behaves like a mediation SDK in time and outcome: it initialises
/// after <see cref="AdNetworkStandInSettings.InitDelay"/> and reports the configured consent state
/// and country; loads take a random latency and fail at the configured rate (or when failures
/// are forced); an advertisement is ready from its load until it is shown; a load while one is
/// loading or ready is ignored; a full-screen advertisement shows as an overlay above everything
/// (<see cref="AdOverlay"/>) and a shown banner as a strip (<see cref="BannerView"/>); every
/// callback arrives through <see cref="SdkCallbackQueue"/>, on a later frame, never inside the
/// call that caused it. Main thread only; lives for the run.
/// </summary>
public sealed class AdNetworkStandIn : IAdNetwork
{
    private const string NETWORK_NAME = "DesktopStandIn";

    /// <summary>
    /// A clone made in the constructor, because the forced-failure counts in it are decremented as
    /// loads and shows use them up.
    /// </summary>
    private readonly AdNetworkStandInSettings _settings;
    private readonly SdkCallbackQueue _callbacks;
    /// <summary>
    /// One seeded sequence shared by Roll and Latency. Adding, removing or reordering a draw shifts
    /// all later outcomes for the same seed.
    /// </summary>
    private readonly Random _random;
    /// <summary>
    /// Kept apart from the rewarded units, so the same id used for both kinds has two independent
    /// states.
    /// </summary>
    private readonly Dictionary<string, FullScreenUnit> _interstitials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FullScreenUnit> _rewarded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BannerView> _banners = new(StringComparer.Ordinal);
    /// <summary>
    /// Set by the first InitializeSdk and not reset, so a second call is ignored both while the
    /// delay runs and afterwards.
    /// </summary>
    private bool _initializing;
    private GameObject? _root;

    public AdNetworkStandIn(AdNetworkStandInSettings settings, SdkCallbackQueue callbacks)
    {
        _settings = settings.Clone();
        _callbacks = callbacks;
        _random = new Random(_settings.Seed);
    }

    public GameEvent<AdNetworkConfiguration> OnSdkInitialized { get; } = new();

    public FullScreenAdEvents Interstitial { get; } = new();

    public RewardedAdEvents Rewarded { get; } = new();

    public BannerAdEvents Banner { get; } = new();

    /// <summary>Medium rectangles: the stand-in shows none, so it raises these only when a test does.</summary>
    public BannerAdEvents MRec { get; } = new();

    public bool IsInitialized { get; private set; }

    public AdNetworkConfiguration Configuration { get; private set; } = AdNetworkConfiguration.NotInitialized;

    public string? SdkKey { get; private set; }

    /// <summary>The last consent told, and how many times it was told.</summary>
    public bool HasUserConsent { get; private set; }

    public int ConsentCalls { get; private set; }

    /// <summary>Loads asked for (ignored duplicates not counted) and banners created.</summary>
    public int LoadRequests { get; private set; }

    /// <summary>The full-screen advertisement on screen, or null.</summary>
    public AdOverlay? Overlay { get; private set; }

    /// <summary>The banner of a unit, once created.</summary>
    public BannerView? GetBanner(string adUnitId) => _banners.GetValueOrDefault(adUnitId);

    /// <summary>A copy of the settings it runs with (forced failures count down as they are used).</summary>
    public AdNetworkStandInSettings Settings => _settings.Clone();

    /// <summary>Makes the next <paramref name="count"/> loads of <paramref name="kind"/> fail, as a network without fill would.</summary>
    public void ForceLoadFailures(AdKind kind, int count)
    {
        // The count replaces what was left instead of adding to it, and a negative one becomes 0,
        // which cancels pending failures. A load already under way keeps the outcome it drew at
        // its start.
        count = Math.Max(0, count);
        switch (kind)
        {
            case AdKind.Interstitial: _settings.ForcedInterstitialLoadFailures = count; break;
            case AdKind.Rewarded: _settings.ForcedRewardedLoadFailures = count; break;
            case AdKind.Banner: _settings.ForcedBannerLoadFailures = count; break;
        }
    }

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey;

    public void InitializeSdk()
    {
        if (_initializing || IsInitialized) return;
        _initializing = true;
        _callbacks.Post(FinishInitialization, _settings.InitDelay);
    }

    private void FinishInitialization()
    {
        // Configuration and the flag are set before the event, so a listener can read both and
        // start loading at once.
        Configuration = new AdNetworkConfiguration(_settings.ConsentDialog, _settings.CountryCode);
        IsInitialized = true;
        Log.Info($"AdNetworkStandIn: initialised (consent dialog {Configuration.ConsentDialogState}, country {Configuration.CountryCode})");
        OnSdkInitialized.Invoke(Configuration);
    }

    public void SetHasUserConsent(bool hasUserConsent)
    {
        HasUserConsent = hasUserConsent;
        ConsentCalls++;
        Log.Info("AdNetworkStandIn: user consent " + (hasUserConsent ? "given" : "withdrawn"));
    }

    public void LoadInterstitial(string adUnitId) => Load(Unit(_interstitials, adUnitId, AdKind.Interstitial), Interstitial);

    public bool IsInterstitialReady(string adUnitId) => _interstitials.TryGetValue(adUnitId, out var unit) && unit.Ready;

    /// <summary>
    /// Looks the unit up without creating it: an id that was never loaded gives null, which Show
    /// reports as not ready.
    /// </summary>
    public void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null) =>
        Show(_interstitials.GetValueOrDefault(adUnitId), adUnitId, Interstitial, placement);

    public void LoadRewardedAd(string adUnitId) => Load(Unit(_rewarded, adUnitId, AdKind.Rewarded), Rewarded);

    public bool IsRewardedAdReady(string adUnitId) => _rewarded.TryGetValue(adUnitId, out var unit) && unit.Ready;

    public void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null) =>
        Show(_rewarded.GetValueOrDefault(adUnitId), adUnitId, Rewarded, placement);

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        // A repeated creation is dropped together with its position; UpdateBannerPosition moves an
        // existing banner.
        if (_banners.ContainsKey(adUnitId)) return;
        var view = Child("Banner " + adUnitId).AddComponent<BannerView>();
        view.Setup(this, adUnitId, position);
        _banners[adUnitId] = view;
        // Counted here and not in LoadBanner, so the refreshes that follow do not raise the
        // number.
        LoadRequests++;
        LoadBanner(view);
    }

    public void SetBannerBackgroundColor(string adUnitId, float red, float green, float blue, float alpha) =>
        GetBanner(adUnitId)?.SetBackground(red, green, blue, alpha);

    public void UpdateBannerPosition(string adUnitId, BannerPosition position) => GetBanner(adUnitId)?.SetPosition(position);

    public void ShowBanner(string adUnitId)
    {
        var view = GetBanner(adUnitId);
        // Showing a banner that is already shown must not pay for a second impression.
        if (view == null || view.Shown) return;
        view.Shown = true;
        // If the load has not arrived yet, its callback finds Shown set and pays then, so the
        // first impression is paid once in either order.
        if (view.Loaded) PayBanner(view);
    }

    public void HideBanner(string adUnitId)
    {
        var view = GetBanner(adUnitId);
        if (view != null) view.Shown = false;
    }

    // A banner loads when created and again at every refresh while it is shown; a failed load tries again at the next refresh.
    internal void LoadBanner(BannerView view)
    {
        // A banner has one load at a time (the next waits for this one's refresh), so its outcome
        // and its one callback, made at the first load, live on the view: a refresh posts no new closure.
        view.LoadFails = !_settings.BannerFills || TakeForced(ref _settings.ForcedBannerLoadFailures) || Roll();
        _callbacks.Post(view.LoadDone ??= BannerLoadCallback(view), Latency());
    }

    // Apart from LoadBanner, whose every call would otherwise make the captured view's closure.
    private Action BannerLoadCallback(BannerView view) => () => CompleteBannerLoad(view);

    private void CompleteBannerLoad(BannerView view)
    {
        if (view.IsDestroyed) return;
        if (view.LoadFails)
        {
            // The same notice and error at every failed refresh: made once per banner.
            Log.Info(view.LoadFailedNotice ??= "AdNetworkStandIn: banner load failed " + view.AdUnitId);
            Banner.OnAdLoadFailed.Invoke(view.NoFill ??= new AdError(view.AdUnitId, AdError.NO_FILL, "No fill"));
        }
        else
        {
            view.Loaded = true;
            Banner.OnAdLoaded.Invoke(view.LoadedInfo ??= Info(view.AdUnitId, null, 0));
            if (view.Shown) PayBanner(view);
        }
        view.ScheduleRefresh(_settings.BannerRefreshSeconds);
    }

    internal void PostBannerClick(BannerView view) => _callbacks.Post(() => Banner.OnAdClicked.Invoke(Info(view.AdUnitId, null, 0)));

    private void PayBanner(BannerView view) => _callbacks.Post(view.PayDone ??= BannerPayCallback(view));

    private Action BannerPayCallback(BannerView view) =>
        () =>
        {
            if (view.PaidInfo == null || !view.PaidInfo.Revenue.Equals(_settings.BannerRevenue)) view.PaidInfo = Info(view.AdUnitId, null, _settings.BannerRevenue);
            Banner.OnAdRevenuePaid.Invoke(view.PaidInfo);
        };

    private FullScreenUnit Unit(Dictionary<string, FullScreenUnit> units, string adUnitId, AdKind kind)
    {
        if (!units.TryGetValue(adUnitId, out var unit)) units[adUnitId] = unit = new FullScreenUnit(adUnitId, kind);
        return unit;
    }

    // A load asked while one is under way or the unit is ready is ignored; checked apart from
    // StartLoad, whose closure would otherwise be made at every call (an ad's close asks again).
    private void Load(FullScreenUnit unit, FullScreenAdEvents events)
    {
        if (!unit.Loading && !unit.Ready) StartLoad(unit, events);
    }

    private void StartLoad(FullScreenUnit unit, FullScreenAdEvents events)
    {
        LoadRequests++;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"AdNetworkStandIn: load {unit.Kind} {unit.AdUnitId} at game time {Time.GameTime:0.##} s"));
        if (!IsInitialized)
        {
            _callbacks.Post(() => events.OnAdLoadFailed.Invoke(new AdError(unit.AdUnitId, AdError.NOT_INITIALIZED, "The SDK is not initialised")));
            return;
        }
        unit.Loading = true;
        bool fails = unit.Kind == AdKind.Interstitial
            ? TakeForced(ref _settings.ForcedInterstitialLoadFailures) || Roll()
            : TakeForced(ref _settings.ForcedRewardedLoadFailures) || Roll();
        _callbacks.Post(() =>
        {
            unit.Loading = false;
            if (fails)
            {
                events.OnAdLoadFailed.Invoke(unit.NoFill ??= new AdError(unit.AdUnitId, AdError.NO_FILL, "No fill"));
                return;
            }
            unit.Ready = true;
            events.OnAdLoaded.Invoke(unit.LoadedInfo ??= Info(unit.AdUnitId, null, 0));
        }, Latency());
    }

    private void Show(FullScreenUnit? unit, string adUnitId, FullScreenAdEvents events, string? placement)
    {
        // A refusal because of another overlay leaves Ready untouched, so the advertisement can
        // still be shown later.
        if (unit == null || !unit.Ready || Overlay != null)
        {
            string why = Overlay != null ? "Another advertisement is showing" : "No advertisement is ready";
            _callbacks.Post(() => events.OnAdDisplayFailed.Invoke(new AdError(adUnitId, AdError.NOT_READY, why)));
            return;
        }
        // Used up before the display can fail: after DISPLAY_FAILED the unit needs a new load too.
        unit.Ready = false;
        bool fails = unit.Kind == AdKind.Interstitial
            ? TakeForced(ref _settings.ForcedInterstitialDisplayFailures)
            : TakeForced(ref _settings.ForcedRewardedDisplayFailures);
        if (fails)
        {
            _callbacks.Post(() => events.OnAdDisplayFailed.Invoke(new AdError(adUnitId, AdError.DISPLAY_FAILED, "The advertisement could not be displayed")));
            return;
        }
        double revenue = unit.Kind == AdKind.Interstitial ? _settings.InterstitialRevenue : _settings.RewardedRevenue;
        var info = Info(adUnitId, placement, revenue);
        float seconds = unit.Kind == AdKind.Interstitial ? _settings.InterstitialSeconds : _settings.RewardedSeconds;
        var overlay = Child("AdOverlay").AddComponent<AdOverlay>();
        overlay.Setup(this, unit.Kind, info, seconds);
        // Set at once, not in the callback, so a second show in the same frame is refused although
        // OnAdDisplayed has not been raised yet.
        Overlay = overlay;
        Log.Info($"AdNetworkStandIn: showing {unit.Kind} {adUnitId}");
        // Both events share one callback, which keeps the payment directly after the display.
        _callbacks.Post(() =>
        {
            events.OnAdDisplayed.Invoke(info);
            events.OnAdRevenuePaid.Invoke(info);
        });
    }

    /// <summary>The reward's callback of a rewarded overlay, made when it is set up, so the countdown's end posts it without making a closure.</summary>
    internal Action RewardCallback(AdOverlay overlay) =>
        () => Rewarded.OnAdReceivedReward.Invoke(new AdReward(overlay.Info.AdUnitId, "coins", 1));

    internal void PostReward(Action reward) => _callbacks.Post(reward);

    internal void PostClick(AdOverlay overlay)
    {
        FullScreenAdEvents events = overlay.Kind == AdKind.Interstitial ? Interstitial : Rewarded;
        _callbacks.Post(() => events.OnAdClicked.Invoke(overlay.Info));
    }

    internal void Closed(AdOverlay overlay)
    {
        // The comparison keeps a late close of an older overlay from clearing a newer one.
        // Clearing before the callback is posted lets an OnAdHidden listener show the next
        // advertisement.
        if (Overlay == overlay) Overlay = null;
        Log.Info($"AdNetworkStandIn: closed {overlay.Kind} {overlay.Info.AdUnitId}");
        FullScreenAdEvents events = overlay.Kind == AdKind.Interstitial ? Interstitial : Rewarded;
        _callbacks.Post(() => events.OnAdHidden.Invoke(overlay.Info));
    }

    private GameObject Root()
    {
        // Created on first need and again if it was destroyed. It is kept across scene loads, and
        // the banners and overlays below it with it.
        if (_root != null && !_root.IsDestroyed) return _root;
        _root = new GameObject("AdNetworkStandIn");
        GameObject.DontDestroyOnLoad(_root);
        return _root;
    }

    private GameObject Child(string name)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(Root().Transform, false);
        return obj;
    }

    private static AdInfo Info(string adUnitId, string? placement, double revenue) => new(adUnitId, NETWORK_NAME, placement, revenue);

    /// <summary>
    /// Works on the settings field itself through the reference: a count of 2 gives true, true,
    /// then false, and stays at 0.
    /// </summary>
    private static bool TakeForced(ref int count)
    {
        if (count <= 0) return false;
        count--;
        return true;
    }

    /// <summary>
    /// NextDouble lies in [0, 1), so a rate of 1 fails every time. A rate of 0 returns before
    /// drawing and leaves the random sequence untouched.
    /// </summary>
    private bool Roll() => _settings.FailureRate > 0f && _random.NextDouble() < _settings.FailureRate;

    private double Latency()
    {
        // Negative minimums become 0 and a maximum below the minimum is raised to it: 2 and 1 give
        // exactly 2 seconds, never a negative delay.
        double min = Math.Max(0f, _settings.LoadLatencyMin), max = Math.Max(min, _settings.LoadLatencyMax);
        return min + (max - min) * _random.NextDouble();
    }

    private sealed class FullScreenUnit(string adUnitId, AdKind kind)
    {
        public readonly string AdUnitId = adUnitId;
        public readonly AdKind Kind = kind;
        public bool Loading;
        public bool Ready;

        // What a load reports, the same every time: made at the first.
        public AdInfo? LoadedInfo;
        public AdError? NoFill;
    }
}
