/*
 * Holds the shipped JSON files and their schemas together from both sides. One theory walks the
 * asset folder, resolves the schema each file names and evaluates the file against it; the other
 * feeds broken courses to the course schema and expects a refusal. Both load schemas from disk
 * through the same helper, so they need the real assets folder.
 */
using System.Text.Json;
using Json.Schema;

namespace Game.Tests.Courses;

/// <summary>
/// Every course and the static data the game ships name their JSON Schema in "$schema" and keep to
/// it, so an editor that completes and checks them as they are typed agrees with the game; and the
/// schema does refuse what the game refuses.
/// </summary>
public sealed class ShippedDataSchemaTests
{
    /// <summary>
    /// JsonDocument.Parse throws on comments and trailing commas by default, so shipped files that
    /// use them could not be read without these options.
    /// </summary>
    private static readonly JsonDocumentOptions Authored = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static string AssetsRoot => Engine.Hosting.AssetLocator.FindAssetsRoot();

    public static TheoryData<string, string> ShippedFiles()
    {
        var data = new TheoryData<string, string> { { "StaticData.json", "StaticData.schema.json" } };
        // GetFiles promises no order, so the ordinal sort keeps the case list stable. A new course
        // file in this folder is picked up without a change here.
        foreach (var course in Directory.GetFiles(Path.Combine(AssetsRoot, "Prefabs", "Levels"), "*.course.json").Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(AssetsRoot, course), "Course.schema.json");
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void A_shipped_file_names_its_schema_and_keeps_to_it(string file, string schemaName)
    {
        string full = Path.Combine(AssetsRoot, file);
        using var document = JsonDocument.Parse(File.ReadAllText(full), Authored);
        Assert.True(document.RootElement.TryGetProperty("$schema", out var named), file + " names no $schema");
        // The schema reference is relative to the file that holds it. From Prefabs/Levels,
        // "../../Schemas/Course.schema.json" climbs back to the assets root, and GetFullPath
        // removes the ".." parts so the paths can be compared as text.
        string schemaPath = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(full)!, named.GetString()!));
        Assert.Equal(Path.Combine(AssetsRoot, "Schemas", schemaName), schemaPath);

        // The list format fills in the details that Describe needs for the failure message.
        var results = Load(schemaPath).Evaluate(document.RootElement, new EvaluationOptions { OutputFormat = OutputFormat.List });

        Assert.True(results.IsValid, file + ": " + Describe(results));
    }

    /// <summary>
    /// In turn: an unknown theme, no platforms, a start with one number, Width in place of To, and
    /// no Finish. Only the verdict is checked, so a case should keep a single defect, or it could
    /// pass for another reason.
    /// </summary>
    [Theory]
    [InlineData("""{"Theme": "Moon", "Start": [0, 0], "Finish": [9, 0], "Platforms": [{"From": -2, "To": 12, "Top": 0}]}""")]
    [InlineData("""{"Theme": "Meadow", "Start": [0, 0], "Finish": [9, 0], "Platforms": []}""")]
    [InlineData("""{"Theme": "Meadow", "Start": [0], "Finish": [9, 0], "Platforms": [{"From": -2, "To": 12, "Top": 0}]}""")]
    [InlineData("""{"Theme": "Meadow", "Start": [0, 0], "Finish": [9, 0], "Platforms": [{"From": -2, "Width": 12, "Top": 0}]}""")]
    [InlineData("""{"Theme": "Meadow", "Start": [0, 0], "Platforms": [{"From": -2, "To": 12, "Top": 0}]}""")]
    public void The_course_schema_refuses_what_the_game_refuses(string course)
    {
        using var document = JsonDocument.Parse(course);

        var results = Load(Path.Combine(AssetsRoot, "Schemas", "Course.schema.json")).Evaluate(document.RootElement);

        Assert.False(results.IsValid);
    }

    /// <summary>
    /// A registry of its own for each load keeps schemas that are read repeatedly from meeting in
    /// the shared global one.
    /// </summary>
    private static JsonSchema Load(string path) => JsonSchema.FromText(File.ReadAllText(path), new BuildOptions { SchemaRegistry = new SchemaRegistry() });

    private static string Describe(EvaluationResults results) =>
        string.Join("; ", (results.Details ?? []).Where(d => d.Errors is { Count: > 0 })
            .SelectMany(d => d.Errors!.Select(e => $"{d.InstanceLocation}: {e.Value}")));
}
