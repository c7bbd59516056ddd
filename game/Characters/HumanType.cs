namespace ru.tavrin.game.Characters;

/// <summary>Which set of jump sounds a <see cref="Human"/> plays.</summary>
public enum HumanType
{
    None = 0,
    Man = 1,
    Woman = 2,
}
