/*
 * Exercises KeyValueStore against real files: what a save writes, what a new instance reads back,
 * and how much survives damage. Tests usually change a store, save it, and open a second one on
 * the same folder, because only the second shows what reached the disk. Damage tests write
 * StorePath or TempPath by hand before opening. Warnings are checked through Log.Lines, which the
 * HeadlessHost field provides for the run. xUnit makes a new instance of the class for each test
 * case, so folder and host are not shared between cases.
 */
using System.Text;
using System.Text.RegularExpressions;
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// The name of a file kept aside is built from this instant, so changing it means changing the
    /// ".broken-20250304T050607Z" strings below.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2025, 3, 4, 5, 6, 7, TimeSpan.Zero);
    private readonly Testing.ScratchFolder _scratch = new("kv-store-tests");
    private readonly string _folder;

    /// <summary>
    /// Only the path is made here, not the folder. One test needs it to be missing, and tests that
    /// write raw content create it first.
    /// </summary>
    public KeyValueStoreTests() => _folder = Path.Combine(_scratch.Path, "store");

    // The store reports through the log of the run it belongs to.
    private readonly Hosting.HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        _scratch.Dispose();
    }

    private string StorePath => Path.Combine(_folder, KeyValueStore.FileName);

    private string TempPath => Path.Combine(_folder, KeyValueStore.TemporaryFileName);

    /// <summary>
    /// Each call builds a separate instance that reads the folder again. The clock carries a
    /// fraction of 0.75 s, yet the names of files kept aside show whole seconds: 05:06:07.75 gives
    /// 050607.
    /// </summary>
    private KeyValueStore Open() => new(_folder, () => Now.ToUnixTimeSeconds() + 0.75);

    /// <summary>
    /// Saves one key of each kind. The open store is returned so that a test can go on changing it;
    /// AssertHoldsSavedValues expects exactly these three values.
    /// </summary>
    private KeyValueStore SavedStore()
    {
        var store = Open();
        store.SetString("god", SampleRecords.UserText);
        store.SetFloat("SM_MusicVolume", 0.1f);
        store.SetInt("SM_MusicMute", 1);
        Assert.True(store.Save());
        return store;
    }

    private void AssertHoldsSavedValues(KeyValueStore store)
    {
        Assert.Equal(SampleRecords.UserText, store.GetString("god"));
        // 0.1 has no exact binary form, so the bits are compared to prove that the trip through
        // text changed nothing.
        Assert.Equal(BitConverter.SingleToInt32Bits(0.1f), BitConverter.SingleToInt32Bits(store.GetFloat("SM_MusicVolume")));
        Assert.Equal(1, store.GetInt("SM_MusicMute"));
    }

    [Fact]
    public void Saved_values_come_back_exactly_with_their_kinds_in_a_new_instance()
    {
        var store = SavedStore();
        // JSON has no number for NaN, so this value only survives if the store writes it in
        // another form.
        store.SetFloat("nan", float.NaN);
        store.SetFloat("max", float.MaxValue);
        store.SetInt("min", int.MinValue);
        store.SetString("empty", "");
        store.Save();

        var reopened = Open();

        AssertHoldsSavedValues(reopened);
        Assert.True(float.IsNaN(reopened.GetFloat("nan")));
        Assert.Equal(float.MaxValue, reopened.GetFloat("max"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.True(reopened.HasKey("empty"));
        // A key of another kind, or none, reads as the default.
        Assert.Equal(7, reopened.GetInt("SM_MusicVolume", 7));
        Assert.Equal("none", reopened.GetString("SM_MusicMute", "none"));
        Assert.Equal(0.5f, reopened.GetFloat("missing", 0.5f));
        Assert.False(reopened.HasKey("missing"));
    }

    [Fact]
    public void Setting_a_key_replaces_its_kind_and_deletes_reach_the_file()
    {
        var store = SavedStore();
        store.SetInt("god", 3);
        store.DeleteKey("SM_MusicVolume");
        store.Save();

        var reopened = Open();
        Assert.Equal(3, reopened.GetInt("god"));
        // A key has one kind at a time. After SetInt the old text is gone, and reading the key as
        // a string gives the default.
        Assert.Equal("", reopened.GetString("god"));
        Assert.False(reopened.HasKey("SM_MusicVolume"));

        // Like the other changes, this one stays in memory until Save; the last assertion opens a
        // third instance to look at the file.
        reopened.DeleteAll();
        reopened.Save();
        Assert.False(Open().HasKey("god"));
    }

    [Fact]
    public void Changes_without_a_save_do_not_reach_the_file()
    {
        // The first store has already saved 1. This 0 lives only in that instance, so a new one
        // must still read 1.
        SavedStore().SetInt("SM_MusicMute", 0);

        AssertHoldsSavedValues(Open());
    }

    [Fact]
    public void The_file_lists_every_key_with_its_kind_in_key_order()
    {
        // The keys are set out of order to show the sorting. It goes by character code, so
        // capitals come first and "SM_SoundVolume" precedes "odd".
        var store = Open();
        store.SetString("vibro", "{\"Enabled\":true}");
        store.SetInt("SM_SoundMute", 0);
        store.SetFloat("SM_SoundVolume", 0.25f);
        store.SetFloat("odd", float.NegativeInfinity);
        store.Save();

        // Line endings are made equal on both sides, so the comparison does not depend on the
        // platform or on how the source was checked out.
        Assert.Equal(
            """
            {
              "format": 1,
              "values": {
                "SM_SoundMute": {
                  "type": "int",
                  "value": 0
                },
                "SM_SoundVolume": {
                  "type": "float",
                  "value": 0.25
                },
                "odd": {
                  "type": "float",
                  "value": "-Infinity"
                },
                "vibro": {
                  "type": "string",
                  "value": "{\"Enabled\":true}"
                }
              }
            }
            """.ReplaceLineEndings("\n"),
            File.ReadAllText(StorePath).ReplaceLineEndings("\n"));
        // A finished save leaves no temporary file behind, so finding one on opening means a save
        // was cut short.
        Assert.False(File.Exists(TempPath));
    }

    // A crash after the temporary file was (partly) written but before the rename.
    [Theory]
    [InlineData("{\"format\":1,\"values\":{\"god\":{\"type\":\"str")]
    [InlineData("{\"format\":1,\"values\":{}}")]
    [InlineData("")]
    public void An_interrupted_save_leaves_the_old_store_intact(string temporaryText)
    {
        SavedStore();
        // The text is put beside a good store. One row is a complete, valid store without keys,
        // and even that must not win: only the renamed file counts.
        File.WriteAllText(TempPath, temporaryText);

        var reopened = Open();

        AssertHoldsSavedValues(reopened);
        // Opening removes the leftover, and the lines below show that later saves work normally.
        Assert.False(File.Exists(TempPath));
        Assert.Contains(Log.Lines, line => line.Level == LogLevel.Warning && line.Message.Contains("interrupted save"));
        reopened.SetInt("after", 1);
        Assert.True(reopened.Save());
        Assert.Equal(1, Open().GetInt("after"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"format\":1,\"values\":{\"god\":{\"type\":\"string\",\"value\":\"{\\\"_na")]
    [InlineData("{\"format\":2,\"values\":{}}")]
    [InlineData("{\"format\":1,\"values\":[]}")]
    [InlineData("[1,2,3]")]
    public void An_unreadable_store_is_kept_aside_byte_for_byte_and_reported(string content)
    {
        Directory.CreateDirectory(_folder);
        byte[] bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(StorePath, bytes);

        // These rows break the file as a whole (no JSON, a text cut off, another format number, a
        // wrong shape), so there is no single key to drop and the store starts without any.
        var store = Open();

        string aside = StorePath + ".broken-20250304T050607Z";
        Assert.False(store.HasKey("a"));
        Assert.False(File.Exists(StorePath));
        // Bytes are compared, not text, because the file kept aside must not pass through decoding
        // and encoding. The second case below is not even valid UTF-8.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Contains(Log.Lines, line => line.Level == LogLevel.Warning && line.Message.Contains(aside));

        // A second broken store in the same second gets a name of its own.
        File.WriteAllBytes(StorePath, [0xFF, 0x00]);
        // Opening alone moves the file, so the returned store is not needed.
        Open();
        Assert.Equal([0xFF, 0x00], File.ReadAllBytes(aside + "-2"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
    }

    // One bad entry costs only its key: the rest of the store is kept, the file as it was is copied aside.
    [Theory]
    [InlineData("{\"type\":\"int\",\"value\":3000000000}", "$.values.a.value", "not a valid int: 3000000000", "3000")]
    [InlineData("{\"type\":\"bool\",\"value\":true}", "$.values.a.type", "expected \"string\", \"float\" or \"int\"", "\"bool")]
    [InlineData("{\"type\":\"string\",\"value\":\"\\ud800\"}", "$.values.a", "", "{")]
    [InlineData("{\"type\":\"float\",\"value\":\"loud\"}", "$.values.a.value", "not a valid float: \"loud\"", "\"loud")]
    [InlineData("7", "$.values.a", "expected an object with \"type\" and \"value\", found Number", "7")]
    public void A_bad_entry_drops_only_its_key_and_names_its_line(string entry, string path, string problem, string valueStart)
    {
        const int line = 3;
        int column = " \"a\":".Length + entry.IndexOf(valueStart, StringComparison.Ordinal) + 1;
        Directory.CreateDirectory(_folder);
        // The bad entry stands between two good ones, so reading has to carry on after it to find
        // "god".
        string content = "{\"format\":1,\"values\":{\n \"SM_MusicMute\":{\"type\":\"int\",\"value\":1},\n \"a\":" + entry + ",\n \"god\":{\"type\":\"string\",\"value\":\"{}\"}}}";
        File.WriteAllText(StorePath, content);

        var store = Open();

        Assert.False(store.HasKey("a"));
        Assert.Equal((1, "{}"), (store.GetInt("SM_MusicMute"), store.GetString("god")));
        string aside = StorePath + ".broken-20250304T050607Z";
        Assert.Equal(content, File.ReadAllText(aside));
        var warning = Assert.Single(Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains($"{StorePath}: {path}: {problem}", warning.Message);
        Assert.Contains($"(line {line}, column {column})", warning.Message);
        Assert.Contains("that key is dropped and the other keys are kept", warning.Message);
        Assert.Contains(aside, warning.Message);
        // The position may appear only once. A parser message passed on with its own line number
        // would make a second match.
        Assert.Single(Regex.Matches(warning.Message, "line \\d"));

        // The next save writes the good keys only.
        store.SetInt("after", 1);
        Assert.True(store.Save());
        Assert.Equal(new[] { "SM_MusicMute", "after", "god" }, KeysOf(File.ReadAllText(StorePath)));
    }

    // Damage that a parser meets before any value (a byte that is not UTF-8, nesting past the depth
    // limit) costs only the member it is in, never the whole store.
    [Theory]
    [InlineData("bad-utf8-in-a-value", "$.values.a", "not valid UTF-8 inside a string (byte 0xFF)", 3, 31)]
    [InlineData("deep-entry", "$.values.a", "nested deeper than 64 levels", 3, 103)]
    [InlineData("deep-extra-member", "$.extra", "nested deeper than 64 levels", 6, 73)]
    [InlineData("bad-utf8-in-a-name", "$.values.a\uFFFD", "the key's name is not valid UTF-8", 3, 2)]
    public void Bytes_that_are_not_utf8_or_runaway_nesting_cost_only_their_member(string damage, string path, string problem, int line, int column)
    {
        // Far more levels than the limit of 64, and balanced, so that depth is the only thing
        // wrong with it.
        string deep = new string('[', 100_000) + new string(']', 100_000);
        // The content is put together as bytes because a C# string encoded to UTF-8 cannot yield
        // these invalid sequences. The last arm is a sound entry, used when the damage sits in
        // "extra" instead.
        byte[] entry = damage switch
        {
            "bad-utf8-in-a-value" => [.. "\"a\":{\"type\":\"string\",\"value\":\"x"u8, 0xFF, 0xFE, .. "y\"}"u8],
            "deep-entry" => Encoding.UTF8.GetBytes("\"a\":{\"type\":\"string\",\"value\":\"x\",\"more\":" + deep + "}"),
            "bad-utf8-in-a-name" => [.. "\"a"u8, 0xC0, .. "\":{\"type\":\"int\",\"value\":5}"u8],
            _ => "\"a\":{\"type\":\"int\",\"value\":5}"u8.ToArray(),
        };
        string extra = damage == "deep-extra-member" ? ",\n \"extra\":" + deep : "";
        // Good members follow the damaged entry both inside "values" and after it, so the reader
        // must find the true end of the bad member to go on.
        byte[] content =
        [
            .. "{\"format\":1,\"values\":{\n \"SM_MusicMute\":{\"type\":\"int\",\"value\":1},\n "u8, .. entry,
            .. ",\n \"god\":{\"type\":\"string\",\"value\":\"{}\"}},\n \"after\":{}"u8, .. Encoding.UTF8.GetBytes(extra), .. "}"u8,
        ];
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(StorePath, content);

        var store = Open();

        Assert.Equal((1, "{}"), (store.GetInt("SM_MusicMute"), store.GetString("god")));
        // When "extra" is the damaged member, "a" is intact and has to be kept; in the other rows
        // "a" is what gets lost.
        Assert.Equal(damage == "deep-extra-member", store.HasKey("a"));
        var warning = Assert.Single(Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains($"{StorePath}: {System.Text.RegularExpressions.Regex.Unescape(path)}: {problem}", warning.Message);
        // For bad UTF-8 the column is that of the string's opening quote: 31 for the value, 2 for
        // the name. For nesting it is the first bracket past the limit: in "deep-entry" three
        // objects are already open and brackets start at column 42, so the 62nd, at column 103,
        // opens level 65.
        Assert.Contains($"(line {line}, column {column})", warning.Message);
        Assert.True(warning.Message.Length < 1000, "the fault line names the member, not every level of its nesting");
        Assert.Equal(content, File.ReadAllBytes(StorePath + ".broken-20250304T050607Z"));
        store.SetInt("x", 1);
        Assert.True(store.Save());
        // Saving drops the unknown root members along with the bad key, and what remains is a
        // sound file with sorted keys.
        Assert.Equal(damage == "deep-extra-member" ? ["SM_MusicMute", "a", "god", "x"] : ["SM_MusicMute", "god", "x"], KeysOf(File.ReadAllText(StorePath)));
    }

    /// <summary>
    /// Returns the names in the order they stand in the file, so the callers check sorting as well
    /// as presence.
    /// </summary>
    private static string[] KeysOf(string storeText)
    {
        using var document = System.Text.Json.JsonDocument.Parse(storeText);
        return document.RootElement.GetProperty("values").EnumerateObject().Select(p => p.Name).ToArray();
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(-0.5f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void A_ranged_read_gives_the_default_for_a_value_out_of_range_with_one_warning_naming_the_key(float stored, float expected)
    {
        var store = KeyValueStore.CreateInMemory();
        store.SetFloat("SM_MusicVolume", stored);
        store.SetString("SM_SoundVolume", "loud");
        store.SetInt("SM_MusicMute", 2);

        Assert.Equal(expected, store.GetFloat("SM_MusicVolume", 1f, 0f, 1f));
        // The row whose stored value is in range expects no warning; the others expect exactly one
        // for this key.
        Assert.Equal(expected == stored ? 0 : 1, Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("\"SM_MusicVolume\"")));
        Assert.Equal(1f, store.GetFloat("SM_SoundVolume", 1f, 0f, 1f));
        Assert.Equal(0, store.GetInt("SM_MusicMute", 0, 0, 1));
        Assert.Equal(0.25f, store.GetFloat("missing", 0.25f, 0f, 1f));
        Assert.Contains(Log.Lines, l => l.Message.Contains("\"SM_SoundVolume\"") && l.Message.Contains("holds a string, not a float in 0..1"));
        Assert.Contains(Log.Lines, l => l.Message.Contains("\"SM_MusicMute\"") && l.Message.Contains("holds the int 2, not an int in 0..1"));
    }

    [Fact]
    public void A_string_over_the_limit_is_refused_with_a_warning_and_the_key_keeps_its_value()
    {
        var store = Open();
        store.SetString("god", "{}");
        // One character too many is refused outright: the text is neither cut to fit nor stored,
        // and no exception is thrown.
        store.SetString("god", new string('x', KeyValueStore.MaxStringLength + 1));

        Assert.Equal("{}", store.GetString("god"));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"god\" was not stored") && l.Message.Contains("over the limit"));
        // The limit itself is still allowed, so the bound is inclusive.
        store.SetString("god", new string('x', KeyValueStore.MaxStringLength));
        Assert.Equal(KeyValueStore.MaxStringLength, store.GetString("god").Length);
    }

    [Fact]
    public void A_missing_folder_is_an_empty_store_that_the_first_save_creates()
    {
        var store = Open();
        Assert.False(store.HasKey("god"));
        // Opening only reads. The folder must not appear until something is saved.
        Assert.False(Directory.Exists(_folder));

        store.SetString("god", "{}");
        Assert.True(store.Save());
        Assert.Equal("{}", Open().GetString("god"));
    }

    [Fact]
    public void Saves_that_fail_warn_once_keep_the_changes_and_the_next_save_that_can_writes_them()
    {
        var store = SavedStore();
        // The folder goes and a file takes its path: no save can reach it.
        Directory.Delete(_folder, recursive: true);
        File.WriteAllText(_folder, "in the way");
        // Forgets earlier lines, so that the count of warnings below covers only the failing
        // saves.
        Log.ClearMemory();

        store.SetInt("SM_MusicMute", 0);
        bool[] failed = [store.Save(), store.Save(), store.Save()];
        // A new change between failures must not bring a second warning.
        store.SetFloat("SM_MusicVolume", 0.5f);
        bool failedAgain = store.Save();

        Assert.Equal([false, false, false, false], [.. failed, failedAgain]);
        var warning = Assert.Single(Log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Contains(StorePath, warning.Message);
        Assert.DoesNotContain("..", warning.Message);

        File.Delete(_folder);
        // Nothing is set again before this save, so its success shows that both changes made
        // during the failures were still waiting to be written.
        Assert.True(store.Save());
        var reopened = Open();
        Assert.Equal((0, 0.5f), (reopened.GetInt("SM_MusicMute"), reopened.GetFloat("SM_MusicVolume")));
        // Still the one warning from before: neither the recovery nor the reopening adds another.
        Assert.Single(Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Prefs_works_on_an_in_memory_store_until_the_host_sets_one()
    {
        Prefs.SetInt("SM_MusicMute", 1);
        Assert.True(Prefs.Save());
        Assert.Equal(1, Prefs.GetInt("SM_MusicMute"));
        // A null path marks a store that lives in memory, where Save still returns true.
        Assert.Null(Prefs.Current.FilePath);

        Prefs.Current = Open();
        Prefs.SetFloat("SM_MusicVolume", 0.75f);
        Prefs.Save();
        // Replacing Current switches stores without copying: the key set earlier stays behind in
        // the old one.
        Assert.False(Prefs.HasKey("SM_MusicMute"));
        Assert.Equal(0.75f, Open().GetFloat("SM_MusicVolume"));
    }
}
