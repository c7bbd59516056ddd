/*
 * Pairs a part's name with its count, as one entry of a chest counter's partsCounts.
 */
namespace Engine.Tests.Storage.Records;

public sealed class SamplePartCount
{
    public string? Ident;
    public int Count;
}
