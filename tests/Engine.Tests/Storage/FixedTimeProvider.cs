/*
 * Holds the UTC clock at the instant passed in.
 */
namespace Engine.Tests.Storage;

internal sealed class FixedTimeProvider(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
