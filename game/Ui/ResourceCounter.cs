using System.Globalization;
using Engine;
using Engine.UI;
using ru.tavrin.core;
using ru.tavrin.core.Data.Dynamic;
using ru.tavrin.game.Data;

namespace ru.tavrin.game.Ui;

/// <summary>
/// The amount of one resource of the user (<see cref="ResourceIdent"/>), redrawn on every change of
/// the record while enabled; with <see cref="HideOnZero"/> it hides its own object at 0 and keeps
/// listening while hidden, so the first coin earned shows it again. <see cref="Hold"/> keeps a lower
/// amount on show (coins still on their way); each <see cref="CountUp"/> and the <see cref="Release"/>
/// let it count up to the user's amount over a moment. Main thread.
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
    private int _held = -1;
    private float _counted = -1f;
    private float _rate;
    private bool _hidingItself;

    /// <summary>Seconds the count takes to reach a new amount.</summary>
    public const float COUNT_TIME = 0.6f;

    protected override void OnEnable()
    {
        if (_god != null) return;    // shown again after hiding itself: still listening
        _god = _data.God;
        _god.UserDataChangedEvent.AddListener(_update ??= UpdateCount);
        UpdateCount();
    }

    // Hidden by its own zero, it stays subscribed: otherwise nothing would ever show it again.
    protected override void OnDisable()
    {
        if (!_hidingItself) StopListening();
    }

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (_god != null && _update != null) _god.UserDataChangedEvent.RemoveListener(_update);
        _god = null;
    }

    public void UpdateCount()
    {
        var god = _god ?? _data.God;
        int amount = god.GetResourceAmount(ResourceIdent);
        if (_held >= 0 || _counted >= 0f) return;
        Show(amount);
        bool show = amount != 0 || !HideOnZero;
        if (show == GameObject.ActiveSelf) return;
        _hidingItself = !show;
        GameObject.SetActive(show);
        _hidingItself = false;
    }

    /// <summary>Shows <paramref name="amount"/> (below the user's) until <see cref="CountUp"/> or <see cref="Release"/>.</summary>
    public void Hold(int amount)
    {
        _held = Math.Max(0, amount);
        _counted = -1f;
        Show(_held);
    }

    /// <summary>Moves the held amount up by <paramref name="step"/> at once (a coin arrived), never past the user's.</summary>
    public void CountUp(int step)
    {
        if (_held < 0) return;
        _held = Math.Min(_held + step, (_god ?? _data.God).GetResourceAmount(ResourceIdent));
        Show(_held);
    }

    /// <summary>Counts from the held amount up to the user's over <see cref="COUNT_TIME"/>.</summary>
    public void Release()
    {
        if (_held < 0) return;
        _counted = _held;
        _rate = Math.Max(10f, ((_god ?? _data.God).GetResourceAmount(ResourceIdent) - _held) / COUNT_TIME);
        _held = -1;
    }

    protected override void Update()
    {
        if (_counted < 0f) return;
        int target = (_god ?? _data.God).GetResourceAmount(ResourceIdent);
        _counted = Math.Min(target, _counted + _rate * Time.UnscaledDeltaTime);
        Show((int)_counted);
        if ((int)_counted >= target)
        {
            _counted = -1f;
            UpdateCount();
        }
    }

    private void Show(int amount)
    {
        if (Field == null || amount == _shown) return;
        Field.Text = amount.ToString(CultureInfo.InvariantCulture);
        _shown = amount;
    }
}
