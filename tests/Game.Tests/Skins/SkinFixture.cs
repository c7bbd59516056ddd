using Engine;
using Game.Tests.Data;
using ru.tavrin.core;
using ru.tavrin.core.Integrations;
using ru.tavrin.core.Managers;
using ru.tavrin.game.Data;
using ru.tavrin.game.Managers;

namespace Game.Tests.Skins;

/// <summary>
/// A shop of five skins, "a" to "d" for sale and "r" for a rewarded video only, a random unlock for
/// 100 coins (with an optional collection period), the skin manager, a video stand-in and a report
/// recorder. The user owns and wears "a".
/// </summary>
internal sealed class SkinFixture : IDisposable
{
    private readonly GameRegistryFixture _registry;

    public SkinFixture(int coins, float period = 0f)
    {
        string periodField = period > 0f ? $",\"PeriodForCollect\":{period}" : "";
        _registry = new GameRegistryFixture(
            """{"ResourcesStatic":[{"Ident":"coins"},{"Ident":"a","Type":"Skin"},{"Ident":"b","Type":"Skin"},{"Ident":"c","Type":"Skin"},{"Ident":"d","Type":"Skin"},{"Ident":"r","Type":"Skin"}],"ChestsStatic":[{"Ident":"price","Price":[{"Type":"Resource","Ident":"coins","Amount":100}],"Items":[]"""
            + periodField
            + """}],"ShopData":{"PlayerSkins":["a","b","c","d","r"],"RewardedSkins":["r"],"PlayerSkinUnlockRandomChest":"price"}}""");
        Videos = new VideoStandIn();
        Registry.AddManager(Videos);
        Reports = new ReportRecorder();
        Registry.AddManager(Reports);
        Skins = Registry.AddManager<SkinManager>();
        User.AddItemAmount(Skin("a"), 1);
        User.SkinResourceIdent = "a";
        User.SetResourceAmount("coins", coins);
    }

    public GameManager Registry => _registry.Registry;

    public SkinManager Skins { get; }

    public VideoStandIn Videos { get; }

    public ReportRecorder Reports { get; }

    public GameUserData User => _registry.Data.God;

    public ShopData Shop => _registry.StaticData.ShopData;

    public int Coins => User.GetResourceAmount("coins");

    public ru.tavrin.core.Data.Static.ResourceStaticData Skin(string ident) => _registry.StaticData.GetResourceByIdent(ident)!;

    public void Dispose() => _registry.Dispose();

    /// <summary>Counts requests; the test decides when and how each ends.</summary>
    internal sealed class VideoStandIn : IRewardedVideos, IBaseManager
    {
        public GameEvent OnRewardedShown { get; } = new();

        public GameEvent OnRewardedFailed { get; } = new();

        public List<string> Placements { get; } = new();

        public void ShowRewarded(string placement) => Placements.Add(placement);
    }

    internal sealed class ReportRecorder : ISkinUnlockReports, IBaseManager
    {
        public List<(string Type, string Name, string Unlock)> Unlocks { get; } = new();

        public void SkinUnlock(string skinType, string skinName, string unlockType) => Unlocks.Add((skinType, skinName, unlockType));
    }
}
