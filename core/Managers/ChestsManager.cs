using Engine;
using Engine.Diagnostics;
using ru.tavrin.core.Data.Dynamic;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.UI;
using ru.tavrin.core.Utils;

namespace ru.tavrin.core.Managers;

/// <summary>
/// Opens chests: tests and takes the price, draws the fixed and random lines (weights from the
/// lines' formulas, which may read "TRIES" and "GOODS"), opens nested chests in place and counts
/// the opening in the user's chest counters. Every grant of resources goes through here. Registered
/// at start-up for the whole run; the counters and the static data are fetched from the registry at
/// each use, so it may be created before the user data. Main thread; random draws use
/// <see cref="GameRandom"/>.
/// </summary>
public sealed class ChestsManager : Component, IBaseManager, IChestOpener
{
    public const string MAINTENANCE_KEY = "TavrinCore.Chests.Maintenance";

    private const string TRIES = "TRIES";
    private const string GOODS = "GOODS";

    /// <summary>Raised after every opening attempt that passed the price test.</summary>
    public GameEvent onUpdated { get; } = new();

    // Added after this manager in start-up, so filled when they arrive; the translations may be
    // missing in a bare test registry (a key is then its own text).
    [Resolved] private DynamicDataContainer _data = null!;
    [Resolved] private StaticDataContainer _staticData = null!;
    [Resolved] private ITranslations? _localization = null;

    private ChestsDataContainer Counters => _data.Chests;

    /// <summary>The user holds the price and the chest's collection period, if any, has run out. A missing chest cannot be opened.</summary>
    public bool CanOpenChest(ChestStaticData? chest, UserData user)
    {
        if (chest == null || !user.HasItems(chest.Price)) return false;
        return chest.PeriodForCollect <= 0f || GetChestRemainTime(chest) == 0.0;
    }

    /// <summary>The price items the user lacks.</summary>
    public IList<UserItemData> NeedToOpenChest(ChestStaticData chest, UserData user) => user.NeedItems(chest.Price);

    public bool GetChestWasOpen(ChestStaticData chest) => Counters.GetChestCounts(chest) > 0;

    /// <summary>Seconds until the collection period has run out; 0 without a period or an earlier opening.</summary>
    public double GetChestRemainTime(ChestStaticData chest)
    {
        uint last = Counters.GetChestLastUpdateTime(chest);
        if (last == 0) return 0.0;
        return Math.Max(0.0, last + (double)chest.PeriodForCollect - TimeUtils.EpochNow);
    }

    /// <summary>
    /// Opens the chest for the user: null when the price is not held (nothing changes). Otherwise the
    /// granted items, after the price was taken and the opening counted; an empty list and the
    /// maintenance warning (no charge, no count) when a chest with lines granted nothing. The
    /// collection period is not tested here: callers that honour it ask <see cref="CanOpenChest"/>.
    /// </summary>
    public List<UserItemData>? AddChestToUser(ChestStaticData? chest, UserData user)
    {
        if (chest == null || !user.HasItems(chest.Price)) return null;
        var items = ExpandChest(chest, user);
        if (items.Count == 0 && chest.Items.Length > 0)
        {
            WarningWindowOpener.Show(Translate(MAINTENANCE_KEY));
        }
        else
        {
            user.RemoveItems(chest.Price);
            user.AddItems(items);
            Counters.IncreaseChest(chest);
        }
        onUpdated.Invoke();
        return items;
    }

    /// <summary>What one opening would grant, drawn as in an opening (drawn lines are counted), without price, grant or opening count.</summary>
    public List<UserItemData> ExpandChestFull(ChestStaticData chest, UserData user) => ExpandChest(chest, user);

    private List<UserItemData> ExpandChest(ChestStaticData chest, UserData user)
    {
        var result = new List<UserItemData>();
        foreach (var line in chest.ConstantReward) result.Add(CreateItem(line));
        DrawRandomLine(chest, user, result);
        ExpandNestedChests(user, result);
        return result;
    }

    private void DrawRandomLine(ChestStaticData chest, UserData user, List<UserItemData> result)
    {
        var counters = Counters;
        var weighted = new List<ChestPartItem>();
        var priority = new List<ChestPartItem>();
        double weightedSum = 0.0, prioritySum = 0.0;
        foreach (var line in chest.RandomReward)
        {
            if (!CanOpenChestPart(line, user)) continue;
            var expression = line.Expression;
            if (line.IsConstantWeight)
            {
                weighted.Add(line);
                weightedSum += expression.Value;
                continue;
            }
            if (expression.Parameters.TryGetValue(TRIES, out var tries)) tries.Value = counters.GetChestTries(chest);
            if (expression.Parameters.TryGetValue(GOODS, out var goods)) goods.Value = counters.GetChestPartCounts(chest, line);
            double value = expression.Value;
            // A weight of exactly 1 from a formula (not the plain "1") takes precedence over every ordinary weight.
            if (value == 1.0)
            {
                priority.Add(line);
                prioritySum += 1.0;
            }
            else
            {
                weighted.Add(line);
                if (value >= 0.0) weightedSum += value;
            }
        }

        var chosen = priority.Count > 0 ? priority : weighted;
        double r = GameRandom.Value * (priority.Count > 0 ? prioritySum : weightedSum);
        foreach (var line in chosen)
        {
            double value = line.Expression.Value;
            if (value >= 0.0) r -= value;
            if (!(r <= 0.0)) continue;
            counters.IncreaseChestPartCount(chest, line);
            Log.Info("Выдано " + chest.Ident + " " + line.Ident);
            result.Add(CreateItem(line));
            return;
        }
    }

    // Appended items are examined in turn, so the final list holds no chest items.
    private void ExpandNestedChests(UserData user, List<UserItemData> result)
    {
        for (int i = 0; i < result.Count; i++)
        {
            var item = result[i];
            if (item.Type != ChestPartItemType.Chest) continue;
            result.RemoveAt(i--);
            var nested = FindChest(item.Ident);
            for (int n = 0; n < item.Amount; n++) result.AddRange(ExpandChest(nested, user));
        }
    }

    /// <summary>Non-chest lines are always accepted; a chest line when the chest it names has an accepted line (fixed lines first).</summary>
    private bool CanOpenChestPart(ItemData line, UserData user)
    {
        if (line.Type != ChestPartItemType.Chest) return true;
        var chest = FindChest(line.Ident);
        foreach (var nested in chest.ConstantReward)
            if (CanOpenChestPart(nested, user)) return true;
        foreach (var nested in chest.RandomReward)
            if (CanOpenChestPart(nested, user)) return true;
        return false;
    }

    private static UserItemData CreateItem(ItemData line) =>
        new(line.Type, line.Ident, line.MinAmount == line.MaxAmount ? line.MinAmount : GameRandom.Range(line.MinAmount, line.MaxAmount));

    private ChestStaticData FindChest(string ident) =>
        _staticData.GetChestByIdent(ident)
        ?? throw new InvalidOperationException($"A chest line names the chest \"{ident}\", which the static data do not have");

    private string Translate(string key) => _localization != null ? _localization.GetTranslation(key) : key;
}
