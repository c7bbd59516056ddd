/*
 * Steps a camera brain through shot changes to pin when CameraActivated fires, which shots it
 * names and whether the change cuts or blends. Record appends each event to _events, which the
 * tests compare with the camera position and IsBlending. Frames come from Host.Step, or from
 * ManualUpdate where a test drives the brain itself.
 */
using Engine.Cameras;
using Engine.Hosting;

namespace Engine.Tests.Cameras;

public sealed class CameraActivationTests : Testing.HeadlessScene
{
    /// <summary>
    /// Out is null when no shot was active before, and such a change cuts.
    /// </summary>
    private readonly List<(string In, string? Out)> _events = new();

    private void Record(CameraActivation a) => _events.Add((a.Incoming.Name, a.Outgoing?.Name));

    [Fact]
    public void Every_change_is_reported_including_a_first_activation_after_the_brain_started()
    {
        var brain = CameraRig.Brain(blend: 1f);
        brain.CameraActivated.AddListener(Record);
        Host.Step(3);
        Assert.Empty(_events);
        Assert.Null(brain.ActiveVirtualCamera);

        // The first shot cuts in: no blend from wherever the camera stood.
        var menu = CameraRig.Shot("Menu", 10, 4f);
        Host.Step();
        Assert.Equal(new[] { ("Menu", (string?)null) }, _events);
        Assert.False(brain.IsBlending);
        Assert.Equal(4f, CameraRig.X(brain));

        var game = CameraRig.Shot("Game", 20, 8f);
        Host.Step();
        Assert.Equal(("Game", "Menu"), _events[^1]);
        Assert.True(brain.IsBlending);
        // Ten frames into a blend of 60: a blend in progress must not raise the event again.
        Host.Step(10);
        Assert.Equal(2, _events.Count);

        // Re-enabling the brain forgets the shot: the next update cuts and reports again.
        brain.Enabled = false;
        Assert.Null(brain.ActiveVirtualCamera);
        brain.Enabled = true;
        Host.Step();
        Assert.Equal(("Game", (string?)null), _events[^1]);
        Assert.False(brain.IsBlending);
        Assert.Equal(8f, CameraRig.X(brain));
        Assert.Same(game, brain.ActiveVirtualCamera);
        Assert.NotSame(menu, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void An_on_demand_update_applies_a_shot_a_listener_asks_for_on_the_first_activation_without_a_blend()
    {
        var brain = CameraRig.Brain(blend: 2f);
        // Host frames now leave the brain alone: the camera stays at x = 0 with no active shot
        // until ManualUpdate runs.
        brain.UpdateInLateUpdate = false;
        var game = CameraRig.Shot("Game", 10, 1f);
        var menu = CameraRig.Shot("Menu", 5, 7f);
        Host.Step(5);
        Assert.Null(brain.ActiveVirtualCamera);
        Assert.Equal(0f, CameraRig.X(brain));

        brain.CameraActivated.AddListener(Record);
        // Changes the choice from inside the event: Game drops from 10 to 0 and Menu rises from 5
        // to 100. The same ManualUpdate must choose again, report Menu with Game as outgoing, and
        // cut to x = 7 despite the 2 s blend. The second raise sets the same values, so it asks
        // for no further change.
        brain.CameraActivated.AddListener(_ =>
        {
            game.Priority = 0;
            menu.Priority = 100;
        });
        brain.ManualUpdate();
        Assert.Equal(new[] { ("Game", (string?)null), ("Menu", (string?)"Game") }, _events);
        Assert.Same(menu, brain.ActiveVirtualCamera);
        Assert.False(brain.IsBlending);
        Assert.Equal(7f, CameraRig.X(brain));

        Host.Step(5);
        Assert.Equal(2, _events.Count);
    }

    [Fact]
    public void Brain_updates_with_switches_and_blends_allocate_nothing()
    {
        var brain = CameraRig.Brain(blend: 0.5f);
        brain.CameraActivated.AddListener(Record);
        var a = CameraRig.Shot("A", 10, 0f);
        var b = CameraRig.Shot("B", 5, 10f);
        var target = new GameObject("Target").Transform;
        b.Follow = target;
        b.LookAt = target;
        b.PositionDamping = 0.3f;
        // Reserved ahead, and kept by Clear, so that Record does not grow the list inside the
        // measured run.
        _events.Capacity = 1000;
        // Warm-up: b flips at frames 0 and 50, so it is back at priority 5 when measuring starts.
        for (int i = 0; i < 100; i++) Drive(brain, a, b, target, i);
        _events.Clear();
        int runs = 0;
        Testing.Allocations.AssertNone(() =>
        {
            runs++;
            for (int i = 0; i < 2000; i++) Drive(brain, a, b, target, i);
        }, "2000 camera frames");
        // A flip every 50 frames makes 40 in 2000. The number is even, so b ends each run at 5 and
        // the next run starts alike.
        Assert.Equal(40 * runs, _events.Count);
    }

    private static void Drive(CameraBrain brain, VirtualCamera a, VirtualCamera b, Transform target, int frame)
    {
        // Moves b to either side of a's fixed 10, so each flip changes the shot. The 50 frames
        // between flips outlast the 0.5 s blend of 30 frames, so both blending and plain following
        // are measured.
        if (frame % 50 == 0) b.Priority = b.Priority == 5 ? 20 : 5;
        target.Position += new System.Numerics.Vector3(0.01f, 0f, 0f);
        brain.ManualUpdate(1f / 60f);
    }
}
