using ru.tavrin.game.Data;

namespace Game.Tests.Skins;

public sealed class SkinUnlockTests
{
    [Fact]
    public void Random_unlocks_give_every_locked_skin_once_worn_and_reported_then_keep_the_price()
    {
        // 450 coins would pay four times, but only "b", "c" and "d" are up for random unlock, so
        // 450 - 3 * 100 = 150 must remain.
        using var f = new SkinFixture(coins: 450);
        var given = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(f.Skins.HasLockedSkins(SkinType.Skin));
            var skin = f.Skins.UnlockRandomSkin(SkinType.Skin);
            Assert.NotNull(skin);
            Assert.True(f.User.HasItem(skin, 1));
            Assert.True(f.Skins.IsActiveSkin(skin));
            Assert.Equal(skin.Ident, f.User.SkinResourceIdent);
            given.Add(skin.Ident);
        }

        // The draw order is random, so the skins are sorted here, while the reports below must
        // follow the order in which they were given.
        Assert.Equal(new[] { "b", "c", "d" }, given.Order());
        Assert.Equal(150, f.Coins);
        Assert.Equal(given.Select(g => ("Skin", g, "coins")), f.Reports.Unlocks);
        // The three unlocked skins plus "a", which the user owned from the start.
        Assert.Equal(4, f.Skins.GetUserSkinsCount(SkinType.Skin));
        // The rewarded skin is still locked, yet nothing is left for the random unlock.
        Assert.False(f.User.HasItem(f.Skin("r"), 1));
        Assert.False(f.Skins.HasLockedSkins(SkinType.Skin));
        Assert.False(f.Skins.HasLockedAnything());
        // This answer depends on the price and the period, not on what is left: 150 coins cover
        // 100, so it stays true with nothing to give. A caller has to ask HasLockedSkins as well,
        // or handle the null below.
        Assert.True(f.Skins.CanUnlockRandomSkin(SkinType.Skin));

