namespace Sdk.OnlineServices;

/// <summary>How the desktop online services behave: how long initialisation takes (real seconds) and whether it fails, as it would without network.</summary>
public sealed class OnlineServicesStandInSettings
{
    [Engine.ValueRange(0, float.MaxValue)] public float InitDelay = 0.8f;

    public bool Fail;

    public OnlineServicesStandInSettings Clone() => (OnlineServicesStandInSettings)MemberwiseClone();
}
