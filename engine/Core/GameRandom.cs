namespace Engine;

/// <summary>
/// The one uniform random generator of the game (xorshift128+ state, seedable). Float ranges
/// include both ends, integer ranges exclude the upper one. Beside it, <see cref="Cosmetic"/>
/// draws for choices that only dress the screen (which caption a sign shows), from a sequence
/// of its own seeded with the same seed, so they never shift what the play draws. Main thread only.
/// </summary>
public static class GameRandom
{
    private static RandomState State => EngineRuntime.Current.Random;

    // The side sequence starts elsewhere in the seed's space than the main one.
    private const ulong COSMETIC_SALT = 0xD1B54A32D192ED03UL;

    /// <summary>Restarts the sequence and the side sequence; the same seed gives the same sequences on every run.</summary>
    public static void InitState(int seed)
    {
        Seed(State, (ulong)(uint)seed);
        Seed(EngineRuntime.Current.CosmeticRandom, (ulong)(uint)seed ^ COSMETIC_SALT);
    }

    private static void Seed(RandomState state, ulong seed)
    {
        ulong z = seed + 0x9E3779B97F4A7C15UL;
        state.S0 = SplitMix(ref z);
        state.S1 = SplitMix(ref z);
        if (state.S0 == 0 && state.S1 == 0) state.S1 = 1;
    }

    /// <summary>An integer in [min, max) (min when max &lt;= min) from the side sequence: for what only dresses the screen, never for the play.</summary>
    public static int Cosmetic(int min, int max) => Range(EngineRuntime.Current.CosmeticRandom, min, max);

    /// <summary>
    /// Runs <paramref name="work"/> and puts the sequence back where it was before, also when it
    /// throws: for work whose result is thrown away (a rehearsal of a build), so it does not change
    /// what the game draws afterwards.
    /// </summary>
    public static void RunAndRewind(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var state = State;
        ulong s0 = state.S0, s1 = state.S1;
        try
        {
            work();
        }
        finally
        {
            state.S0 = s0;
            state.S1 = s1;
        }
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => (float)((NextUInt64() >> 40) / (double)((1UL << 24) - 1));

    /// <summary>A float in [min, max], both ends included (the arguments may come in either order).</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer in [min, max): the upper end is excluded; min when max &lt;= min.</summary>
    public static int Range(int min, int max) => Range(State, min, max);

    private static int Range(RandomState state, int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt64(state) % span));
    }

    private static ulong NextUInt64() => NextUInt64(State);

    private static ulong NextUInt64(RandomState state)
    {
        ulong s1 = state.S0, s0 = state.S1;
        state.S0 = s0;
        s1 ^= s1 << 23;
        state.S1 = s1 ^ s0 ^ (s1 >> 17) ^ (s0 >> 26);
        return state.S1 + s0;
    }

    private static ulong SplitMix(ref ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        ulong r = z;
        r = (r ^ (r >> 30)) * 0xBF58476D1CE4E5B9UL;
        r = (r ^ (r >> 27)) * 0x94D049BB133111EBUL;
        return r ^ (r >> 31);
    }
}
