/*
 * Pins down how the game's user data and temporary data report changes and how user data is saved.
 * The first tests count change events while setting properties, including negative and repeated
 * values. The save test compares the written text character by character and then reads it into a
 * second object, so renaming or reordering a saved field fails it.
 */
using Engine.Storage;
using ru.tavrin.core.Data.Static;
using ru.tavrin.game.Data;

namespace Game.Tests.Data;

public sealed class GameUserDataTests
{
    /// <summary>
    /// The count is handed out as a function because the listener keeps raising the captured
    /// variable; a plain int would stay at 0.
    /// </summary>
    private static (GameUserData User, Func<int> Raised) NewUser()
    {
        var user = new GameUserData();
        int raised = 0;
        user.UserDataChangedEvent.AddListener(() => raised++);
        return (user, () => raised);
    }

    [Fact]
    public void Negative_level_and_attempt_counts_are_stored_as_zero_but_still_count_as_a_change()
    {
        var (user, raised) = NewUser();
        // The value starts at 0 and -5 is stored as 0, yet the event is raised: the incoming value
        // decides, not the stored result.
        user.CurrentLevelIndex = -5;
        Assert.Equal((0, 1), (user.CurrentLevelIndex, raised()));
        // Already 0, so this adds no event and the next assignment brings the count to 2.
        user.CurrentLevelIndex = 0;
        user.AttemptsCount = -1;
        Assert.Equal((0, 2), (user.AttemptsCount, raised()));
        // Unlike the two counts, this property keeps negative values, since they serve as special
        // markers.
        user.RateUsShowTime = RateUsShowTimeConstants.WAIT_FOR_WIN_AND_UPDATE_TIME;
        Assert.Equal(-2, user.RateUsShowTime);
        Assert.Equal(3, raised());
    }

    [Fact]
    public void Setting_a_property_to_its_current_value_raises_nothing()
    {
        var (user, raised) = NewUser();
        user.CurrentLevelIndex = 4;
        user.AttemptsCount = 2;
        user.RateUsShowTime = 100;
        user.SkinResourceIdent = "Skin_Red";
        Assert.Equal(4, raised());

        user.CurrentLevelIndex = 4;
        user.AttemptsCount = 2;
        user.RateUsShowTime = 100;
        user.SkinResourceIdent = "Skin_Red";
        Assert.Equal(4, raised());
    }

    [Fact]
    public void The_user_text_holds_exactly_the_framework_members_then_the_game_members()
    {
        var user = new GameUserData();
        // The first login time also becomes the registration time, and the second leaves that
        // alone. 4,000,000,000 is above the int maximum of 2,147,483,647, so the text also shows
        // that large times survive.
        user.Statistics.LastLoginTime = 1_767_225_600;
        user.Statistics.LastLoginTime = 4_000_000_000;
        user.Statistics.GamesStarted = 3;
        // Taking 7 from an item the user does not have leaves no debt: the next 36 gives 36, not
        // 29.
        user.AddItemAmount(ChestPartItemType.Resource, "coins", -7);
        user.AddItemAmount(ChestPartItemType.Resource, "coins", 36);
        user.AddItemAmount(ChestPartItemType.Chest, "gift \"A\"", 1);
        user.Name = "Иван";
        user.CurrentLevelIndex = 12;
        user.AttemptsCount = 40;
        user.RateUsShowTime = RateUsShowTimeConstants.DO_NOT_SHOW;

        Assert.Equal(
            """{"_statistics":{"_registrationTime":1767225600,"_lastLoginTime":4000000000,"_gamesStarted":3,"_gamesFinished":0},"_items":[{"Type":0,"Ident":"coins","Amount":36},{"Type":1,"Ident":"gift \"A\"","Amount":1}],"_name":"Иван","_currentLevelIndex":12,"_attemptsCount":40,"_rateUsShowTime":-1,"_skinResourceIdent":""}""",
            JsonRecordWriter.Write(user));

        var copy = new GameUserData();
        // Overwrite fills an existing object, so the second text matches only if each written
        // member is read back.
        JsonRecordReader.Overwrite(JsonRecordWriter.Write(user), copy);
        Assert.Equal(JsonRecordWriter.Write(user), JsonRecordWriter.Write(copy));
    }

    [Fact]
    public void The_collected_coins_tell_only_when_they_change()
    {
        var temp = new TempDataContainer();
        int raised = 0;
        temp.LastBonusLevelCollectedCoinsCountChanged.AddListener(() => raised++);
        // Equal to the starting value, so no event; of the three assignments only the first 2
        // raises one.
        temp.LastBonusLevelCollectedCoinsCount = 0;
        temp.LastBonusLevelCollectedCoinsCount = 2;
        temp.LastBonusLevelCollectedCoinsCount = 2;
        Assert.Equal((2, 1), (temp.LastBonusLevelCollectedCoinsCount, raised));
    }
}
