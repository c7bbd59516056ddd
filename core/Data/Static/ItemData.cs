using System.Globalization;

namespace ru.tavrin.core.Data.Static;

/// <summary>An authored item with an amount range. Static data; shared read-only.</summary>
public class ItemData
{
    public ChestPartItemType Type;

    /// <summary>The ident of the resource or chest this item names.</summary>
    public string Ident = "";

    [Engine.ValueRange(0, int.MaxValue)] public int MinAmount = 1;

    /// <summary>Exclusive upper end of the drawn amount unless it equals <see cref="MinAmount"/>.</summary>
    [Engine.ValueRange(0, int.MaxValue)] public int MaxAmount = 1;

    /// <summary>"10" when both ends are 10, "10-20" otherwise.</summary>
    public string StringAmount => MinAmount == MaxAmount
        ? MinAmount.ToString(CultureInfo.InvariantCulture)
        : MinAmount.ToString(CultureInfo.InvariantCulture) + "-" + MaxAmount.ToString(CultureInfo.InvariantCulture);
}
