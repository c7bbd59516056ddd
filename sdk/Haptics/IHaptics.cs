namespace Sdk.Haptics;

/// <summary>The haptics service: one vibration of a kind, or stop every running one. Main thread.</summary>
public interface IHaptics
{
    void Vibrate(HapticType type);

    void StopAll();
}
