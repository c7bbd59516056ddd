/*
 * Checks the localization tables against each other and against the window prefabs, and how the
 * first language is chosen. The tables are loaded once into static fields that the tests only
 * read. The checks gather their faults in a list and assert at the end, so one failure reports
 * every fault found.
 */
using System.Text.Json;
using Engine.Hosting;
using ru.tavrin.core.Managers;

namespace EndToEnd.Tests.Assets;

/// <summary>The text tables are whole: the same keys in every language, and every word a window's template shows is a text of the tables (so it is translated, never shown as authored in the other language).</summary>
public sealed class TextTableTests
{
    private static readonly string Root = AssetLocator.FindAssetsRoot();

    /// <summary>
    /// Static fields are set in the order they are written, so Root has to stay above this line.
    /// </summary>
    private static readonly TextTables Tables = TextTables.LoadFromFolder(Path.Combine(Root, "Localization"));

    [Fact]
    public void Every_key_of_one_language_is_in_every_other_with_the_same_placeholders()
    {
        var faults = new List<string>();
        // Each pair is compared in both directions, so a key missing from either side is found; a
        // language compared with itself yields nothing.
        foreach (var language in TextTables.Languages)
            foreach (var other in TextTables.Languages)
                foreach (var (key, text) in Tables.Table(language))
                {
                    if (!Tables.Table(other).TryGetValue(key, out var translated)) faults.Add($"{key} is in {language}.json, not in {other}.json");
                    else if (!Placeholders(text).SetEquals(Placeholders(translated))) faults.Add($"{key}: {language} and {other} fill different placeholders");
                }
        Assert.True(faults.Count == 0, string.Join("; ", faults.Distinct()));
    }

    [Fact]
    public void Every_authored_text_of_the_window_templates_has_a_translation()
    {
        var untranslated = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(Root, "Prefabs", "Windows"), "*.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            Collect(doc.RootElement, Path.GetFileName(file), untranslated);
        }
        Assert.True(untranslated.Count == 0, "texts outside the tables: " + string.Join("; ", untranslated));
    }

    /// <summary>
    /// LC_ALL wins over LANG whenever it is set: zh_CN with LC_ALL "C" gives en. The lookup is
    /// passed in as a function, so the process's own environment plays no part.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", null, "zh")]
    [InlineData("en_US.UTF-8", null, "en")]
    [InlineData("en_US.UTF-8", "zh_TW.UTF-8", "zh")]
    [InlineData("zh_CN.UTF-8", "C", "en")]
    [InlineData(null, null, "en")]
    public void The_first_language_follows_the_system_locale_LC_ALL_first(string? lang, string? lcAll, string expected) =>
        Assert.Equal(expected, TextTables.SystemLanguage(name => name switch { "LANG" => lang, "LC_ALL" => lcAll, _ => null }));

    private static HashSet<string> Placeholders(string text)
    {
        // Collects both forms, {[NAME]} and {0}. As a set it ignores order and repetition, so a
        // translation may move or repeat a placeholder.
        var found = new HashSet<string>(StringComparer.Ordinal);
        foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(text, @"\{\[[^\]]+\]\}|\{\d+\}")) found.Add(m.Value);
        return found;
    }

    // Labels with a letter in them (numbers, marks and placeholders alone are not words).
    private static void Collect(JsonElement node, string where, List<string> untranslated)
    {
        // Placeholders are cut out before looking for letters, so "{[NAME]} 10" does not count as
        // words. BaseWindow.json is exempt from the check.
        if (node.TryGetProperty("components", out var components))
            foreach (var c in components.EnumerateArray())
                if (c.GetProperty("type").GetString() == "Engine.UI.Label" && c.TryGetProperty("fields", out var f) && f.TryGetProperty("Text", out var t)
                    && t.GetString() is { } text && System.Text.RegularExpressions.Regex.Replace(text, @"\{\[[^\]]+\]\}", "").Any(char.IsLetter)
                    && !Tables.TryFindKey(text, out _) && where != "BaseWindow.json")
                    untranslated.Add($"{where} {node.GetProperty("name").GetString()}: \"{text}\"");
        // Children are walked with the same file name, so a label at any depth is reported under
        // its file and node.
        if (node.TryGetProperty("children", out var children))
            foreach (var child in children.EnumerateArray()) Collect(child, where, untranslated);
    }
}
