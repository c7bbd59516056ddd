namespace Sdk.Ads;

/// <summary>Whether the ad network says a consent dialog applies to this user (as reported once it has initialised).</summary>
public enum ConsentDialogState
{
    Unknown = 0,
    Applies = 1,
    DoesNotApply = 2,
}
