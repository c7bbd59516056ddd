using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using ru.tavrin.game.Ui;

namespace Game.Tests.Ui;

public sealed class ScrollPositionTests
{
    // A 1000-unit-wide viewport over a row of 300-unit cells starting at the content's left edge.
    private static (ScrollView Scroll, List<UiRect> Cells) Build(int cellCount)
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<Canvas>();
        var view = new GameObject("ItemsPanel");
        view.Transform.SetParent(canvas.Transform, false);
        view.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(1000f, 400f), new Vector2(40f, 100f));
        var scroll = view.AddComponent<ScrollView>();
        scroll.Vertical = false;
        var content = new GameObject("Content").AddComponent<UiRect>();
        content.Transform.SetParent(view.Transform, false);
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = Vector2.Zero;
        content.SizeDelta = new Vector2(300f * cellCount, 0f);
        scroll.Content = content;
        var cells = new List<UiRect>();
        for (int i = 0; i < cellCount; i++)
        {
            var cell = new GameObject("Cell" + i);
            cell.Transform.SetParent(content.Transform, false);
            cells.Add(cell.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(300f, 400f), new Vector2(300f * i, 0f)));
        }
        return (scroll, cells);
    }

    [Theory]
    [InlineData(10, 0f, 5, 0.575f)]  // from the left end: cell 5's centre (1650) to the view's centre (500) over 2000 hidden
    [InlineData(10, 1f, 5, 0.575f)]  // the same target from the right end
    [InlineData(10, 0.3f, 0, 0f)]    // the first cell cannot be centred: clamped to the left end
    [InlineData(10, 0.3f, 9, 1f)]    // the last cell: clamped to the right end
    [InlineData(2, 0f, 1, 0f)]       // content narrower than the view does not scroll
    [InlineData(3, 0f, 2, 0f)]       // 900 wide, still narrower than the 1000 of the view
    [InlineData(4, 0f, 2, 1f)]       // 1200 wide: 200 hidden, cell 2 wants 1.25 of it, clamped
    public void The_position_centres_the_target_and_clamps_to_the_ends(int cells, float start, int target, float expected)
    {
        using var host = new HeadlessHost();
        var (scroll, row) = Build(cells);
        scroll.HorizontalNormalizedPosition = start;

        float position = scroll.GetNormalizedPosition(row[target], LayoutAxis.Horizontal);

        Assert.Equal(expected, position, 4);
        Assert.False(float.IsNaN(position));
    }

    [Fact]
    public void Scrolling_to_the_result_puts_the_cell_in_the_middle_and_asking_again_keeps_it_there()
    {
        using var host = new HeadlessHost();
        var (scroll, row) = Build(10);
        scroll.HorizontalNormalizedPosition = 0.1f;

        for (int target = 2; target <= 7; target++)
        {
            scroll.HorizontalNormalizedPosition = scroll.GetNormalizedPosition(row[target], LayoutAxis.Horizontal);
            Assert.Equal(scroll.GetViewRect().Center.X, row[target].GetRect().Center.X, 2);
            float again = scroll.GetNormalizedPosition(row[target], LayoutAxis.Horizontal);
            Assert.Equal(scroll.HorizontalNormalizedPosition, again, 4);
        }
    }
}
