using Engine;

namespace ru.tavrin.core.Managers;

/// <summary>Display texts by key; this game registers none, so every key shows as itself.</summary>
public sealed class LocalizationManager : Component, IBaseManager, ITranslations
{
    private readonly Dictionary<string, string> _translations = new(StringComparer.Ordinal);

    public string GetTranslation(string key) => _translations.TryGetValue(key, out var text) ? text : key;

    public void SetParameter(string key, string value)
    {
    }
}
