/*
 * Drives the shop as a player would, by invoking button clicks and stepping frames, and reads the
 * outcome from both the user data and the objects in the window. Each test starts its own run, and
 * OpenShop brings it from start-up through the main menu to the shop. The small helpers find
 * window parts by dotted path and turn a cell's active marks into one word, so that whole rows of
 * cells can be compared at once.
 */
using EndToEnd.Tests.Level;
using Engine;
using Engine.UI;
using ru.tavrin.core.Managers;
using ru.tavrin.core.UI;
using ru.tavrin.core.Utils;
using ru.tavrin.game.Data;
using ru.tavrin.game.Managers;
using ru.tavrin.game.Ui;

namespace EndToEnd.Tests.Shop;

public sealed class ShopWindowTests
{
    /// <summary>
    /// Read anew at each use, because it is null until the run has made it; the waits below
    /// therefore test it for null first.
    /// </summary>
    private static GameManager Registry => GameManager.instance!;

    private static GameUserData God => Registry.GetManager<GameDynamicDataContainer>().God;

    private static GameObject Part(BaseWindow window, string path) => SceneObjectUtils.FindDescendentByPath(window.GameObject, path)!;

    private static Button ButtonOf(BaseWindow window, string path) => Part(window, path).GetComponent<Button>()!;

    // The cells in list order (child 0 of the list is the inactive template).
    private static List<ShopItem> Cells(ShopWindow shop)
    {
        var items = Part(shop, "Canvas.Bottom.ItemsPanel.Items").Transform;
        var cells = new List<ShopItem>();
        for (int i = 1; i < items.ChildCount; i++) cells.Add(items.GetChild(i).GameObject.GetComponent<ShopItem>()!);
        return cells;
    }

    /// <summary>
    /// Names a cell's state by which of its marks are active. The order decides: "Selected" counts
    /// only on an unlocked cell, and "Rewarded" is asked before "Locked", so a cell showing both is
    /// "rewarded".
    /// </summary>
    private static string State(ShopItem cell)
    {
        bool Active(string name) => SceneObjectUtils.FindDescendent(cell.GameObject, name)!.ActiveSelf;
        if (Active("Unlocked")) return Active("Selected") ? "worn" : "owned";
        if (Active("Rewarded")) return "rewarded";
        return Active("Locked") ? "locked" : "none";
    }

    private static ShopWindow OpenShop(GameRun run)
    {
        // Each condition needs the one before it: the manager can be asked for only once the
        // registry exists, and the window only once the manager does.
        run.StepUntil(() => Registry != null && Registry.HasManager<UiManager>() && Registry.GetManager<UiManager>().HasWindow<MainMenuWindow>(), 3000, "the main menu");
        var menu = (MainMenuWindow)Registry.GetManager<UiManager>().Windows.First(w => w is MainMenuWindow);
        ButtonOf(menu, "Canvas.Bottom.ShopButton").OnClick.Invoke();
        run.Step(30);
        // Single fails both when the shop did not open and when one click opened it twice.
        return (ShopWindow)Registry.GetManager<UiManager>().Windows.Single(w => w is ShopWindow);
    }

