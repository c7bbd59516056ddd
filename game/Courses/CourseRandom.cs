namespace ru.tavrin.game.Courses;

/// <summary>
/// The random numbers that place a course's decoration (stones, spectators, trees): SplitMix64
/// seeded from a name, so the same course always looks the same, on every machine and run.
/// </summary>
internal sealed class CourseRandom
{
    private ulong _state;

    public CourseRandom(string seed)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in seed) hash = (hash ^ c) * 1099511628211UL;
        _state = hash;
    }

    /// <summary>A number in [0, 1).</summary>
    public double Next()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 11) * (1.0 / (1UL << 53));
    }

    /// <summary>A number in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public double Range(double min, double max) => min + (max - min) * Next();
}