        string worn = f.User.SkinResourceIdent!;
        Assert.Null(f.Skins.UnlockRandomSkin(SkinType.Skin));
        Assert.Equal(150, f.Coins);
        Assert.Equal(worn, f.User.SkinResourceIdent);
        Assert.Equal(3, f.Reports.Unlocks.Count);
    }

    [Theory]
    [InlineData(99, 0f, 0)]   // one coin short
    [InlineData(200, 3600f, 1)] // affordable twice, but the second falls inside the collection period
    public void A_random_unlock_that_cannot_be_paid_or_is_too_soon_changes_nothing(int coins, float period, int unlocksBefore)
    {
        using var f = new SkinFixture(coins, period);
        for (int i = 0; i < unlocksBefore; i++) Assert.NotNull(f.Skins.UnlockRandomSkin(SkinType.Skin));
        int coinsBefore = f.Coins;
        string worn = f.User.SkinResourceIdent!;
        int changes = 0;
        // Added after the preparing unlocks, so that only changes made by the refused call are
        // counted.
        f.User.UserDataChangedEvent.AddListener(() => changes++);

        Assert.False(f.Skins.CanUnlockRandomSkin(SkinType.Skin));
        Assert.False(f.Skins.CanUnlockAnything());
        Assert.Null(f.Skins.UnlockRandomSkin(SkinType.Skin));

        Assert.Equal(coinsBefore, f.Coins);
        Assert.Equal(worn, f.User.SkinResourceIdent);
        Assert.Equal(0, changes);
        Assert.Equal(unlocksBefore, f.Reports.Unlocks.Count);
    }

    [Fact]
    public void A_rewarded_unlock_starts_one_video_and_grants_wears_and_reports_its_skin()
    {
        using var f = new SkinFixture(coins: 0);
        int success = 0, fail = 0;
        f.Skins.OnRewardedSkinSuccess.AddListener(() => success++);
        f.Skins.OnRewardedSkinFail.AddListener(() => fail++);

        // Only starts the video; the skin is granted when OnRewardedShown fires.
        f.Skins.UnlockRewardedSkin(f.Skin("r"));
        f.Skins.UnlockRewardedSkin(f.Skin("b")); // dropped: one video at a time
        Assert.Equal(new[] { "rewarded_skin" }, f.Videos.Placements);
        // The pending skin is still "r": the dropped request must not replace it, or the video
        // would pay out "b".
        Assert.Same(f.Skin("r"), f.Skins.CurrentRewardedSkin);

        f.Videos.OnRewardedShown.Invoke();

        Assert.True(f.User.HasItem(f.Skin("r"), 1));
        Assert.False(f.User.HasItem(f.Skin("b"), 1));
        Assert.Equal("r", f.User.SkinResourceIdent);
        Assert.Equal(new[] { ("Skin", "r", "rewarded") }, f.Reports.Unlocks);
        Assert.Equal((1, 0), (success, fail));
        Assert.Null(f.Skins.CurrentRewardedSkin);
        // The manager listens to the video events only while a request runs. A listener left
        // behind would react again to the next video.
        Assert.Equal((0, 0), (f.Videos.OnRewardedShown.Count, f.Videos.OnRewardedFailed.Count));
    }

    [Theory]
    [InlineData(false)] // the video was not watched
    [InlineData(true)]  // watched, but the skin is in no list of the shop
    public void A_rewarded_unlock_that_grants_nothing_is_a_failure_and_the_next_request_runs(bool watchedUnlistedSkin)
    {
        using var f = new SkinFixture(coins: 0);
        var unlisted = new ru.tavrin.core.Data.Static.ResourceStaticData { Ident = "x", Type = "Skin" };
        int success = 0, fail = 0;
        f.Skins.OnRewardedSkinSuccess.AddListener(() => success++);
        f.Skins.OnRewardedSkinFail.AddListener(() => fail++);
        // The user already owns "a", so the count is compared with its earlier value and not with
        // zero.
        int itemsBefore = f.User.Items.Count;

        // The unlisted skin gets its video too; it is turned down only when it comes to granting
        // it.
        f.Skins.UnlockRewardedSkin(watchedUnlistedSkin ? unlisted : f.Skin("r"));
        (watchedUnlistedSkin ? f.Videos.OnRewardedShown : f.Videos.OnRewardedFailed).Invoke();

        Assert.Equal((0, 1), (success, fail));
        Assert.Equal(itemsBefore, f.User.Items.Count);
        Assert.Equal("a", f.User.SkinResourceIdent);
        Assert.Empty(f.Reports.Unlocks);
        Assert.Null(f.Skins.CurrentRewardedSkin);
        Assert.Equal((0, 0), (f.Videos.OnRewardedShown.Count, f.Videos.OnRewardedFailed.Count));

        f.Skins.UnlockRewardedSkin(f.Skin("r"));
        // The first request made one placement. A second one shows that the failure released the
        // one-video lock.
        Assert.Equal(2, f.Videos.Placements.Count);
    }

    [Fact]
    public void Wearing_changes_the_record_only_for_a_listed_skin_that_is_not_already_worn()
    {
        using var f = new SkinFixture(coins: 0);
        int changes = 0;
        f.User.UserDataChangedEvent.AddListener(() => changes++);

        // Neither call may raise the change event: "a" is already worn, and "x" is in no list of
        // the shop.
        f.Skins.ActivateSkin(f.Skin("a"));
        f.Skins.ActivateSkin(new ru.tavrin.core.Data.Static.ResourceStaticData { Ident = "x", Type = "Skin" });
        Assert.Equal(0, changes);
        Assert.True(f.Skins.IsActiveSkin(f.Skin("a")));

        // "c" is not owned, yet it is put on: ActivateSkin looks at the shop's lists, not at the
        // user's items.
        f.Skins.ActivateSkin(f.Skin("c"));
        Assert.Equal(1, changes);
        Assert.True(f.Skins.IsActiveSkin(f.Skin("c")));
        Assert.False(f.Skins.IsActiveSkin(f.Skin("a")));
    }
}
