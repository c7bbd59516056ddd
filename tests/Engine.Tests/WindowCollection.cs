namespace Engine.Tests;

/// <summary>
/// The tests that open raylib's window run one after another (one window per process), beside the
/// headless tests, which touch no raylib state.
/// </summary>
[CollectionDefinition(Testing.WindowTests.Collection)]
public sealed class WindowCollection
{
}
