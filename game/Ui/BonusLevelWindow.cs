using Engine;
using ru.tavrin.core.UI;

namespace ru.tavrin.game.Ui;

/// <summary>
/// The offer at the start of a bonus level, in place of the main menu: watch a video to play it
/// (then the main menu opens, from which it starts), or skip it ("NextLevelButton": reported as
/// completed, the index moves past it, then the continue step). Main thread.
/// </summary>
public sealed class BonusLevelWindow : ResultWindow
{
    public static new GameObject? GetTemplate() => GetLinkFromTemplateName("Prefabs/Windows/BonusLevelWindow");

    public override bool GetNeedUpdateShield() => true;

    public override void Init()
    {
        AttachRewardedButton();
        WindowParts.Button(GameObject, "NextLevelButton", OnNextLevelButtonClick);
    }

    protected override void OnRewardedShown()
    {
        WindowManager.OpenWindow<MainMenuWindow>();
        Close();
    }

    private void OnNextLevelButtonClick()
    {
        OnButtonClick();
        Flow.UpdateLevelIndex();
        ContinueStep();
    }
}
