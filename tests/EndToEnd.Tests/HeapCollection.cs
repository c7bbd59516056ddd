namespace EndToEnd.Tests;

/// <summary>Tests that weigh the whole process's heap run one after another, beside nothing else.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HeapCollection
{
    public const string Name = "Heap";
}
