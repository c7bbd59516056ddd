using System.Globalization;
using Engine;
using Engine.UI;
using ru.tavrin.core;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.Managers;
using ru.tavrin.core.UI;

namespace ru.tavrin.game.Ui;

/// <summary>
/// After a completed level: the reward ("RewardPanel.MoneyPanel.Money"), the offer to multiply it
/// with a video ("RewardedPanel", the multiplier in the button's text), then "ContinuePanel"; next
/// level and continue both take the continue step. The base reward was paid by the level flow;
/// a watched video adds the extra chests. The coins paid fly from the reward to the window's coin
/// counter ("Coins"), which counts up as they land; the cells of "Items" show what each chest paid. Main thread.
/// </summary>
public sealed class CompleteWindow : ResultWindow
{
    public const string MULTIPLIER_PLACEHOLDER = "{[result_reward_multiplier]}";

    private Label? _money;

    public static new GameObject? GetTemplate() => GetLinkFromTemplateName("Prefabs/Windows/CompleteWindow");

    public override bool GetNeedUpdateShield() => false;

    public override void Init()
    {
        var root = GameObject;
        SetActive("RewardedPanel", true);
        SetActive("ContinuePanel", false);
        AttachRewardedButton();
        WindowParts.Button(root, "NextLevelButton", OnNextLevelButtonClick);
        WindowParts.Button(root, "ContinueButton", OnNextLevelButtonClick);
        FillRewardedLabel(MULTIPLIER_PLACEHOLDER, (GetExtraCount() + 1).ToString(CultureInfo.InvariantCulture));
        _money = WindowParts.LabelAt(root, "RewardPanel.MoneyPanel.Money");
        _money.Text = FirstLine().StringAmount;
        _items = WindowParts.Object(root, "Items").GetComponent<SimpleList>();
        _basePaidKnown = Flow.LastLevelRewardPaid != null;
        ShowPaid(Flow.LastLevelRewardPaid);
        HoldCounterForTheFlight();
    }

    private SimpleList? _items;
    private bool _basePaidKnown;
    private List<UserItemData> _paid = new();

    /// <summary>The items the level's chests paid, in the order paid: one cell each under the reward.</summary>
    public IReadOnlyList<UserItemData> Paid => _paid;

    // A new list each time, so the cells are made again.
    private void ShowPaid(IReadOnlyList<UserItemData>? more)
    {
        if (more == null || more.Count == 0) return;
        var all = new List<UserItemData>(_paid.Count + more.Count);
        all.AddRange(_paid);
        all.AddRange(more);
        _paid = all;
        if (_items != null) _items.Data = all;
    }

    /// <summary>Real seconds after the window opens before the coins leave.</summary>
    public const float FLY_DELAY = 0.25f;

    /// <summary>The buttons wait for the coins to land (about a second after the fade-in) as well as for a calm moment.</summary>
    public override float CalmBeforeInput => 0.9f;

    private ResourceCounter? _counter;
    private int _flying;

    private void HoldCounterForTheFlight()
    {
        _counter = WindowParts.Object(GameObject, "Coins").GetComponent<ResourceCounter>();
        if (_counter == null || Flow.LastLevelRewardPaid is not { } paid) return;
        foreach (var item in paid)
            if (item.Ident == _counter.ResourceIdent) _flying += item.Amount;
        if (_flying <= 0) return;
        _counter.Hold(Data.God.GetResourceAmount(_counter.ResourceIdent) - _flying);
        _flyAt = Time.RealTime + FLY_DELAY;
    }

    private float _flyAt = float.NaN;

    protected override void Update()
    {
        if (float.IsNaN(_flyAt) || Time.RealTime < _flyAt) return;
        _flyAt = float.NaN;
        FlyCoins();
    }

    private void FlyCoins()
    {
        var counter = _counter!;
        var from = WindowParts.Object(GameObject, "MoneyPanel").GetComponent<UiRect>()!;
        var to = WindowParts.Object(GameObject, "Coins").GetComponent<UiRect>()!;
        var canvas = WindowParts.Object(GameObject, "Canvas");
        CoinFly.Launch(canvas, from, to, _flying, share => { if (!counter.IsDestroyed) counter.CountUp(share); }, () => { if (!counter.IsDestroyed) counter.Release(); });
    }

    [Resolved] private ChestsManager _chests = null!;

    private ChestStaticData GetReward() => GameParams.LevelReward ?? throw new InvalidOperationException("The game parameters have no LevelReward");

    private int GetExtraCount() => GameParams.LevelRewardExtraCount;

    private ChestPartItem FirstLine()
    {
        var lines = GetReward().ConstantReward;
        if (lines.Count == 0) throw new InvalidOperationException($"The level reward \"{GetReward().Ident}\" has no fixed reward line");
        return lines[0];
    }

    protected override void OnRewardedShown()
    {
        var chests = _chests;
        var god = Data.God;
        int extra = GetExtraCount();
        for (int i = 0; i < extra; i++) ShowPaid(chests.AddChestToUser(GetReward(), god));
        _money!.Text = ShownTotal(FirstLine(), extra + 1).ToString(CultureInfo.InvariantCulture);
        SetActive("RewardedPanel", false);
        SetActive("ContinuePanel", true);
    }

    // What the chests paid in the first line's resource, as the cells show it; without a record of
    // the base chest's payout, the line's minimum once per chest.
    private int ShownTotal(ChestPartItem line, int chests)
    {
        if (!_basePaidKnown) return line.MinAmount * chests;
        long sum = 0;
        foreach (var item in _paid)
            if (item.Type == line.Type && item.Ident == line.Ident) sum += item.Amount;
        return (int)Math.Min(int.MaxValue, sum);
    }

    private void OnNextLevelButtonClick()
    {
        OnButtonClick();
        ContinueStep();
    }
}
