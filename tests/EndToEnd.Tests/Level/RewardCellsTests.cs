/*
 * Lets the bot win level 1 and reads the result window from its scene objects, holding it against
 * the player's coin balance. The test steps the app through three states: the window with one
 * cell, the ContinuePanel active after the video, and three cells. Cells and Coins read afresh at
 * each call, so they give the state of the frame just run.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using ru.tavrin.core.Managers;
using ru.tavrin.core.UI;
using ru.tavrin.core.Utils;
using ru.tavrin.game.Ui;

namespace EndToEnd.Tests.Level;

/// <summary>A won level's result window shows what each chest paid, one cell per item with its icon and amount, and after a video its reward is what was paid.</summary>
public sealed class RewardCellsTests
{
    [Fact]
    public void Each_chest_paid_shows_as_a_cell_and_after_a_video_the_reward_is_the_sum_of_the_cells()
    {
        using var run = new GameRun("--autoplay", "--level", "1", "--ads-banner", "off");
        run.App.Start();
        run.StepUntil(() => Window() != null, 6000, "the result window of level 1");
        var window = Window()!;
        run.StepUntil(() => Cells(window).Count > 0, 5, "the reward cells");
        var first = Cells(window);
        Assert.Single(first);
        Assert.Equal("Icons/Resources/coins", first[0].Icon);
        Assert.InRange(first[0].Amount, 10, 19);
        // The first chest is already in the balance when its cell shows, so taking it off gives
        // the coins before the win: 50 with a cell of 14 gives 36.
        int before = Coins() - first[0].Amount;

        var paidState = SceneObjectUtils.FindDescendent(window.GameObject, "ContinuePanel")!;
        run.StepUntil(() => paidState.ActiveSelf, 3000, "the paid state after the video");
        run.StepUntil(() => Cells(window).Count == 3, 5, "a cell for each extra chest");
        var cells = Cells(window);
        Assert.All(cells, c => Assert.Equal("Icons/Resources/coins", c.Icon));
        int sum = cells.Sum(c => c.Amount);
        // The three cells include the first chest's, which is why the sum is added to the balance
        // from before that chest and not to the one read after it.
        Assert.Equal(before + sum, Coins());
        Assert.Equal(sum.ToString(CultureInfo.InvariantCulture), SceneObjectUtils.FindDescendentByPath(window.GameObject, "Canvas.Panel.RewardPanel.MoneyPanel.Money")!.GetComponent<Label>()!.Text);
    }

    private static int Coins() => GameManager.instance!.GetManager<ru.tavrin.game.Data.GameDynamicDataContainer>().God.GetResourceAmount("coins");

    // The shown cells (not the template), as the player sees them: the icon's picture and the amount's text.
    private static List<(string? Icon, int Amount)> Cells(CompleteWindow window)
    {
        var items = SceneObjectUtils.FindDescendent(window.GameObject, "Items")!;
        var cells = new List<(string?, int)>();
        foreach (var t in items.Transform.Children)
        {
            var cell = t.GameObject;
            if (!cell.ActiveSelf || cell.IsDestroyed || cell.GetComponent<UserItemDataRenderer>() == null) continue;
            var icon = SceneObjectUtils.FindDescendent(cell, "Icon")!.GetComponent<Image>()!.Sprite;
            var count = SceneObjectUtils.FindDescendent(cell, "Count")!.GetComponent<Label>()!.Text;
            // The label must hold a bare whole number; any sign of multiplication or unit beside
            // it makes the parse throw.
            cells.Add((icon, int.Parse(count, CultureInfo.InvariantCulture)));
        }
        return cells;
    }

    /// <summary>
    /// Null while another window is on top or none is open, which keeps StepUntil waiting.
    /// </summary>
    private static CompleteWindow? Window() => TopWindow.Of<CompleteWindow>();
}
