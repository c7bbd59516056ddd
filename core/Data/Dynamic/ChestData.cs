using Engine;
using ru.tavrin.core.Data.Dynamic;

namespace ru.tavrin.core.Data.Dynamic;

/// <summary>The user's counters of one chest. Saved with the chest counters; main thread.</summary>
public class ChestData
{
    public string Ident = "";

    /// <summary>Successful openings; what the formula parameter "TRIES" reads.</summary>
    [ValueRange(0, UserStatisticData.MAX_COUNT)] public int Tries;

    [ValueRange(0, UserStatisticData.MAX_COUNT)] public int Count;

    /// <summary>Epoch seconds of the latest opening; 0 = never.</summary>
    public uint LastUpdateTime;

    public List<ChestPartCountData> partsCounts = new();
}
