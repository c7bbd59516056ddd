/*
 * Checks how StaticDataContainer turns JSON text into linked records, and how it reports a text it
 * cannot accept. The tests of good data parse the shared Sample and compare records by position,
 * reference and default value. The two theories pass in one faulty text at a time and examine the
 * JsonDataException: its path, its position and its message. Parse works on a text and a name used
 * for messages, while the last test goes through Load, which finds the file under the assets root
 * of a running host.
 */
using Engine.Assets;
using Engine.Serialization;
using ru.tavrin.core.Data.Static;

namespace Core.Tests.Data;

public sealed class StaticDataLoadingTests
{
    /// <summary>
    /// The tests address these records by index, so their order matters. The sample holds a
    /// duplicate ident in both lists, the types "Gift" and "gift" that differ in case alone, an
    /// item type given once by name and once by number, and a reference to a chest that is defined
    /// further down.
    /// </summary>
    private const string Sample = """
        {
          // comments are allowed, for designers
          "BaseParams": { "UserFirstInitChests": ["gift"], "Credits": "us" },
          "PreloaderParams": { "WaitingTime": 4.5 },
          "AdsParams": { "InterstitialInterval": 45, "MaxApplovin": { "AndroidBannerAdUnitId": "banner" } },
          "ResourcesStatic": [
            { "Ident": "coins", "Type": "Currency" },
            { "Ident": "coins", "Type": "Second" },
            { "Ident": "skin" }
          ],
          "ChestsStatic": [
            { "Ident": "gift", "Type": "Gift", "Items": [
                { "Type": "Resource", "Ident": "coins", "MinAmount": 10, "MaxAmount": 20 },
                { "Type": 1, "Ident": "daily_bonus", "WeightFormula": "floor(TRIES/5)" } ] },
            { "Ident": "daily_bonus", "Type": "gift", "PeriodForCollect": 3600,
              "Price": [ { "Type": "Resource", "Ident": "coins", "Amount": 5 } ] },
            { "Ident": "gift", "Type": "Later duplicate" }
          ]
        }
        """;

    [Fact]
    public void Records_are_shared_objects_found_by_ident_with_the_first_duplicate_winning()
    {
        var data = StaticDataContainer.Parse<StaticDataContainer>(Sample, "test.json");

        // The text holds just the ident "gift", and ChestsStatic comes after BaseParams. The
        // reference still ends up as the very object in the list, not as a copy.
        Assert.Same(data.ChestsStatic[0], data.BaseParams.UserFirstInitChests![0]);
        Assert.Same(data.ResourcesStatic[0], data.GetResourceByIdent("coins"));
        // Two records are called coins, and the type "Currency" shows that the first was found
        // rather than "Second".
        Assert.Equal("Currency", data.GetResourceByIdent("coins")!.Type);
        Assert.Same(data.ChestsStatic[0], data.GetChestByIdent("gift"));
        // Idents are compared with case, so "Gift" finds nothing although "gift" exists.
        Assert.Null(data.GetChestByIdent("Gift"));

        var gift = data.ChestsStatic[0];
        // The sample gives this type as the number 1, which stands for Chest just as the name
        // does.
        Assert.Equal(ChestPartItemType.Chest, gift.Items[1].Type);
        Assert.Equal((10, 20), (gift.Items[0].MinAmount, gift.Items[0].MaxAmount));
        // The second item gives no amounts and gets 1 and 1. The third value looks at the first
        // item, which gives no formula and gets "0".
        Assert.Equal((1, 1, "0"), (gift.Items[1].MinAmount, gift.Items[1].MaxAmount, gift.Items[0].WeightFormula));
        // The formula decides the group: the coins line with its default "0" is constant, and the
        // line with floor(TRIES/5) is random.
        Assert.Single(gift.ConstantReward);
        Assert.Single(gift.RandomReward);
        Assert.Equal(3600f, data.ChestsStatic[1].PeriodForCollect);
        Assert.Equal(5, data.ChestsStatic[1].Price[0].Amount);
    }

    [Fact]
    public void Missing_members_keep_the_defaults_of_the_records()
    {
        var data = StaticDataContainer.Parse<StaticDataContainer>(Sample, "test.json");

        Assert.Equal(4.5f, data.PreloaderParams.WaitingTime);
        // An empty object is valid data: the parameter records still exist and carry their
        // defaults, here 10 in place of the 4.5 of the sample.
        Assert.Equal(10f, StaticDataContainer.Parse<StaticDataContainer>("{}", "test.json").PreloaderParams.WaitingTime);
        Assert.True(data.PrivacyParams.Enabled);
        Assert.Equal(45u, data.AdsParams.InterstitialInterval);
        // The sample sets AndroidBannerAdUnitId, and BannerAdUnitId hands that value out. The
        // interstitial ident was not given and stays null.
        Assert.Equal("banner", data.AdsParams.MaxApplovin.BannerAdUnitId);
        Assert.Null(data.AdsParams.MaxApplovin.InterstitialAdUnitId);
        // An absent list is not the same for all fields: this one stays null, while Items of a
        // chest is an empty list that can be walked without a check.
        Assert.Null(data.BaseParams.AndroidUserFirstInitChests);
        Assert.Empty(data.ChestsStatic[1].Items);
        Assert.Equal("", data.ResourcesStatic[2].Type);
    }

