/*
 * Covers the shop and the static data behind it at three levels. Look-ups run on a small shop
 * built by hand, content checks run on the real data asset through GameRegistryFixture, and the
 * remaining tests parse short JSON texts that must be refused with an exact message. Changing
 * shipped content such as levels, prices or rewards can therefore fail tests here without any code
 * change.
 */
using ru.tavrin.core.Data.Dynamic;
using ru.tavrin.core.Data.Static;
using ru.tavrin.game.Data;

namespace Game.Tests.Data;

public sealed class ShopAndContentTests : Testing.HeadlessScene
{
    private static ResourceStaticData Skin(string ident) => new() { Ident = ident, Type = "Skin" };

    [Fact]
    public void Shop_look_ups_by_kind_ownership_and_price()
    {
        var skins = new[] { Skin("a"), Skin("b"), Skin("c"), Skin("d") };
        // The rewarded skin is the same object as the one in PlayerSkins, because the look-ups
        // below compare instances.
        var shop = new ShopData { PlayerSkins = skins.ToList(), RewardedSkins = new() { skins[3] } };
        // Stands for a kind the shop does not serve: look-ups for it give null, and its price is
        // -1 even after a chest has been set for the first kind.
        var otherKind = (SkinType)1;

        // Without a chest there is no price, and -1 tells that apart from a price of 0.
        Assert.Equal(-1, shop.GetPrice(SkinType.Skin));
        shop.PlayerSkinUnlockRandomChest = new ChestStaticData { Price = new() { new UserItemData(ChestPartItemType.Resource, "coins", 100) } };
        Assert.Equal(100, shop.GetPrice(SkinType.Skin));
        Assert.Equal(-1, shop.GetPrice(otherKind));
        Assert.Null(shop.GetPriceChest(otherKind));

        // Passing false hands out the shop's own list, not a copy, so changing the result would
        // change the shop. Passing true leaves out rewarded skins, here "d".
        Assert.Same(shop.PlayerSkins, shop.GetSkins(SkinType.Skin, false));
        Assert.Equal(new[] { "a", "b", "c" }, shop.GetSkins(SkinType.Skin, true)!.Select(s => s.Ident));
        Assert.Null(shop.GetSkins(otherKind, false));
        Assert.True(shop.IsRewarded(skins[3]));
        Assert.Equal(SkinType.Skin, shop.GetType(skins[3]));
        // A new object with the same Ident is not found: the match goes by instance.
        Assert.Null(shop.GetType(Skin("a")));

        var user = new UserData();
        Assert.Null(shop.FindSkinIdent(user, SkinType.Skin));
        // The skins are added in the order c, b, but "b" is found because shop order decides.
        user.AddItemAmount(skins[2], 1);
        user.AddItemAmount(skins[1], 1);
        Assert.Equal("b", shop.FindSkinIdent(user, SkinType.Skin));
        Assert.Contains(shop.GetRandomSkin(), skins);
    }

    [Fact]
    public void The_game_data_asset_holds_the_first_content()
    {
        using var f = new GameRegistryFixture();
        var data = f.StaticData;
        var coins = data.GetResourceByIdent("coins");
        var shop = data.ShopData;

        Assert.NotNull(coins);
        Assert.True(shop.PlayerSkins.Count >= 8);
        Assert.Equal(2, shop.RewardedSkins.Count);
        // Rewarded skins are a subset of the sold ones; the parser enforces the same rule on load.
        Assert.All(shop.RewardedSkins, s => Assert.Contains(s, shop.PlayerSkins));
        Assert.Equal(100, shop.GetPrice(SkinType.Skin));
        Assert.Same(coins, data.GameParams.LevelRewardResource);
        // The description is the amount range followed directly by the name text, here "10-20" and
        // "Resources.coins.Name".
        Assert.Equal("10-20Resources.coins.Name", ChestUtils.GetFirstItemDescription(data.GameParams.LevelReward!));
        Assert.NotEmpty(shop.FreeMoneyChest!.ConstantReward);
        Assert.NotEmpty(data.BaseParams.UserFirstInitChests!);
        Assert.Contains(data.ChestsStatic, c => c.RandomReward.Any(l => l.WeightFormula.Contains("TRIES")));
        Assert.Equal((3, 30, 2, 86400), (data.GameParams.MinLevelIndexToShowAds, data.GameParams.InterstitialFirstSessionDelay, data.GameParams.MinLevelIndexToShowRateUs, data.GameParams.RateUsDelay));
        Assert.Equal(10f, data.PreloaderParams.WaitingTime);

        Assert.Equal(24, data.Levels.Count);
        Assert.Equal("Prefabs/Levels/Level01", data.Levels[0].Path);
        // 20 of the 24 entries carry the "Level" prefix, so the other 4 are named differently.
        Assert.Equal(20, data.Levels.Count(l => l.Ident.StartsWith("Level", StringComparison.Ordinal)));
        // An index equal to the count is past the end of the list. It still gives a level to play
        // again, and that is Level04, not the Level01 the list opens with.
        Assert.Equal("Level04", data.GetLevelByIndex(data.Levels.Count).Ident);
    }

