/*
 * Checks where UI rectangles end up: the anchor arithmetic of a single rectangle, the scale of a
 * whole canvas, and the row built by a layout group. The first test calls ComputeRect with an
 * explicit parent, so it starts no HeadlessHost of its own. The other two start a host, build a
 * canvas through UiFixture and read the results straight away, without stepping a frame.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LayoutTests : Testing.HeadlessScene
{
    [Theory]
    // anchorMin, anchorMax, pivot, sizeDelta, position -> x, y, w, h inside a 1000 x 500 parent at (100, 200)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200f, 100f, 0f, 0f, 500f, 400f, 200f, 100f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -40f, -20f, 0f, 0f, 120f, 210f, 960f, 480f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 50f, 50f, -10f, -10f, 1040f, 640f, 50f, 50f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f, 0f, 80f, 0f, 30f, 100f, 230f, 1000f, 80f)]
    public void Anchors_pivot_size_and_position_place_the_rectangle_in_its_parent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float sizeX, float sizeY, float posX, float posY, float x, float y, float w, float h)
    {
        // In the second row the anchors span the parent, so the size delta is added to its size:
        // 1000 - 40 = 960 and 500 - 20 = 480. Centred, that gives x = 100 + 500 - 480 = 120 and y
        // = 200 + 250 - 240 = 210.
        var rect = GameObject.CreateTemplate("r").AddComponent<UiRect>();
        rect.AnchorMin = new(minX, minY);
        rect.AnchorMax = new(maxX, maxY);
        rect.Pivot = new(pivotX, pivotY);
        rect.SizeDelta = new(sizeX, sizeY);
        rect.AnchoredPosition = new(posX, posY);
        Assert.Equal(new Rect(x, y, w, h), rect.ComputeRect(new Rect(100f, 200f, 1000f, 500f)));
    }

    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(540, 1200, 0.5f)] // taller than the reference: the width decides
    [InlineData(1080, 960, 0.5f)] // wider: the height decides
    [InlineData(1080, 1920, 1f)]
    public void The_scaler_keeps_the_whole_reference_area_on_screen(int width, int height, float scale)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(width, height);
        var canvas = UiFixture.Canvas("c");
        // The smaller of width / 1080 and height / 1920 wins: 540 x 1200 gives 0.5 and 0.625, so
        // the scale is 0.5 and the canvas grows to 1080 x 2400 units.
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(new Rect(0, 0, width / scale, height / scale), canvas.GetRect());
    }

    [Fact]
    public void A_layout_group_lines_up_active_children_and_fits_its_content()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas("c");
        var row = UiFixture.Box(canvas, "Row", 0, 0, 0, 200);
        var layout = row.AddComponent<LayoutGroup>();
        layout.Axis = LayoutAxis.Horizontal;
        layout.Spacing = 10;
        layout.Padding = new Vector4(5, 0, 15, 0);
        layout.ChildAlignment = LayoutAlignment.Center;
        layout.FitContent = true;
        var a = UiFixture.Box(row.GetComponent<UiRect>()!, "A", 999, 999, 100, 100);
        UiFixture.Box(row.GetComponent<UiRect>()!, "Hidden", 0, 0, 50, 50).SetActive(false);
        var b = UiFixture.Box(row.GetComponent<UiRect>()!, "B", 0, 0, 60, 200);
        var gone = UiFixture.Box(row.GetComponent<UiRect>()!, "Gone", 0, 0, 70, 70);
        GameObject.Destroy(gone);

        // No frame runs after Destroy, so the layout itself has to leave out the destroyed child
        // as well as the inactive one.
        UiSystem.Current.ApplyLayouts();

        // A loses its own 999 position: x is the left padding 5, y is (200 - 100) / 2 = 50. B
        // follows at 5 + 100 + 10 = 115.
        Assert.Equal(new Rect(5, 50, 100, 100), a.GetComponent<UiRect>()!.GetRect());
        Assert.Equal(new Rect(115, 0, 60, 200), b.GetComponent<UiRect>()!.GetRect());
        Assert.Equal(5 + 100 + 10 + 60 + 15, row.GetComponent<UiRect>()!.SizeDelta.X);
    }
}
