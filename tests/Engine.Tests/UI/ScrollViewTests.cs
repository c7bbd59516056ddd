/*
 * Checks how a horizontal ScrollView moves its content under drags, inertia, overscroll and direct
 * positioning. Build makes the view and its wide content, and Drag plays a pointer gesture frame
 * by frame but leaves the pointer down, so a test can look at the drag itself and then step once
 * more for the release. Content positions are in canvas units and pointer moves in pixels, two
 * units to a pixel.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ScrollViewTests
{
    // A 1000 x 400 viewport over a 3000-unit-wide row, horizontal only; 0.5 px per unit.
    private static (ScrollView Scroll, UiRect Content) Build()
    {
        var canvas = UiFixture.Canvas("c");
        var view = UiFixture.Box(canvas, "Scroll", 0, 0, 1000, 400);
        view.AddComponent<Image>();
        var scroll = view.AddComponent<ScrollView>();
        var content = new GameObject("Content").AddComponent<UiRect>();
        content.Transform.SetParent(view.Transform, false);
        // These anchors pin the content to the left edge and stretch it over the viewport's
        // height, so a height delta of 0 gives 400 units. The hidden width is 3000 - 1000 = 2000.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = Vector2.Zero;
        content.SizeDelta = new Vector2(3000f, 0f);
        scroll.Content = content;
        scroll.Vertical = false;
        return (scroll, content);
    }

    /// <summary>
    /// The first step presses and each later one moves, so the hold lasts one frame longer than the
    /// moves. A shorter hold would release before the last move. On return the pointer is still
    /// down.
    /// </summary>
    private static void Drag(HeadlessHost host, Vector2 from, Vector2 stepPx, int steps)
    {
        host.VirtualInput.Tap(from, holdFrames: steps + 1);
        host.Step();
        for (int i = 1; i <= steps; i++)
        {
            host.VirtualInput.MovePointer(from + stepPx * i);
            host.Step();
        }
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_and_inertia_carries_it_on_after_release()
    {
        using var host = new HeadlessHost();
        var (scroll, content) = Build();
        var button = UiFixture.Button(content, "Cell", 0, 0, 400, 400);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();

        Drag(host, UiFixture.Px(300, 200), new Vector2(-20f, 0f), steps: 5);
        Assert.True(scroll.IsDragging);
        // Five moves of -20 px make -100 px, which is -200 units at 0.5 px per unit.
        Assert.Equal(-200f, content.AnchoredPosition.X, 3);
        Assert.True(scroll.Velocity.X < 0f);

        host.Step(); // released
        float released = content.AnchoredPosition.X;
        host.StepSeconds(0.2);
        Assert.True(content.AnchoredPosition.X < released - 50f, $"still coasting: {content.AnchoredPosition.X}");
        // Four seconds are enough for the coasting to end, after which ten more frames must not
        // shift the content at all.
        host.StepSeconds(4);
        float rest = content.AnchoredPosition.X;
        host.Step(10);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.Equal(rest, content.AnchoredPosition.X);
        Assert.InRange(scroll.HorizontalNormalizedPosition, 0f, 1f);
        Assert.Equal(0, clicks); // the drag took the press from the button
    }

    [Fact]
    public void Pulled_past_the_start_the_content_resists_then_springs_back()
    {
        using var host = new HeadlessHost();
        var (scroll, content) = Build();
        host.Step();

        Drag(host, UiFixture.Px(300, 200), new Vector2(20f, 0f), steps: 5); // 200 units to the right
        // Inside its bounds the content would have followed the full 200 units. At the start edge
        // it must move, but by clearly less.
        Assert.InRange(content.AnchoredPosition.X, 1f, 150f);
        host.Step();
        host.StepSeconds(1);
        Assert.Equal(0f, content.AnchoredPosition.X, 1);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, -1000f)]
    [InlineData(1f, -2000f)]
    public void The_normalized_position_maps_the_hidden_width_to_zero_one(float normalized, float contentX)
    {
        using var host = new HeadlessHost();
        var (scroll, content) = Build();
        var changes = new List<Vector2>();
        scroll.OnValueChanged.AddListener(changes.Add);
        host.Step();

        // The position is the share of the 2000 hidden units scrolled away, and content moves left
        // as it grows: 0.5 gives -1000.
        scroll.HorizontalNormalizedPosition = normalized;
        Assert.Equal(contentX, content.AnchoredPosition.X, 3);
        Assert.Equal(normalized, scroll.HorizontalNormalizedPosition, 4);
        host.Step();
        // The view already rests at 0, so setting 0 reports nothing, while another value is
        // reported once and not again by the following step.
        Assert.Equal(normalized == 0f ? 0 : 1, changes.Count);
        Assert.Equal(content.AnchoredPosition.X, contentX, 3); // in bounds: nothing springs
    }
}
