using Engine;
using ru.tavrin.core;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.Managers;
using ru.tavrin.game.Data;

namespace ru.tavrin.game.Managers;

/// <summary>
/// The shop's free coins for a watched video: one rewarded request with the placement "shop"; a
/// watched video pays one opening of the shop's free-money chest, then <see cref="OnSuccess"/>;
/// anything else ends in <see cref="OnFail"/>. Registered for the whole run; main thread.
/// </summary>
public sealed class FreeMoneyManager : Component, IBaseManager, IFreeMoney
{
    public const string PLACEMENT = "shop";

    private Action? _onRewardedShown;
    private Action? _onRewardedFailed;

    public GameEvent OnSuccess { get; } = new();

    public GameEvent OnFail { get; } = new();

    [Resolved] private RewardedManager _rewarded = null!;
    [Resolved] private GameStaticDataContainer _staticData = null!;
    [Resolved] private GameDynamicDataContainer _data = null!;
    [Resolved] private ChestsManager _chests = null!;

    private RewardedManager Rewarded => _rewarded;

    private ChestStaticData Chest =>
        _staticData.ShopData.FreeMoneyChest
        ?? throw new InvalidOperationException("The shop's data names no free-money chest");

    /// <summary>The coins one free-money video grants: the least amount of the chest's first reward line.</summary>
    public int GetFreeMoneyAmount()
    {
        var chest = Chest;
        if (chest.Items.Length == 0) throw new InvalidOperationException($"The free-money chest \"{chest.Ident}\" has no reward line");
        return chest.Items[0].MinAmount;
    }

    public void GetFreeMoney()
    {
        RemoveAllListeners();
        var rewarded = Rewarded;
        rewarded.OnRewardedShown.AddListener(_onRewardedShown ??= OnRewardedShown);
        rewarded.OnRewardedFailed.AddListener(_onRewardedFailed ??= OnRewardedFailed);
        rewarded.ShowRewarded(PLACEMENT);
    }

    // Every listener goes, also those other screens left behind.
    private void RemoveAllListeners()
    {
        var rewarded = Rewarded;
        rewarded.OnRewardedShown.RemoveAllListeners();
        rewarded.OnRewardedFailed.RemoveAllListeners();
    }

    private void RemoveListeners()
    {
        var rewarded = Rewarded;
        rewarded.OnRewardedShown.RemoveListener(_onRewardedShown!);
        rewarded.OnRewardedFailed.RemoveListener(_onRewardedFailed!);
    }

    private void OnRewardedShown()
    {
        RemoveListeners();
        _chests.AddChestToUser(Chest, _data.God);
        OnSuccess.Invoke();
    }

    private void OnRewardedFailed()
    {
        RemoveListeners();
        OnFail.Invoke();
    }
}
