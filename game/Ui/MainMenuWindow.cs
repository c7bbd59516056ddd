using Engine;
using ru.tavrin.core.UI;
using ru.tavrin.game.Managers.SampleScene;

namespace ru.tavrin.game.Ui;

/// <summary>
/// The menu over the level before it starts: "StartButton" starts it, "SettingsButton" opens the
/// settings above, "ShopButton" opens the shop in its place, with the badge "ShopButton.RedBadge"
/// while a skin can be bought; the badge follows the user's data while the menu is open. Main thread.
/// </summary>
public sealed class MainMenuWindow : GameWindow
{
    private Action? _onGodChanged;

    public static new GameObject? GetTemplate() => GetLinkFromTemplateName("Prefabs/Windows/MainMenuWindow");

    public override bool GetNeedUpdateShield() => false;

    public override void Init()
    {
        Registry.GetManager<SampleSceneCameraManager>().ActivateMainMenuCamera();
        var root = GameObject;
        WindowParts.Button(root, "ShopButton", OnShopButtonClick);
        WindowParts.Button(root, "StartButton", OnStartButtonClick);
        WindowParts.Button(root, "SettingsButton", OnSettingsButtonClick);
        Data.God.UserDataChangedEvent.AddListener(_onGodChanged ??= OnGodChanged);
        UpdateNewPanel();
    }

    private void UpdateNewPanel()
    {
        var badge = ru.tavrin.core.Utils.SceneObjectUtils.FindDescendentByPath(GameObject, "ShopButton.RedBadge");
        badge?.SetActive(ShopBadge.IsDue());
    }

    private void OnGodChanged() => UpdateNewPanel();

    private void OnStartButtonClick()
    {
        OnButtonClick();
        Flow.LevelStart();
        Close();
    }

    private void OnShopButtonClick()
    {
        OnButtonClick();
        Registry.GetManager<UiManager>().OpenWindow<ShopWindow>();
        Close();
    }

    private void OnSettingsButtonClick()
    {
        OnButtonClick();
        Registry.GetManager<UiManager>().OpenWindow<SettingsWindow>();
    }

    public override void Destroy() => Data.God.UserDataChangedEvent.RemoveListener(_onGodChanged!);
}
