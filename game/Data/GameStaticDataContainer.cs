using ru.tavrin.core.Data.Static;

namespace ru.tavrin.game.Data;

/// <summary>
/// The game's static data: the framework's records plus the game parameters, the levels in play
/// order and the shop. Loaded once at start-up from "StaticData"; shared read-only (the level lookup
/// only writes <see cref="LevelStaticData.Index"/>). Main thread.
/// </summary>
public class GameStaticDataContainer : StaticDataContainer
{
    public GameParamsStaticData GameParams = new();
    public List<LevelStaticData> Levels;
    public ShopData ShopData = new();

    // A level's template may be a course file; whoever reads the game's data can load it.
    static GameStaticDataContainer() => ru.tavrin.game.Courses.CourseFormat.Register();

    // The list a container starts with: still this one after the load, the file named no levels at all.
    private readonly List<LevelStaticData> _levelsNotRead;

    public GameStaticDataContainer()
    {
        Levels = _levelsNotRead = new();
    }

    /// <summary>
    /// The level for an ever-growing index: <c>Levels[index]</c> while the index is inside the list,
    /// then the levels not excluded from reuse, in order, for ever. Writes the index into the record.
    /// </summary>
    public LevelStaticData GetLevelByIndex(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        var level = index < Levels.Count ? Levels[index] : GetReusedLevel(index - Levels.Count);
        level.Index = index;
        return level;
    }

    /// <summary>A new list of the levels for <paramref name="count"/> indexes from <paramref name="index"/> on.</summary>
    public List<LevelStaticData> GetLevels(int index, int count)
    {
        var result = new List<LevelStaticData>(Math.Max(0, count));
        for (int i = 0; i < count; i++) result.Add(GetLevelByIndex(index + i));
        return result;
    }

    // The cycle's length is the number of levels actually reusable, so an exclusion list with
    // repeated or out-of-range numbers cannot drop a reusable level from the cycle.
    private LevelStaticData GetReusedLevel(int positionInCycle)
    {
        int reusable = 0;
        for (int i = 0; i < Levels.Count; i++)
            if (IsReusable(i)) reusable++;
        if (reusable == 0)
            throw new InvalidOperationException("No level can be repeated after the last one: the level list is empty or every level is excluded from reuse");
        int k = positionInCycle % reusable;
        for (int i = 0; i < Levels.Count; i++)
            if (IsReusable(i) && k-- == 0) return Levels[i];
        throw new InvalidOperationException("unreachable");
    }

    // Level numbers count from 1, at the first position where the record occurs.
    private bool IsReusable(int position)
    {
        int number = Levels.IndexOf(Levels[position]) + 1;
        return !GameParams.ExcludedLevelIndexesFromReuse.Contains(number);
    }

    protected override void Validate(StaticDataCheck check)
    {
        base.Validate(check);
        // The level after the last one is one of those that may be repeated: there must be one. (A
        // file without the member at all is a part of the data, as tests load it.)
        if (Levels.Count == 0 && !ReferenceEquals(Levels, _levelsNotRead)) check.Fail("$.Levels", "the level list is empty: the game needs at least one level");
        bool anyReusable = Levels.Count == 0;
        for (int i = 0; i < Levels.Count && !anyReusable; i++) anyReusable = IsReusable(i);
        var excluded = GameParams.ExcludedLevelIndexesFromReuse;
        for (int i = 0; i < excluded.Count; i++)
            if (excluded[i] < 1 || excluded[i] > Levels.Count)
                check.Fail("$.GameParams.ExcludedLevelIndexesFromReuse[" + i + "]", $"{excluded[i]} is no level number: the levels are numbered 1 to {Levels.Count}");
        if (!anyReusable) check.Fail("$.GameParams.ExcludedLevelIndexesFromReuse", $"excludes every one of the {Levels.Count} levels from reuse: none is left to play after the last");
        // A level without its template would be found only when play reaches it, mid-run.
        if (Engine.EngineRuntime.HasCurrent && Engine.Assets.Assets.HasLoader<Engine.GameObject>())
            for (int i = 0; i < Levels.Count; i++)
                if (Levels[i].Template == null)
                    check.Fail("$.Levels[" + i + "]", $"the level \"{Levels[i].Ident}\" has no template: nothing loads from \"{Levels[i].Path}\" in {Engine.Assets.Assets.Root}");
        var rewarded = ShopData.RewardedSkins;
        for (int i = 0; i < rewarded.Count; i++)
            if (!ShopData.PlayerSkins.Contains(rewarded[i]))
                check.Fail("$.ShopData.RewardedSkins[" + i + "]", $"\"{rewarded[i].Ident}\" is not in ShopData.PlayerSkins; every rewarded skin must be sold there too");
    }
}
