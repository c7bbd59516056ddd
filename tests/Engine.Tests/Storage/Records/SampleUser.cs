/*
 * Holds a user's statistics, items and name in private serialized fields, with events beside them.
 * Statistics and items exist from construction, so callers can fill them at once. Setting Name
 * stores it and then raises UserNameChangedEvent, passing an empty string for null.
 */
namespace Engine.Tests.Storage.Records;

/// <summary>Shaped like the framework's user record: private stored fields, an event, properties.</summary>
public class SampleUser
{
    [SerializeField] private SampleStatistics _statistics = new();
    [SerializeField] private List<SampleItem> _items = new();
    [SerializeField] private string? _name;

    public GameEvent UserDataChangedEvent = new();
    public event Action<string>? UserNameChangedEvent;

    public SampleStatistics Statistics { get => _statistics; set => _statistics = value; }
    public List<SampleItem> Items { get => _items; set => _items = value; }
    public string? Name { get => _name; set { _name = value; UserNameChangedEvent?.Invoke(value ?? ""); } }
}
