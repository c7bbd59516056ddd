using System.Globalization;
using Engine;
using ru.tavrin.core.Data.Static;

namespace ru.tavrin.core.Data.Static;

/// <summary>
/// One owned item (kind, ident, amount); also the line type of prices, rewards and shortfalls.
/// Saved in the user record; main thread.
/// </summary>
public class UserItemData
{
    public ChestPartItemType Type;

    public string Ident = "";

    [ValueRange(0, int.MaxValue)] public int Amount;

    public UserItemData()
    {
    }

    public UserItemData(ChestPartItemType type, string ident, int amount)
    {
        Type = type;
        Ident = ident;
        Amount = amount;
    }

    public string StringAmount => Amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>The item's static record in <paramref name="data"/>: the resource or chest it names; null for social items or unknown idents.</summary>
    public BaseStaticData? StaticDataIn(StaticDataContainer data) => Type switch
    {
        ChestPartItemType.Resource => data.GetResourceByIdent(Ident),
        ChestPartItemType.Chest => data.GetChestByIdent(Ident),
        _ => null,
    };

    public override string ToString() => Type + " " + Ident + " x" + StringAmount;
}
