using Engine;

namespace ru.tavrin.game.Managers;

/// <summary>
/// What the level flow needs of the interstitial flow: one request per level end, and, when the
/// request was taken (true), one <see cref="OnInterstitialShown"/> on a later frame whether the
/// advertisement ran or its waiting window was closed. Found in the registry by this interface;
/// without one no interstitial is ever ready. Main thread.
/// </summary>
public interface IInterstitialAds
{
    GameEvent OnInterstitialShown { get; }

    /// <summary>Shows an interstitial for <paramref name="placement"/> when the pacing allows; false when none will show.</summary>
    bool ShowInterstitial(string placement);
}
