using System.Collections;
using Engine;

namespace ru.tavrin.core.Managers;

/// <summary>
/// Runs a queue of <see cref="BaseTutorialStep"/> one after another: the first step starts, and
/// each completion removes it and starts the next, within the completing call. A step that never
/// completes holds the sequence. A registered manager for the whole run; main thread.
/// </summary>
public sealed class TutorialManager : Component, IBaseManager
{
    private BaseTutorialStep? _currentStep;
    private readonly List<BaseTutorialStep> _steps = new();

    /// <summary>The step running now, or null.</summary>
    public BaseTutorialStep? CurrentStep => _currentStep;

    /// <summary>The steps still to run (the current one first), in order.</summary>
    public IReadOnlyList<BaseTutorialStep> Steps => _steps;

    /// <summary>Queues a step behind the others.</summary>
    public void AddStep(BaseTutorialStep step)
    {
        ArgumentNullException.ThrowIfNull(step);
        _steps.Add(step);
    }

    /// <summary>Starts the first step now, inside this call.</summary>
    public void StartTutorial() => StartCoroutine(StartTutorialRoutine());

    public void StopTutorial()
    {
    }

    private IEnumerator StartTutorialRoutine()
    {
        StartNextStep();
        yield return null;
    }

    private void StartNextStep()
    {
        if (_steps.Count == 0) return;
        _currentStep = _steps[0];
        _currentStep.CompletedEvent.AddListener(OnCurrentStepCompleted);
        _currentStep.Start();
    }

    private void OnCurrentStepCompleted()
    {
        var step = _currentStep;
        if (step != null)
        {
            _steps.Remove(step);
            step.CompletedEvent.RemoveListener(OnCurrentStepCompleted);
            _currentStep = null;
        }
        StartNextStep();
    }
}