    [Fact]
    public void The_shop_lists_every_skin_by_state_and_a_random_unlock_pays_wears_scrolls_and_disables_the_button()
    {
        using var run = new GameRun();
        run.App.Start();
        run.StepUntil(() => Registry != null && Registry.HasManager<GameDynamicDataContainer>(), 600, "the user data");
        var shopData = Registry.GetManager<GameStaticDataContainer>().ShopData;
        var shop = OpenShop(run);
        // Exactly the price the button shows, so one unlock leaves 0 coins and a second cannot be
        // paid for.
        God.SetResourceAmount("coins", 100);
        run.Step(2);

        var cells = Cells(shop);
        // Cells stand in the order of the shop data, which lets an index into PlayerSkins serve as
        // an index into the cells further down.
        Assert.Equal(shopData.PlayerSkins, cells.Select(c => c.Skin));
        // A new user owns and wears the first skin; the rewarded ones wait for a video, the rest are locked.
        Assert.Equal(new[] { "worn", "locked", "locked", "locked", "locked", "locked", "rewarded", "rewarded" }, cells.Select(State));
        Assert.True(Part(shop, "Canvas.Bottom.FreeMoneyButton").ActiveSelf);
        var unlock = ButtonOf(shop, "Canvas.Bottom.UnlockRandomSkinButton");
        Assert.True(unlock.GameObject.ActiveSelf);
        Assert.True(unlock.Interactable);
        Assert.Equal("100", Part(shop, "Canvas.Bottom.UnlockRandomSkinButton.Amount").GetComponent<Label>()!.Text);

        unlock.OnClick.Invoke();
        run.Step(60); // the 0.5 s scroll

        var worn = God.SkinResourceStaticData!;
        int index = shopData.PlayerSkins.IndexOf(worn);
        // The pick is random, so only its range is known: cell 0 was owned already and cells 6 and
        // 7 are rewarded, which leaves 1 to 5.
        Assert.InRange(index, 1, 5);
        Assert.Equal(0, God.GetResourceAmount("coins"));
        Assert.Equal("worn", State(cells[index]));
        Assert.Equal("owned", State(cells[0]));
        Assert.False(unlock.Interactable); // no coins left
        var scroll = Part(shop, "Canvas.Bottom.ItemsPanel").GetComponent<ScrollView>()!;
        // The scroll view itself is asked where the unlocked cell belongs, so the check holds
        // whichever skin was drawn.
        float expected = scroll.GetNormalizedPosition(cells[index].GetComponent<UiRect>()!, LayoutAxis.Horizontal);
        Assert.Equal(expected, scroll.HorizontalNormalizedPosition, 3);

        // Tapping an owned cell moves the marker; tapping a locked one changes nothing.
        cells[0].OnClick();
        Assert.Equal(("worn", "owned"), (State(cells[0]), State(cells[index])));
        // The first cell still locked: 1, or 2 when the random unlock took 1.
        int locked = cells.FindIndex(c => State(c) == "locked");
        cells[locked].OnClick();
        Assert.Same(shopData.PlayerSkins[0], God.SkinResourceStaticData);

        // With every skin for coins owned, the random unlock is hidden though the rewarded ones are locked.
        foreach (var skin in shopData.GetSkins(SkinType.Skin, true)!) God.AddItemAmount(skin, 1);
        // Enough coins for another unlock, so the button is hidden for want of skins to buy; a
        // want of coins only disabled it above. No frame is stepped before the check, so the
        // button has to follow the data change at once.
        God.SetResourceAmount("coins", 500);
        Assert.False(unlock.GameObject.ActiveSelf);

        // Counted while the shop is open and compared only as "fewer" after closing, since
        // listeners from outside the shop may stay on the event.
        int listeners = God.UserDataChangedEvent.Count;
        ButtonOf(shop, "Canvas.Top.CloseButton").OnClick.Invoke();
        run.Step(30);
        Assert.True(Registry.GetManager<UiManager>().HasWindow<MainMenuWindow>());
        Assert.False(Registry.GetManager<UiManager>().HasWindow<ShopWindow>());
        Assert.True(God.UserDataChangedEvent.Count < listeners, "the closed shop and its cells left the user's change event");
    }

    [Fact]
    public void A_failed_free_coins_video_gives_the_button_back_and_changes_nothing()
    {
        using var run = new GameRun();
        run.App.Start();
        var shop = OpenShop(run);
        var button = ButtonOf(shop, "Canvas.Bottom.FreeMoneyButton");
        Assert.True(button.GameObject.ActiveSelf);
        Assert.Equal("50", Part(shop, "Canvas.Bottom.FreeMoneyButton.Amount").GetComponent<Label>()!.Text);
        int coins = God.GetResourceAmount("coins");
        var money = Registry.GetManager<FreeMoneyManager>();

        button.OnClick.Invoke();
        // The button is out of use while the video is pending, which is what makes its return
        // below worth checking.
        Assert.False(button.Interactable);
        // The video ends without its reward (closed early, or none could be shown).
        Registry.GetManager<RewardedManager>().OnRewardedFailed.Invoke();

        Assert.True(button.Interactable);
        Assert.Equal(coins, God.GetResourceAmount("coins"));
        // Both events must be empty again, or the next video would also call the handlers left by
        // this one.
        Assert.Equal((0, 0), (money.OnSuccess.Count, money.OnFail.Count));
    }
}
