namespace ru.tavrin.game.Data;

/// <summary>The share of the course covered, as the reports and the fail window show it.</summary>
public static class LevelProgress
{
    /// <summary>A course share in [0, 1] as the whole percent the reports and the fail window show.</summary>
    public static int Percent(float progress) => (int)MathF.Round(Math.Clamp(progress, 0f, 1f) * 100f, MidpointRounding.AwayFromZero);
}
