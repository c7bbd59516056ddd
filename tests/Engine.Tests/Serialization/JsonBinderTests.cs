/*
 * Checks how JsonBinder fills objects from JSON text, in its two modes. Small texts are read into
 * Sample, and the tests compare either the resulting fields or the path, position and wording of
 * the JsonDataException that comes out. Authored mode refuses an unknown field, while Stored mode
 * skips it and can overwrite an object that already exists. The last test plugs in an
 * IJsonResolver whose values are filled in by callbacks after the text has been read.
 */
using System.Numerics;
using Engine.Serialization;

namespace Engine.Tests.Serialization;

public sealed class JsonBinderTests
{
    /// <summary>
    /// Bit 8 and the name W are left undefined on purpose of the fault rows: 3 reads as X | Y,
    /// while 8 and "X, W" must be refused.
    /// </summary>
    [Flags]
    public enum Axes
    {
        None = 0,
        X = 1,
        Y = 2,
        Z = 4,
    }

    public sealed class Inner
    {
        public int A;
        public int B = 5;
    }

    /// <summary>
    /// The declaration order is part of a test: the fault for an unknown field lists these fields
    /// in this order.
    /// </summary>
    public sealed class Sample
    {
        public Axes Frozen;
        public Vector3 Offset;
        public Quaternion Turn = Quaternion.Identity;
        [ValueRange(0, 10)] public float Speed = 1f;
        /// <summary>
        /// A is 7 here but 0 in a new Inner, which lets the tests tell a record built afresh from
        /// this one overwritten in place.
        /// </summary>
        public Inner Options = new() { A = 7 };
        public List<int> Counts = new();
    }

    private static Sample Authored(string json) => new JsonBinder(json, "sample.json", JsonBindMode.Authored).Read<Sample>();

    [Fact]
    public void Authored_text_takes_names_vectors_euler_angles_and_builds_nested_records_from_their_defaults()
    {
        // Offset gives two of three components, so Z must come out as 0. The comma before the
        // closing brace must be accepted too.
        var sample = Authored("""{ "Frozen": "X, Z", "Offset": [1, 2], "Turn": [0, 0, 90], "Options": { "B": 6 }, "Counts": [3], }""");

        Assert.Equal(Axes.X | Axes.Z, sample.Frozen);
        Assert.Equal(new Vector3(1, 2, 0), sample.Offset);
        Assert.Equal(90f, EulerAngles.FromQuaternion(sample.Turn).Z, 3);
        // The type's defaults (A = 0), not the field initializer's record (A = 7).
        Assert.Equal((0, 6), (sample.Options.A, sample.Options.B));
        Assert.Equal(new[] { 3 }, sample.Counts);
        // A number works as well as names: 3 is 1 + 2, so X | Y.
        Assert.Equal(Axes.X | Axes.Y, Authored("""{ "Frozen": 3 }""").Frozen);
    }

    [Theory]
    [InlineData(JsonBindMode.Authored)]
    [InlineData(JsonBindMode.Stored)]
    public void Runaway_nesting_is_refused_at_the_depth_limit_with_one_clear_line(JsonBindMode mode)
    {
        string json = "{\"Counts\":" + new string('[', 100_000) + new string(']', 100_000) + "}";
        var e = Assert.Throws<JsonDataException>(() => new JsonBinder(json, "sample.json", mode).Read<Sample>());

        Assert.Equal($"nested deeper than {JsonBinder.MaxDepth} levels, the most any JSON the game reads may be", e.Problem);
        Assert.StartsWith("$.Counts[0][0]", e.JsonPath);
        // The text before the first bracket fills 10 columns, so column 74 is the 64th bracket.
        // With the root object counted, that bracket opens level 65.
        Assert.Equal((1, 74), (e.Line, e.Column));
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void The_root_may_name_its_schema_for_editors_but_a_nested_record_may_not()
    {
        Assert.Equal(2f, Authored("""{ "$schema": "Schemas/Sample.schema.json", "Speed": 2 }""").Speed);

        var fault = Assert.Throws<JsonDataException>(() => Authored("""{ "Options": { "$schema": "x" } }"""));

        Assert.Equal("$.Options.$schema", fault.JsonPath);
    }

    [Fact]
    public void A_stored_text_overwrites_a_nested_record_in_place_and_ignores_unknown_members()
    {
        var sample = new Sample();
        // Taken before the overwrite, so that Assert.Same can show the record was filled rather
        // than replaced. A stays 7 because the text gives only B.
        var options = sample.Options;

        new JsonBinder("""{"Options":{"B":6},"Gone":1}""", "stored", JsonBindMode.Stored).Overwrite(sample);

        Assert.Same(options, sample.Options);
        Assert.Equal((7, 6), (options.A, options.B));
    }

    [Theory]
    [InlineData("""{ "Frozen": 8 }""", "$.Frozen", "expected one of None, X, Y, Z (Axes), found 8")]
    [InlineData("""{ "Frozen": "X, W" }""", "$.Frozen", "expected one of None, X, Y, Z (Axes), found \"X, W\"")]
    [InlineData("""{ "Speed": 11 }""", "$.Speed", "11 is out of the range 0..10 of Speed")]
    [InlineData("""{ "Speed": 1, "Speed": 2 }""", "$.Speed", "the field is given twice")]
    [InlineData("""{ "Sped": 1 }""", "$.Sped", "Sample has no field \"Sped\" (its fields: Frozen, Offset, Turn, Speed, Options, Counts)")]
    [InlineData("""{ "Counts": null }""", "$.Counts", "expected an array (List<Int32>), found null")]
    [InlineData("""{ "Options": null }""", "$.Options", "expected an object (Inner), found null")]
    [InlineData("""{ "Offset": [1, 2, 3, 4] }""", "$.Offset", "expected at most 3 values for a Vector3")]
    public void An_authored_fault_names_the_file_the_path_and_the_position(string json, string path, string problem)
    {
        var e = Assert.Throws<JsonDataException>(() => Authored(json));

        Assert.Equal((path, problem), (e.JsonPath, e.Problem));
        // The column is taken from the exception, so this line checks that message and property
        // agree. The root brace sits at column 1, so the next assertion shows that the fault
        // points inside the object.
        Assert.Equal($"sample.json: {path}: {problem} (line 1, column {e.Column})", e.Message);
        Assert.True(e.Column > 1);
    }

    [Fact]
    public void A_resolver_value_given_later_is_resolved_once_the_whole_text_is_read()
    {
        var seen = new List<string>();
        var binder = new JsonBinder("""{ "Counts": [1, 2], "Speed": 3 }""", "sample.json", JsonBindMode.Authored, new LaterInts(seen));

        var sample = binder.Read<Sample>();

        Assert.Equal(new[] { 10, 20 }, sample.Counts);
        // One entry for each element, in text order, shows that no callback ran twice.
        Assert.Equal(new[] { "$.Counts[0]", "$.Counts[1]" }, seen);
        Assert.Equal(3f, sample.Speed);
    }

    private sealed class LaterInts(List<string> seen) : IJsonResolver
    {
        public bool TryRead(JsonBinder binder, System.Text.Json.JsonElement element, Type type, out object? value)
        {
            value = null;
            // Returning false leaves the value to the binder, which is how Speed, a float, still
            // reads as 3.
            if (type != typeof(int)) return false;
            // The number is read now and captured, so the delayed callback needs no JsonElement,
            // which becomes unreadable once its document is disposed.
            int number = element.GetInt32();
            value = binder.Later(path =>
            {
                seen.Add(path);
                return number * 10;
            });
            return true;
        }
    }
}
