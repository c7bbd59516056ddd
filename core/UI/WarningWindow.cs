using Engine;

namespace ru.tavrin.core.UI;

/// <summary>An info window that tells the player something went wrong (a chest that cannot be opened now). Its template is "Prefabs/Windows/WarningWindow".</summary>
public class WarningWindow : BaseInfoWindow
{
    public static new GameObject? GetTemplate() => GetLinkFromTemplateName("Prefabs/Windows/WarningWindow");
}
