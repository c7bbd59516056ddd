namespace ru.tavrin.game.Bot;

/// <summary>
/// How a person times the taps, for the bot that plays like one: in the rhythm of the landings, a
/// tap <see cref="MeanSeconds"/> after each landing on average, early or late by a normal spread of
/// <see cref="SpreadSeconds"/> (never sooner than <see cref="MIN_SECONDS"/>), drawn anew for every
/// landing, whatever the predictor would say. A tap that comes before the character stands still
/// again flips it from a rock or a lean (early), a later one costs time (late). The draws come from a
/// generator of their own seeded by <see cref="Seed"/>, so the game's own random sequence is not touched.
/// </summary>
public sealed record PersonTiming(float MeanSeconds, float SpreadSeconds, int Seed)
{
    /// <summary>No one taps sooner than this after a landing.</summary>
    public const float MIN_SECONDS = 0.05f;

    /// <summary>
    /// A player who has the rhythm: 2.5 s after each landing on average, with a spread of 0.25 s.
    /// The careful bot finds the character standing still again 1.9 to 2.4 s after a landing (median
    /// 2.3 s), so a person aims a reaction time (about a quarter of a second) after that and misses
    /// it by about as much either way: about one tap in twenty comes before 2.1 s, one in forty
    /// before 2.0 s.
    /// </summary>
    public static PersonTiming Casual(int seed) => new(2.5f, 0.25f, seed);
}
