/*
 * Starts 150 endless tweens of three kinds, lets them run a few frames, then asserts that 2000
 * further manager updates allocate nothing. The closing count shows that the tweens were still
 * alive while being measured.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TweenAllocationTests : Testing.HeadlessScene
{
    private static float _sink;
    private static void Sink(float value) => _sink = value;

    [Fact]
    public void Advancing_running_tweens_allocates_nothing()
    {
        var holder = new GameObject("panel").AddComponent<AlphaHolder>();
        var spinner = new GameObject("spinner").Transform;
        for (int i = 0; i < 50; i++)
        {
            Tween.Float(0f, 1f, 0.3f + i * 0.01f, Sink).SetLoops(-1, LoopType.Yoyo).SetEase((Ease)(i % 31)).OnUpdate(() => _sink++);
            Tween.Fade(holder, 1f, 0.5f).SetLoops(-1).SetUpdate(unscaled: true);
            spinner.TweenLocalRotation(new Vector3(0f, 90f + i, 0f), 0.4f).SetLoops(-1, LoopType.Yoyo).SetDelay(0.05f);
        }
        // The 0.05 s delay lasts three frames, so after five the spins are running too and
        // start-up allocations stay outside the measurement.
        Host.Step(5);
        var manager = Tween.Manager;
        Testing.Allocations.AssertNone(() =>
        {
            // The manager is run directly, which keeps the rest of the host's frame out of the
            // measurement.
            for (int i = 0; i < 2000; i++) manager.Run();
        }, "2000 tween frames");
        Assert.Equal(150, Tween.ActiveCount);
    }
}
