using Engine;

namespace ru.tavrin.core.Data.Dynamic;

/// <summary>The user's privacy consent record; saved under "privacy". Lives with the dynamic data; main thread.</summary>
public class PrivacyData
{
    [SerializeField] private PrivacyStatus _status;

    public GameEvent OnChanged { get; } = new();

    public PrivacyStatus Status
    {
        get => _status;
        set
        {
            if (_status == value) return;
            _status = value;
            OnChanged.Invoke();
        }
    }
}
