using Engine;

namespace ru.tavrin.core.Managers;

/// <summary>Asks for a vibration when told to, and once when its object starts (unless switched off).</summary>
public sealed class Vibration : Component
{
    public VibroType VibroType;

    // Empty only when no registry runs (a template shown on its own).
    [Resolved] private VibroManager? _vibro = null;
    public bool VibrateOnStart = true;

    protected override void Start()
    {
        if (VibrateOnStart) Vibrate();
    }

    public void Vibrate() => _vibro?.Vibrate(VibroType);
}
