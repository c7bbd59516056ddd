/*
 * Pins which of several shots the brain shows: the highest priority among the enabled ones, and
 * among equals the one most recently enabled or prioritised. The brain is read after a Host.Step,
 * since it chooses during the frame. A blend time of 0 puts the camera at the chosen shot's x
 * within that same frame.
 */
using Engine.Hosting;

namespace Engine.Tests.Cameras;

public sealed class CameraPriorityTests : Testing.HeadlessScene
{
    [Fact]
    public void The_enabled_shot_of_highest_priority_is_shown()
    {
        var brain = CameraRig.Brain(blend: 0f);
        var low = CameraRig.Shot("Low", 1, 1f);
        var high = CameraRig.Shot("High", 5, 5f);
        var mid = CameraRig.Shot("Mid", 3, 3f);
        Host.Step();
        Assert.Same(high, brain.ActiveVirtualCamera);
        Assert.Equal(5f, CameraRig.X(brain));

        mid.Priority = 9;
        Host.Step();
        Assert.Same(mid, brain.ActiveVirtualCamera);

        mid.Enabled = false;
        // A shot also drops out when its object is deactivated, which leaves only Low at priority
        // 1.
        high.GameObject.SetActive(false);
        Host.Step();
        Assert.Same(low, brain.ActiveVirtualCamera);

        // With no shot left the camera stays where it was, and nothing is active.
        low.Enabled = false;
        Host.Step();
        Assert.Null(brain.ActiveVirtualCamera);
        Assert.Equal(1f, CameraRig.X(brain));
    }

    [Fact]
    public void Among_equal_priorities_the_one_enabled_or_prioritised_last_wins()
    {
        var brain = CameraRig.Brain(blend: 0f);
        var first = CameraRig.Shot("First", 10, 1f);
        var second = CameraRig.Shot("Second", 10, 2f);
        Host.Step();
        Assert.Same(second, brain.ActiveVirtualCamera);

        first.Prioritize();
        Host.Step();
        Assert.Same(first, brain.ActiveVirtualCamera);

        // No frame runs between the two writes. Second ends at its old value, yet the writes count
        // as changes and put it ahead of First.
        second.Priority = 11;
        second.Priority = 10;
        Host.Step();
        Assert.Same(second, brain.ActiveVirtualCamera);

        // Setting the same value is no change and does not reorder.
        first.Priority = 10;
        Host.Step();
        Assert.Same(second, brain.ActiveVirtualCamera);

        // Enabling again renews a shot's place among its equals, with the priority left at 10.
        first.Enabled = false;
        first.Enabled = true;
        Host.Step();
        Assert.Same(first, brain.ActiveVirtualCamera);
    }
}
