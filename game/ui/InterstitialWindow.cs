using Engine;
using ru.tavrin.core.UI;

namespace ru.tavrin.game.Ui;

/// <summary>The notice of an interstitial that has not shown after its waiting time: "CancelButton" and "CustomCloseButton" only close it; its owner listens to <see cref="BaseWindow.OnClosed"/>. Main thread.</summary>
public sealed class InterstitialWindow : BaseWindow
{
    public static new GameObject? GetTemplate() => GetLinkFromTemplateName("Prefabs/Windows/InterstitialWindow");

    public override bool GetNeedUpdateShield() => true;

    public override void Init()
    {
        WindowParts.Button(GameObject, "CancelButton", OnCloseButtonClick);
        WindowParts.Button(GameObject, "CustomCloseButton", OnCloseButtonClick);
    }

    private void OnCloseButtonClick()
    {
        OnButtonClick();
        Close();
    }
}
