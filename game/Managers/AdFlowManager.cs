using Engine;
using ru.tavrin.core;
using ru.tavrin.core.Ads;
using ru.tavrin.core.Integrations;
using ru.tavrin.core.UI;

namespace ru.tavrin.game.Managers;

/// <summary>
/// What the game's two advertisement flows (<see cref="InterstitialManager"/>,
/// <see cref="RewardedManager"/>) share: the managers they use (the ads facade, the windows, the
/// publisher's reports), the placement of the request they serve and the count of flows that ended
/// with the advertisement watched. Registered for the whole run; main thread.
/// </summary>
public abstract class AdFlowManager : Component, IBaseManager
{
    [Resolved] private AdsManager _ads = null!;
    [Resolved] private UiManager _ui = null!;
    [Resolved] private OrvikIntegrationManager _reports = null!;

    /// <summary>The placement of the request the flow serves (each flow says until when).</summary>
    public string? LastPlacement { get; protected set; }

    /// <summary>Flows that ended with the advertisement watched (an interstitial hidden, a reward due).</summary>
    public int ShownCount { get; protected set; }

    protected AdsManager Ads => _ads;

    protected UiManager Ui => _ui;

    protected OrvikIntegrationManager Reports => _reports;
}
