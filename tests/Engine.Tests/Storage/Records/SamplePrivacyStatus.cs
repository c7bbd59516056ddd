/*
 * Gives each privacy answer a fixed number; NotChecked is 0, the value of an unset field.
 */
namespace Engine.Tests.Storage.Records;

public enum SamplePrivacyStatus
{
    NotChecked = 0,
    NotAccepted = 1,
    Accepted = 2,
}
