/*
 * Checks that routing input, scrolling and laying out a row of ten buttons allocate no managed
 * memory once warmed up. Play is one full round of input, run once to fill caches and then
 * repeatedly under Testing.Allocations.Least. The click count shows that the measured rounds
 * really did their work.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UiAllocationTests
{
    [Fact]
    public void Routing_taps_and_drags_and_laying_out_allocate_nothing_in_the_steady_state()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas("c");
        var scrollObj = UiFixture.Box(canvas, "Scroll", 0, 0, 1000, 400);
        var scroll = scrollObj.AddComponent<ScrollView>();
        var content = UiFixture.Box(scrollObj.GetComponent<UiRect>()!, "Content", 0, 0, 0, 400).GetComponent<UiRect>()!;
        var layout = content.GameObject.AddComponent<LayoutGroup>();
        layout.Axis = LayoutAxis.Horizontal;
        layout.FitContent = true;
        scroll.Content = content;
        int clicks = 0;
        for (int i = 0; i < 10; i++) UiFixture.Button(content, "Cell" + i, 0, 0, 300, 400).OnClick.AddListener(() => clicks++);

        // One round gives exactly one click: the tap hits a cell, while the drag from 500 to 230
        // units scrolls instead of clicking. The 30 extra steps let the movement run on after the
        // release.
        void Play()
        {
            host.VirtualInput.Tap(UiFixture.Px(150, 200));
            host.Step(4);
            host.VirtualInput.Tap(UiFixture.Px(500, 200), holdFrames: 10);
            for (int i = 0; i < 10; i++)
            {
                host.VirtualInput.MovePointer(UiFixture.Px(500 - 30 * i, 200));
                host.Step();
            }
            host.Step(30);
            host.VirtualInput.MovePointer(Vector2.Zero);
        }

        Play();
        int runs = 0;
        long allocated = Testing.Allocations.Least(() =>
        {
            runs++;
            // Returns the row to its start so that each round begins alike, with a cell under the
            // tap.
            scroll.HorizontalNormalizedPosition = 0f;
            Play();
        });

        // One click from the warm-up plus one per measured round. A drag that also clicked would
        // break the sum.
        Assert.Equal(1 + runs, clicks);
        Assert.Equal(0, allocated);
    }
}
