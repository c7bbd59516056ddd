using System.Globalization;
using Engine;
using ru.tavrin.core.UI;

namespace ru.tavrin.game.Ui;

/// <summary>
/// After a bonus level, in one of two layouts fixed at creation: coins missing ("Title",
/// "ReplayPanel": replay in the same scene, or skip with the coins collected so far), or every
/// coin ("FullTitle", "RewardedPanel": a video multiplies the coins, then "ContinuePanel").
/// Main thread.
/// </summary>
public sealed class BonusLevelCompleteWindow : ResultWindow
{
    public const string MULTIPLIER_PLACEHOLDER = "{[result_reward_multiplier]}";

    public static new GameObject? GetTemplate() => GetLinkFromTemplateName("Prefabs/Windows/BonusLevelCompleteWindow");

    public override bool GetNeedUpdateShield() => false;

    /// <summary>Whether the window opened in the coins-missing layout.</summary>
    public bool IsPartial { get; private set; }

    public override void Init()
    {
        var temp = Data.Temp;
        IsPartial = temp.LastBonusLevelCollectedCoinsCount < temp.LastBonusLevelCoinsCount;
        SetActive("Title", IsPartial);
        SetActive("ReplayPanel", IsPartial);
        SetActive("FullTitle", !IsPartial);
        SetActive("RewardedPanel", !IsPartial);
        SetActive("ContinuePanel", false);
        var root = GameObject;
        WindowParts.Button(root, "ReplayButton", OnReplayButtonClick);
        WindowParts.Button(root, "SkipLevelButton", OnSkipLevelButtonClick);
        AttachRewardedButton();
        WindowParts.Button(root, "NextLevelButton", OnNextLevelButtonClick);
        WindowParts.Button(root, "ContinueButton", OnNextLevelButtonClick);
        FillRewardedLabel(MULTIPLIER_PLACEHOLDER, (GetExtraCount() + 1).ToString(CultureInfo.InvariantCulture));
    }

    private int GetExtraCount() => GameParams.BonusLevelRewardExtraCount;

    private void OnReplayButtonClick()
    {
        OnButtonClick();
        Flow.LevelReplay();
        Close();
    }

    private void OnSkipLevelButtonClick()
    {
        OnButtonClick();
        var flow = Flow;
        flow.AddBonusLevelReward();
        flow.UpdateLevelIndex();
        ContinueStep();
    }

    protected override void OnRewardedShown()
    {
        var temp = Data.Temp;
        int collected = temp.LastBonusLevelCollectedCoinsCount;
        int extra = GetExtraCount();
        var resource = GameParams.LevelRewardResource;
        if (resource != null)
            for (int i = 0; i < extra; i++) Data.God.AddItemAmount(resource, collected);
        temp.LastBonusLevelCollectedCoinsCount = collected * (extra + 1);
        SetActive("RewardedPanel", false);
        SetActive("ContinuePanel", true);
    }

    private void OnNextLevelButtonClick()
    {
        OnButtonClick();
        ContinueStep();
    }
}
