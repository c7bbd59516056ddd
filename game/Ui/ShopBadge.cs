using ru.tavrin.core.Managers;

namespace ru.tavrin.game.Ui;

/// <summary>
/// Whether the main menu's shop badge shows: a random skin is affordable and some skin bought
/// with coins is still locked. Asked of the registry's <see cref="ISkinOffers"/>; without one no
/// badge. Main thread.
/// </summary>
public static class ShopBadge
{
    public static bool IsDue()
    {
        var registry = GameManager.instance;
        if (registry == null || !registry.HasManager<ISkinOffers>()) return false;
        var skins = registry.GetManager<ISkinOffers>();
        return skins.CanUnlockAnything() && skins.HasLockedAnything();
    }
}
