using Engine;

namespace ru.tavrin.core.Data.Dynamic;

/// <summary>
/// The user's times (epoch seconds) and game counters, inside the user record; created with it and
/// never replaced. Every change raises <see cref="DataChangedEvent"/> inside the call. Main thread.
/// </summary>
public class UserStatisticData
{
    /// <summary>The highest count a stored counter may hold, so that counting on from it cannot wrap.</summary>
    public const int MAX_COUNT = 1_000_000_000;

    [SerializeField] private uint _registrationTime;
    [SerializeField] private uint _lastLoginTime;
    [SerializeField, ValueRange(0, MAX_COUNT)] private int _gamesStarted;
    [SerializeField, ValueRange(0, MAX_COUNT)] private int _gamesFinished;

    public GameEvent DataChangedEvent { get; } = new();

    /// <summary>The first login; 0 until the first <see cref="LastLoginTime"/> write.</summary>
    public uint RegistrationTime => _registrationTime;

    /// <summary>The latest start; the first write also sets the registration time. Raises the event at every write.</summary>
    public uint LastLoginTime
    {
        get => _lastLoginTime;
        set
        {
            _lastLoginTime = value;
            if (_registrationTime == 0) _registrationTime = value;
            DataChangedEvent.Invoke();
        }
    }

    public int GamesStarted
    {
        get => _gamesStarted;
        set
        {
            if (_gamesStarted == value) return;
            _gamesStarted = value;
            DataChangedEvent.Invoke();
        }
    }

    public int GamesFinished
    {
        get => _gamesFinished;
        set
        {
            if (_gamesFinished == value) return;
            _gamesFinished = value;
            DataChangedEvent.Invoke();
        }
    }
}
