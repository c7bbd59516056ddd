/*
 * Repeats the inherited two-run comparison of level-end poses on seed 190056.
 */
namespace EndToEnd.Tests.Level;

public sealed class SameSeedOnSeed190056Tests : SameSeedTests
{
    protected override int Seed => 190056;
}
