/*
 * Gathers the texts of the bonus panel, the language tables and the window prefabs, then looks for
 * characters that the font lacks. Each text is kept with its source, so a failure names where the
 * character is used. CollectLabels walks a prefab's node tree and adds its labels to the shared
 * list.
 */
using System.Text.Json;
using Engine.Hosting;
using Engine.UI;
using ru.tavrin.game.Ui;

namespace EndToEnd.Tests.Assets;

public sealed class WindowTextGlyphTests
{
    [Fact]
    public void Every_text_of_the_window_templates_and_the_level_captions_is_in_the_font()
    {
        var root = AssetLocator.FindAssetsRoot();
        var glyphs = FontGlyphs.LoadFromAssets(root);
        var texts = new List<(string Where, string Text)>
        {
            ("BonusPanel", RichText.StripTags(BonusPanel.Text(3, 10)).Replace("\uFFFC", "", StringComparison.Ordinal)),
        };
        // Every text of every language's table (the level captions among them).
        var tables = ru.tavrin.core.Managers.TextTables.LoadFromFolder(Path.Combine(root, "Localization"));
        foreach (var language in ru.tavrin.core.Managers.TextTables.Languages)
            foreach (var (key, text) in tables.Table(language)) texts.Add(($"{language}.json {key}", text));
        var windows = Directory.GetFiles(Path.Combine(root, "Prefabs", "Windows"), "*.json");
        // Without this, an empty folder would add no labels and the test would pass unnoticed.
        Assert.NotEmpty(windows);
        foreach (var file in windows)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            CollectLabels(doc.RootElement, Path.GetFileName(file), texts);
        }

        var missing = texts
            .Select(t => (t.Where, Missing: glyphs.FindMissing(RichText.StripTags(t.Text).Replace("\uFFFC", "", StringComparison.Ordinal))))
            .Where(t => t.Missing.Count > 0)
            .Select(t => t.Where + ": " + string.Join(" ", t.Missing))
            .ToList();
        Assert.True(missing.Count == 0, "characters outside the font: " + string.Join("; ", missing));
        // Proves that Chinese text was really among those checked.
        Assert.Contains(texts, t => t.Text.Contains("关卡", StringComparison.Ordinal));
    }

    private static void CollectLabels(JsonElement node, string where, List<(string, string)> texts)
    {
        // Nodes without components or children are passed over, and a null text counts as empty.
        if (node.TryGetProperty("components", out var components))
            foreach (var c in components.EnumerateArray())
                if (c.GetProperty("type").GetString() == "Engine.UI.Label" && c.TryGetProperty("fields", out var f) && f.TryGetProperty("Text", out var t))
                    texts.Add((where + " " + node.GetProperty("name").GetString(), t.GetString() ?? ""));
        if (node.TryGetProperty("children", out var children))
            foreach (var child in children.EnumerateArray()) CollectLabels(child, where, texts);
    }
}
