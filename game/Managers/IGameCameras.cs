namespace ru.tavrin.game.Managers;

/// <summary>What the menus ask of the game scene's cameras: the main menu's shot and the shop's (a camera object of that name). Main thread.</summary>
public interface IGameCameras
{
    /// <summary>The name of the shop's camera object in the game scene.</summary>
    const string SHOP_CAMERA = "ShopCamera";

    void ActivateMainMenuCamera();

    void ActivateShopCamera();
}
