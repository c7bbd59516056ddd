/*
 * Pins the exact text that JsonRecordWriter produces, since a change in field order, number form
 * or escaping would alter stored data. Whole records are compared with expected strings, and
 * floats and names are also read back through JsonRecordReader to show that nothing was lost. The
 * last test covers floats that JSON cannot express, which end in a JsonDataException naming the
 * member.
 */
using System.Numerics;
using Engine.Serialization;
using Engine.Storage;
using Engine.Tests.Storage.Records;

namespace Engine.Tests.Storage;

public class JsonRecordWriterTests
{
    /// <summary>
    /// Untouched records are included because default values must be written, not left out: a new
    /// SampleVibro still gives Enabled as true.
    /// </summary>
    public static TheoryData<object, string> RecordsAndTexts => new()
    {
        { SampleRecords.User(), SampleRecords.UserText },
        { SampleRecords.Chests(), SampleRecords.ChestsText },
        { new SampleChests(), "{\"_chests\":[]}" },
        { new SamplePrivacy { Status = SamplePrivacyStatus.Accepted }, "{\"_status\":2}" },
        { new SampleVibro(), "{\"Enabled\":true}" },
        { new SampleVibro { Enabled = false }, "{\"Enabled\":false}" },
    };

    // Base fields first, enums as numbers, null strings as "", null lists as [], events and
    // properties left out, no whitespace.
    [Theory]
    [MemberData(nameof(RecordsAndTexts))]
    public void Writes_the_exact_compact_text(object record, string expected)
    {
        Assert.Equal(expected, JsonRecordWriter.Write(record));
    }

    [Theory]
    [InlineData(0.25f, "0.25")]
    [InlineData(1f, "1")]
    [InlineData(-3f, "-3")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1e-5f, "1E-05")]
    [InlineData(16777216f, "16777216")]
    [InlineData(3.4028235e38f, "3.4028235E+38")]
    [InlineData(-0f, "-0")]
    public void Writes_floats_in_shortest_form_that_reads_back_exactly(float value, string expected)
    {
        string text = JsonRecordWriter.Write(new SampleNumbers { Single = value });

        // Single is the first field, so its text follows the brace. The comma closes the number;
        // without it an expected "1" would also match 16777216.
        Assert.StartsWith("{\"Single\":" + expected + ",", text);
        var back = JsonRecordReader.Read<SampleNumbers>(text);
        // Comparing bits tells -0 from 0, which compare equal as floats.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.Single));
    }

    [Fact]
    public void Writes_structs_arrays_and_nested_lists()
    {
        // The extreme long and ulong values need 19 and 20 digits, more than a double can carry,
        // so a detour through double would show up. The empty inner list must stay as [].
        var numbers = new SampleNumbers
        {
            Double = 0.1,
            Long = long.MinValue,
            ULong = ulong.MaxValue,
            Byte = 255,
            Short = -7,
            Position = new Vector3(1.5f, -2f, 0f),
            Layers = [9, 11],
            Grid = [[1, 2], []],
        };

        Assert.Equal(
            "{\"Single\":0,\"Double\":0.1,\"Long\":-9223372036854775808,\"ULong\":18446744073709551615,\"Byte\":255,\"Short\":-7," +
            "\"Position\":{\"X\":1.5,\"Y\":-2,\"Z\":0},\"Layers\":[9,11],\"Grid\":[[1,2],[]]}",
            JsonRecordWriter.Write(numbers));
    }

    [Fact]
    public void Escapes_only_what_json_requires()
    {
        // Letters outside ASCII and the emoji must pass through as they are; the quote, backslash,
        // newline and control character must be escaped.
        var user = new SampleGameUser { Name = "Zoë \"the\" 名前 \\ 🙂\n\u0001" };

        string text = JsonRecordWriter.Write(user);

        Assert.Contains("\"_name\":\"Zoë \\\"the\\\" 名前 \\\\ 🙂\\n\\u0001\"", text);
        Assert.Equal(user.Name, JsonRecordReader.Read<SampleGameUser>(text).Name);
    }

    [Fact]
    public void A_missing_nested_record_is_written_with_its_defaults()
    {
        // The null is forced past the compiler's check. The writer must put out a full record of
        // zeros instead of null.
        var user = new SampleGameUser { Statistics = null!, Items = null! };

        Assert.StartsWith(
            "{\"_statistics\":{\"_registrationTime\":0,\"_lastLoginTime\":0,\"_gamesStarted\":0,\"_gamesFinished\":0},\"_items\":[],",
            JsonRecordWriter.Write(user));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_float_without_json_form_is_refused_with_its_path(float value)
    {
        // The bad value sits in the middle component, so the path has to reach inside the struct,
        // to Y.
        var numbers = new SampleNumbers { Position = new Vector3(0, value, 0) };

        var error = Assert.Throws<JsonDataException>(() => JsonRecordWriter.Write(numbers));

        Assert.Equal("$.Position.Y", error.JsonPath);
    }
}
