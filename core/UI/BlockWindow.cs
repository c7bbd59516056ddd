using Engine;

namespace ru.tavrin.core.UI;

/// <summary>An info window that holds the player while something finishes (sharing a replay), with its wait message as the description. Its template is "Prefabs/Windows/BlockWindow".</summary>
public class BlockWindow : BaseInfoWindow
{
    public static new GameObject? GetTemplate() => GetLinkFromTemplateName("Prefabs/Windows/BlockWindow");
}
