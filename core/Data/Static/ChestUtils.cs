
namespace ru.tavrin.core.Data.Static;

/// <summary>Display helpers for chests. Main thread (names are translated through the container that read the chest).</summary>
public static class ChestUtils
{
    /// <summary>
    /// The amount of the chest's first fixed line followed, without a separator, by the display name of
    /// the record it names ("10-20Resources.coins.Name" without a translation); "" when the chest has no fixed line.
    /// </summary>
    public static string GetFirstItemDescription(ChestStaticData chest)
    {
        if (chest.ConstantReward.Count == 0) return "";
        var line = chest.ConstantReward[0];
        var record = chest.Owner is { } data ? new UserItemData(line.Type, line.Ident, line.MinAmount).StaticDataIn(data) : null;
        return line.StringAmount + (record?.Name ?? line.Ident);
    }
}
