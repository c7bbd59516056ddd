/*
 * Repeats the inherited two-run comparison of level-end poses on seed 7.
 */
namespace EndToEnd.Tests.Level;

public sealed class SameSeedOnSeed7Tests : SameSeedTests
{
    protected override int Seed => 7;
}
