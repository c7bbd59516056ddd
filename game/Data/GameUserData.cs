using Engine;
using ru.tavrin.core.Data.Dynamic;
using ru.tavrin.core.Data.Static;

namespace ru.tavrin.game.Data;

/// <summary>
/// The game's user record: the framework's items and statistics plus the level index, the attempts,
/// the rate-us schedule and the active skin. Setters raise the record's change event only when the
/// given value differs. Owned by the dynamic container for the whole run; saved under "god"; main thread.
/// </summary>
public class GameUserData : UserData
{
    /// <summary>The highest level index kept: far past any run, and far from wrapping when it grows.</summary>
    public const int MAX_LEVEL_INDEX = 1_000_000;

    [SerializeField, ValueRange(0, MAX_LEVEL_INDEX)] private int _currentLevelIndex;
    [SerializeField, ValueRange(0, UserStatisticData.MAX_COUNT)] private int _attemptsCount;
    [SerializeField] private int _rateUsShowTime;
    [SerializeField] private string? _skinResourceIdent;

    /// <summary>The level to play next (0-based); values are stored clamped to 0..<see cref="MAX_LEVEL_INDEX"/>.</summary>
    public int CurrentLevelIndex
    {
        get => _currentLevelIndex;
        set
        {
            // The unchanged test compares the given value, before it is clamped.
            if (value == _currentLevelIndex) return;
            _currentLevelIndex = Math.Clamp(value, 0, MAX_LEVEL_INDEX);
            OnUserDataChanged();
        }
    }

    /// <summary>Level starts so far, over all levels; negative values are stored as 0.</summary>
    public int AttemptsCount
    {
        get => _attemptsCount;
        set
        {
            if (value == _attemptsCount) return;
            _attemptsCount = Math.Max(0, value);
            OnUserDataChanged();
        }
    }

    /// <summary>Epoch seconds from which the rate-us window may be offered, or a <see cref="RateUsShowTimeConstants"/> value.</summary>
    public int RateUsShowTime
    {
        get => _rateUsShowTime;
        set
        {
            if (value == _rateUsShowTime) return;
            _rateUsShowTime = value;
            OnUserDataChanged();
        }
    }

    /// <summary>The ident of the active skin resource.</summary>
    public string? SkinResourceIdent
    {
        get => _skinResourceIdent;
        set
        {
            if (string.Equals(value, _skinResourceIdent, StringComparison.Ordinal)) return;
            _skinResourceIdent = value;
            OnUserDataChanged();
        }
    }

    /// <summary>The resource named by <see cref="SkinResourceIdent"/>, or null.</summary>
    public ResourceStaticData? SkinResourceStaticData
    {
        get
        {
            if (string.IsNullOrEmpty(_skinResourceIdent) || Owner?.StaticData is not { } data) return null;
            return data.GetResourceByIdent(_skinResourceIdent);
        }
    }
}
