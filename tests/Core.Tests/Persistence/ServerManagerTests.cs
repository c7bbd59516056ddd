/*
 * Checks how ServerManager loads, writes and flushes the game's records, with real files where a
 * scratch folder is passed to the fixture. A change reaches Prefs at once, while the store file
 * changes only at a flush, about a tenth of a second after the last change or directly on pause or
 * quit. Tests therefore look at Prefs for the write and at the file for the flush, and move time
 * by stepping the host. Opening a second fixture on the same folder plays the part of a restart,
 * so the first must be disposed before it. Values meant to look stored must be put into Prefs
 * before StartServer, which reads them.
 */
using Core.Tests.Data;
using Engine.Diagnostics;
using Engine.Storage;
using ru.tavrin.core;
using ru.tavrin.core.Data.Dynamic;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.Managers;
using static Core.Tests.Chests.ChestJson;

namespace Core.Tests.Persistence;

public sealed class ServerManagerTests : IDisposable
{
    /// <summary>
    /// The minimum and maximum for coins are equal, so the gift is exactly 10 and the totals can be
    /// asserted. The skin entry has no amounts and yields 1. Both gift lists count in these tests:
    /// a new user receives "gift" and "android_gift".
    /// </summary>
    private const string GiftData = """
        {"BaseParams":{"UserFirstInitChests":["gift"],"AndroidUserFirstInitChests":["android_gift"]},
         "ResourcesStatic":[{"Ident":"coins"},{"Ident":"skin"}],
         "ChestsStatic":[
           {"Ident":"gift","Items":[{"Ident":"coins","MinAmount":10,"MaxAmount":10}]},
           {"Ident":"android_gift","Items":[{"Ident":"skin"}]}]}
        """;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so cases don't share this
    /// folder; fixtures opened within one case do.
    /// </summary>
    private readonly Testing.ScratchFolder _scratch = new("server-manager");

    public void Dispose()
    {
        _scratch.Dispose();
    }

    private static int Count(string message) => Log.Lines.Count(l => l.Message == message);

    /// <summary>
    /// Recognises a write of the user record by its logged JSON, which works only while _statistics
    /// is the first member written.
    /// </summary>
    private static int UserWrites() => Log.Lines.Count(l => l.Message.StartsWith("{\"_statistics\":", StringComparison.Ordinal));

