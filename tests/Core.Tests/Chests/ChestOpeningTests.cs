/*
 * Opens chests through ChestsManager and checks what is drawn, granted, charged, counted and
 * announced. ChestJson writes the static data as text, RegistryFixture loads it and supplies the
 * user, the counters and a clock that SetEpoch moves. AddChestToUser is the main path: it returns
 * the granted items, an empty list when there was nothing to grant, or null when it refuses. A
 * line with formula "0" is a fixed reward, while lines with other formulas compete for one random
 * draw. Tests whose result hangs on chance seed the shared GameRandom first, so that a run can be
 * repeated.
 */
using Core.Tests.Data;
using Engine;
using Engine.Diagnostics;
using ru.tavrin.core.Data.Dynamic;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.Managers;
using ru.tavrin.core.UI;
using static Core.Tests.Chests.ChestJson;

namespace Core.Tests.Chests;

public sealed class ChestOpeningTests
{
    /// <summary>
    /// Opens the chest the given number of times and writes an opening as ident and amount joined
    /// by plus signs, such as "coins10+gems2". The chest must be affordable, because a refused
    /// opening returns null and the Select would throw.
    /// </summary>
    private static List<string> OpenTimes(RegistryFixture f, string chest, int times)
    {
        var drawn = new List<string>();
        for (int i = 0; i < times; i++)
        {
            var items = f.Chests.AddChestToUser(f.Chest(chest), f.User)!;
            drawn.Add(string.Join("+", items.Select(item => item.Ident + item.Amount)));
        }
        return drawn;
    }

    [Fact]
    public void Fixed_lines_are_granted_every_time_and_each_opening_is_counted()
    {
        // One line has the formula "0" and the other an empty one, and both come out at every
        // opening. Equal bounds such as 10 and 10 give exactly that amount.
        using var f = new RegistryFixture(Json(Chest("box", Lines(Line("coins", "0", 10, 10), Line("gems", "", 2, 2)))));
        var box = f.Chest("box");
        int updates = 0;
        f.Chests.onUpdated.AddListener(() => updates++);

        Assert.Equal(new[] { "coins10+gems2", "coins10+gems2", "coins10+gems2" }, OpenTimes(f, "box", 3));
        // Three openings give 3 x 10 coins and 3 x 2 gems.
        Assert.Equal((30, 6), (f.User.GetResourceAmount("coins"), f.User.GetResourceAmount("gems")));
        Assert.Equal((3, 3), (f.Data.Chests.GetChestTries(box), f.Data.Chests.GetChestCounts(box)));
        Assert.Equal(RegistryFixture.START_EPOCH, f.Data.Chests.GetChestLastUpdateTime(box));
        Assert.True(f.Chests.GetChestWasOpen(box));
        // One update is raised for an opening, not one for each of its two items.
        Assert.Equal(3, updates);
    }

    [Fact]
    public void Amounts_are_drawn_from_min_up_to_but_not_including_max()
    {
        using var f = new RegistryFixture(Json(Chest("box", Line("coins", "0", 10, 20))));
        GameRandom.InitState(7);
        var amounts = new HashSet<int>();
        // With 500 draws over ten possible values, missing one of them is next to impossible, so
        // the set must hold exactly 10 to 19.
        for (int i = 0; i < 500; i++) amounts.Add(f.Chests.AddChestToUser(f.Chest("box"), f.User)![0].Amount);
        Assert.Equal(Enumerable.Range(10, 10), amounts.Order());
        // The text shows the bounds as written in the data, so it names 20 although 19 is the
        // highest amount drawn.
        Assert.Equal("10-20", f.Chest("box").Items[0].StringAmount);
    }

    [Fact]
    public void Random_lines_of_weights_1_and_3_are_drawn_in_a_ratio_of_1_to_3()
    {
        using var f = new RegistryFixture(Json(Chest("box", Lines(Line("coins", "1"), Line("gems", "3")))));
        GameRandom.InitState(12345);
        var drawn = OpenTimes(f, "box", 4000);
        double share = drawn.Count(d => d == "coins1") / 4000.0;
        // The expected share is 1 / (1 + 3) = 0.25. Over 4000 draws the standard deviation is
        // about 0.007, so the band of 0.03 to either side is more than four deviations wide.
        Assert.InRange(share, 0.22, 0.28);
        // The counts add up to 4000 because an opening yields one random line, never both or none.
        Assert.Equal(4000, drawn.Count(d => d is "coins1" or "gems1"));
        Assert.Equal(drawn.Count(d => d == "gems1"), f.Data.Chests.GetChestPartCounts(f.Chest("box"), f.Chest("box").Items[1]));
    }

    [Fact]
    public void A_tries_formula_is_zero_then_a_certain_priority_line_then_an_ordinary_weight()
    {
        // TRIES is the number of earlier openings. floor(TRIES/5) is 0 for openings 1 to 5, so
        // gems cannot be drawn; 1 for openings 6 to 10, which makes gems certain; and 2 or more
        // from opening 11 on, which is an ordinary weight against the 1 of coins.
        using var f = new RegistryFixture(Json(Chest("box", Lines(Line("coins", "1"), Line("gems", "floor(TRIES/5)")))));
        GameRandom.InitState(3);
        var drawn = OpenTimes(f, "box", 40);

        Assert.All(drawn.Take(5), d => Assert.Equal("coins1", d));
        Assert.All(drawn.Skip(5).Take(5), d => Assert.Equal("gems1", d));
        Assert.Contains("coins1", drawn.Skip(10));
        Assert.Contains("gems1", drawn.Skip(10));
    }

