namespace Engine;

/// <summary>The state of <see cref="GameRandom"/>'s generator (xorshift128+) for one run.</summary>
internal sealed class RandomState
{
    public ulong S0 = 0x9E3779B97F4A7C15UL;
    public ulong S1 = 0xBF58476D1CE4E5B9UL;
}
