namespace Sdk.Haptics;

/// <summary>The kinds of haptic feedback the haptics service knows.</summary>
public enum HapticType
{
    NotificationSuccess = 0,
    NotificationWarning = 1,
    NotificationError = 2,
    ImpactLight = 3,
    ImpactMedium = 4,
    ImpactHeavy = 5,
    Selection = 6,
}
