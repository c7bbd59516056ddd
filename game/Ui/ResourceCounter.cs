using System.Globalization;
using Engine;
using Engine.UI;
using ru.tavrin.core;
using ru.tavrin.core.Data.Dynamic;
using ru.tavrin.game.Data;

namespace ru.tavrin.game.Ui;

/// <summary>
/// The amount of one resource of the user (<see cref="ResourceIdent"/>), redrawn on every change of
/// the record while enabled; with <see cref="HideOnZero"/> it hides its own object at 0 (and so
/// stops listening until something shows it again). Main thread.
/// </summary>
public sealed class ResourceCounter : Component
{
    [Resolved] private GameDynamicDataContainer _data = null!;

    public Label? Field;

    public string ResourceIdent = "coins";

    public bool HideOnZero;

    private UserData? _god;
    private Action? _update;
    private int _shown = int.MinValue;

    protected override void OnEnable()
    {
        _god = _data.God;
        _god.UserDataChangedEvent.AddListener(_update ??= UpdateCount);
        UpdateCount();
    }

    protected override void OnDisable()
    {
        if (_god != null && _update != null) _god.UserDataChangedEvent.RemoveListener(_update);
        _god = null;
    }

    public void UpdateCount()
    {
        var god = _god ?? _data.God;
        int amount = god.GetResourceAmount(ResourceIdent);
        if (Field != null && amount != _shown)
        {
            Field.Text = amount.ToString(CultureInfo.InvariantCulture);
            _shown = amount;
        }
        GameObject.SetActive(amount != 0 || !HideOnZero);
    }
}
