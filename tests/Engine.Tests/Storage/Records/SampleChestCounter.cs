/*
 * Holds one chest's counters in public fields, filled by SampleRecords.Chests for comparison with
 * its text.
 */
namespace Engine.Tests.Storage.Records;

public sealed class SampleChestCounter
{
    public string? Ident;
    public int Tries;
    public int Count;
    public uint LastUpdateTime;
    public List<SamplePartCount>? partsCounts;
}
