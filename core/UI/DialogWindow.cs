using Engine;

namespace ru.tavrin.core.UI;

/// <summary>An info window that asks a yes/no question. Its template is "Prefabs/Windows/DialogWindow".</summary>
public class DialogWindow : BaseInfoWindow
{
    public static new GameObject? GetTemplate() => GetLinkFromTemplateName("Prefabs/Windows/DialogWindow");
}
