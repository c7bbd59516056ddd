namespace ru.tavrin.game.Managers;

/// <summary>What the main menu's badge asks of the skins: can a random skin be bought now, and is any skin bought with coins still locked. Found in the registry by this interface; main thread.</summary>
public interface ISkinOffers
{
    bool CanUnlockAnything();

    bool HasLockedAnything();
}
