namespace Engine.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/> (in a <see cref="ToggleGroup"/> that forbids
/// switching off, a click on the lit toggle does nothing), <see cref="OnValueChanged"/> reports
/// every change with the new value, and <see cref="Checkmark"/> is shown exactly while on.
/// Main thread only.
/// </summary>
public sealed class Toggle : Selectable
{
    [SerializeField] private bool _isOn;

    /// <summary>Shown while on, hidden while off.</summary>
    public GameObject? Checkmark;

    [SerializeField] private ToggleGroup? _group;

    public readonly GameEvent<bool> OnValueChanged = new();

    /// <summary>The group that makes this toggle exclusive with its other members, or null.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            if (IsActiveAndEnabled) _group?.Remove(this);
            _group = value;
            if (IsActiveAndEnabled) _group?.Add(this);
        }
    }

    /// <summary>Writing a different value raises <see cref="OnValueChanged"/> inside the call.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _group?.Add(this);
        ShowCheckmark();
    }

    // A checkmark assigned after the toggle was enabled (UI built in code) is put right here.
    protected internal override void Start() => ShowCheckmark();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _group?.Remove(this);
    }


    protected override void Click()
    {
        if (_isOn && _group != null && !_group.AllowSwitchOff) return;
        IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowCheckmark();
        if (value) _group?.TurnOffOthers(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowCheckmark() => Checkmark?.SetActive(_isOn);
}
