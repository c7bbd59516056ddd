/*
 * Starts the whole app on one data folder, once or twice per test, with the clock given on the
 * command line, and inspects the preferences file left behind. Between two launches a test may
 * damage that file, to see what the next start repairs, keeps and warns about. Launch also leaves
 * the run's log in _lines, so a test must read it before launching again. Stored reads a record
 * back from disk, not from the app's memory.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using App;
using Engine;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Storage;

namespace EndToEnd.Tests.Persistence;

/// <summary>Whole-app starts, headless and in process, sharing one data folder the way two launches would.</summary>
public sealed class StartUpPersistenceTests : IDisposable
{
    /// <summary>
    /// Midnight UTC in Unix seconds, so a launch at EPOCH + 60 falls at 00:01:00, the time in the
    /// name of the broken copy below.
    /// </summary>
    private const long EPOCH = 1_767_225_600;

    /// <summary>
    /// xUnit makes a new instance for each test case, so the folder is shared by the launches of
    /// one case and starts empty for the next.
    /// </summary>
    private readonly Testing.ScratchFolder _scratch = new("e2e-persistence");

    public void Dispose()
    {
        _scratch.Dispose();
    }

    /// <summary>One launch that must end well.</summary>
    private void Run(long epoch) => Assert.Null(Launch(epoch)?.Message);

    /// <summary>One launch; the fault that ended it, or null.</summary>
    private Engine.Hosting.RunFault? Launch(long epoch, string? assetsRoot = null)
    {
        var options = CommandLine.Parse(new[]
        {
            "--headless", "--frames", "300", "--data-dir", Path.Combine(_scratch.Path, "data"), "--epoch", epoch.ToString(CultureInfo.InvariantCulture),
        });
        if (assetsRoot != null) options.Host.AssetsRoot = assetsRoot;
        using var app = new GameApp(options);
        app.Run();
        _lines = Log.Lines;
        // The fault is read before app is disposed, and is null after a run that ended well. A
        // fault is returned and not thrown, so that a test can examine its exception.
        return app.Host.Fault;
    }

    // What the last run logged (its log ends with its host).
    private IReadOnlyList<LogLine> _lines = [];

    private string PrefsPath => Path.Combine(_scratch.Path, "data", KeyValueStore.FileName);

    private JsonObject Stored(string key)
    {
        // Two layers of JSON: the file maps each key to an entry, and a record's entry holds its
        // value as a string that is JSON itself. Both have to be parsed, and a missing key throws.
        var file = JsonNode.Parse(File.ReadAllText(PrefsPath))!;
        return JsonNode.Parse(file["values"]![key]!["value"]!.GetValue<string>())!.AsObject();
    }

    private static long Time(JsonObject god, string member) => god["_statistics"]![member]!.GetValue<long>();

    [Fact]
    public void A_second_launch_keeps_the_registration_time_and_moves_the_login_time()
    {
        Run(EPOCH);
        var god = Stored("god");
        Assert.Equal((EPOCH, EPOCH), (Time(god, "_registrationTime"), Time(god, "_lastLoginTime")));
        var items = god["_items"]!.AsArray().Select(i => i!["Ident"]!.GetValue<string>()).ToList();
        Assert.Contains("coins", items);
        Assert.Contains("Skin_Classic", items);
        Assert.Equal("Skin_Classic", god["_skinResourceIdent"]!.GetValue<string>());
        // Only these two chests have been counted after a first start, and they are compared in
        // the order in which the record lists them.
        var counted = Stored("chests")["_chests"]!.AsArray().Where(c => c!["Count"]!.GetValue<int>() == 1).Select(c => c!["Ident"]!.GetValue<string>());
        Assert.Equal(new[] { "FirstStartGift", "FirstStartCoins" }, counted);

        Run(EPOCH + 5);
        god = Stored("god");
        // The second launch runs with a clock 5 s later, so a registration time written again
        // would show as EPOCH + 5.
        Assert.Equal((EPOCH, EPOCH + 5), (Time(god, "_registrationTime"), Time(god, "_lastLoginTime")));
        Assert.Equal(items, god["_items"]!.AsArray().Select(i => i!["Ident"]!.GetValue<string>()));
    }

    [Fact]
    public void A_broken_user_text_is_kept_in_the_data_folder_and_the_player_starts_as_a_new_user()
    {
        Run(EPOCH);
        // The array and the outer object are never closed, so this text does not parse. The file
        // around it stays valid, since the text is only a string value in it.
        const string broken = "{\"_items\":[{\"Type\":0,\"Ident\":\"coins\",\"Amount\":36}";
        var file = JsonNode.Parse(File.ReadAllText(PrefsPath))!;
        file["values"]!["god"]!["value"] = broken;
        File.WriteAllText(PrefsPath, file.ToJsonString());

        Run(EPOCH + 60);

        var copy = Assert.Single(Directory.GetFiles(Path.Combine(_scratch.Path, "data"), "god.broken-*.txt"));
        // The stamp follows the launch's --epoch and not the machine's clock, which is what lets
        // the name be written out here.
        Assert.Equal("god.broken-20260101T000100Z.txt", Path.GetFileName(copy));
        Assert.Equal(broken, File.ReadAllText(copy));
        Assert.Contains(_lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"god\"") && l.Message.Contains(copy));
        var god = Stored("god");
        Assert.Equal((EPOCH + 60, EPOCH + 60), (Time(god, "_registrationTime"), Time(god, "_lastLoginTime")));
        // The new user gets the first-start gifts again, its first skin among them.
        Assert.Equal("Skin_Classic", god["_skinResourceIdent"]!.GetValue<string>());
        Assert.Contains("Skin_Classic", god["_items"]!.AsArray().Select(i => i!["Ident"]!.GetValue<string>()));
    }

    /// <summary>
    /// Single also throws when coins are listed twice, so a gift added as a second entry would not
    /// go unnoticed.
    /// </summary>
    private int Coins() => Stored("god")["_items"]!.AsArray().Single(i => i!["Ident"]!.GetValue<string>() == "coins")!["Amount"]!.GetValue<int>();

    // The first-start gifts come once per data folder: a chests record that breaks, or goes, gives nothing twice.
    [Theory]
    [InlineData("{\"_chests\":7}")]
    [InlineData("not a record")]
    [InlineData(null)]
    public void The_first_start_gifts_are_given_once_whatever_becomes_of_the_chests_record(string? chests)
    {
        Run(EPOCH);
        int coins = Coins();
        Assert.True(coins > 0);
        var file = JsonNode.Parse(File.ReadAllText(PrefsPath))!;
        var values = file["values"]!.AsObject();
        // The three cases differ in kind: null removes the key altogether, one text is valid JSON
        // with a number where the list belongs, and the other is not JSON at all.
        if (chests == null) values.Remove("chests");
        else values["chests"]!["value"] = chests;
        File.WriteAllText(PrefsPath, file.ToJsonString());

        Run(EPOCH + 60);

        // Equality works both ways: the gifts were not paid again, and the coins already owned
        // were not lost.
        Assert.Equal(coins, Coins());
    }

    // One bad stored value costs only itself: the game starts, one warning names the key (and for a
    // record the JSON path), the value reads as its default and every other key and field survives.
    [Theory]
    [InlineData("god", "_currentLevelIndex", "-3", "0")]
    [InlineData("god", "_currentLevelIndex", "2147483647", "0")]
    [InlineData("god", "_currentLevelIndex", "100000000000000000000", "0")]
    [InlineData("god", "_items[0].Amount", "-5", "0")]
    [InlineData("god", "_attemptsCount", "\"five\"", "0")]
    [InlineData("god", "_statistics._gamesStarted", "2147483647", "0")]
    [InlineData("chests", "_chests[0].Count", "-1", "0")]
    [InlineData("SM_MusicVolume", null, "{\"type\":\"float\",\"value\":\"Infinity\"}", null)]
    [InlineData("SM_MusicVolume", null, "{\"type\":\"float\",\"value\":\"NaN\"}", null)]
    [InlineData("SM_MusicVolume", null, "{\"type\":\"float\",\"value\":\"loud\"}", null)]
    [InlineData("SM_MusicVolume", null, "{\"type\":\"string\",\"value\":\"loud\"}", null)]
    public void A_bad_stored_value_is_replaced_by_its_default_and_everything_else_survives(string key, string? member, string bad, string? repaired)
    {
        Run(EPOCH);
        var file = JsonNode.Parse(File.ReadAllText(PrefsPath))!;
        var values = file["values"]!.AsObject();
        values["SM_SoundVolume"] = JsonNode.Parse("{\"type\":\"float\",\"value\":0.25}");
        // The registry sets the music volume at every start; the sound volume is the user's own.
        values["SM_MusicVolume"] = JsonNode.Parse("{\"type\":\"float\",\"value\":0.25}");
        // Going through text makes a deep copy, taken before the damage, so later edits to values
        // do not reach expected.
        var expected = JsonNode.Parse(values.ToJsonString())!.AsObject();
        // Without a member the whole stored entry is replaced. With one, only that field inside
        // the record is damaged, and the same field in expected is set to the default it should
        // come back as.
        if (member == null) values[key] = JsonNode.Parse(bad);
        else
        {
            var record = JsonNode.Parse(values[key]!["value"]!.GetValue<string>())!;
            SetMember(record, member, JsonNode.Parse(bad));
            values[key]!["value"] = record.ToJsonString();
            var fixedRecord = JsonNode.Parse(expected[key]!["value"]!.GetValue<string>())!;
            SetMember(fixedRecord, member, JsonNode.Parse(repaired!));
            expected[key]!["value"] = fixedRecord.ToJsonString();
        }
        File.WriteAllText(PrefsPath, file.ToJsonString());

        Run(EPOCH + 60);

        var warnings = _lines.Where(l => l.Level == LogLevel.Warning && l.Message.Contains(key)).ToList();
        // Exactly one warning may name the key: none would hide the repair, and two would mean
        // that the value was reported twice.
        var warning = Assert.Single(warnings);
        if (member != null) Assert.Contains("$." + member, warning.Message);
        var after = JsonNode.Parse(File.ReadAllText(PrefsPath))!["values"]!.AsObject();
        foreach (var (name, value) in expected)
        {
            // A key damaged as a whole has no repaired value to compare with, so for it the
            // warning is the check.
            if (member == null && name == key) continue;
            Assert.True(after.ContainsKey(name), name + " was lost");
            // The second launch moves the login time by 60 s, which is no damage, so that field is
            // taken out of both sides. The other entries must match character for character.
            if (name == "god") Assert.Equal(WithoutLogin(value!["value"]!), WithoutLogin(after[name]!["value"]!));
            else Assert.Equal(value!.ToJsonString(), after[name]!.ToJsonString());
        }
    }

    private static void SetMember(JsonNode record, string member, JsonNode? value)
    {
        // Turns a path into steps: "_items[0].Amount" loses its "]" and splits into "_items", "0"
        // and "Amount". The loop walks to the parent of the last step, which is then assigned.
        var parts = member.Replace("]", "").Split('.', '[');
        var node = record;
        for (int i = 0; i < parts.Length - 1; i++)
            node = int.TryParse(parts[i], out int index) ? node[index]! : node[parts[i]]!;
        if (int.TryParse(parts[^1], out int last)) node[last] = value;
        else node[parts[^1]] = value;
    }

    private static string WithoutLogin(JsonNode text)
    {
        // Parses a fresh copy from the stored text, so removing the field leaves the caller's node
        // as it was.
        var god = JsonNode.Parse(text.GetValue<string>())!;
        god["_statistics"]!.AsObject().Remove("_lastLoginTime");
        return god.ToJsonString();
    }

    [Fact]
    public void A_static_data_field_of_the_wrong_type_stops_the_start_with_one_message()
    {
        string assets = Path.Combine(_scratch.Path, "assets");
        // The folder gets a StaticData.json and nothing else, which is enough because the start is
        // to stop on that file.
        Directory.CreateDirectory(assets);
        string source = File.ReadAllText(Path.Combine(Engine.Hosting.AssetLocator.FindAssetsRoot(), "StaticData.json"));
        // The source file may hold comments, which the parser rejects by default. They are skipped
        // and so do not reach the copy written below.
        var data = JsonNode.Parse(source, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        data["PreloaderParams"]!["WaitingTime"] = "soon";
        File.WriteAllText(Path.Combine(assets, "StaticData.json"), data.ToJsonString());

        var fault = Launch(EPOCH, assets);

        var e = Assert.IsType<Engine.Serialization.JsonDataException>(fault?.Exception);
        Assert.Equal(e.Message, fault!.Message);
        // The position at the end depends on how the file is laid out, so it is cut off here and
        // checked only for its form on the next line.
        Assert.Equal(Path.Combine(assets, "StaticData.json") + ": $.PreloaderParams.WaitingTime: expected a number within the range of Single, found \"soon\"", e.Message[..e.Message.IndexOf(" (line ", StringComparison.Ordinal)]);
        Assert.Matches(@" \(line \d+, column \d+\)$", e.Message);
        // The launch stopped before it stored anything, so bad static data leaves no preferences
        // file behind.
        Assert.False(File.Exists(PrefsPath));
    }
}
