/*
 * Numbers the item kinds explicitly, because the stored text holds the number: Chest appears as 1.
 */
namespace Engine.Tests.Storage.Records;

public enum SampleItemKind
{
    Resource = 0,
    Chest = 1,
    Social = 2,
}
