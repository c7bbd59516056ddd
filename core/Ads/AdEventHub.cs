using Engine;

namespace ru.tavrin.core.Ads;

/// <summary>
/// The twelve events of the advertisements, declared once: each adapter (<see cref="BaseAdsManager"/>)
/// raises its own, and the facade (<see cref="AdsManager"/>) raises those of its adapters through
/// <see cref="RaiseEventsOf"/>. A component on the ads manager's object, alive for the run; main thread.
/// </summary>
public abstract class AdEventHub : Component
{
    private GameEvent[]? _events;

    public GameEvent OnInitialized { get; } = new();

    public GameEvent OnInterstitialShown { get; } = new();

    public GameEvent OnInterstitialLoaded { get; } = new();

    public GameEvent OnInterstitialClicked { get; } = new();

    public GameEvent OnRewardedShown { get; } = new();

    public GameEvent OnRewardedDismissed { get; } = new();

    public GameEvent OnRewardedLoaded { get; } = new();

    public GameEvent OnRewardedClicked { get; } = new();

    public GameEvent OnBannerShown { get; } = new();

    public GameEvent OnBannerLoaded { get; } = new();

    public GameEvent OnBannerUpdated { get; } = new();

    public GameEvent OnBannerClicked { get; } = new();

    // Every event, in one order for every hub, so that two hubs' events pair up by index.
    private GameEvent[] Events => _events ??=
    [
        OnInitialized, OnInterstitialShown, OnInterstitialLoaded, OnInterstitialClicked,
        OnRewardedShown, OnRewardedDismissed, OnRewardedLoaded, OnRewardedClicked,
        OnBannerShown, OnBannerLoaded, OnBannerUpdated, OnBannerClicked,
    ];

    /// <summary>
    /// From now on raises each event of this hub whenever <paramref name="source"/> raises the same
    /// one, after the listeners <paramref name="source"/>'s event has so far; all but
    /// <paramref name="except"/> (one of <paramref name="source"/>'s events), which the caller
    /// handles itself.
    /// </summary>
    protected void RaiseEventsOf(AdEventHub source, GameEvent except)
    {
        ArgumentNullException.ThrowIfNull(source);
        var from = source.Events;
        var to = Events;
        for (int i = 0; i < from.Length; i++)
        {
            if (from[i] != except) from[i].AddListener(to[i].Invoke);
        }
    }
}
