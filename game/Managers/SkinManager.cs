using Engine;
using Engine.Diagnostics;
using ru.tavrin.core;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.Integrations;
using ru.tavrin.core.Managers;
using ru.tavrin.game.Data;

namespace ru.tavrin.game.Managers;

/// <summary>
/// The skins the user owns and wears: which are locked or affordable, the random unlock paid through
/// the shop's price chest, the unlock by a rewarded video, and wearing. A registered manager on the
/// registry's object for the whole run; the data, chests and video flow are fetched from the
/// registry at each use. Main thread; the random pick uses <see cref="GameRandom"/>.
/// </summary>
public sealed class SkinManager : Component, IBaseManager, ISkinOffers
{
    public const string REWARDED_PLACEMENT = "rewarded_skin";
    public const string REWARDED_UNLOCK_TYPE = "rewarded";

    /// <summary>A rewarded unlock ended with the video watched and the skin granted.</summary>
    public readonly GameEvent OnRewardedSkinSuccess = new();

    /// <summary>A rewarded unlock ended without the skin: no video watched, or a skin the shop does not list.</summary>
    public readonly GameEvent OnRewardedSkinFail = new();

    private ResourceStaticData? _currentRewardedSkin;

    [Resolved] private GameStaticDataContainer _staticData = null!;
    [Resolved] private GameDynamicDataContainer _data = null!;
    [Resolved] private ChestsManager _chests = null!;
    // Added after this manager in start-up, so filled when it arrives.
    [Resolved] private IRewardedVideos _videos = null!;
    // The publisher's reports; a test registry without them leaves the unlock in the log only.
    [Resolved] private ISkinUnlockReports? _reports = null;

    private ShopData Shop => _staticData.ShopData;

    private GameUserData User => _data.God;

    /// <summary>The skin of the rewarded unlock in progress; null when idle.</summary>
    public ResourceStaticData? CurrentRewardedSkin => _currentRewardedSkin;

    public List<ResourceStaticData> GetAllSkins(SkinType skinType, bool ignoreRewarded) =>
        Shop.GetSkins(skinType, ignoreRewarded) ?? new List<ResourceStaticData>();

    /// <summary>Some skin of the kind that a random unlock can give (rewarded ones excluded) is not owned.</summary>
    public bool HasLockedSkins(SkinType type)
    {
        var user = User;
        foreach (var skin in GetAllSkins(type, true))
            if (!user.HasItem(skin, 1)) return true;
        return false;
    }

    public bool HasLockedAnything()
    {
        foreach (var type in Enum.GetValues<SkinType>())
            if (HasLockedSkins(type)) return true;
        return false;
    }

    public int GetUserSkinsCount(SkinType type)
    {
        var user = User;
        int count = 0;
        foreach (var skin in GetAllSkins(type, false))
            if (user.HasItem(skin, 1)) count++;
        return count;
    }

    /// <summary>The price is held and the price chest's collection period is over.</summary>
    public bool CanUnlockRandomSkin(SkinType type) => _chests.CanOpenChest(Shop.GetPriceChest(type), User);

    public bool CanUnlockAnything()
    {
        foreach (var type in Enum.GetValues<SkinType>())
            if (CanUnlockRandomSkin(type)) return true;
        return false;
    }

    /// <summary>
    /// Takes the price and gives one of the kind's locked, non-rewarded skins at random, worn at
    /// once and reported; null (nothing taken) when the price cannot be paid or no skin is left to
    /// give.
    /// </summary>
    public ResourceStaticData? UnlockRandomSkin(SkinType type)
    {
        var chest = Shop.GetPriceChest(type);
        var user = User;
        var chests = _chests;
        if (!chests.CanOpenChest(chest, user)) return null;
        // Candidates before the price: with nothing left to give, the price must stay with the user.
        var candidates = new List<ResourceStaticData>();
        foreach (var skin in GetAllSkins(type, true))
            if (!user.HasItem(skin, 1)) candidates.Add(skin);
        if (candidates.Count == 0) return null;
        chests.AddChestToUser(chest, user);
        var picked = candidates[GameRandom.Range(0, candidates.Count)];
        user.AddItemAmount(picked, 1);
        ActivateSkinByType(picked, type);
        string unlockType = chest!.Price.Count > 0 ? chest.Price[0].Ident : "";
        Report(type, picked, unlockType);
        return picked;
    }

    /// <summary>Starts a rewarded unlock of <paramref name="resourceStaticData"/>; ignored while one is in progress. The outcome is <see cref="OnRewardedSkinSuccess"/> or <see cref="OnRewardedSkinFail"/>.</summary>
    public void UnlockRewardedSkin(ResourceStaticData resourceStaticData)
    {
        ArgumentNullException.ThrowIfNull(resourceStaticData);
        if (_currentRewardedSkin != null) return;
        _currentRewardedSkin = resourceStaticData;
        var videos = _videos;
        videos.OnRewardedShown.AddListener(OnRewardedSkinUnlockCompleted);
        videos.OnRewardedFailed.AddListener(OnRewardedSkinUnlockFailed);
        videos.ShowRewarded(REWARDED_PLACEMENT);
    }

    public void ActivateSkin(ResourceStaticData resourceStaticData)
    {
        foreach (var type in Enum.GetValues<SkinType>())
        {
            if (!GetAllSkins(type, false).Contains(resourceStaticData)) continue;
            ActivateSkinByType(resourceStaticData, type);
            return;
        }
    }

    public void ActivateSkinByType(ResourceStaticData resourceStaticData, SkinType skinType)
    {
        if (skinType == SkinType.Skin) User.SkinResourceIdent = resourceStaticData.Ident;
    }

    public bool IsActiveSkin(ResourceStaticData resourceStaticData) => ReferenceEquals(User.SkinResourceStaticData, resourceStaticData);

    private void OnRewardedSkinUnlockCompleted()
    {
        RemoveRewardedHandlers();
        var skin = _currentRewardedSkin;
        _currentRewardedSkin = null;
        var kind = skin == null ? null : Shop.GetType(skin);
        if (skin == null || kind == null)
        {
            // Nothing was granted, so the caller must not hear of a success.
            Log.Warning($"SkinManager: the rewarded skin '{skin?.Ident}' is in no skin list of the shop; nothing was granted");
            OnRewardedSkinFail.Invoke();
            return;
        }
        User.AddItemAmount(skin, 1);
        ActivateSkinByType(skin, kind.Value);
        Report(kind.Value, skin, REWARDED_UNLOCK_TYPE);
        OnRewardedSkinSuccess.Invoke();
    }

    private void OnRewardedSkinUnlockFailed()
    {
        RemoveRewardedHandlers();
        _currentRewardedSkin = null;
        OnRewardedSkinFail.Invoke();
    }

    private void RemoveRewardedHandlers()
    {
        var videos = _videos;
        videos.OnRewardedShown.RemoveListener(OnRewardedSkinUnlockCompleted);
        videos.OnRewardedFailed.RemoveListener(OnRewardedSkinUnlockFailed);
    }

    private void Report(SkinType type, ResourceStaticData skin, string unlockType)
    {
        if (_reports != null) _reports.SkinUnlock(type.ToString(), skin.Ident, unlockType);
        else Log.Info($"skin_unlock skin_type={type} skin_name={skin.Ident} unlock_type={unlockType}");
    }
}
