using System.Collections;
using Engine;
using Engine.Diagnostics;
using ru.tavrin.core.Ads;
using ru.tavrin.core.UI;
using ru.tavrin.game.Ui.Waiting;

namespace ru.tavrin.game.Managers;

/// <summary>
/// The interstitial the level flow asks for at a level end: under the ads' pacing, reported at
/// each step, and always ended by exactly one <see cref="OnInterstitialShown"/>: when the
/// advertisement is hidden, or, when it has not ended <see cref="DELAY_TO_SHOW_WINDOW"/> seconds of
/// real time after the request (it failed to display or never reports), when the user closes the
/// waiting window that opens then. Only an advertisement that ended is reported as watched; closing
/// the waiting window ends the flow without that report; <see cref="AdFlowManager.LastPlacement"/>
/// keeps the last request's placement. Registered for the whole run; main thread.
/// </summary>
public sealed class InterstitialManager : AdFlowManager, IInterstitialAds
{
    public const float DELAY_TO_SHOW_WINDOW = 5.0f;

    private BaseWindow? _window;
    private Coroutine? _routine;
    private Action? _onInterstitialShownInternal;
    private Action? _onWindowClosed;

    public GameEvent OnInterstitialShown { get; } = new();

    /// <summary>Requests past the pacing that found no interstitial ready.</summary>
    public int NotAvailableCount { get; private set; }

    /// <summary>Waiting windows opened (the advertisement had not ended in time).</summary>
    public int WindowCount { get; private set; }

    /// <summary>The waiting window while it is open.</summary>
    public BaseWindow? Window => _window;

    protected override void Awake()
    {
        _onInterstitialShownInternal = OnAdHidden;
        _onWindowClosed = OnWindowClosed;
    }

    /// <summary>True when an interstitial was started; <see cref="OnInterstitialShown"/> follows on a later frame.</summary>
    public bool ShowInterstitial(string placement)
    {
        var ads = Ads;
        if (!ads.CanRequestInterstitial()) return false;
        LastPlacement = placement;
        StopWaiting();
        if (!ads.CanShowInterstitial())
        {
            NotAvailableCount++;
            Reports.InterstitialNotAvailable(placement);
            return false;
        }
        Reports.InterstitialAvailable(placement);
        Reports.InterstitialShow(placement);
        ShowInterstitialInternal(ads);
        return true;
    }

    private void ShowInterstitialInternal(AdsManager ads)
    {
        // A request that replaced an unfinished one keeps one handler, not two.
        ads.OnInterstitialShown.RemoveListener(_onInterstitialShownInternal!);
        ads.OnInterstitialShown.AddListener(_onInterstitialShownInternal!);
        ads.ShowInterstitial();
        _routine = StartCoroutine(ShowWindow());
    }

    // One wait serves every request: it holds only its length (the routine keeps its own deadline).
    private static readonly WaitForSecondsRealtime ShowWindowDelay = new(DELAY_TO_SHOW_WINDOW);

    private IEnumerator ShowWindow()
    {
        double asked = Time.RealTimeAsDouble;
        yield return ShowWindowDelay;
        _routine = null;
        WindowCount++;
        Log.Info(FormattableString.Invariant($"InterstitialManager: the interstitial of \"{LastPlacement}\" has not ended {Time.RealTimeAsDouble - asked:0.000} s of real time after the request; waiting window open"));
        _window = Ui.OpenWindow<InterstitialWindow>();
        _window.OnClosed.AddListener(_onWindowClosed!);
    }

    private void OnAdHidden() => OnInterstitialShownInternal(watched: true);

    private void OnWindowClosed() => OnInterstitialShownInternal(watched: false);

    private void OnInterstitialShownInternal(bool watched)
    {
        StopWaiting();
        if (_window != null)
        {
            var window = _window;
            _window = null;
            window.OnClosed.RemoveListener(_onWindowClosed!);
            if (!window.IsDestroyed) Ui.CloseWindow(window, destroyOnComplete: true, useTween: false);
        }
        Ads.OnInterstitialShown.RemoveListener(_onInterstitialShownInternal!);
        if (watched)
        {
            ShownCount++;
            Reports.InterstitialShown(LastPlacement ?? "");
        }
        OnInterstitialShown.Invoke();
    }

    private void StopWaiting()
    {
        if (_routine == null) return;
        StopCoroutine(_routine);
        _routine = null;
    }
}
