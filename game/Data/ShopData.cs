using Engine;
using ru.tavrin.core.Data.Dynamic;
using ru.tavrin.core.Data.Static;

namespace ru.tavrin.game.Data;

/// <summary>
/// The skins for sale and for reward, the random-unlock price chest and the free-money chest.
/// Static data inside the game's container; read-only; main thread.
/// </summary>
public class ShopData
{
    /// <summary>The chest the free-money rewarded video opens.</summary>
    public ChestStaticData? FreeMoneyChest;

    /// <summary>Every skin, in shop order (which also decides the initial skin).</summary>
    public List<ResourceStaticData> PlayerSkins = new();

    /// <summary>The price chest of the random unlock; its first price item is the shown price.</summary>
    public ChestStaticData? PlayerSkinUnlockRandomChest;

    /// <summary>Skins only a rewarded video unlocks; each is also in <see cref="PlayerSkins"/>.</summary>
    public List<ResourceStaticData> RewardedSkins = new();

    /// <summary>The skins of a kind: <see cref="PlayerSkins"/> itself, or a new list without the rewarded ones; null for other kinds.</summary>
    public List<ResourceStaticData>? GetSkins(SkinType type, bool ignoreRewarded)
    {
        if (type != SkinType.Skin) return null;
        if (!ignoreRewarded || RewardedSkins == null) return PlayerSkins;
        var result = new List<ResourceStaticData>();
        foreach (var skin in PlayerSkins)
            if (!RewardedSkins.Contains(skin)) result.Add(skin);
        return result;
    }

    public bool IsRewarded(ResourceStaticData resource) => RewardedSkins != null && RewardedSkins.Contains(resource);

    /// <summary>The first kind whose skins contain the resource; null if none.</summary>
    public SkinType? GetType(ResourceStaticData resource)
    {
        foreach (var type in Enum.GetValues<SkinType>())
            if (GetSkins(type, false)?.Contains(resource) == true) return type;
        return null;
    }

    public ChestStaticData? GetPriceChest(SkinType type) => type == SkinType.Skin ? PlayerSkinUnlockRandomChest : null;

    /// <summary>The amount of the price chest's first price item; -1 when the kind has no price chest (0 when it has no price).</summary>
    public int GetPrice(SkinType type)
    {
        var chest = GetPriceChest(type);
        if (chest == null) return -1;
        return chest.Price.Count > 0 ? chest.Price[0].Amount : 0;
    }

    /// <summary>The ident of the first skin of the kind that the user owns; null if none.</summary>
    public string? FindSkinIdent(UserData userData, SkinType skinType)
    {
        var skins = GetSkins(skinType, false);
        if (skins == null) return null;
        foreach (var skin in skins)
            if (userData.HasItem(skin, 1)) return skin.Ident;
        return null;
    }

    /// <summary>A uniformly random entry of <see cref="PlayerSkins"/>; null when there is none.</summary>
    public ResourceStaticData? GetRandomSkin() =>
        PlayerSkins.Count == 0 ? null : PlayerSkins[GameRandom.Range(0, PlayerSkins.Count)];
}
