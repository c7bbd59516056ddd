/*
 * Checks the order in which the runtime's callback queue delivers: nothing runs inside Post, due
 * time comes before posting order, and callbacks with equal delays keep their order.
 */
using Engine.Hosting;

namespace Sdk.Tests;

public sealed class SdkCallbackQueueTests
{
    [Fact]
    public void Callbacks_come_on_a_later_frame_in_due_order_and_those_posted_while_delivering_wait_a_frame()
    {
        using var host = new HeadlessHost();
        var queue = SdkServices.Of(host.Runtime).Callbacks;
        var seen = new List<string>();

        queue.Post(() => seen.Add("late"), 0.05);
        queue.Post(() =>
        {
            seen.Add("first");
            queue.Post(() => seen.Add("posted while delivering"));
        });
        queue.Post(() => seen.Add("second"));
        Assert.Empty(seen);

        host.Step();
        Assert.Equal(new[] { "first", "second" }, seen);
        host.Step();
        Assert.Equal(new[] { "first", "second", "posted while delivering" }, seen);
        // At 1/60 s a frame, 0.05 s takes three frames; this brings the total to four.
        host.Step(2);
        Assert.Equal("late", seen[^1]);
        Assert.Equal(0, queue.Pending);
    }
}
