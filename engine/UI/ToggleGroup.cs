namespace Engine.UI;

/// <summary>
/// Makes its toggles exclusive: switching one on switches the others off (each raising its own
/// change event). With <see cref="AllowSwitchOff"/> false the lit toggle cannot be clicked off.
/// Toggles join while enabled; main thread only.
/// </summary>
public sealed class ToggleGroup : Component
{
    public bool AllowSwitchOff;

    private readonly List<Toggle> _toggles = new();

    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Add(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
        if (toggle.IsOn) TurnOffOthers(toggle);
    }

    internal void Remove(Toggle toggle) => _toggles.Remove(toggle);

    internal void TurnOffOthers(Toggle lit)
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i] != lit && _toggles[i].IsOn) _toggles[i].IsOn = false;
    }
}
