namespace ru.tavrin.game.Managers;

/// <summary>The banner as the game scene uses it: shown at the bottom while the scene lives, hidden when it goes. Found in the registry by this interface; main thread.</summary>
public interface IBannerAds
{
    void ShowBottomBanner();

    void HideBanners();
}
