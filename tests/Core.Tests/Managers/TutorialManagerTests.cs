/*
 * Checks that TutorialManager runs its queued steps one after another and moves on when the
 * current one stops. The nested Step writes to a log shared by the test, so the order of starts
 * and stops across steps can be compared as one list. A step either ends inside its own start or
 * waits until the test stops it.
 */
using Engine;
using Engine.Hosting;
using ru.tavrin.core.Managers;

namespace Core.Tests.Managers;

public sealed class TutorialManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TutorialManager _tutorial = new GameObject("tutorial").AddComponent<TutorialManager>();
    private readonly List<string> _log = new();

    public void Dispose()
    {
        GameObject.DestroyImmediate(_tutorial.GameObject);
        _host.Dispose();
    }

    /// <summary>Writes its start and stop into the shared log; with <c>stopAtOnce</c> it ends inside its own start.</summary>
    private sealed class Step(string name, List<string> log, bool stopAtOnce) : BaseTutorialStep
    {
        public override void Start()
        {
            log.Add(name + " start");
            // The step completes while the manager is still inside the call that starts it, so the
            // manager has to cope with the next step beginning from there.
            if (stopAtOnce) Stop();
        }

        public override void Stop()
        {
            log.Add(name + " stop");
            // Logged before the base call, because that call lets the manager start the next step;
            // the other way round, "next start" would come before "wait stop".
            base.Stop();
        }
    }

    [Fact]
    public void Steps_that_end_at_once_all_run_in_order_within_the_start_and_the_queue_ends_empty()
    {
        foreach (var name in new[] { "one", "two", "three" }) _tutorial.AddStep(new Step(name, _log, stopAtOnce: true));

        _tutorial.StartTutorial();

        Assert.Equal(new[] { "one start", "one stop", "two start", "two stop", "three start", "three stop" }, _log);
        Assert.Empty(_tutorial.Steps);
        Assert.Null(_tutorial.CurrentStep);
    }

    [Fact]
    public void A_step_that_does_not_end_holds_the_sequence_until_it_stops()
    {
        var waiting = new Step("wait", _log, stopAtOnce: false);
        _tutorial.AddStep(waiting);
        _tutorial.AddStep(new Step("next", _log, stopAtOnce: true));

        _tutorial.StartTutorial();
        for (int i = 0; i < 3; i++) _host.RunFrame();
        Assert.Equal(new[] { "wait start" }, _log);
        Assert.Same(waiting, _tutorial.CurrentStep);
        // The running step stays in the queue until it stops, so the count is the waiting step
        // plus the next one.
        Assert.Equal(2, _tutorial.Steps.Count);

        waiting.Stop();
        Assert.Equal(new[] { "wait start", "wait stop", "next start", "next stop" }, _log);
        Assert.Empty(_tutorial.Steps);
        // The manager leaves no listener behind on a finished step.
        Assert.Equal(0, waiting.CompletedEvent.Count);
    }

    [Fact]
    public void Starting_an_empty_queue_does_nothing()
    {
        _tutorial.StartTutorial();
        for (int i = 0; i < 2; i++) _host.RunFrame();
        Assert.Null(_tutorial.CurrentStep);
        Assert.Empty(_tutorial.Steps);
    }
}
