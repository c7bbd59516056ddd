/*
 * Keeps two times and two game counts in private serialized fields behind properties that only
 * store the value. DataChangedEvent exists from construction, is not raised by the setters and has
 * no key in SampleRecords.UserText.
 */
namespace Engine.Tests.Storage.Records;

public sealed class SampleStatistics
{
    [SerializeField] private uint _registrationTime;
    [SerializeField] private uint _lastLoginTime;
    [SerializeField] private int _gamesStarted;
    [SerializeField] private int _gamesFinished;

    public readonly GameEvent DataChangedEvent = new();

    public uint RegistrationTime { get => _registrationTime; set => _registrationTime = value; }
    public uint LastLoginTime { get => _lastLoginTime; set => _lastLoginTime = value; }
    public int GamesStarted { get => _gamesStarted; set => _gamesStarted = value; }
    public int GamesFinished { get => _gamesFinished; set => _gamesFinished = value; }
}
