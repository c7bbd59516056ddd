using Engine.Assets;
using Engine.Serialization;

namespace ru.tavrin.core.Managers;

/// <summary>
/// The game's texts in each of its languages, read from "Localization/en" and "Localization/zh"
/// (one table a file, the same keys in each). A key missing from the current language falls back
/// to English; a key missing from both is shown as itself (a test keeps the tables whole). Also
/// finds the key of a text written in any language, so a window's authored English labels can be
/// swapped for their translation. Immutable once read; any thread.
/// </summary>
public sealed class TextTables
{
    public const string ENGLISH = "en";
    public const string CHINESE = "zh";

    /// <summary>Where the tables live: this folder plus the language code.</summary>
    public const string FOLDER = "Localization/";

    public static readonly IReadOnlyList<string> Languages = new[] { ENGLISH, CHINESE };

    private readonly Dictionary<string, Dictionary<string, string>> _tables;
    private readonly Dictionary<string, string> _keysByText = new(StringComparer.Ordinal);

    public TextTables(IReadOnlyDictionary<string, Dictionary<string, string>> tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        _tables = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var language in Languages)
        {
            if (!tables.TryGetValue(language, out var table)) throw new ArgumentException($"No text table for the language \"{language}\"", nameof(tables));
            _tables[language] = table;
            foreach (var (key, text) in table) _keysByText.TryAdd(text, key);
        }
    }

    /// <summary>Reads every language's table from the assets; a table that fails to read throws with its file, JSON path and line.</summary>
    public static TextTables LoadFromAssets()
    {
        var tables = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var language in Languages)
        {
            var asset = Assets.Load<TextAsset>(FOLDER + language)
                ?? throw new InvalidOperationException($"No text table at \"{FOLDER}{language}\" under the assets");
            tables[language] = Read(asset.Text, asset.FilePath);
        }
        return new TextTables(tables);
    }

    /// <summary>Reads every language's table from the files "&lt;language&gt;.json" of <paramref name="folder"/> (tools and tests, outside a run).</summary>
    public static TextTables LoadFromFolder(string folder)
    {
        var tables = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var language in Languages)
        {
            var path = Path.Combine(folder, language + ".json");
            tables[language] = Read(File.ReadAllText(path), path);
        }
        return new TextTables(tables);
    }

    // An authored file: an unknown member or a value of the wrong kind names the file, JSON path and line.
    private static Dictionary<string, string> Read(string json, string source)
    {
        var file = new TextTableFile();
        new JsonBinder(json, source, JsonBindMode.Authored).Overwrite(file);
        return new Dictionary<string, string>(file.Texts, StringComparer.Ordinal);
    }

    /// <summary>The table of <paramref name="language"/>, key to text.</summary>
    public IReadOnlyDictionary<string, string> Table(string language) => _tables[language];

    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/>, else in English, else the key.</summary>
    public string Get(string language, string key)
    {
        if (_tables.TryGetValue(language, out var table) && table.TryGetValue(key, out var text)) return text;
        return _tables[ENGLISH].TryGetValue(key, out var english) ? english : key;
    }

    /// <summary>The key whose text, in any language, is exactly <paramref name="text"/>.</summary>
    public bool TryFindKey(string text, out string key) => _keysByText.TryGetValue(text, out key!);

    /// <summary>The language for a system whose locale variables are read by <paramref name="environment"/>: Chinese for zh*, else English.</summary>
    public static string SystemLanguage(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        // POSIX order: LC_ALL overrides LC_MESSAGES, which overrides LANG.
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (string.IsNullOrEmpty(value)) continue;
            return value.StartsWith("zh", StringComparison.OrdinalIgnoreCase) ? CHINESE : ENGLISH;
        }
        return ENGLISH;
    }
}
