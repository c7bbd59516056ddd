using Engine;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.Utils;

namespace ru.tavrin.core.Data.Dynamic;

/// <summary>
/// The user record: a flat list of owned items (kind, ident, amount) with one set of arithmetic
/// rules, the statistics and the name. Every modification raises <see cref="UserDataChangedEvent"/>
/// inside the call (the save listens to it). Amounts saturate at the ends of the 32-bit range.
/// Owned by the dynamic data container for the whole run; saved under "god"; main thread.
/// </summary>
public class UserData
{
    [SerializeField] private UserStatisticData _statistics = new();
    [SerializeField] private List<UserItemData> _items = new();
    [SerializeField] private string? _name;

    public GameEvent UserDataChangedEvent { get; } = new();

    /// <summary>The container that holds this record (set when it makes the record), through which the record reaches the static data; null for a record made alone.</summary>
    public DynamicDataContainer? Owner { get; internal set; }

    public GameEvent<string?> UserNameChangedEvent { get; } = new();

    public UserStatisticData Statistics => _statistics;

    /// <summary>The owned items in insertion order.</summary>
    public IReadOnlyList<UserItemData> Items => _items;

    public string? Name
    {
        get => _name;
        set
        {
            if (string.Equals(_name, value, StringComparison.Ordinal)) return;
            _name = value;
            OnUserNameChangedEvent(value);
            OnUserDataChanged();
        }
    }

    public int GetItemAmount(ChestPartItemType type, string ident) => Find(type, ident)?.Amount ?? 0;

    /// <summary>Held amount at least <paramref name="amount"/> (a negative holding never suffices, 0 is always held).</summary>
    public bool HasItem(ChestPartItemType type, string ident, uint amount) => GetItemAmount(type, ident) >= (long)amount;

    public bool HasItem(UserItemData item) => GetItemAmount(item.Type, item.Ident) >= item.Amount;

    public bool HasItem(ResourceStaticData resource, uint amount) => HasItem(ChestPartItemType.Resource, resource.Ident, amount);

    /// <summary>The owned items of <paramref name="type"/> whose static record's Type is <paramref name="subType"/>; items without a record (or of a record held by no container) do not match.</summary>
    public List<UserItemData> GetItems(ChestPartItemType type, string subType)
    {
        var result = new List<UserItemData>();
        var data = Owner?.StaticData;
        foreach (var item in _items)
        {
            if (item.Type != type || data == null) continue;
            var record = item.StaticDataIn(data);
            if (record != null && string.Equals(record.Type, subType, StringComparison.Ordinal)) result.Add(item);
        }
        return result;
    }

    /// <summary>
    /// Adds <paramref name="deltaAmount"/>; a removal of at least the whole amount removes the item
    /// instead of going below 0. Creates a missing item first, and raises the change event in every case.
    /// </summary>
    public void AddItemAmount(ChestPartItemType type, string ident, int deltaAmount)
    {
        var item = Find(type, ident);
        if (item == null)
        {
            item = new UserItemData(type, ident, 0);
            _items.Add(item);
        }
        if (deltaAmount >= 0 || item.Amount > -(long)deltaAmount)
            item.Amount = SaturatingMath.Add(item.Amount, deltaAmount);
        else
        {
            item.Amount = 0;
            _items.Remove(item);
        }
        OnUserDataChanged();
    }

    public void AddItemAmount(ResourceStaticData resource, int deltaAmount) =>
        AddItemAmount(ChestPartItemType.Resource, resource.Ident, deltaAmount);

    /// <summary>Sets the amount as given (no clamping; an entry set to 0 stays); raises the event only on a change.</summary>
    public void SetItemAmount(ChestPartItemType type, string ident, int amount)
    {
        var item = Find(type, ident);
        if (item != null)
        {
            if (item.Amount == amount) return;
            item.Amount = amount;
        }
        else _items.Add(new UserItemData(type, ident, amount));
        OnUserDataChanged();
    }

    public int GetResourceAmount(string resourceIdent) => GetItemAmount(ChestPartItemType.Resource, resourceIdent);

    public void SetResourceAmount(string resourceIdent, int amount) => SetItemAmount(ChestPartItemType.Resource, resourceIdent, amount);

    public void AddItems(IEnumerable<UserItemData> items)
    {
        foreach (var item in items) AddItemAmount(item.Type, item.Ident, item.Amount);
    }

    /// <summary>Removes each line on its own, so two lines of one ident are both taken.</summary>
    public void RemoveItems(IEnumerable<UserItemData> items)
    {
        foreach (var item in items) AddItemAmount(item.Type, item.Ident, SaturatingMath.Negate(item.Amount));
    }

    /// <summary>Whether every listed amount is held (true for an empty list); stops at the first shortfall.</summary>
    public bool HasItems(IEnumerable<UserItemData> items)
    {
        foreach (var item in items)
            if (!HasItem(item)) return false;
        return true;
    }

    /// <summary>New items for what is missing of each listed item (required minus held), in input order.</summary>
    public IList<UserItemData> NeedItems(IEnumerable<UserItemData> items)
    {
        var missing = new List<UserItemData>();
        foreach (var item in items)
        {
            int held = GetItemAmount(item.Type, item.Ident);
            if (held < item.Amount) missing.Add(new UserItemData(item.Type, item.Ident, SaturatingMath.Clamp((long)item.Amount - held)));
        }
        return missing;
    }

    protected virtual void OnUserNameChangedEvent(string? newName)
    {
        if (UserNameChangedEvent.Count > 0) UserNameChangedEvent.Invoke(newName);
    }

    /// <summary>Raises <see cref="UserDataChangedEvent"/>; the setters of derived records call it.</summary>
    protected void OnUserDataChanged() => UserDataChangedEvent.Invoke();

    private UserItemData? Find(ChestPartItemType type, string ident)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Type == type && string.Equals(item.Ident, ident, StringComparison.Ordinal)) return item;
        }
        return null;
    }
}
