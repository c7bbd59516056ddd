using ru.tavrin.game.Managers;

namespace Game.Tests.Ui;

public sealed class RateUsRuleTests
{
    /// <summary>
    /// Zero or a positive show time is a moment to compare with now, inclusive at 87400; negative
    /// values are states that are not due however late it is.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2, 1000u, false)]          // a new user below the lowest level index
    [InlineData(0, 2, 2, 1000u, true)]           // due at once from index 2
    [InlineData(-1, 9, 2, 1000u, false)]         // rated: never again
    [InlineData(-2, 9, 2, 1000u, false)]         // closed: waits for the next win
    [InlineData(87400, 5, 2, 87399u, false)]     // scheduled a day on: not yet
    [InlineData(87400, 5, 2, 87400u, true)]      // and then due
    public void The_prompt_is_due_from_its_time_at_the_lowest_level_index(int showTime, int levelIndex, int minLevel, uint now, bool due) =>
        Assert.Equal(due, RateUsManager.IsDue(showTime, levelIndex, minLevel, now));

    [Theory]
    [InlineData(0, 1000u, 0)]                      // due: kept
    [InlineData(-2, 1000u, -2)]                    // waiting for a win: kept
    [InlineData(87400, 1000u, 87400)]              // stamped a day ahead at 1000: kept
    [InlineData(87400, 999u, 87399)]               // the clock set back 1 s since: a day from now, a second sooner
    [InlineData(63_158_400, 1000u, 87400)]         // stamped on a clock two years ahead: a day from now, not in two years
    [InlineData(2_000_000_000, 2_147_483_000u, 2_000_000_000)]  // long past: kept (and due)
    public void A_schedule_further_ahead_than_one_delay_waits_one_delay_from_now(int showTime, uint now, int kept) =>
        Assert.Equal(kept, RateUsManager.Rescheduled(showTime, now, 86400));

    /// <summary>
    /// The segment must match whole but in any case: HUAWEI between dots selects appmarket,
    /// examplehuawei does not.
    /// </summary>
    [Theory]
    [InlineData("ru.tavrin.flip", "market://details?id=ru.tavrin.flip")]
    [InlineData("ru.tavrin.flip.huawei", "appmarket://details?id=ru.tavrin.flip.huawei")]
    [InlineData("com.example.HUAWEI.game", "appmarket://details?id=com.example.HUAWEI.game")]
    [InlineData("com.examplehuawei.game", "market://details?id=com.examplehuawei.game")]
    public void The_store_link_follows_the_application_identifier(string identifier, string link) =>
        Assert.Equal(link, RateUsManager.StoreLink(identifier));

    [Theory]
    [InlineData("market://details?id=ru.tavrin.flip", true)]
    [InlineData("appmarket://details?id=ru.tavrin.flip.huawei", true)]
    [InlineData("market://details?id=a b\nrm -rf", false)]
    [InlineData("file:///etc/passwd", false)]
    public void Store_links_open_only_under_the_address_rule(string link, bool opens) =>
        Assert.Equal(opens, Engine.Application.IsOpenableUrl(link));
}
