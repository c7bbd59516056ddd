using System.Globalization;
using Engine;
using ru.tavrin.core.UI;
using ru.tavrin.game.Data;

namespace ru.tavrin.game.Ui;

/// <summary>After a failed level: how far the character got (the "{[last_level_progress]}" of the label under "Progress", in whole percent) and "ContinueButton", which takes the continue step (the same level again). Main thread.</summary>
public sealed class FailWindow : ResultWindow
{
    public const string PROGRESS_PLACEHOLDER = "{[last_level_progress]}";

    public static new GameObject? GetTemplate() => GetLinkFromTemplateName("Prefabs/Windows/FailWindow");

    public override bool GetNeedUpdateShield() => false;

    public override void Init()
    {
        WindowParts.Button(GameObject, "ContinueButton", OnContinueButton);
        var label = WindowParts.LabelUnder(GameObject, "Progress");
        float progress = Data.Temp.LastLevelProgress;
        label.Text = label.Text.Replace(PROGRESS_PLACEHOLDER, LevelProgress.Percent(progress).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    private void OnContinueButton()
    {
        OnButtonClick();
        ContinueStep();
    }
}