    /// <summary>
    /// Reads the file and not Prefs, so it shows only what has been flushed. ToString gives a
    /// string value without its escapes and a number as its raw digits, which is why an integer
    /// setting compares equal to "1".
    /// </summary>
    private Dictionary<string, string> StoredTexts()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(_scratch.Path, KeyValueStore.FileName)));
        return doc.RootElement.GetProperty("values").EnumerateObject()
            .ToDictionary(p => p.Name, p => p.Value.GetProperty("value").ToString());
    }

    [Fact]
    public void A_first_start_gives_the_gifts_once_and_stores_user_and_counters()
    {
        using (var f = new RegistryFixture(GiftData, _scratch.Path))
        {
            var server = f.StartServer();
            Assert.True(server.UserLoaded);
            Assert.Equal(10, f.User.GetResourceAmount("coins"));
            Assert.Equal(1, f.User.GetResourceAmount("skin"));
            Assert.Equal(RegistryFixture.START_EPOCH, f.User.Statistics.RegistrationTime);
            // A frame is a sixtieth of a second, so ten frames are about 167 ms, enough for the
            // delayed flush to reach the file.
            f.Host.Step(10);
        }
        var texts = StoredTexts();
        Assert.Equal(new[] { "chests", "first_start_gifts", "god" }, texts.Keys.Order());
        Assert.Equal(
            """{"_statistics":{"_registrationTime":1700000000,"_lastLoginTime":1700000000,"_gamesStarted":0,"_gamesFinished":0},"_items":[{"Type":0,"Ident":"coins","Amount":10},{"Type":0,"Ident":"skin","Amount":1}],"_name":""}""",
            texts["god"]);
        // These counters are what keeps a gift from being given twice: a listed chest with a count
        // of 1 is skipped at the next start.
        Assert.Equal(
            """{"_chests":[{"Ident":"gift","Tries":1,"Count":1,"LastUpdateTime":1700000000,"partsCounts":[]},{"Ident":"android_gift","Tries":1,"Count":1,"LastUpdateTime":1700000000,"partsCounts":[]}]}""",
            texts["chests"]);

        // A later start: the record is loaded, the gifts are not given again, only the login time moves.
        using (var f = new RegistryFixture(GiftData, _scratch.Path))
        {
            // The clock must be moved before StartServer, because the login time is stamped during
            // the start.
            f.SetEpoch(RegistryFixture.START_EPOCH + 5);
            Assert.True(f.StartServer().UserLoaded);
            Assert.Equal((10, 1), (f.User.GetResourceAmount("coins"), f.User.GetResourceAmount("skin")));
            Assert.Equal((RegistryFixture.START_EPOCH, RegistryFixture.START_EPOCH + 5), (f.User.Statistics.RegistrationTime, f.User.Statistics.LastLoginTime));
            Assert.Equal(1, f.Data.Chests.GetChestCounts(f.Chest("gift")));
            f.Host.Step(10);
        }
        Assert.Contains("\"_registrationTime\":1700000000,\"_lastLoginTime\":1700000005", StoredTexts()["god"]);
    }

    [Fact]
    public void New_records_have_the_stored_texts_of_a_new_installation()
    {
        // StartServer is not called, so no gift is given and no time is stamped; the texts show
        // the bare defaults. Only the privacy status is set, and it is stored as its number.
        using var f = new RegistryFixture();
        f.Data.Privacy.Status = ru.tavrin.core.Data.Dynamic.PrivacyStatus.Accepted;
        Assert.Equal("""{"_status":2}""", JsonRecordWriter.Write(f.Data.Privacy));
        Assert.Equal("""{"_chests":[]}""", JsonRecordWriter.Write(f.Data.Chests));
        Assert.Equal(
            """{"_statistics":{"_registrationTime":0,"_lastLoginTime":0,"_gamesStarted":0,"_gamesFinished":0},"_items":[],"_name":""}""",
            JsonRecordWriter.Write(f.User));
    }

    [Fact]
    public void A_chest_added_to_the_gift_lists_later_reaches_an_existing_user_once()
    {
        using var f = new RegistryFixture(GiftData);
        // The init steps are called directly, without a server. After all three calls the user
        // holds 10 coins and not 20 or 30, so a repeated Init gives nothing for a chest already
        // counted.
        f.Data.FirstInit();
        f.Data.Init();
        f.Data.Init();
        Assert.Equal((10, 1), (f.User.GetResourceAmount("coins"), f.User.GetResourceAmount("skin")));
        Assert.Equal(1, f.Data.Chests.GetChestCounts(f.Chest("android_gift")));
    }

    [Fact]
    public void Ten_quick_changes_make_ten_writes_and_one_flush_a_tenth_of_a_second_after_the_last()
    {
        using var f = new RegistryFixture(GiftData, _scratch.Path);
        f.StartServer();
        // Half a second lets the flush caused by the start itself run out. Clearing the log
        // afterwards makes the counts below cover only the ten changes.
        f.Host.Step(30);
        Log.ClearMemory();
        string before = File.ReadAllText(Path.Combine(_scratch.Path, KeyValueStore.FileName));

        for (int i = 0; i < 10; i++)
        {
            f.User.AddItemAmount(ChestPartItemType.Resource, "coins", 1);
            if (i % 4 == 3) f.Host.Step(); // spread over three frames, 33 ms
        }
        // Every change writes the whole user record to Prefs without waiting; only the flush to
        // disk is merged.
        Assert.Equal(10, UserWrites());
        // Cuts out the digits between the coins entry's Amount label and its closing brace: 10
        // from the gift plus ten times 1 is 20.
        Assert.Equal("20", Prefs.GetString(UserPrefs.God).Split("\"coins\",\"Amount\":")[1].Split('}')[0]);

        // Five frames are 83 ms after the last change but about 117 ms after the first. No flush
        // yet shows that each change restarts the wait, rather than the first one fixing its end.
        f.Host.Step(5);
        Assert.Equal(0, Count("ServerManager.ForceSave"));
        Assert.Equal(before, File.ReadAllText(Path.Combine(_scratch.Path, KeyValueStore.FileName)));

        // Seven frames after the last change make about 117 ms, just past the tenth of a second.
        f.Host.Step(2);
        Assert.Equal(1, Count("ServerManager.ForceSave"));
        // The record is a JSON text held as a string inside the JSON file, so its quotes appear
        // escaped in the raw content.
        Assert.Contains("\\\"Amount\\\":20", File.ReadAllText(Path.Combine(_scratch.Path, KeyValueStore.FileName)));
        f.Host.StepSeconds(1);
        Assert.Equal(1, Count("ServerManager.ForceSave"));
    }

    [Fact]
    public void Settings_writes_share_the_flush_and_pause_and_quit_flush_at_once()
    {
        using var f = new RegistryFixture(GiftData, _scratch.Path);
        var server = f.StartServer();
        f.Host.Step(30);

        server.SaveFloat(UserPrefs.MusicVolume, 0.25f);
        server.SaveInt(UserPrefs.MusicMute, 1);
        // Losing focus counts as a pause. A single frame is about 17 ms, too short for the delayed
        // flush, so the file can only have changed because of the pause.
        f.Host.Focused = false;
        f.Host.Step();
        Assert.Contains("\"SM_MusicVolume\"", File.ReadAllText(Path.Combine(_scratch.Path, KeyValueStore.FileName)));
        // The immediate flush also cancels the pending one, so the same data is not flushed again
        // later.
        Assert.False(server.IsInvoking(nameof(ServerManager.ForceSave)));

        server.Save(UserPrefs.Vibro, new VibroSettings { Enabled = false });
        Assert.Equal("""{"Enabled":false}""", Prefs.GetString(UserPrefs.Vibro));
        // No frame is stepped between the save and the quit, so the quit itself must flush.
        f.Host.Runtime.NotifyApplicationQuit();
        Assert.Equal("""{"Enabled":false}""", StoredTexts()["vibro"]);
        Assert.Equal("1", StoredTexts()["SM_MusicMute"]);
    }

    private sealed class VibroSettings
    {
        /// <summary>
        /// The default is true so that a stored false, or an untouched object after a failed load,
        /// can be told apart.
        /// </summary>
        public bool Enabled = true;
    }

    [Fact]
    public void Loading_overwrites_the_members_present_and_keeps_the_rest()
    {
        using var f = new RegistryFixture(GiftData);
        Prefs.SetString(UserPrefs.God, """{"_items":[{"Type":0,"Ident":"coins","Amount":3}],"_unknown":5,"_statistics":{"_lastLoginTime":7}}""");
        Prefs.SetString(UserPrefs.Privacy, """{"_status":2}""");
        // Held from before the start to show that loading fills the existing object and does not
        // replace it, so references taken earlier stay valid.
        var statistics = f.User.Statistics;
        var server = f.StartServer();

        Assert.Same(statistics, f.User.Statistics);
        // No FirstInit (a record was stored), but the counters lack the gifts, so Init gives them.
        Assert.Equal(3 + 10, f.User.GetResourceAmount("coins"));
        Assert.Equal(ru.tavrin.core.Data.Dynamic.PrivacyStatus.Accepted, f.Data.Privacy.Status);
        // The registration time was missing, so the login of this start sets both.
        Assert.Equal((RegistryFixture.START_EPOCH, RegistryFixture.START_EPOCH), (statistics.RegistrationTime, statistics.LastLoginTime));
        // The start writes the record again from memory, which drops members the class doesn't
        // know.
        Assert.DoesNotContain("_unknown", Prefs.GetString(UserPrefs.God));

        var vibro = new VibroSettings();
        // Nothing is stored under this key: Load returns false and leaves the passed object as it
        // was.
        Assert.False(server.Load(UserPrefs.Vibro, vibro));
        Assert.True(vibro.Enabled);
    }

    [Theory]
    [InlineData("{\"_items\":[{\"Type\":0,\"Ident\":\"coins\",\"Amount\":36}")]
    [InlineData("[1,2]")]
    [InlineData("")]
    public void An_unreadable_user_text_is_kept_aside_reported_and_the_user_starts_new(string broken)
    {
        using (var f = new RegistryFixture(GiftData, _scratch.Path))
        {
            Prefs.SetString(UserPrefs.God, broken);
            f.StartServer();
            // The user starts from nothing, so only the gift's 10 coins are there; the 36 in the
            // cut-off text is not salvaged.
            Assert.Equal(10, f.User.GetResourceAmount("coins"));
            Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("The stored \"god\" record could not be read", StringComparison.Ordinal));
        }
        var copy = Assert.Single(Directory.GetFiles(_scratch.Path, "god.broken-*.txt"));
        // The name carries the fixture's clock in UTC: epoch 1700000000 is 2023-11-14 22:13:20.
        Assert.Equal("god.broken-20231114T221320Z.txt", Path.GetFileName(copy));
        Assert.Equal(broken, File.ReadAllText(copy));
        // No frame was stepped after the start, so the new record must have reached the file by
        // the time the fixture was disposed.
        Assert.StartsWith("{\"_statistics\":{\"_registrationTime\":1700000000", StoredTexts()["god"]);
    }

    // A broken value costs only its field or list element; the rest of the record is kept.
    [Theory]
    [InlineData("{\"_items\":{\"Type\":0},\"_name\":\"Ann\"}", "$._items", 10)]
    [InlineData("{\"_items\":null,\"_name\":\"Ann\"}", "$._items", 10)]
    [InlineData("{\"_statistics\":null,\"_name\":\"Ann\",\"_items\":[{\"Type\":0,\"Ident\":\"coins\",\"Amount\":3}]}", "$._statistics", 13)]
    [InlineData("{\"_name\":\"Ann\",\"_items\":[null,{\"Type\":0,\"Ident\":\"coins\",\"Amount\":3}]}", "$._items[0]", 13)]
    [InlineData("{\"_name\":\"Ann\",\"_items\":[{\"Type\":0,\"Ident\":\"coins\",\"Amount\":-3}]}", "$._items[0].Amount", 10)]
    [InlineData("{\"_name\":\"Ann\",\"_statistics\":{\"_gamesStarted\":-1,\"_gamesFinished\":4}}", "$._statistics._gamesStarted", 10)]
    public void A_bad_value_resets_only_its_field_and_the_rest_of_the_record_is_kept(string stored, string path, int coins)
    {
        using (var f = new RegistryFixture(GiftData, _scratch.Path))
        {
            Prefs.SetString(UserPrefs.God, stored);
            f.StartServer();
            Assert.Equal("Ann", f.User.Name);
            // No chest counters are stored, so the start adds the 10 gift coins to whatever
            // survived: 3 + 10 = 13 when the coins entry is readable, 10 when it is lost or its
            // amount of -3 is reset.
            Assert.Equal(coins, f.User.GetResourceAmount("coins"));
            // Only the last case stores _gamesFinished; its 4 must survive although the
            // neighbouring _gamesStarted is bad.
            Assert.Equal(stored.Contains("_gamesFinished") ? 4 : 0, f.User.Statistics.GamesFinished);
            var warning = Assert.Single(Log.Lines, l => l.Level == LogLevel.Warning);
            Assert.StartsWith($"The stored \"god\" record has a bad value ({path}: ", warning.Message);
            Assert.Contains(", at line 1, column ", warning.Message);
            Assert.Contains("that field takes its default and the rest of the record is kept", warning.Message);
            f.Host.Step(10);
        }
        // The copy holds the complete stored text, including the parts that were read
        // successfully.
        Assert.Equal(stored, File.ReadAllText(Assert.Single(Directory.GetFiles(_scratch.Path, "god.broken-*.txt"))));
        Assert.Contains("\"_name\":\"Ann\"", StoredTexts()["god"]);
    }

    [Fact]
    public void A_key_of_the_wrong_kind_and_repeated_failures_keep_every_copy()
    {
        using var f = new RegistryFixture(GiftData, _scratch.Path);
        // The chests record is expected to be text, so a stored integer counts as unreadable and
        // is copied out as its digits.
        Prefs.SetInt(UserPrefs.Chests, 42);
        var server = f.StartServer();
        Prefs.SetString("a/../b", "{");
        Assert.False(server.Load("a/../b", new VibroSettings()));
        Assert.False(server.Load("a/../b", new VibroSettings()));

        Assert.Equal("42", File.ReadAllText(Assert.Single(Directory.GetFiles(_scratch.Path, "chests.broken-*.txt"))));
        // The two slashes and two dots of the key each become an underscore, so the key cannot
        // point outside the folder. Both failures happen without a frame between them, yet the
        // second copy doesn't overwrite the first.
        Assert.Equal(2, Directory.GetFiles(_scratch.Path, "a____b.broken-*.txt").Length);
    }

    [Fact]
    public void Clearing_the_store_keeps_memory_and_the_next_change_writes_its_record_again()
    {
        using var f = new RegistryFixture(GiftData, _scratch.Path);
        var server = f.StartServer();
        // Empties the store only; the user and the counters in memory stay as they are.
        server.ClearAll();
        Assert.False(Prefs.HasKey(UserPrefs.God));

        f.User.AddItemAmount(ChestPartItemType.Resource, "coins", 1);
        f.Host.StepSeconds(0.2);
        // Only the record that changed is written again, so the chest counters are still missing
        // from the file. The amount of 11 is the 10 coins kept in memory plus 1.
        Assert.Equal(new[] { "god" }, StoredTexts().Keys);
        Assert.Equal(11, f.User.GetResourceAmount("coins"));
    }
}
