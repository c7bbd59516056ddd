/*
 * Checks that JsonRecordReader fills records from stored JSON and what it does with faulty text.
 * Read builds a new record, while Overwrite changes an existing one and throws a JsonDataException
 * on the first fault, leaving the record as it was. OverwriteKeepingTheRest instead applies what
 * it can and returns the faults. The sample records and their expected texts come from
 * SampleRecords, and several tests use JsonRecordWriter to compare whole records as text.
 */
using Engine.Serialization;
using Engine.Storage;
using Engine.Tests.Storage.Records;

namespace Engine.Tests.Storage;

public class JsonRecordReaderTests
{
    [Fact]
    public void A_written_record_reads_back_to_the_same_text()
    {
        var user = JsonRecordReader.Read<SampleGameUser>(SampleRecords.UserText);
        var chests = JsonRecordReader.Read<SampleChests>(SampleRecords.ChestsText);

        // Writing the record again compares all the fields the writer puts out at once, without an
        // equality method on the record types.
        Assert.Equal(SampleRecords.UserText, JsonRecordWriter.Write(user));
        Assert.Equal(SampleRecords.ChestsText, JsonRecordWriter.Write(chests));
        Assert.Equal(SampleItemKind.Chest, user.Items[1].Type);
        // This value is above int.MaxValue, so it would be lost if unsigned fields were read as
        // Int32.
        Assert.Equal(uint.MaxValue, user.Statistics.LastLoginTime);
    }

    [Fact]
    public void Members_present_overwrite_absent_ones_keep_their_values_unknown_ones_are_ignored()
    {
        var user = SampleRecords.User();
        var statistics = user.Statistics;
        var oldItems = user.Items;

        JsonRecordReader.Overwrite(
            "{\"_statistics\":{\"_gamesStarted\":10},\"_items\":[{\"Ident\":\"Gems\",\"Amount\":5}],\"_unknown\":{\"deep\":[1,2]},\"_attemptsCount\":0}",
            user);

        Assert.Same(statistics, user.Statistics); // nested record overwritten in place, member by member
        Assert.Equal(10, statistics.GamesStarted);
        Assert.Equal(1700000000u, statistics.RegistrationTime);
        Assert.NotSame(oldItems, user.Items); // a list is replaced whole
        var item = Assert.Single(user.Items);
        // The text gives no Type, so the new element has the default, Resource; nothing is carried
        // over from the old list.
        Assert.Equal(("Gems", 5, SampleItemKind.Resource), (item.Ident, item.Amount, item.Type));
        Assert.Equal(0, user.AttemptsCount);
        Assert.Equal(4, user.CurrentLevelIndex);
        Assert.Equal("Skin_Red", user.SkinResourceIdent);
    }

    [Fact]
    public void A_missing_nested_record_is_created_and_nulls_are_taken_for_references()
    {
        var user = new SampleGameUser { Statistics = null!, Name = "Ann" };

        // Null is accepted for a string. For a nested record or a list it is a fault, as the cases
        // further down show.
        JsonRecordReader.Overwrite("{\"_statistics\":{\"_gamesFinished\":1},\"_name\":null}", user);

        Assert.Equal(1, user.Statistics.GamesFinished);
        Assert.Null(user.Name);
    }

    [Fact]
    public void Structs_arrays_and_nested_lists_read_back()
    {
        var numbers = JsonRecordReader.Read<SampleNumbers>(
            "{\"Position\":{\"Y\":2.5},\"Layers\":[9,11],\"Grid\":[[1],[]],\"ULong\":18446744073709551615,\"Double\":1e300}");

        // Only Y is in the text; X and Z stay 0.
        Assert.Equal(new System.Numerics.Vector3(0, 2.5f, 0), numbers.Position);
        Assert.Equal(new[] { 9, 11 }, numbers.Layers!);
        Assert.Equal([[1], []], numbers.Grid!);
        // 2^64 - 1 does not fit a long, and a double cannot hold it exactly, so the read must not
        // pass through either.
        Assert.Equal(ulong.MaxValue, numbers.ULong);
        Assert.Equal(1e300, numbers.Double);
    }

