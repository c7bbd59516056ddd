using Engine;
using ru.tavrin.core.Data.Dynamic;

namespace ru.tavrin.core.Data.Dynamic;

/// <summary>How often one random line was drawn from a chest. Saved with the chest counters.</summary>
public class ChestPartCountData
{
    /// <summary>The line's kind name, "_" and the line's ident, e.g. "Resource_coins".</summary>
    public string Ident = "";

    [ValueRange(0, UserStatisticData.MAX_COUNT)] public int Count;
}
