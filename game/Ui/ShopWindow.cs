/*
 * Fills a scrolling row with skins, sells a random locked one and pays out free coins, over a
 * camera preview that lives as long as the window. Init takes the camera, subscribes to the user's
 * data and calls UpdateView, which fills the row and schedules the scroll to the worn skin. Later
 * data changes refresh the purchase button alone. Scrolling runs from ScrollToResource, which
 * finds the cell, to ScrollToIndex, which owns the one tween. Destroy undoes the subscriptions,
 * the tween and the preview.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;
using ru.tavrin.core;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.UI;
using ru.tavrin.core.Utils;
using ru.tavrin.game.Data;
using ru.tavrin.game.Managers;

namespace ru.tavrin.game.Ui;

/// <summary>
/// The shop: every skin of the chosen kind as a horizontally scrolling row of cells ("Items" inside
/// the scroll view "ItemsPanel"), centred on the worn one; "UnlockRandomSkinButton" buys a random
/// locked skin for the price shown, "FreeMoneyButton" pays coins for a video (hidden without the
/// free-money offer). The character is shown through the shop camera, which circles it slowly
/// (<see cref="ShopPreview"/>). Closing it brings
/// the main menu back. Main thread.
/// </summary>
public sealed class ShopWindow : GameWindow
{
    public const float SCROLL_DELAY = 0.05f;
    public const float SCROLL_TIME = 0.5f;

    private SkinType _currentSkinType = SkinType.Skin;
    /// <summary>
    /// The delegates are kept so that RemoveListener gets the very instance that was added; null
    /// means never subscribed, and removal is skipped.
    /// </summary>
    private Action? _onGodChanged;
    private Action? _onFreeMoneySuccess;
    private Action? _onFreeMoneyFail;
    private Tweener? _scrollTween;
    private ShopPreview? _preview;

    public static new GameObject? GetTemplate() => GetLinkFromTemplateName("Prefabs/Windows/ShopWindow");

    public override bool GetNeedUpdateShield() => false;

    [Resolved] private SkinManager _skins = null!;
    [Resolved] private IGameCameras _cameras = null!;
    [Resolved] private IFreeMoney _freeMoney = null!;

    private SkinManager Skins => _skins;

    private ShopData Shop => Statics.ShopData;

    private ScrollView ItemsPanel => WindowParts.Object(GameObject, "ItemsPanel").GetComponent<ScrollView>()
        ?? throw new InvalidOperationException("The window template \"ShopWindow\" has no \"ItemsPanel\" (a ScrollView)");

    public override void Init()
    {
        _cameras.ActivateShopCamera();
        var shot = SceneObjectUtils.FindDescendentByPathOnRoots(IGameCameras.SHOP_CAMERA)?.GetComponent<Engine.Cameras.VirtualCamera>();
        // Without the shot the shop still opens, only with no swinging preview.
        if (shot != null)
        {
            _preview = ShopPreview.Create(shot);
            _preview.Transform.SetParent(Transform, false);
        }
        Flow.HideTutorial();
        var toggle = SceneObjectUtils.FindDescendentByPath(GameObject, "TabsContainer.SkinsToggle")?.GetComponent<Toggle>();
        toggle?.OnValueChanged.AddListener(OnSkinsToggleChanged);
        Data.God.UserDataChangedEvent.AddListener(_onGodChanged ??= OnGodChanged);
        UpdateFreeMoneyButton();
        UpdateView();
    }

    public override void Close()
    {
        WindowManager.OpenWindow<MainMenuWindow>();
        Flow.ShowTutorial();
        base.Close();
    }

    public override void Destroy()
    {
        if (_onGodChanged != null) Data.God.UserDataChangedEvent.RemoveListener(_onGodChanged);
        RemoveFreeMoneyHandlers();
        _scrollTween?.Kill();
        // Destroying the preview restores the shot's offset. Left at, say, its 40 degree peak,
        // that offset would become the centre of the next preview's swing.
        if (_preview != null && !_preview.IsDestroyed) DestroyImmediate(_preview.GameObject);
        _preview = null;
    }

    private void UpdateView()
    {
        WindowParts.Object(GameObject, "Items").GetComponent<SimpleList>()!.Data = Skins.GetAllSkins(_currentSkinType, false);
        UpdateUnlockRandomSkinButton();
        Invoke(nameof(ScrollToCurrent), SCROLL_DELAY);
    }

    /// <summary>
    /// The new toggle state is ignored: switching either way refills the row and scrolls back to
    /// the worn skin.
    /// </summary>
    public void OnSkinsToggleChanged(bool isOn)
    {
        // One kind of skin exists: the tab always shows it.
        _currentSkinType = SkinType.Skin;
        UpdateView();
    }

    /// <summary>
    /// The row is not refilled here, because each enabled cell listens to the same event and
    /// redraws itself; the scroll position stays put.
    /// </summary>
    public void OnGodChanged() => UpdateUnlockRandomSkinButton();

    private void UpdateUnlockRandomSkinButton()
    {
        var skins = Skins;
        WindowParts.LabelAt(GameObject, "UnlockRandomSkinButton.Amount").Text =
            Shop.GetPrice(_currentSkinType).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var button = WindowParts.Button(GameObject, "UnlockRandomSkinButton");
        button.GameObject.SetActive(skins.HasLockedSkins(_currentSkinType));
        button.Interactable = skins.CanUnlockRandomSkin(_currentSkinType);
        // This method runs again on every data change. Without the clearing, two changes after
        // opening would leave three handlers, and one tap would try to buy three skins.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(OnUnlockRandomSkinButton);
    }

    public void OnUnlockRandomSkinButton()
    {
        OnButtonClick();
        var skin = Skins.UnlockRandomSkin(_currentSkinType);
        // A null skin means there is nothing to show, so the row stays where it is.
        if (skin != null) ScrollToResource(skin);
    }

    private void UpdateFreeMoneyButton()
    {
        var button = WindowParts.Button(GameObject, "FreeMoneyButton");
        button.GameObject.SetActive(true);
        WindowParts.LabelAt(GameObject, "FreeMoneyButton.Amount").Text =
            _freeMoney.GetFreeMoneyAmount().ToString(System.Globalization.CultureInfo.InvariantCulture);
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(OnFreeMoneyButtonClick);
    }

    public void OnFreeMoneyButtonClick()
    {
        OnButtonClick();
        var money = _freeMoney;
        WindowParts.Button(GameObject, "FreeMoneyButton").Interactable = false;
        // Both handlers are attached before the request starts, so an answer raised inside
        // GetFreeMoney still re-enables the button.
        money.OnSuccess.AddListener(_onFreeMoneySuccess ??= OnFreeMoneySuccess);
        money.OnFail.AddListener(_onFreeMoneyFail ??= OnFreeMoneyFail);
        money.GetFreeMoney();
    }

    public void OnFreeMoneySuccess() => EndFreeMoney();

    public void OnFreeMoneyFail() => EndFreeMoney();

    private void EndFreeMoney()
    {
        WindowParts.Button(GameObject, "FreeMoneyButton").Interactable = true;
        RemoveFreeMoneyHandlers();
    }

    /// <summary>
    /// Also called from Destroy, so an answer arriving after the window is gone does not reach for
    /// its button.
    /// </summary>
    private void RemoveFreeMoneyHandlers()
    {
        var money = _freeMoney;
        if (_onFreeMoneySuccess != null) money.OnSuccess.RemoveListener(_onFreeMoneySuccess);
        if (_onFreeMoneyFail != null) money.OnFail.RemoveListener(_onFreeMoneyFail);
    }

    public void ScrollToCurrent()
    {
        var current = Data.God.SkinResourceStaticData;
        if (current != null) ScrollToResource(current);
    }

    public void ScrollToResource(ResourceStaticData resourceStaticData)
    {
        var scroll = ItemsPanel;
        // Must be the same query that filled the row in UpdateView, since the index is matched to
        // a cell by position. With 5 skins and 6 children, index 4 gives child 5.
        int index = Skins.GetAllSkins(_currentSkinType, false).IndexOf(resourceStaticData);
        var content = scroll.Content;
        // Child 0 of the content is the inactive cell template.
        if (index < 0 || content == null || index + 1 >= content.Transform.ChildCount) return;
        var target = content.Transform.GetChild(index + 1).GameObject.GetComponent<UiRect>();
        if (target == null) return;
        // Example: 600 of content hidden, position 0.2 and a cell centred 150 right of the
        // viewport's centre give 0.2 + 150 / 600 = 0.45.
        ScrollToIndex(scroll.GetNormalizedPosition(target, LayoutAxis.Horizontal));
    }

    /// <summary>
    /// Takes a scroll position from 0 to 1, not a cell number. The earlier tween is killed first,
    /// or two would write the same position.
    /// </summary>
    public void ScrollToIndex(float normalizedPosition)
    {
        var scroll = ItemsPanel;
        _scrollTween?.Kill();
        scroll.Velocity = System.Numerics.Vector2.Zero;
        _scrollTween = Tween.To(() => scroll.HorizontalNormalizedPosition, v => scroll.HorizontalNormalizedPosition = v, normalizedPosition, SCROLL_TIME);
    }
}
