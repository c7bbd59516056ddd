/*
 * Repeats the inherited comparison with a negative seed, which passes "--seed" a minus sign.
 */
namespace EndToEnd.Tests.Level;

public sealed class SameSeedOnNegativeSeedTests : SameSeedTests
{
    protected override int Seed => -31337;
}
