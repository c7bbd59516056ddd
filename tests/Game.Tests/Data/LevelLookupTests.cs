/*
 * Tests the lookup that turns an ever-growing level index into a level record. Inside the list the
 * index picks directly and exclusions are ignored; past the end it cycles through the records that
 * are not excluded. Levels builds the data, with idents and exclusion numbers both counted from 1
 * while indexes start at 0.
 */
using ru.tavrin.game.Data;

namespace Game.Tests.Data;

public sealed class LevelLookupTests
{
    private static GameStaticDataContainer Levels(int count, params int[] excluded)
    {
        var data = new GameStaticDataContainer();
        for (int i = 1; i <= count; i++) data.Levels.Add(new LevelStaticData { Ident = $"Level{i:00}", Type = "Levels" });
        data.GameParams.ExcludedLevelIndexesFromReuse.AddRange(excluded);
        return data;
    }

    /// <summary>
    /// With 20 levels and 1, 2, 3 excluded, 17 remain: index 20 gives (20 - 20) % 17 = 0, so
    /// Level04; 36 gives 16, so Level20; 37 wraps to Level04.
    /// </summary>
    [Theory]
    [InlineData("1,2,3", 0, "Level01")]
    [InlineData("1,2,3", 19, "Level20")]
    [InlineData("1,2,3", 20, "Level04")]
    [InlineData("1,2,3", 36, "Level20")]
    [InlineData("1,2,3", 37, "Level04")]
    [InlineData("", 20, "Level01")]
    [InlineData("", 25, "Level06")]
    [InlineData("", 45, "Level06")]
    [InlineData("1", 20, "Level02")]
    [InlineData("20", 38, "Level19")]
    [InlineData("20", 39, "Level01")]
    // A repeated or unknown exclusion number does not shorten the cycle: level 20 still comes round.
    [InlineData("1,1", 38, "Level20")]
    [InlineData("1,99", 39, "Level02")]
    public void Indexes_past_the_end_cycle_through_the_levels_not_excluded(string excluded, int index, string expected)
    {
        var numbers = excluded.Length == 0 ? Array.Empty<int>() : excluded.Split(',').Select(int.Parse).ToArray();
        var data = Levels(20, numbers);

        var level = data.GetLevelByIndex(index);

        Assert.Equal(expected, level.Ident);
        Assert.Equal(index, level.Index);
    }

    [Fact]
    public void Several_levels_in_a_row_and_the_shared_index_of_a_reused_record()
    {
        var data = Levels(20, 1, 2, 3);
        Assert.Equal(new[] { "Level19", "Level20", "Level04", "Level05" }, data.GetLevels(18, 4).Select(l => l.Ident));
        Assert.Empty(data.GetLevels(3, 0));

        data.GetLevelByIndex(3);
        data.GetLevelByIndex(20);
        // Indexes 3 and 20 both resolve to the Level04 record, so the later lookup overwrites its
        // Index. Read Index before looking up another level.
        Assert.Equal(20, data.Levels[3].Index);
    }

    [Fact]
    public void Without_a_reusable_level_an_index_past_the_end_is_a_programming_error()
    {
        Assert.Throws<InvalidOperationException>(() => Levels(0).GetLevelByIndex(0));
        var allExcluded = Levels(2, 1, 2);
        // An excluded level is still served on the first pass; only index 2, past the end, finds
        // nothing to reuse.
        Assert.Equal("Level02", allExcluded.GetLevelByIndex(1).Ident);
        Assert.Throws<InvalidOperationException>(() => allExcluded.GetLevelByIndex(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => allExcluded.GetLevelByIndex(-1));
    }
}
