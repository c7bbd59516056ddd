using System.Collections;
using Engine;

namespace ru.tavrin.core.Managers;

/// <summary>
/// A component with one static <see cref="instance"/> per type. The first one created becomes the
/// instance and starts its <see cref="Instantiate"/> routine; a later one removes itself (the
/// component only). Either way the instance's object survives scene changes.
/// </summary>
public abstract class SingletonBehaviour<T> : Component where T : SingletonBehaviour<T>
{
    /// <summary>The singleton of the current run (kept by the run, so another run's instance never counts).</summary>
    public static T? instance
    {
        get => EngineRuntime.HasCurrent ? EngineRuntime.Current.Extension<Holder>().Instance : null;
        private set => EngineRuntime.Current.Extension<Holder>().Instance = value;
    }

    private sealed class Holder
    {
        public T? Instance;
    }

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            DontDestroyOnLoad(instance.GameObject);
            Destroy(this);
            return;
        }
        instance = (T)this;
        InstantiateRoutine = StartCoroutine(Instantiate());
        DontDestroyOnLoad(instance.GameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The instance's running (or finished) <see cref="Instantiate"/> routine; null on a removed duplicate.</summary>
    protected Coroutine? InstantiateRoutine { get; private set; }

    /// <summary>The singleton's start-up routine; the default waits one frame and ends.</summary>
    protected virtual IEnumerator Instantiate()
    {
        yield return null;
    }
}
