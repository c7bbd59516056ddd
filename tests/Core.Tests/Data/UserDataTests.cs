/*
 * Checks the rules by which UserData keeps item amounts and announces changes, and at the end how
 * UserStatisticData records logins. NewUser supplies an empty user together with a list that its
 * listeners fill, so a test can check amounts and count events side by side. AddItemAmount and
 * SetItemAmount follow different rules for zero, negative and unchanged amounts, and much of the
 * code is there to keep them apart.
 */
using ru.tavrin.core.Data.Dynamic;
using ru.tavrin.core.Data.Static;

namespace Core.Tests.Data;

public sealed class UserDataTests
{
    private const ChestPartItemType R = ChestPartItemType.Resource;

    /// <summary>
    /// Both events write to the same list, so it also shows the order in which they were raised.
    /// </summary>
    private static (UserData User, List<string> Events) NewUser()
    {
        var user = new UserData();
        var events = new List<string>();
        user.UserDataChangedEvent.AddListener(() => events.Add("changed"));
        user.UserNameChangedEvent.AddListener(name => events.Add("name " + name));
        return (user, events);
    }

    private static UserItemData Coins(int amount) => new(R, "coins", amount);

    /// <summary>
    /// A removal that ends at zero or below gives 0 and drops the entry: 5 - 7 gives 0. An addition
    /// is not clamped at the bottom, so -3 + 1 stays as -2. At the top the sum stops at
    /// int.MaxValue instead of wrapping round.
    /// </summary>
    [Theory]
    [InlineData(5, -5, 0, false)]
    [InlineData(5, -3, 2, true)]
    [InlineData(5, -7, 0, false)]
    [InlineData(5, 0, 5, true)]
    [InlineData(5, 10, 15, true)]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue, true)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue, true)]
    [InlineData(-3, -1, 0, false)]
    [InlineData(-3, 1, -2, true)]
    [InlineData(5, int.MinValue, 0, false)]
    public void Adding_amounts_clamps_removals_at_zero_and_saturates_at_the_top(int held, int delta, int expected, bool entryStays)
    {
        var (user, events) = NewUser();
        user.SetItemAmount(R, "coins", held);
        // Setting the held amount has raised an event of its own, which must not be counted with
        // that of the addition.
        events.Clear();

        user.AddItemAmount(R, "coins", delta);

        Assert.Equal(expected, user.GetItemAmount(R, "coins"));
        Assert.Equal(entryStays, user.Items.Count == 1);
        Assert.Equal(new[] { "changed" }, events);
    }

    [Fact]
    public void Adding_to_a_missing_item_creates_it_and_removing_one_changes_nothing_but_still_tells()
    {
        var (user, events) = NewUser();

        // Removing from an item that is not there creates no entry, but adding 0 does. Both raise
        // the event.
        user.AddItemAmount(R, "gems", -4);
        Assert.Empty(user.Items);
        user.AddItemAmount(R, "coins", 0);
        var entry = Assert.Single(user.Items);
        Assert.Equal((R, "coins", 0), (entry.Type, entry.Ident, entry.Amount));
        Assert.Equal(2, events.Count);

        // The same ident of another kind is another item.
        user.AddItemAmount(ChestPartItemType.Chest, "coins", 3);
        Assert.Equal(0, user.GetResourceAmount("coins"));
        Assert.Equal(3, user.GetItemAmount(ChestPartItemType.Chest, "coins"));
    }

    [Fact]
    public void Setting_amounts_does_not_clamp_keeps_zero_entries_and_is_silent_when_unchanged()
    {
        var (user, events) = NewUser();
        user.SetResourceAmount("coins", 7);
        user.SetResourceAmount("coins", 7);
        Assert.Single(events);

        // Setting to 0 keeps the entry, whereas a removal down to 0 through AddItemAmount drops
        // it.
        user.SetResourceAmount("coins", 0);
        Assert.Single(user.Items);
        user.SetResourceAmount("debt", -3);
        Assert.Equal(-3, user.GetResourceAmount("debt"));
        // The three events belong to the values 7, 0 and -3; the repeated 7 raised none.
        Assert.Equal(3, events.Count);
    }

    [Fact]
    public void Holdings_compare_as_wide_numbers_and_shortfalls_are_new_items()
    {
        var (user, _) = NewUser();
        user.SetResourceAmount("coins", 4);
        user.SetResourceAmount("debt", -1);

        Assert.True(user.HasItems(Array.Empty<UserItemData>()));
        // A missing item counts as an amount of 0, which is enough for a demand of 0. The debt of
        // -1 is not.
        Assert.True(user.HasItem(R, "missing", 0));
        Assert.False(user.HasItem(R, "debt", 0));
        // Narrowed to int, uint.MaxValue would become -1, and 4 coins would wrongly be enough.
        Assert.False(user.HasItem(R, "coins", uint.MaxValue));
        Assert.True(user.HasItem(Coins(4)));
        Assert.False(user.HasItems(new[] { Coins(1), Coins(5) }));

        var wanted = Coins(10);
        // The shortfall is 10 - 4 = 6. The second line asks for 3, which is covered, so it leaves
        // no entry.
        var need = Assert.Single(user.NeedItems(new[] { wanted, new UserItemData(R, "coins", 3) }));
        Assert.NotSame(wanted, need);
        Assert.Equal((R, "coins", 6), (need.Type, need.Ident, need.Amount));
        // The true shortfall is int.MaxValue + 1, which does not fit into an int and is capped.
        Assert.Equal(int.MaxValue, Assert.Single(user.NeedItems(new[] { new UserItemData(R, "debt", int.MaxValue) })).Amount);
        Assert.Empty(user.NeedItems(new[] { Coins(4) }));
    }

    [Fact]
    public void Price_lines_are_removed_one_by_one_and_rewards_added_in_order()
    {
        var (user, events) = NewUser();
        user.AddItems(new[] { Coins(10), new UserItemData(R, "skin", 1), Coins(5) });
        Assert.Equal(15, user.GetResourceAmount("coins"));
        Assert.Equal(new[] { "coins", "skin" }, user.Items.Select(i => i.Ident));

        user.RemoveItems(new[] { Coins(6), Coins(6) });
        // The two lines for the same item are taken in turn: 15 - 6 - 6 = 3.
        Assert.Equal(3, user.GetResourceAmount("coins"));
        // Three added lines and two removed ones raise one event each.
        Assert.Equal(5, events.Count);
    }

    [Fact]
    public void The_name_tells_its_listeners_only_when_it_changes()
    {
        var (user, events) = NewUser();
        // A new user's name is already null, so this raises nothing.
        user.Name = null;
        user.Name = "Ann";
        user.Name = "Ann";
        Assert.Equal(new[] { "name Ann", "changed" }, events);
    }

    [Fact]
    public void The_first_login_time_is_the_registration_time()
    {
        var statistics = new UserStatisticData();
        int raised = 0;
        statistics.DataChangedEvent.AddListener(() => raised++);

        statistics.LastLoginTime = 100;
        statistics.LastLoginTime = 100;
        statistics.LastLoginTime = 250;
        statistics.GamesStarted = 0;
        statistics.GamesStarted = 2;

        // The first login time, 100, is also kept as the registration time, and the later 250 does
        // not touch it.
        Assert.Equal((100u, 250u, 2), (statistics.RegistrationTime, statistics.LastLoginTime, statistics.GamesStarted));
        // The five assignments above raise four events in all, so a setter that starts to raise
        // more or less often shows up here.
        Assert.Equal(4, raised);
    }
}
