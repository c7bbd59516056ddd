namespace ru.tavrin.core.Data.Dynamic;

/// <summary>The user's privacy consent.</summary>
public enum PrivacyStatus
{
    NotChecked = 0,
    NotAccepted = 1,
    Accepted = 2,
}
