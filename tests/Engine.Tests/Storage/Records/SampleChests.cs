/*
 * Wraps the list of chest counters, whose stored key is the private field's name, _chests.
 */
namespace Engine.Tests.Storage.Records;

public sealed class SampleChests
{
    [SerializeField] private List<SampleChestCounter>? _chests;

    public List<SampleChestCounter>? Chests { get => _chests; set => _chests = value; }
}
