/*
 * Keeps a privacy status whose setter stores the value first and then raises OnChanged, even if
 * nothing changed.
 */
namespace Engine.Tests.Storage.Records;

public sealed class SamplePrivacy
{
    [SerializeField] private SamplePrivacyStatus _status;

    public event Action? OnChanged;

    public SamplePrivacyStatus Status { get => _status; set { _status = value; OnChanged?.Invoke(); } }
}