    [Fact]
    public void A_goods_formula_is_certain_until_drawn_once_and_then_weighs_nothing()
    {
        // GOODS is how often this line has been drawn before. The formula is worth 1 - 0 = 1 at
        // first, which gives it priority, and 1 - 1 = 0 afterwards, which leaves coins as the
        // winner.
        using var f = new RegistryFixture(Json(Chest("box", Lines(Line("coins", "1"), Line("gems", "1-GOODS")))));
        Assert.Equal(new[] { "gems1", "coins1", "coins1", "coins1" }, OpenTimes(f, "box", 4));
        // The counter behind GOODS is kept under the type and ident of the line joined by an
        // underscore.
        Assert.Equal("Resource_gems", ChestsDataContainer.PartIdent(f.Chest("box").Items[1]));
        Assert.Equal(1, f.Data.Chests.GetChestPartCounts(f.Chest("box"), f.Chest("box").Items[1]));
    }

    [Fact]
    public void A_formula_worth_exactly_one_takes_priority_over_the_plain_weight_one()
    {
        // The text of the formula matters, not just its value: "1" is a plain weight, while "1.0"
        // is worked out to one and therefore wins over it.
        using var f = new RegistryFixture(Json(Chest("box", Lines(Line("coins", "1"), Line("gems", "1.0")))));
        GameRandom.InitState(9);
        Assert.All(OpenTimes(f, "box", 50), d => Assert.Equal("gems1", d));
    }

    [Fact]
    public void With_a_total_weight_of_zero_the_first_candidate_is_drawn()
    {
        // TRIES*0 is worth 0 but is not the text "0", so gems is a candidate without weight rather
        // than a fixed reward. Neither line has a positive weight, and the first one is taken at
        // all 20 openings.
        using var f = new RegistryFixture(Json(Chest("box", Lines(Line("coins", "-2"), Line("gems", "TRIES*0")))));
        GameRandom.InitState(5);
        Assert.All(OpenTimes(f, "box", 20), d => Assert.Equal("coins1", d));
        Assert.Contains(Log.Lines, l => l.Message == "Выдано box coins");
    }

    [Fact]
    public void A_nested_chest_is_opened_in_place_as_often_as_its_amount_without_price_or_count()
    {
        // The inner chest costs 1000 coins and the user holds none, so the opening could not
        // succeed if the price of a nested chest were asked for.
        using var f = new RegistryFixture(Json(
            Chest("outer", Lines(Line("inner", "0", 2, 2, "Chest"), Line("gems", "0", 1, 1))),
            Chest("inner", Lines(Line("coins", "0", 5, 5), Line("skin", "1")), "\"Price\":[{\"Type\":\"Resource\",\"Ident\":\"coins\",\"Amount\":1000}]")));

        var items = f.Chests.AddChestToUser(f.Chest("outer"), f.User)!;

        // The outer chest's own gems come first although its chest line is listed before them. The
        // contents of the inner chest follow, once for each of the 2 in its amount.
        Assert.Equal(new[] { "gems1", "coins5", "skin1", "coins5", "skin1" }, items.Select(i => i.Ident + i.Amount));
        Assert.Equal(10, f.User.GetResourceAmount("coins"));
        Assert.DoesNotContain(f.User.Items, i => i.Type == ChestPartItemType.Chest);
        Assert.Equal(1, f.Data.Chests.GetChestCounts(f.Chest("outer")));
        Assert.Equal(0, f.Data.Chests.GetChestCounts(f.Chest("inner")));
        // Opening in place leaves the inner chest's own count at 0 but still counts the drawn skin
        // line twice, so formulas using GOODS go on working inside nested chests.
        Assert.Equal(2, f.Data.Chests.GetChestPartCounts(f.Chest("inner"), f.Chest("inner").Items[1]));
    }

    [Fact]
    public void A_price_is_taken_only_when_held_in_full()
    {
        const string price = "\"Price\":[{\"Type\":\"Resource\",\"Ident\":\"coins\",\"Amount\":100}]";
        using var f = new RegistryFixture(Json(Chest("skin_unlock", "", price)));
        var chest = f.Chest("skin_unlock");
        int updates = 0;
        f.Chests.onUpdated.AddListener(() => updates++);

        f.User.SetResourceAmount("coins", 99);
        Assert.False(f.Chests.CanOpenChest(chest, f.User));
        // The shortfall is 100 - 99 = 1, not the whole price.
        Assert.Equal(1, Assert.Single(f.Chests.NeedToOpenChest(chest, f.User)).Amount);
        // Null means refused: no coins are taken, nothing is counted and no update is raised.
        Assert.Null(f.Chests.AddChestToUser(chest, f.User));
        Assert.Equal((99, 0, 0), (f.User.GetResourceAmount("coins"), f.Data.Chests.GetChestCounts(chest), updates));

        f.User.SetResourceAmount("coins", 100);
        // This chest has no lines, so a paid opening returns an empty list. It still takes the
        // price, counts and raises an update, which sets it apart from the null above.
        Assert.Empty(f.Chests.AddChestToUser(chest, f.User)!);
        Assert.Equal((0, 1, 1), (f.User.GetResourceAmount("coins"), f.Data.Chests.GetChestCounts(chest), updates));
        Assert.False(f.Chests.CanOpenChest(null, f.User));
        Assert.Null(f.Chests.AddChestToUser(null, f.User));
    }

