using ru.tavrin.core.Data.Static;

namespace ru.tavrin.core.Data.Static;

/// <summary>
/// A reward and price bundle: an optional price, an optional collection period, fixed lines that are
/// always granted and random lines of which at most one is granted per opening. Opened by the
/// chests manager. Static data; shared read-only; main thread.
/// </summary>
public class ChestStaticData : BaseStaticData
{
    private List<ChestPartItem>? _constantReward;
    private List<ChestPartItem>? _randomReward;

    /// <summary>Minimum seconds between two openings; 0 means no period.</summary>
    [Engine.ValueRange(0, float.MaxValue)] public float PeriodForCollect;

    /// <summary>Items taken from the user when the chest is opened.</summary>
    public List<UserItemData> Price = new();

    public ChestPartItem[] Items = Array.Empty<ChestPartItem>();

    public override string GetTemplateSubFolderName() => "Chests";

    /// <summary>The fixed lines, in order (built on first access).</summary>
    public List<ChestPartItem> ConstantReward
    {
        get
        {
            if (_constantReward == null) SplitItems();
            return _constantReward!;
        }
    }

    /// <summary>The random lines, in order (built on first access).</summary>
    public List<ChestPartItem> RandomReward
    {
        get
        {
            if (_randomReward == null) SplitItems();
            return _randomReward!;
        }
    }

    private void SplitItems()
    {
        var constant = new List<ChestPartItem>();
        var random = new List<ChestPartItem>();
        foreach (var item in Items)
            (item.IsConstantReward ? constant : random).Add(item);
        _constantReward = constant;
        _randomReward = random;
    }
}
