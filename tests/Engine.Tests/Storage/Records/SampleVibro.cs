/*
 * Holds one flag that starts as true, unlike a bool left at its default.
 */
namespace Engine.Tests.Storage.Records;

public sealed class SampleVibro
{
    public bool Enabled = true;
}
