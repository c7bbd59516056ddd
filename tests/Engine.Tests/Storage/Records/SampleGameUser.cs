/*
 * Adds level, attempt, rating and skin values to SampleUser, each in a private serialized field
 * behind a plain property. SampleRecords.UserText expects these four keys after _statistics,
 * _items and _name, so their names and order matter.
 */
namespace Engine.Tests.Storage.Records;

/// <summary>Shaped like the game's user record: derived fields come after the base class's.</summary>
public sealed class SampleGameUser : SampleUser
{
    [SerializeField] private int _currentLevelIndex;
    [SerializeField] private int _attemptsCount;
    [SerializeField] private int _rateUsShowTime;
    [SerializeField] private string? _skinResourceIdent;

    public int CurrentLevelIndex { get => _currentLevelIndex; set => _currentLevelIndex = value; }
    public int AttemptsCount { get => _attemptsCount; set => _attemptsCount = value; }
    public int RateUsShowTime { get => _rateUsShowTime; set => _rateUsShowTime = value; }
    public string? SkinResourceIdent { get => _skinResourceIdent; set => _skinResourceIdent = value; }
}
