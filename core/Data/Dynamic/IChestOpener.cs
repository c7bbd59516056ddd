using ru.tavrin.core.Data.Dynamic;
using ru.tavrin.core.Data.Static;

namespace ru.tavrin.core.Data.Dynamic;

/// <summary>Opens chests for a user and tells which were opened before (the chests manager); what the user data needs to give the first-start chests.</summary>
public interface IChestOpener
{
    /// <summary>Whether <paramref name="chest"/> was opened at least once.</summary>
    bool GetChestWasOpen(ChestStaticData chest);

    /// <summary>Opens <paramref name="chest"/> for <paramref name="user"/>: the granted items, or null when the price is not held.</summary>
    List<UserItemData>? AddChestToUser(ChestStaticData? chest, UserData user);
}