    [Fact]
    public void Look_ups_by_postfix_and_type_and_derived_keys_and_paths()
    {
        var data = StaticDataContainer.Parse<StaticDataContainer>(Sample, "test.json");

        // An empty postfix matches all chests, and the duplicate "gift" is counted too, giving 3.
        // Unlike a look-up by ident, this search does not stop at the first match.
        Assert.Equal(3, data.GetChestsByIdentPostfix("").Count);
        Assert.Equal(new[] { "daily_bonus" }, data.GetChestsByIdentPostfix("_bonus").ConvertAll(c => c.Ident));
        Assert.Empty(data.GetChestsByIdentPostfix("xyz"));
        // Types are compared with case as well, so "Gift" and "gift" lead to one chest each.
        Assert.Single(data.GetChestsByType("Gift"));
        Assert.Same(data.ChestsStatic[1], Assert.Single(data.GetChestsByType("gift")));

        var coins = data.ResourcesStatic[0];
        Assert.Equal("Resources.coins.Name", coins.NameKey);
        // No translation is loaded here, so the name comes out as its own key.
        Assert.Equal("Resources.coins.Name", coins.Name);
        Assert.Equal("Resources.coins.Description", coins.Description);
        // The folder of a resource is fixed: its type is "Currency", yet the path runs through
        // Resources. The plain record further down takes the folder from its type, Levels.
        Assert.Equal("Prefabs/Resources/coins", coins.Path);
        Assert.Equal("Icons/Resources/coins", coins.IconPath);
        Assert.Equal("Prefabs/Chests/gift", data.ChestsStatic[0].Path);
        Assert.Equal("Chests.gift.Name", data.ChestsStatic[0].NameKey);
        var plain = new BaseStaticData { Ident = "Level01", Type = "Levels" };
        Assert.Equal("Prefabs/Levels/Level01", plain.Path);
    }

