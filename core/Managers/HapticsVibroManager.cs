using Sdk;
using Sdk.Haptics;

namespace ru.tavrin.core.Managers;

/// <summary>The desktop backend: each request goes to the haptics service, kind for kind.</summary>
public sealed class HapticsVibroManager : BaseVibroManager
{
    private IHaptics? _haptics;

    public override void Init() => _haptics = SdkServices.Current.Get<IHaptics>();

    public override void StopAll() => _haptics?.StopAll();

    public override void Vibrate(VibroType type) => _haptics?.Vibrate((HapticType)(int)type);
}
