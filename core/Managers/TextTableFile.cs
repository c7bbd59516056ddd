namespace ru.tavrin.core.Managers;

/// <summary>One language's table as authored: "assets/Localization/&lt;language&gt;.json", its texts by key.</summary>
public sealed class TextTableFile
{
    public IReadOnlyDictionary<string, string> Texts = new Dictionary<string, string>(StringComparer.Ordinal);
}
