using Engine;
using ru.tavrin.core;
using ru.tavrin.core.UI;
using ru.tavrin.game.Managers;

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

    [Resolved] private IGameCameras _cameras = null!;
    [Resolved] private ISkinOffers _skinOffers = null!;

    public override bool GetNeedUpdateShield() => false;

    public override void Init()
    {
        _cameras.ActivateMainMenuCamera();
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
        badge?.SetActive(ShopBadge.IsDue(_skinOffers));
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
        WindowManager.OpenWindow<ShopWindow>();
        Close();
    }

    private void OnSettingsButtonClick()
    {
        OnButtonClick();
        WindowManager.OpenWindow<SettingsWindow>();
    }

    public override void Destroy() => Data.God.UserDataChangedEvent.RemoveListener(_onGodChanged!);
}