    [Fact]
    public void A_collection_period_blocks_openings_until_it_has_run_out()
    {
        using var f = new RegistryFixture(Json(Chest("daily", Line("coins"), "\"PeriodForCollect\":3600")));
        var daily = f.Chest("daily");
        const uint t = RegistryFixture.START_EPOCH;

        // A chest that was never opened has no time left to wait.
        Assert.Equal(0.0, f.Chests.GetChestRemainTime(daily));
        Assert.True(f.Chests.CanOpenChest(daily, f.User));
        f.Chests.AddChestToUser(daily, f.User);
        Assert.Equal(3600.0, f.Chests.GetChestRemainTime(daily));

        f.SetEpoch(t + 1800.5);
        // The half second of the clock is dropped: 3600 - 1800 leaves 1800 and not 1799.5.
        Assert.Equal(1800.0, f.Chests.GetChestRemainTime(daily));
        Assert.False(f.Chests.CanOpenChest(daily, f.User));
        // The period is the caller's to honour: opening anyway still works.
        Assert.NotNull(f.Chests.AddChestToUser(daily, f.User));
        // The new opening restarts the whole period from the present moment instead of adding to
        // the 1800 seconds that were left.
        Assert.Equal(3600.0, f.Chests.GetChestRemainTime(daily));

        // This is exactly one period after the second opening, and the chest is already free at
        // that moment.
        f.SetEpoch(t + 1800 + 3600);
        Assert.Equal(0.0, f.Chests.GetChestRemainTime(daily));
        Assert.True(f.Chests.CanOpenChest(daily, f.User));
    }

    [Fact]
    public void A_chest_with_lines_but_nothing_to_grant_warns_and_charges_nothing()
    {
        const string price = "\"Price\":[{\"Type\":\"Resource\",\"Ident\":\"coins\",\"Amount\":1}]";
        // The only line of "broken" is a nested chest that has no lines itself, so the draw
        // succeeds but expands to no items.
        using var f = new RegistryFixture(Json(
            Chest("broken", Line("empty", "1", 1, 1, "Chest"), price),
            Chest("empty", "")));
        var warnings = new List<string>();
        // The opener is static, so the finally block below has to clear it, or later tests would
        // go on writing to this list.
        WarningWindowOpener.Open = warnings.Add;
        int updates = 0;
        f.Chests.onUpdated.AddListener(() => updates++);
        try
        {
            f.User.SetResourceAmount("coins", 1);
            Assert.Empty(f.Chests.AddChestToUser(f.Chest("broken"), f.User)!);
        }
        finally
        {
            WarningWindowOpener.Open = null;
        }

        Assert.Equal(new[] { ChestsManager.MAINTENANCE_KEY }, warnings);
        // The coin is kept and the opening is not counted, yet one update is still raised.
        Assert.Equal((1, 0, 1), (f.User.GetResourceAmount("coins"), f.Data.Chests.GetChestCounts(f.Chest("broken")), updates));
    }

    [Fact]
    public void Expanding_fully_draws_like_an_opening_but_grants_and_counts_nothing()
    {
        using var f = new RegistryFixture(Json(Chest("box", Lines(Line("coins", "0", 3, 3), Line("gems", "1-GOODS")))));
        var box = f.Chest("box");

        Assert.Equal(new[] { "coins3", "gems1" }, f.Chests.ExpandChestFull(box, f.User).Select(i => i.Ident + i.Amount));
        Assert.Empty(f.User.Items);
        Assert.Equal(0, f.Data.Chests.GetChestCounts(box));
        // The opening count stays at 0, but the drawn gems line is counted. A later draw therefore
        // sees GOODS as 1, and its formula falls to 0.
        Assert.Equal(1, f.Data.Chests.GetChestPartCounts(box, box.Items[1]));
    }

    [Fact]
    public void The_first_item_description_is_the_amount_followed_by_the_name()
    {
        // The gems line comes first but has a random weight, so the description passes over it and
        // uses the fixed coins line. A chest without any fixed line gives an empty text.
        using var f = new RegistryFixture(Json(
            Chest("reward", Lines(Line("gems", "1"), Line("coins", "0", 10, 20))),
            Chest("none", Line("gems", "1"))));
        Assert.Equal("10-20Resources.coins.Name", ChestUtils.GetFirstItemDescription(f.Chest("reward")));
        Assert.Equal("", ChestUtils.GetFirstItemDescription(f.Chest("none")));
    }
}
