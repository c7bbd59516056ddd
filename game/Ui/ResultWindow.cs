using Engine;
using Engine.UI;
using ru.tavrin.core;
using ru.tavrin.core.UI;
using ru.tavrin.game.Data;
using ru.tavrin.game.Managers;

namespace ru.tavrin.game.Ui;

/// <summary>
/// What the level's result windows share: the rewarded-video offer behind "RewardedButton"
/// (the button waits while a video runs; a failure gives it back; a watched video pays through
/// <see cref="OnRewardedShown"/>; the handlers go when the window closes). Main thread.
/// </summary>
public abstract class ResultWindow : GameWindow
{
    public const string REWARDED_PLACEMENT = "result_window";

    private Button? _rewardedButton;
    private IRewardedVideos? _rewarded;
    [Resolved] private IRewardedVideos _videos = null!;
    private Action? _onShown;
    private Action? _onFailed;

    /// <summary>A tap meant for the last jump, or the taps of a player still tapping as the level ends, never land on the window's buttons.</summary>
    public override float CalmBeforeInput => 0.35f;

    /// <summary>Whether a rewarded video is running for this window (its button waits).</summary>
    public bool IsWaitingForRewarded => _rewarded != null && _rewardedButton != null && !_rewardedButton.Interactable;

    protected void AttachRewardedButton() => _rewardedButton = WindowParts.Button(GameObject, "RewardedButton", OnRewardedButtonClick);

    /// <summary>Replaces every <paramref name="placeholder"/> in the label under "RewardedButton" with <paramref name="value"/>.</summary>
    protected void FillRewardedLabel(string placeholder, string value)
    {
        var label = WindowParts.LabelUnder(GameObject, "RewardedButton");
        label.Text = label.Text.Replace(placeholder, value, StringComparison.Ordinal);
    }

    private void OnRewardedButtonClick()
    {
        OnButtonClick();
        _rewardedButton!.Interactable = false;
        _rewarded = _videos;
        _rewarded.OnRewardedFailed.AddListener(_onFailed ??= OnRewardedFailed);
        _rewarded.OnRewardedShown.AddListener(_onShown ??= OnRewardedShownOnce);
        _rewarded.ShowRewarded(REWARDED_PLACEMENT);
    }

    private void OnRewardedFailed()
    {
        if (_rewardedButton != null && !_rewardedButton.IsDestroyed) _rewardedButton.Interactable = true;
        RemoveRewardedHandlers();
    }

    // The handlers go in whichever outcome arrives, so the offer counts as ended.
    private void OnRewardedShownOnce()
    {
        RemoveRewardedHandlers();
        OnRewardedShown();
    }

    /// <summary>The payout of a watched video (windows without an offer have none).</summary>
    protected virtual void OnRewardedShown()
    {
    }

    private void RemoveRewardedHandlers()
    {
        if (_rewarded == null) return;
        if (_onFailed != null) _rewarded.OnRewardedFailed.RemoveListener(_onFailed);
        if (_onShown != null) _rewarded.OnRewardedShown.RemoveListener(_onShown);
        _rewarded = null;
    }

    public override void Destroy() => RemoveRewardedHandlers();
}
