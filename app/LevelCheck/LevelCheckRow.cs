namespace App.LevelCheck;

/// <summary>What the trials of one level add up to (careful bot; <see cref="Person"/> the person-timed ones, when played).</summary>
public sealed record LevelCheckRow(int Level, string Ident, IReadOnlyList<LevelTrial> Careful, IReadOnlyList<LevelTrial> Person)
{
    public int Won => Careful.Count(t => t.Won);

    public bool NeverWon => Won == 0;

    /// <summary>The trials the figures are taken from: the won ones, or all when none was won.</summary>
    private IEnumerable<LevelTrial> Counted => Won > 0 ? Careful.Where(t => t.Won) : Careful;

    public double Jumps => Counted.Average(t => t.Jumps);

    public double Seconds => Counted.Average(t => t.Seconds);

    public int Coins => Careful.Max(t => t.Coins);

    /// <summary>Coins taken in the best trial: those within the bot's reach.</summary>
    public int CoinsReachable => Careful.Max(t => t.CoinsTaken);

    public double CoinsTaken => Careful.Average(t => t.CoinsTaken);

    public float TightestMargin => Careful.Min(t => t.TightestMargin);

    /// <summary>Share of the person-timed trials won, 0 to 1.</summary>
    public double PersonWinRate => Person.Count == 0 ? 0 : Person.Count(t => t.Won) / (double)Person.Count;

    /// <summary>Mean game seconds of the person-timed wins (NaN when none).</summary>
    public double PersonSeconds => Person.Any(t => t.Won) ? Person.Where(t => t.Won).Average(t => t.Seconds) : double.NaN;
}
