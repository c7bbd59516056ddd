using Engine.UI;
using ru.tavrin.core;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.UI;
using ru.tavrin.core.Utils;

namespace ru.tavrin.game.Ui;

/// <summary>A cell that draws one user item: the icon of its record on "Icon" and its amount on "Count"; other data is ignored. Main thread.</summary>
public sealed class UserItemDataRenderer : SimpleListItem
{
    [Resolved] private ru.tavrin.core.Data.Static.StaticDataContainer _staticData = null!;

    protected override void UpdateInternal()
    {
        if (Data is not UserItemData item) return;
        var icon = SceneObjectUtils.FindDescendent(GameObject, "Icon")?.GetComponent<Image>();
        if (icon != null) icon.Sprite = item.StaticDataIn(_staticData)?.IconPath;
        var count = SceneObjectUtils.FindDescendent(GameObject, "Count")?.GetComponent<Label>();
        if (count != null) count.Text = item.StringAmount;
    }
}
