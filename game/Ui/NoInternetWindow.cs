using Engine;
using ru.tavrin.core.UI;

namespace ru.tavrin.game.Ui;

/// <summary>The notice that a level needs a connection: "OkButton" and "CustomCloseButton" bring the main menu back beneath every other window and close the notice. Main thread.</summary>
public sealed class NoInternetWindow : GameWindow
{
    public static new GameObject? GetTemplate() => GetLinkFromTemplateName("Prefabs/Windows/NoInternetWindow");

    public override bool GetNeedUpdateShield() => true;

    public override void Init()
    {
        WindowParts.Button(GameObject, "OkButton", OnCloseButtonClick);
        WindowParts.Button(GameObject, "CustomCloseButton", OnCloseButtonClick);
    }

    private void OnCloseButtonClick()
    {
        OnButtonClick();
        WindowManager.OpenWindow<MainMenuWindow>(0);
        Close();
    }
}
