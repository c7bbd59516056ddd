using ru.tavrin.game.Managers;
namespace ru.tavrin.game.Ui;

/// <summary>
/// Whether the main menu's shop badge shows: a random skin is affordable and some skin bought
/// with coins is still locked, as the skin offers tell. Main thread.
/// </summary>
public static class ShopBadge
{
    public static bool IsDue(ISkinOffers skins) => skins.CanUnlockAnything() && skins.HasLockedAnything();
}
