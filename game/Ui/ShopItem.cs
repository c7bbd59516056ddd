using Engine;
using Engine.UI;
using ru.tavrin.core;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.UI;
using ru.tavrin.core.Utils;
using ru.tavrin.game.Data;
using ru.tavrin.game.Managers;

namespace ru.tavrin.game.Ui;

/// <summary>
/// One cell of the shop: a skin, shown owned ("Unlocked" with its icon and the "Selected" marker
/// when worn), locked ("Locked") or for a rewarded video ("Rewarded" with its icon). A tap wears an
/// owned skin or starts the video of a rewarded one (the cell's button waits meanwhile). Listens
/// to its button and the user's data while enabled. Main thread.
/// </summary>
public sealed class ShopItem : SimpleListItem
{
    private Button? _button;
    private Action? _onClick;
    private Action? _onGodChanged;
    private Action? _onRewardedSuccess;
    private Action? _onRewardedFail;

    [Resolved] private SkinManager _skins = null!;
    [Resolved] private GameDynamicDataContainer _data = null!;
    [Resolved] private GameStaticDataContainer _statics = null!;

    private SkinManager Skins => _skins;

    private GameUserData God => _data.God;

    /// <summary>The skin this cell shows, or null.</summary>
    public ResourceStaticData? Skin => Data as ResourceStaticData;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void OnEnable()
    {
        _button?.OnClick.AddListener(_onClick ??= OnClick);
        God.UserDataChangedEvent.AddListener(_onGodChanged ??= UpdateInternal);
        if (Data != null) UpdateInternal();
    }

    protected override void OnDisable()
    {
        if (_onClick != null) _button?.OnClick.RemoveListener(_onClick);
        if (_onGodChanged != null) God.UserDataChangedEvent.RemoveListener(_onGodChanged);
        RemoveRewardedHandlers();
    }

    protected override void UpdateInternal()
    {
        var skin = Skin;
        if (skin == null) return;
        bool owned = God.HasItem(skin, 1);
        bool rewarded = !owned && _statics.ShopData.IsRewarded(skin);
        if (owned)
        {
            SetIcon("Unlocked.Icon", skin);
            Find("Selected")?.SetActive(Skins.IsActiveSkin(skin));
        }
        if (rewarded) SetIcon("Rewarded.Icon", skin);
        Find("Unlocked")?.SetActive(owned);
        Find("Locked")?.SetActive(!owned && !rewarded);
        Find("Rewarded")?.SetActive(rewarded);
    }

    public void OnClick()
    {
        var skin = Skin;
        if (skin == null) return;
        var skins = Skins;
        if (God.HasItem(skin, 1))
        {
            skins.ActivateSkin(skin);
            return;
        }
        if (!_statics.ShopData.IsRewarded(skin)) return;
        if (_button != null) _button.Interactable = false;
        skins.OnRewardedSkinSuccess.AddListener(_onRewardedSuccess ??= OnRewardedSkinSuccess);
        skins.OnRewardedSkinFail.AddListener(_onRewardedFail ??= OnRewardedSkinFail);
        skins.UnlockRewardedSkin(skin);
    }

    public void OnRewardedSkinSuccess() => EndWaiting();

    public void OnRewardedSkinFail() => EndWaiting();

    private void EndWaiting()
    {
        RemoveRewardedHandlers();
        if (_button != null) _button.Interactable = true;
    }

    private void RemoveRewardedHandlers()
    {
        var skins = Skins;
        if (_onRewardedSuccess != null) skins.OnRewardedSkinSuccess.RemoveListener(_onRewardedSuccess);
        if (_onRewardedFail != null) skins.OnRewardedSkinFail.RemoveListener(_onRewardedFail);
    }

    private GameObject? Find(string path) => SceneObjectUtils.FindDescendentByPath(GameObject, path);

    private void SetIcon(string path, ResourceStaticData skin)
    {
        var image = Find(path)?.GetComponent<Image>();
        if (image != null) image.Sprite = skin.IconPath;
    }
}
