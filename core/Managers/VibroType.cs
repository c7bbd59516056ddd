namespace ru.tavrin.core.Managers;

/// <summary>The kinds of vibration a scene can ask for.</summary>
public enum VibroType
{
    NotificationSuccess = 0,
    NotificationWarning = 1,
    NotificationError = 2,
    ImpactLight = 3,
    ImpactMedium = 4,
    ImpactHeavy = 5,
    Selection = 6,
}