    /// <summary>
    /// A row is a faulty text, the path the fault must be reported at, and a part of the problem
    /// text. The rows cover wrong value types, unknown and repeated fields, idents that lead
    /// nowhere, formulas, numbers out of range, a minimum above its maximum, and a cycle of chests.
    /// The cycle is reported at its first chest, with the chain a &gt; b &gt; a. For text that
    /// breaks off, the path is the last place reached, here $.BaseParams.
    /// </summary>
    [Theory]
    [InlineData("""{"PreloaderParams":{"WaitingTime":"ten"}}""", "$.PreloaderParams.WaitingTime", "expected a number within the range of Single, found \"ten\"")]
    [InlineData("""{"AdsParams":{"InterstitialInterval":-1}}""", "$.AdsParams.InterstitialInterval", "expected a whole number within the range of UInt32, found -1")]
    [InlineData("""{"ChestsStatic":[{"Ident":"a","Items":[{"MinAmount":1.5}]}]}""", "$.ChestsStatic[0].Items[0].MinAmount", "expected a whole number within the range of Int32, found 1.5")]
    [InlineData("""{"PrivacyParams":{"Enabled":1}}""", "$.PrivacyParams.Enabled", "expected true or false, found 1")]
    [InlineData("""{"BaseParams":"none"}""", "$.BaseParams", "expected an object (BaseParamsStaticData), found \"none\"")]
    [InlineData("""{"ChestsStatic":[{"Ident":"a","Itemz":[]}]}""", "$.ChestsStatic[0].Itemz", "ChestStaticData has no field \"Itemz\" (its fields: Ident, Type, PeriodForCollect, Price, Items)")]
    [InlineData("""{"Levels":[]}""", "$.Levels", "StaticDataContainer has no field \"Levels\"")]
    [InlineData("""{"BaseParams":{"UserFirstInitChests":["nope"]}}""", "$.BaseParams.UserFirstInitChests[0]", "\"nope\" names no ChestStaticData (not in ChestsStatic)")]
    [InlineData("""{"BaseParams":{"UserFirstInitChests":[null]}}""", "$.BaseParams.UserFirstInitChests[0]", "a list element cannot be null")]
    [InlineData("""{"ChestsStatic":[{"Ident":"a","Items":[{"Ident":"gold"}]}]}""", "$.ChestsStatic[0].Items[0].Ident", "\"gold\" names no resource of ResourcesStatic")]
    [InlineData("""{"ChestsStatic":[{"Ident":"a","Price":[{"Type":"Chest","Ident":"b"}]}]}""", "$.ChestsStatic[0].Price[0].Ident", "\"b\" names no chest of ChestsStatic")]
    [InlineData("""{"ChestsStatic":[{"Ident":"a","Items":[{"Type":"Gem"}]}]}""", "$.ChestsStatic[0].Items[0].Type", "expected one of Resource, Chest, Social (ChestPartItemType), found \"Gem\"")]
    [InlineData("""{"ChestsStatic":[{"Ident":"a","Items":[{"Type":7}]}]}""", "$.ChestsStatic[0].Items[0].Type", "expected one of Resource, Chest, Social")]
    [InlineData("""{"ResourcesStatic":[{"Ident":"c"}],"ChestsStatic":[{"Ident":"a","Items":[{"Ident":"c","WeightFormula":"(TRIES"}]}]}""", "$.ChestsStatic[0].Items[0].WeightFormula", "the formula \"(TRIES\" cannot be parsed: Bracket not closed!")]
    [InlineData("""{"ResourcesStatic":[{"Ident":"c"}],"ChestsStatic":[{"Ident":"a","Items":[{"Ident":"c","WeightFormula":"max(4)"}]}]}""", "$.ChestsStatic[0].Items[0].WeightFormula", "cannot be evaluated")]
    [InlineData("""{"ChestsStatic":[{"Ident":"a","Items":[{"Type":"Chest","Ident":"b"}]},{"Ident":"b","Items":[{"Type":"Chest","Ident":"a","WeightFormula":"1"}]}]}""", "$.ChestsStatic[0]", "chests contain each other in a cycle: a > b > a")]
    [InlineData("""{"ResourcesStatic":[{"Ident":null}]}""", "$.ResourcesStatic[0].Ident", "a record needs an ident")]
    [InlineData("""{"PreloaderParams":{"WaitingTime":1,"WaitingTime":2}}""", "$.PreloaderParams.WaitingTime", "the field is given twice")]
    [InlineData("""{"BaseParams":{""", "$.BaseParams", "not valid JSON")]
    [InlineData("""{"ChestsStatic":[{"Ident":"a","Price":null}]}""", "$.ChestsStatic[0].Price", "expected an array (List<UserItemData>), found null")]
    [InlineData("""{"BaseParams":null}""", "$.BaseParams", "expected an object (BaseParamsStaticData), found null")]
    [InlineData("""{"ResourcesStatic":[{"Ident":"c"}],"ChestsStatic":[{"Ident":"a","Price":[{"Ident":"c","Amount":-2}]}]}""", "$.ChestsStatic[0].Price[0].Amount", "-2 is out of the range 0..2147483647 of Amount")]
    [InlineData("""{"ResourcesStatic":[{"Ident":"c"}],"ChestsStatic":[{"Ident":"a","Items":[{"Ident":"c","MinAmount":50,"MaxAmount":1}]}]}""", "$.ChestsStatic[0].Items[0].MinAmount", "50 is above MaxAmount 1")]
    [InlineData("""{"ResourcesStatic":[{"Ident":"c"}],"ChestsStatic":[{"Ident":"a","Items":[{"Ident":"c","MinAmount":-1}]}]}""", "$.ChestsStatic[0].Items[0].MinAmount", "-1 is out of the range 0..2147483647 of MinAmount")]
    [InlineData("""{"ChestsStatic":[{"Ident":"a","PeriodForCollect":-5}]}""", "$.ChestsStatic[0].PeriodForCollect", "-5 is out of the range 0.. (no upper end) of PeriodForCollect")]
    [InlineData("""{"StandIns":{"AdNetwork":{"FailureRate":7}}}""", "$.StandIns.AdNetwork.FailureRate", "7 is out of the range 0..1 of FailureRate")]
    [InlineData("""{"StandIns":{"AdNetwork":{"InitDelay":-1}}}""", "$.StandIns.AdNetwork.InitDelay", "-1 is out of the range 0.. (no upper end) of InitDelay")]
    [InlineData("""{"StandIns":{"AdNetwork":{"ForcedRewardedLoadFailures":-2}}}""", "$.StandIns.AdNetwork.ForcedRewardedLoadFailures", "-2 is out of the range 0..2147483647")]
    [InlineData("""{"StandIns":{"AdNetwork":{"LoadLatencyMin":2,"LoadLatencyMax":1}}}""", "$.StandIns.AdNetwork.LoadLatencyMin", "2 is above LoadLatencyMax 1")]
    [InlineData("""{"StandIns":{"OnlineServices":{"InitDelay":-0.5}}}""", "$.StandIns.OnlineServices.InitDelay", "-0.5 is out of the range 0..")]
    [InlineData("""{"StandIns":{"Analytics":{"AppEventsInitDelay":-1}}}""", "$.StandIns.Analytics.AppEventsInitDelay", "-1 is out of the range 0..")]
    [InlineData("""{"PreloaderParams":{"WaitingTime":-1}}""", "$.PreloaderParams.WaitingTime", "-1 is out of the range 0..")]
    public void A_fault_stops_the_load_with_one_message_naming_file_path_and_problem(string json, string path, string problem)
    {
        // The file name is just passed through to the message, and the text comes from the row.
        var e = Assert.Throws<JsonDataException>(() => StaticDataContainer.Parse<StaticDataContainer>(json, "/data/StaticData.json"));
        // The message is put together as file, path, problem and position, and these checks pin
        // down both ends of it. The problem is searched for in the middle, so a row may give just
        // the start of a longer wording.
        Assert.StartsWith("/data/StaticData.json: " + path + ": ", e.Message);
        Assert.Contains(problem, e.Message);
        // The message must stay on one line, even where a broken text itself would contain line
        // breaks.
        Assert.DoesNotContain("\n", e.Message);
        Assert.Equal(path, e.JsonPath);
        Assert.EndsWith($" (line {e.Line}, column {e.Column})", e.Message);
    }

