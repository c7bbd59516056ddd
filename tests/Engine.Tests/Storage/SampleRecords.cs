/*
 * Builds a filled user and a filled chest list, and keeps beside each the exact compact JSON
 * expected for it. A builder and its text must change together: keys are the serialized field
 * names in declaration order with the base class first, and enums are written as numbers.
 */
using Engine.Tests.Storage.Records;

namespace Engine.Tests.Storage;

/// <summary>Filled records and their exact compact texts, as the store keeps them.</summary>
internal static class SampleRecords
{
    /// <summary>
    /// User() leaves the name null, which the text expects as an empty string; 4294967295 is
    /// uint.MaxValue, which would not fit a signed int.
    /// </summary>
    public const string UserText =
        "{\"_statistics\":{\"_registrationTime\":1700000000,\"_lastLoginTime\":4294967295,\"_gamesStarted\":3,\"_gamesFinished\":2}," +
        "\"_items\":[{\"Type\":0,\"Ident\":\"Coins\",\"Amount\":120},{\"Type\":1,\"Ident\":\"Chest_Start\",\"Amount\":-1}]," +
        "\"_name\":\"\",\"_currentLevelIndex\":4,\"_attemptsCount\":9,\"_rateUsShowTime\":-2,\"_skinResourceIdent\":\"Skin_Red\"}";

    /// <summary>
    /// The second counter is built with only Tries set, so its null Ident is expected as an empty
    /// string and its null partsCounts as an empty list.
    /// </summary>
    public const string ChestsText =
        "{\"_chests\":[{\"Ident\":\"Daily\",\"Tries\":0,\"Count\":2,\"LastUpdateTime\":1700000000," +
        "\"partsCounts\":[{\"Ident\":\"Coins\",\"Count\":1}]},{\"Ident\":\"\",\"Tries\":1,\"Count\":0,\"LastUpdateTime\":0,\"partsCounts\":[]}]}";

    public static SampleGameUser User()
    {
        var user = new SampleGameUser { CurrentLevelIndex = 4, AttemptsCount = 9, RateUsShowTime = -2, SkinResourceIdent = "Skin_Red" };
        user.Statistics.RegistrationTime = 1700000000;
        user.Statistics.LastLoginTime = uint.MaxValue;
        user.Statistics.GamesStarted = 3;
        user.Statistics.GamesFinished = 2;
        user.Items.Add(new SampleItem { Type = SampleItemKind.Resource, Ident = "Coins", Amount = 120 });
        user.Items.Add(new SampleItem { Type = SampleItemKind.Chest, Ident = "Chest_Start", Amount = -1 });
        return user;
    }

    public static SampleChests Chests() => new()
    {
        Chests =
        [
            new SampleChestCounter { Ident = "Daily", Count = 2, LastUpdateTime = 1700000000, partsCounts = [new SamplePartCount { Ident = "Coins", Count = 1 }] },
            new SampleChestCounter { Tries = 1 },
        ],
    };
}
