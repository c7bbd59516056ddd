namespace ru.tavrin.core.Integrations;

/// <summary>Where a skin unlock is reported ("skin_unlock" with the kind, the skin and how it was unlocked). Found in the registry by this interface; main thread.</summary>
public interface ISkinUnlockReports
{
    void SkinUnlock(string skinType, string skinName, string unlockType);
}