    /// <summary>
    /// Paths start at $ and count list elements from 0. For a syntax error the path names the
    /// member or element the reader had reached: after "[1," that is element 1, which never came.
    /// </summary>
    [Theory]
    [InlineData("{\"_items\":[{\"Type\":0},{\"Amount\":\"5\"}]}", "$._items[1].Amount", "expected a whole number within the range of Int32, found \"5\"")]
    [InlineData("{\"_items\":[{\"Type\":\"Chest\"}]}", "$._items[0].Type", "SampleItemKind")]
    [InlineData("{\"_statistics\":{\"_registrationTime\":-1}}", "$._statistics._registrationTime", "within the range of UInt32, found -1")]
    [InlineData("{\"_currentLevelIndex\":1.5}", "$._currentLevelIndex", "whole number")]
    [InlineData("{\"_currentLevelIndex\":null}", "$._currentLevelIndex", "found null")]
    [InlineData("{\"_items\":{}}", "$._items", "expected an array")]
    [InlineData("{\"_statistics\":[]}", "$._statistics", "expected an object (SampleStatistics)")]
    [InlineData("{\"_name\":5}", "$._name", "expected a string")]
    [InlineData("[]", "$", "expected an object (SampleGameUser)")]
    [InlineData("{\"_name\":\"a\",}", "$._name", "not valid JSON: ")]
    [InlineData("{\"_statistics\":null}", "$._statistics", "expected an object (SampleStatistics), found null")]
    [InlineData("{\"_items\":null}", "$._items", "expected an array (List<SampleItem>), found null")]
    [InlineData("{\"_items\":[null]}", "$._items[0]", "a list element cannot be null")]
    [InlineData("{\"_items\":[{\"Ident\":\"a\"},{\"Ident\":x}]}", "$._items[1].Ident", "not valid JSON")]
    [InlineData("{\"_items\":[1,", "$._items[1]", "not valid JSON")]
    [InlineData("", "$", "not valid JSON")]
    public void A_wrong_text_names_the_path_and_the_fault_and_leaves_the_record_untouched(string json, string path, string problem)
    {
        var user = SampleRecords.User();
        // A value that differs from the fresh sample shows that the record kept its own state and
        // was not reset.
        user.Name = "Before";

        var error = Assert.Throws<JsonDataException>(() => JsonRecordReader.Overwrite(json, user));

        Assert.Equal(path, error.JsonPath);
        Assert.Contains(problem, error.Message);
        Assert.StartsWith("record: " + path + ": ", error.Message);
        Assert.True(error.Line >= 1 && error.Column >= 1);
        // The sample's Name is null, which the writer puts out as an empty string. The expected
        // text is therefore a fresh sample with only that member changed.
        Assert.Equal(JsonRecordWriter.Write(SampleRecords.User()).Replace("\"_name\":\"\"", "\"_name\":\"Before\""), JsonRecordWriter.Write(user));
    }

    // Stored texts are one line; a syntax error names the character where the text stops being JSON.
    [Theory]
    [InlineData("{\"_name\":\"a\",}", 14)]
    [InlineData("{\"_name\":\"\u00e9\u00e9\",x}", 15)]
    [InlineData("{\"_items\":[1,", 13)]
    public void A_syntax_error_names_its_1_based_column(string json, int column)
    {
        var error = Assert.Throws<JsonDataException>(() => JsonRecordReader.Overwrite(json, SampleRecords.User()));
        // Columns count characters and not UTF-8 bytes: each é takes one column, so x is at 15,
        // where bytes would give 17. A text that is cut short names its last character, here 13.
        Assert.Equal((1, column), (error.Line, error.Column));
        Assert.EndsWith($"(line 1, column {column})", error.Message);
    }

    [Fact]
    public void Keeping_the_rest_resets_only_the_broken_fields_and_list_elements()
    {
        var user = SampleRecords.User();
        var faults = JsonRecordReader.OverwriteKeepingTheRest(
            "{\"_statistics\":{\"_gamesStarted\":\"x\",\"_gamesFinished\":7},\"_items\":[{\"Ident\":\"a\",\"Amount\":1.5},null,5,{\"Ident\":\"b\"},{\"Ident\":\"c\",\"Type\":9}],\"_name\":[],\"_currentLevelIndex\":9}",
            user, "stored \"god\"");

        // The faults come in text order, one for each broken field or element, and reading goes on
        // after each.
        Assert.Equal(new[] { "$._statistics._gamesStarted", "$._items[0].Amount", "$._items[1]", "$._items[2]", "$._items[4].Type", "$._name" }, faults.Select(f => f.JsonPath));
        Assert.All(faults, f => Assert.StartsWith("stored \"god\": " + f.JsonPath + ": ", f.Message));
        // The broken _gamesStarted falls to the type's default of 0 and does not keep the 3 it had
        // before.
        Assert.Equal((0, 7), (user.Statistics.GamesStarted, user.Statistics.GamesFinished));
        // Five elements become three: null and 5 are dropped because they are no objects, while
        // "a" and "c" stay and lose only their bad field.
        Assert.Equal(new[] { ("a", 0, SampleItemKind.Resource), ("b", 0, SampleItemKind.Resource), ("c", 0, SampleItemKind.Resource) }, user.Items.Select(i => (i.Ident, i.Amount, i.Type)));
        Assert.Null(user.Name);
        Assert.Equal(9, user.CurrentLevelIndex);
    }

    [Fact]
    public void A_fault_late_in_the_text_leaves_earlier_members_unapplied()
    {
        var user = SampleRecords.User();

        Assert.Throws<JsonDataException>(() => JsonRecordReader.Overwrite(
            "{\"_statistics\":{\"_gamesStarted\":99},\"_name\":\"New\",\"_skinResourceIdent\":7}", user));

        // Both members stand before the fault and are valid, so applying them while reading would
        // show here as 99 and "New".
        Assert.Equal(3, user.Statistics.GamesStarted);
        Assert.Null(user.Name);
    }
}
