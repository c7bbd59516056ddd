using Engine;
using ru.tavrin.core.UI;

namespace Core.Tests.UI;

/// <summary>A window without a "Canvas": it can neither fade nor be ordered.</summary>
public sealed class BareWindow : BaseWindow
{
    public static new GameObject GetTemplate()
    {
        var root = GameObject.CreateTemplate("BareWindow");
        root.AddComponent<BareWindow>();
        return root;
    }
}
