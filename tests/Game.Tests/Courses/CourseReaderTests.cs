/*
 * Checks the way from course text to level template: CourseReader.Read parses and validates the
 * text, CourseBuilder.Build turns the result into JSON text, and the tests parse that again to
 * inspect its nodes. They start from one valid sample. Broken courses are made by replacing a
 * fragment of it, so its exact wording and line layout matter to the cases.
 */
using System.Text.Json.Nodes;
using Engine.Serialization;
using ru.tavrin.game.Courses;

namespace Game.Tests.Courses;

/// <summary>A course reads into its level template, and every broken course is one line naming the file, the JSON path and the line.</summary>
public sealed class CourseReaderTests
{
    private const string GOOD = """
        {
          "$schema": "../../Schemas/Course.schema.json",
          "Theme": "Forest",
          "Start": [0, 0],
          "Finish": [12, 0.5],
          "Water": {"Top": -1.6},
          "Platforms": [
            {"From": -2.6, "To": 6, "Top": 0},
            {"From": 8, "To": 16, "Top": 0.5, "Block": true}
          ],
          "Stands": [{"From": -2, "To": 3, "Top": 0.25}],
          "Breakables": [[4, 0]],
          "Coins": [[2, 2.35]]
        }
        """;

    [Fact]
    public void A_course_builds_its_platforms_stands_and_pieces_where_it_says()
    {
        var level = JsonNode.Parse(CourseBuilder.Build(CourseReader.Read(GOOD, "Test.course.json"), "Test"))!;

        var names = level["children"]!.AsArray().Select(c => (string)c!["name"]!).ToArray();
        Assert.Equal(new[] { "Geometry", "Stands", "HumanStartPosition", "Finish", "Decoration", "Water", "Breakables", "Coins", "Spectators" }, names);
        // The second platform runs from 8 to 16, so its centre is 12 and its width 8. With a
        // height of 0.6, a centre at 0.2 puts the top at the 0.5 the course asks for.
        var block = level["children"]![0]!["children"]![1]!;
        Assert.Equal("Block1", (string)block["name"]!);
        Assert.Equal(CourseBuilder.BLOCK_LAYER, (int)block["layer"]!);
        Assert.Equal("[12,0.2,0]", block["position"]!.ToJsonString());
        Assert.Equal("[8,0.6,2.6]", block["components"]![0]!["fields"]!["_size"]!.ToJsonString());
        Assert.Equal("[0,0.35,0]", level["children"]![2]!["position"]!.ToJsonString());
        Assert.Equal("[4,0.25,0]", level["children"]![6]!["children"]![0]!["position"]!.ToJsonString());
        Assert.Equal(5, level["children"]![8]!["children"]!.AsArray().Count);
    }

    [Fact]
    public void The_same_course_gives_the_same_template_text()
    {
        var course = CourseReader.Read(GOOD, "Test.course.json");

        Assert.Equal(CourseBuilder.Build(course, "Test"), CourseBuilder.Build(CourseReader.Read(GOOD, "Test.course.json"), "Test"));
    }

    /// <summary>
    /// A start at 7 falls in the gap between the platforms (6 to 8), and a finish at -1 has ground
    /// under it but lies behind the start. In the last Floating case the first entry is accepted,
    /// so the path must carry index 1.
    /// </summary>
    [Theory]
    [InlineData("\"Theme\": \"Forest\"", "\"Theme\": \"Moon\"", "$.Theme", 3)]
    [InlineData("{\"From\": 8, \"To\": 16", "{\"From\": 8, \"To\": 7", "$.Platforms[1].To", 9)]
    [InlineData("\"Start\": [0, 0]", "\"Start\": [7, 0]", "$.Start", 4)]
    [InlineData("\"Finish\": [12, 0.5]", "\"Finish\": [-1, 0.5]", "$.Finish", 5)]
    [InlineData("\"Top\": 0.25}", "\"Top\": 0.25, \"Seats\": 3}", "$.Stands[0].Seats", 11)]
    [InlineData("{\"Top\": -1.6}", "{\"Top\": \"low\"}", "$.Water.Top", 6)]
    [InlineData("{\"Top\": -1.6}", "{\"Top\": -1.6, \"Floating\": [[5, -0.5]]}", "$.Water.Floating[0]", 6)]
    [InlineData("{\"Top\": -1.6}", "{\"Top\": -1.6, \"Floating\": [[5, -2], [40, 2]]}", "$.Water.Floating[1]", 6)]
    [InlineData("\"Block\": true", "\"Block\": 1", "$.Platforms[1].Block", 9)]
    public void A_broken_course_is_one_line_naming_the_file_the_path_and_the_line(string good, string bad, string path, int line)
    {
        string text = GOOD.Replace(good, bad, StringComparison.Ordinal);
        // Replace returns the text unchanged when the fragment is not found, so this catches a
        // case that no longer matches the sample.
        Assert.NotEqual(GOOD, text);

        var fault = Assert.Throws<JsonDataException>(() => CourseReader.Read(text, "Levels/Test.course.json"));

        Assert.Equal("Levels/Test.course.json", fault.File);
        Assert.Equal(path, fault.JsonPath);
        Assert.Equal(line, fault.Line);
        Assert.DoesNotContain('\n', fault.Message);
        Assert.StartsWith("Levels/Test.course.json: " + path + ": ", fault.Message);
    }

    /// <summary>
    /// Both the folders and the whole double extension go; stripping one extension would leave
    /// "Level07.course".
    /// </summary>
    [Fact]
    public void The_level_is_named_after_its_file() => Assert.Equal("Level07", CourseReader.LevelName("/a/b/Level07.course.json"));
}
