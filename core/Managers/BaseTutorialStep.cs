using Engine;

namespace ru.tavrin.core.Managers;

/// <summary>
/// One step of a <see cref="TutorialManager"/> sequence: it starts when its turn comes and ends
/// itself with <see cref="Stop"/> (or by raising <see cref="CompletedEvent"/>). The base does
/// nothing of its own. Main thread.
/// </summary>
public class BaseTutorialStep
{
    public GameEvent CompletedEvent { get; } = new();

    public virtual void Start()
    {
    }

    /// <summary>Ends the step: the sequence moves on to the next one.</summary>
    public virtual void Stop() => CompletedEvent.Invoke();

    public virtual void Destroy()
    {
    }
}
