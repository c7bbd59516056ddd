using Engine;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.Utils;

namespace ru.tavrin.core.Data.Dynamic;

/// <summary>
/// The user's chest counters: per chest the openings, the time of the latest one and how often each
/// random line was drawn. Records are found by ident in list order and created by the two
/// increasing operations; every change raises <see cref="ChestsDataChangedEvent"/> inside the call.
/// Part of the user's dynamic data for the whole run; saved under "chests"; main thread.
/// </summary>
public class ChestsDataContainer
{
    [SerializeField] private List<ChestData> _chests = new();

    public GameEvent ChestsDataChangedEvent { get; } = new();

    public IReadOnlyList<ChestData> Chests => _chests;

    public int GetChestCounts(ChestStaticData chest) => Find(chest)?.Count ?? 0;

    public int GetChestTries(ChestStaticData chest) => Find(chest)?.Tries ?? 0;

    public uint GetChestLastUpdateTime(ChestStaticData chest) => Find(chest)?.LastUpdateTime ?? 0;

    public int GetChestPartCounts(ChestStaticData chest, ItemData line)
    {
        var record = Find(chest);
        return record == null ? 0 : FindPart(record, PartIdent(line))?.Count ?? 0;
    }

    /// <summary>Counts one successful opening now.</summary>
    public void IncreaseChest(ChestStaticData chest)
    {
        var record = FindOrAdd(chest);
        record.Tries = SaturatingMath.Add(record.Tries, 1);
        record.Count = SaturatingMath.Add(record.Count, 1);
        record.LastUpdateTime = TimeUtils.EpochNow;
        ChestsDataChangedEvent.Invoke();
    }

    /// <summary>Counts one draw of a random line of the chest.</summary>
    public void IncreaseChestPartCount(ChestStaticData chest, ItemData line)
    {
        var record = FindOrAdd(chest);
        string ident = PartIdent(line);
        var part = FindPart(record, ident);
        if (part == null)
        {
            part = new ChestPartCountData { Ident = ident };
            record.partsCounts.Add(part);
        }
        part.Count = SaturatingMath.Add(part.Count, 1);
        ChestsDataChangedEvent.Invoke();
    }

    /// <summary>Drops the counters of a chest, as if it had never been opened (a user record that was lost and starts anew).</summary>
    public void ForgetChest(ChestStaticData chest)
    {
        var record = Find(chest);
        if (record == null) return;
        _chests.Remove(record);
        ChestsDataChangedEvent.Invoke();
    }

    /// <summary>The ident of a line's part counter: its kind name, "_" and its ident.</summary>
    public static string PartIdent(ItemData line) => line.Type + "_" + line.Ident;

    private ChestData? Find(ChestStaticData chest)
    {
        for (int i = 0; i < _chests.Count; i++)
            if (string.Equals(_chests[i].Ident, chest.Ident, StringComparison.Ordinal)) return _chests[i];
        return null;
    }

    private ChestData FindOrAdd(ChestStaticData chest)
    {
        var record = Find(chest);
        if (record != null) return record;
        record = new ChestData { Ident = chest.Ident };
        _chests.Add(record);
        return record;
    }

    private static ChestPartCountData? FindPart(ChestData record, string ident)
    {
        for (int i = 0; i < record.partsCounts.Count; i++)
            if (string.Equals(record.partsCounts[i].Ident, ident, StringComparison.Ordinal)) return record.partsCounts[i];
        return null;
    }
}
