namespace EndToEnd.Tests;

/// <summary>The tests that open raylib's window run one after another, beside nothing else.</summary>
[CollectionDefinition(Testing.WindowTests.Collection, DisableParallelization = true)]
public sealed class WindowCollection
{
}
