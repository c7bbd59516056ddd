using System.Globalization;
using Engine;
using Engine.Storage;
using Engine.UI;

namespace ru.tavrin.core.Managers;

/// <summary>
/// Display texts by key in the player's language (<see cref="TextTables"/>: English and Chinese).
/// The first start takes the system's language (LC_ALL, LC_MESSAGES, LANG: Chinese for zh*,
/// English otherwise) and stores it under <see cref="LANGUAGE_KEY"/>; <see cref="SetLanguage"/>
/// (the settings' switch) changes and stores it and raises <see cref="LanguageChanged"/>. Windows
/// hand their labels to <see cref="Localize"/> as they are made, which swaps each authored text for
/// its translation. Parameters ("{[name]}" in a text) are filled from <see cref="SetParameter"/>.
/// A registered manager; main thread.
/// </summary>
public sealed class LocalizationManager : Component, IBaseManager, ITranslations
{
    /// <summary>The store's key of the chosen language.</summary>
    public const string LANGUAGE_KEY = "Language";

    private readonly Dictionary<string, string> _parameters = new(StringComparer.Ordinal);
    private readonly List<Label> _labels = new();
    private TextTables? _tables;
    private string _language = TextTables.ENGLISH;

    /// <summary>Raised after the language changed.</summary>
    public GameEvent LanguageChanged { get; } = new();

    /// <summary>The current language: <see cref="TextTables.ENGLISH"/> or <see cref="TextTables.CHINESE"/>.</summary>
    public string Language => _language;

    /// <summary>The tables in use (read at the first need).</summary>
    public TextTables Tables => _tables ??= TextTables.LoadFromAssets();

    protected override void Awake()
    {
        var stored = Prefs.GetString(LANGUAGE_KEY, "");
        if (TextTables.Languages.Contains(stored)) _language = stored;
        else
        {
            _language = TextTables.SystemLanguage(Environment.GetEnvironmentVariable);
            Prefs.SetString(LANGUAGE_KEY, _language);
        }
    }

    /// <summary>Changes the language, stores it, re-translates the labels handed to <see cref="Localize"/> that still live, and raises <see cref="LanguageChanged"/>.</summary>
    public void SetLanguage(string language)
    {
        if (!TextTables.Languages.Contains(language)) throw new ArgumentException($"No texts in the language \"{language}\" (there are {string.Join(", ", TextTables.Languages)})", nameof(language));
        if (language == _language) return;
        _language = language;
        Prefs.SetString(LANGUAGE_KEY, language);
        for (int i = _labels.Count - 1; i >= 0; i--)
        {
            var label = _labels[i];
            if (label.IsDestroyed) _labels.RemoveAt(i);
            else if (Tables.TryFindKey(label.Text, out var key)) label.Text = GetTranslation(key);
        }
        LanguageChanged.Invoke();
    }

    /// <summary>The text of <paramref name="key"/> in the current language, its parameters filled.</summary>
    public string GetTranslation(string key)
    {
        var text = Tables.Get(_language, key);
        if (_parameters.Count == 0 || !text.Contains("{[", StringComparison.Ordinal)) return text;
        foreach (var (name, value) in _parameters) text = text.Replace("{[" + name + "]}", value, StringComparison.Ordinal);
        return text;
    }

    /// <summary>The text of <paramref name="key"/> with "{0}", "{1}"… filled from <paramref name="args"/>.</summary>
    public string Format(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, GetTranslation(key), args);

    public void SetParameter(string key, string value) => _parameters[key] = value;

    /// <summary>Swaps the text of every label under <paramref name="root"/> that is a text of the tables for its translation, and keeps them for a later change of language.</summary>
    public void Localize(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Labels of windows gone since leave the list, which so holds the live ones alone.
        for (int i = _labels.Count - 1; i >= 0; i--)
            if (_labels[i].IsDestroyed) _labels.RemoveAt(i);
        foreach (var label in root.GetComponentsInChildren<Label>(true))
        {
            if (!Tables.TryFindKey(label.Text, out var key)) continue;
            label.Text = GetTranslation(key);
            _labels.Add(label);
        }
    }
}