    [Fact]
    public void A_new_user_gets_the_gifts_and_wears_the_first_shop_skin_owned()
    {
        using var f = new GameRegistryFixture();
        // FirstInit runs before Init, as for a user with no saved data; the gifts and the worn
        // skin are checked only after both.
        f.Data.FirstInit();
        f.Data.Init();

        var first = f.StaticData.ShopData.PlayerSkins[0];
        Assert.True(f.Data.God.HasItem(first, 1));
        Assert.Equal(first.Ident, f.Data.God.SkinResourceIdent);
        // The saved ident resolves to the very object in the shop list, so instance comparisons
        // keep working.
        Assert.Same(first, f.Data.God.SkinResourceStaticData);
        Assert.True(f.Data.God.GetResourceAmount("coins") > 0);
        // Core code looks the user data up by the core type and reaches the game's.
        Assert.IsType<GameUserData>(f.Registry.GetManager<DynamicDataContainer>().God);
    }

    [Fact]
    public void A_rewarded_skin_must_be_sold_in_the_shop_too()
    {
        // "b" is a known resource, so the refusal can only come from the shop rule and not from an
        // unknown name.
        var e = Assert.Throws<Engine.Serialization.JsonDataException>(() => StaticDataContainer.Parse<GameStaticDataContainer>(
            """{"ResourcesStatic":[{"Ident":"a"},{"Ident":"b"}],"ShopData":{"PlayerSkins":["a"],"RewardedSkins":["b"]}}""", "test.json"));
        Assert.StartsWith("test.json: $.ShopData.RewardedSkins[0]: \"b\" is not in ShopData.PlayerSkins", e.Message);

        var level = Assert.Throws<Engine.Serialization.JsonDataException>(() => StaticDataContainer.Parse<GameStaticDataContainer>(
            """{"GameParams":{"LevelReward":"level"}}""", "test.json"));
        // Columns count from 1 and point at the start of the value: the opening quote of "level"
        // is character 30.
        Assert.Equal("test.json: $.GameParams.LevelReward: \"level\" names no ChestStaticData (not in ChestsStatic) (line 1, column 30)", level.Message);
    }

    // The level list and the game's numbers are checked once, when the file is read, naming file, path and line.
    [Theory]
    [InlineData("{\"Levels\": []}", "test.json: $.Levels: the level list is empty: the game needs at least one level (line 1, column 12)")]
    [InlineData("{\"Levels\": [{\"Ident\":\"L1\",\"Type\":\"Levels\"}], \"GameParams\": {\"ExcludedLevelIndexesFromReuse\": [1]}}",
        "test.json: $.GameParams.ExcludedLevelIndexesFromReuse: excludes every one of the 1 levels from reuse: none is left to play after the last")]
    [InlineData("{\"Levels\": [{\"Ident\":\"L1\",\"Type\":\"Levels\"}], \"GameParams\": {\"ExcludedLevelIndexesFromReuse\": [3]}}",
        "test.json: $.GameParams.ExcludedLevelIndexesFromReuse[0]: 3 is no level number: the levels are numbered 1 to 1")]
    [InlineData("{\"GameParams\": {\"LevelRewardExtraCount\": -3}}", "test.json: $.GameParams.LevelRewardExtraCount: -3 is out of the range 0..2147483647 of LevelRewardExtraCount (line 1, column ")]
    [InlineData("{\"GameParams\": {\"RateUsDelay\": -1}}", "test.json: $.GameParams.RateUsDelay: -1 is out of the range 0..2147483647 of RateUsDelay")]
    public void An_inconsistent_level_list_or_a_number_out_of_its_range_stops_the_load(string json, string message)
    {
        var e = Assert.Throws<Engine.Serialization.JsonDataException>(() => StaticDataContainer.Parse<GameStaticDataContainer>(json, "test.json"));
        // Only the start is compared, since some expected texts stop before the line and column.
        Assert.StartsWith(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }
}
