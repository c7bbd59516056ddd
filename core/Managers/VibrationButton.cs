using Engine;
using Engine.UI;

namespace ru.tavrin.core.Managers;

/// <summary>Asks for a vibration on each click of its object's button, or on each change of its toggle (either way).</summary>
public sealed class VibrationButton : Component
{
    public VibroType VibroType;

    // Empty only when no registry runs (a template shown on its own).
    [Resolved] private VibroManager? _vibro = null;

    private Button? _button;
    private Toggle? _toggle;
    private Action? _onClick;
    private Action<bool>? _onToggle;

    protected override void Start()
    {
        _button = GetComponent<Button>();
        _toggle = GetComponent<Toggle>();
        if (_button != null) _button.OnClick.AddListener(_onClick ??= Vibrate);
        if (_toggle != null) _toggle.OnValueChanged.AddListener(_onToggle ??= _ => Vibrate());
    }

    protected override void OnDestroy()
    {
        if (_button != null && _onClick != null) _button.OnClick.RemoveListener(_onClick);
        if (_toggle != null && _onToggle != null) _toggle.OnValueChanged.RemoveListener(_onToggle);
    }

    private void Vibrate() => _vibro?.Vibrate(VibroType);
}
