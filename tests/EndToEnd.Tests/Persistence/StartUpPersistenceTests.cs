using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using App;
using Engine;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Storage;
using ru.tavrin.core.Managers;

namespace EndToEnd.Tests.Persistence;

/// <summary>Whole-app starts, headless and in process, sharing one data folder the way two launches would.</summary>
public sealed class StartUpPersistenceTests : IDisposable
{
    private const long EPOCH = 1_767_225_600;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "e2e-persistence-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private void Run(long epoch, string? assetsRoot = null)
    {
        var options = CommandLine.Parse(new[]
        {
            "--headless", "--frames", "300", "--data-dir", Path.Combine(_dir, "data"), "--epoch", epoch.ToString(CultureInfo.InvariantCulture),
        });
        if (assetsRoot != null) options.Host.AssetsRoot = assetsRoot;
        using var app = new GameApp(options);
        // Each run is a new launch: no registry of an earlier run may survive in this process.
        if (GameManager.instance is { } stale) GameObject.DestroyImmediate(stale.GameObject);
        Log.ClearMemory();
        try
        {
            app.Run();
        }
        finally
        {
            if (GameManager.instance is { } registry) GameObject.DestroyImmediate(registry.GameObject);
        }
    }

    private string PrefsPath => Path.Combine(_dir, "data", KeyValueStore.FileName);

    private JsonObject Stored(string key)
    {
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
        var counted = Stored("chests")["_chests"]!.AsArray().Where(c => c!["Count"]!.GetValue<int>() == 1).Select(c => c!["Ident"]!.GetValue<string>());
        Assert.Equal(new[] { "FirstStartGift", "FirstStartCoins" }, counted);

        Run(EPOCH + 5);
        god = Stored("god");
        Assert.Equal((EPOCH, EPOCH + 5), (Time(god, "_registrationTime"), Time(god, "_lastLoginTime")));
        Assert.Equal(items, god["_items"]!.AsArray().Select(i => i!["Ident"]!.GetValue<string>()));
    }

    [Fact]
    public void A_broken_user_text_is_kept_in_the_data_folder_and_the_player_starts_as_a_new_user()
    {
        Run(EPOCH);
        const string broken = "{\"_items\":[{\"Type\":0,\"Ident\":\"coins\",\"Amount\":36}";
        var file = JsonNode.Parse(File.ReadAllText(PrefsPath))!;
        file["values"]!["god"]!["value"] = broken;
        File.WriteAllText(PrefsPath, file.ToJsonString());

        Run(EPOCH + 60);

        var copy = Assert.Single(Directory.GetFiles(Path.Combine(_dir, "data"), "god.broken-*.txt"));
        Assert.Equal("god.broken-20260101T000100Z.txt", Path.GetFileName(copy));
        Assert.Equal(broken, File.ReadAllText(copy));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"god\"") && l.Message.Contains(copy));
        var god = Stored("god");
        Assert.Equal((EPOCH + 60, EPOCH + 60), (Time(god, "_registrationTime"), Time(god, "_lastLoginTime")));
        // The new user gets the first-start gifts again, its first skin among them.
        Assert.Equal("Skin_Classic", god["_skinResourceIdent"]!.GetValue<string>());
        Assert.Contains("Skin_Classic", god["_items"]!.AsArray().Select(i => i!["Ident"]!.GetValue<string>()));
    }

    [Fact]
    public void A_static_data_field_of_the_wrong_type_stops_the_start_with_one_message()
    {
        string assets = Path.Combine(_dir, "assets");
        Directory.CreateDirectory(assets);
        string source = File.ReadAllText(Path.Combine(Engine.Hosting.AssetLocator.FindAssetsRoot(), "StaticData.json"));
        var data = JsonNode.Parse(source, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        data["PreloaderParams"]!["WaitingTime"] = "soon";
        File.WriteAllText(Path.Combine(assets, "StaticData.json"), data.ToJsonString());

        var e = Assert.Throws<AssetLoadException>(() => Run(EPOCH, assets));

        Assert.Equal(Path.Combine(assets, "StaticData.json") + ": $.PreloaderParams.WaitingTime: expected a number within the range of Single, found \"soon\"", e.Message);
        Assert.False(File.Exists(PrefsPath));
    }
}
