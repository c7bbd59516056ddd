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
/// a watched video adds the extra chests. Main thread.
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
        for (int i = 0; i < extra; i++) chests.AddChestToUser(GetReward(), god);
        _money!.Text = (FirstLine().MinAmount * (extra + 1)).ToString(CultureInfo.InvariantCulture);
        SetActive("RewardedPanel", false);
        SetActive("ContinuePanel", true);
    }

    private void OnNextLevelButtonClick()
    {
        OnButtonClick();
        ContinueStep();
    }
}
