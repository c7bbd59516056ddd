using System.Collections;
using Engine;
using Engine.Diagnostics;
using ru.tavrin.core;
using ru.tavrin.game.Ui.Waiting;

namespace ru.tavrin.game.Managers;

/// <summary>
/// A rewarded video on request: shown at once when one is ready; otherwise a waiting window opens
/// and the flow looks again every <see cref="POLL_INTERVAL"/> seconds of real time, without a
/// limit, until a video is ready (it plays, the window closes) or the user closes the window
/// (failure). A request ends with <see cref="OnRewardedShown"/> (the reward is due) or
/// <see cref="OnRewardedFailed"/>; a second request while one waits only changes the placement,
/// and <see cref="AdFlowManager.LastPlacement"/> is cleared when the request ends. Registered for
/// the whole run; main thread.
/// </summary>
public sealed class RewardedManager : AdFlowManager, IRewardedVideos
{
    public const float POLL_INTERVAL = 0.1f;

    private static readonly WaitForSecondsRealtime PollWait = new(POLL_INTERVAL);

    private bool _waiting;
    private Action? _onRewardedShownInternal;
    private Action? _onRewardedDismissedInternal;

    public GameEvent OnRewardedShown { get; } = new();

    public GameEvent OnRewardedFailed { get; } = new();

    /// <summary>True while the flow waits for a video to become ready.</summary>
    public bool IsWaiting => _waiting;

    // A test's bare registry may not have it: then a video closed early says nothing.
    [Resolved] private ITranslations? _localization = null;

    /// <summary>The notice of a video closed before its end (no reward).</summary>
    public const string CLOSED_EARLY_KEY = "Toast.RewardedClosed";

    protected override void Awake()
    {
        _onRewardedShownInternal = OnRewardedShownInternal;
        _onRewardedDismissedInternal = OnRewardedDismissedInternal;
    }

    public void ShowRewarded(string placement)
    {
        LastPlacement = placement;
        if (Ads.CanShowRewarded())
        {
            Reports.RewardedAvailable(placement);
            ShowRewardedInternal();
            return;
        }
        if (_waiting) return;
        Reports.RewardedNotAvailable(placement);
        // Set before the routine's first step, so a second request in the same frame joins this wait.
        _waiting = true;
        StartCoroutine(WaitForRewardedReady());
    }

    private IEnumerator WaitForRewardedReady()
    {
        _waiting = true;
        var ui = Ui;
        if (!ui.HasWindow<RewardedWindow>()) ui.OpenWindow<RewardedWindow>();
        double since = Time.RealTimeAsDouble;
        while (!Ads.CanShowRewarded() && ui.HasWindow<RewardedWindow>()) yield return PollWait;
        _waiting = false;
        if (ui.HasWindow<RewardedWindow>())
        {
            Log.Info(FormattableString.Invariant($"RewardedManager: a video is ready after {Time.RealTimeAsDouble - since:0.000} s of waiting for \"{LastPlacement}\"; showing it"));
            ShowRewardedInternal();
        }
        else
        {
            LastPlacement = null;
            OnRewardedFailed.Invoke();
        }
    }

    private void ShowRewardedInternal()
    {
        var ui = Ui;
        if (ui.HasWindow<RewardedWindow>()) ui.CloseWindow(typeof(RewardedWindow));
        Reports.RewardedShow(LastPlacement ?? "");
        var ads = Ads;
        // Handlers of an earlier request that never ended (a video that failed to display) go too.
        ads.OnRewardedShown.RemoveAllListeners();
        ads.OnRewardedDismissed.RemoveAllListeners();
        ads.OnRewardedShown.AddListener(_onRewardedShownInternal!);
        ads.OnRewardedDismissed.AddListener(_onRewardedDismissedInternal!);
        ads.ShowRewarded();
    }

    private void OnRewardedShownInternal()
    {
        ShownCount++;
        Reports.RewardedShown(LastPlacement ?? "");
        RemoveAdsHandlers();
        LastPlacement = null;
        OnRewardedShown.Invoke();
    }

    private void OnRewardedDismissedInternal()
    {
        RemoveAdsHandlers();
        if (_localization != null) Ui.ShowToast(_localization.GetTranslation(CLOSED_EARLY_KEY));
        LastPlacement = null;
        OnRewardedFailed.Invoke();
    }

    private void RemoveAdsHandlers()
    {
        var ads = Ads;
        ads.OnRewardedShown.RemoveListener(_onRewardedShownInternal!);
        ads.OnRewardedDismissed.RemoveListener(_onRewardedDismissedInternal!);
    }
}
