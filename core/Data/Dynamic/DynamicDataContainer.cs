using ru.tavrin.core.Data.Static;

namespace ru.tavrin.core.Data.Dynamic;

/// <summary>
/// The user's data for the whole run: the user record, the chest counters and the privacy record,
/// each created here and never replaced (the persistence manager overwrites them from the store).
/// Registered once at start-up as a plain object; main thread.
/// </summary>
public class DynamicDataContainer : IBaseManager
{
    private readonly UserData _god;

    // Added before the user data in start-up.
    [Resolved] private StaticDataContainer _staticData = null!;
    [Resolved] private IChestOpener _chests = null!;

    /// <summary>The static data the user's records name (filled by the registry), or null before.</summary>
    public StaticDataContainer? StaticData => _staticData;

    public DynamicDataContainer()
    {
        // Called here on purpose: a derived container's record type must be in place before anyone reads God.
        _god = CreateUserData();
        _god.Owner = this;
    }

    public ChestsDataContainer Chests { get; } = new();

    public PrivacyData Privacy { get; } = new();

    public UserData God => _god;

    protected virtual UserData CreateUserData() => new();

    /// <summary>At every start, after the user record was loaded or first initialised: records the login time and hands out missing first-start chests.</summary>
    public virtual void Init()
    {
        God.Statistics.LastLoginTime = Utils.TimeUtils.EpochNow;
        GiveFirstInitChests();
    }

    /// <summary>Once in the life of an installation, when no user record was stored.</summary>
    public virtual void FirstInit()
    {
        GiveFirstInitChests();
    }

    /// <summary>
    /// Forgets that the first-start chests were given: the user record that received them could not
    /// be read and starts anew, so its gifts (the first skin among them) must reach it again.
    /// </summary>
    public void ForgetFirstInitChests()
    {
        var baseParams = _staticData.BaseParams;
        foreach (var list in new[] { baseParams.UserFirstInitChests, baseParams.AndroidUserFirstInitChests })
            if (list != null)
                foreach (var chest in list)
                    if (chest != null)
                    {
                        Chests.ForgetChest(chest);
                        MarkGiven(chest.Ident, false);
                    }
    }

    // Runs at every start and consults the chest counters, so each listed chest is given once per
    // user, and a chest added to the lists later reaches existing users at their next start.
    private void GiveFirstInitChests()
    {
        var baseParams = _staticData.BaseParams;
        var chests = _chests;
        GiveOnce(chests, baseParams.UserFirstInitChests);
        GiveOnce(chests, baseParams.AndroidUserFirstInitChests);
    }

    // A chest counts as given when the counters say so or the store's own list of gifts does: the
    // counters record can break (and its broken value read as none), the list is a key of its own.
    private void GiveOnce(IChestOpener chests, List<ChestStaticData>? list)
    {
        if (list == null) return;
        foreach (var chest in list)
        {
            if (chest == null) continue;
            bool given = chests.GetChestWasOpen(chest) || WasGiven(chest.Ident);
            if (!given) chests.AddChestToUser(chest, God);
            MarkGiven(chest.Ident, true);
        }
    }

    private static bool WasGiven(string ident) =>
        Array.IndexOf(Engine.Storage.Prefs.GetString(UserPrefs.FirstStartGifts).Split('\n'), ident) >= 0;

    private static void MarkGiven(string ident, bool given)
    {
        var idents = new List<string>(Engine.Storage.Prefs.GetString(UserPrefs.FirstStartGifts).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        if (idents.Contains(ident) == given) return;
        if (given) idents.Add(ident);
        else idents.Remove(ident);
        Engine.Storage.Prefs.SetString(UserPrefs.FirstStartGifts, string.Join('\n', idents));
    }
}