    // Positions are 1-based and point at the value itself (a syntax error: where the text stops being JSON).
    [Theory]
    [InlineData("{\n  \"PreloaderParams\": {\n    \"WaitingTime\": 1,\n    oops\n  }\n}", "$.PreloaderParams.WaitingTime", 4, 5)]
    [InlineData("{\n  \"ResourcesStatic\": [],\n  \"ChestsStatic\": [\n    { \"Ident\": \"a\",\n      \"Price\": null }\n  ]\n}", "$.ChestsStatic[0].Price", 5, 16)]
    [InlineData("// comments are allowed\n{ \"PreloaderParams\": { \"WaitingTime\": \"ten\" } }", "$.PreloaderParams.WaitingTime", 2, 39)]
    [InlineData("{ \"BaseParams\": { \"Credits\": \"\u00e9\u00e9\u00e9\", \"Oops\": 1 } }", "$.BaseParams.Oops", 1, 45)]
    public void A_fault_names_its_real_line_and_column(string json, string path, int line, int column)
    {
        var e = Assert.Throws<JsonDataException>(() => StaticDataContainer.Parse<StaticDataContainer>(json, "StaticData.json"));

        Assert.Equal((path, line, column), (e.JsonPath, e.Line, e.Column));
        // The position may appear once in the message, so wording taken over from the JSON reader
        // must not bring a second one along.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(e.Message, "line \\d+"));
    }

    [Fact]
    public void The_asset_is_loaded_by_path_and_a_missing_one_is_named()
    {
        // The folder is declared before the host, so the host is disposed first and the folder
        // after it.
        using var scratch = new Testing.ScratchFolder("static-data");
        string root = scratch.Path;
        using var host = new Engine.Hosting.HeadlessHost(new Engine.Hosting.HostOptions { Headless = true, AssetsRoot = root });
        // The file does not exist yet. This has to be tried before the write below, and it gives
        // an AssetLoadException, not the JsonDataException used for bad content.
        var missing = Assert.Throws<AssetLoadException>(() => StaticDataContainer.Load<StaticDataContainer>("StaticData"));
        // Load is called with a path that has no extension, and the message shows the full path
        // with .json added.
        Assert.Equal(Path.Combine(root, "StaticData") + ".json: missing; the game's static data is read from it", missing.Message);

        File.WriteAllText(Path.Combine(root, "StaticData.json"), """{"ResourcesStatic":[{"Ident":"coins"}],"Oops":1}""");
        // The same host now finds the file, so the earlier failure was not remembered.
        var broken = Assert.Throws<JsonDataException>(() => StaticDataContainer.Load<StaticDataContainer>("StaticData"));
        // The whole message is compared, including the list of fields in its order. A field added
        // to StaticDataContainer, or moved within it, has to be changed here too.
        Assert.Equal(Path.Combine(root, "StaticData.json") + ": $.Oops: StaticDataContainer has no field \"Oops\" (its fields: BaseParams, PreloaderParams, PrivacyParams, RateUsParams, AdsParams, AnalyticsParams, StandIns, ResourcesStatic, ChestsStatic) (line 1, column 47)", broken.Message);
    }
}
