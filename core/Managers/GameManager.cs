using System.Collections;
using Engine;

namespace ru.tavrin.core.Managers;

/// <summary>
/// The registry of every manager, created in the first scene and alive for the whole run. Any code
/// reaches a manager with <c>GameManager.instance.GetManager&lt;T&gt;()</c>; after its first success
/// for a type that is one table look-up. Main thread only.
/// </summary>
public class GameManager : SingletonBehaviour<GameManager>
{
    // Insertion order matters: the assignable-type walk takes the first match.
    private readonly OrderedDictionary<Type, IBaseManager> _managers = new();

    /// <summary>Enters a manager under its concrete type; a component manager's object is made persistent. A second manager of the same type throws.</summary>
    public void AddManager(IBaseManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        if (manager is Component component) DontDestroyOnLoad(component.GameObject);
        _managers.Add(manager.GetType(), manager);
    }

    /// <summary>Creates a <typeparamref name="T"/> on the registry's object (its creation runs inside this call) and enters it.</summary>
    public T AddManager<T>() where T : Component, IBaseManager, new()
    {
        var manager = GameObject.AddComponent<T>();
        AddManager(manager);
        return manager;
    }

    public T GetManager<T>() where T : class
    {
        if (_managers.TryGetValue(typeof(T), out var direct)) return (T)direct;
        var found = FindAssignable(typeof(T));
        if (found == null) throw new InvalidOperationException("Can't find requested manager " + typeof(T).FullName);
        _managers.Add(typeof(T), found);
        return (T)found;
    }

    public bool HasManager<T>() where T : class =>
        _managers.ContainsKey(typeof(T)) || FindAssignable(typeof(T)) != null;

    private IBaseManager? FindAssignable(Type wanted)
    {
        for (int i = 0; i < _managers.Count; i++)
        {
            var manager = _managers.GetAt(i).Value;
            if (wanted.IsInstanceOfType(manager)) return manager;
        }
        return null;
    }

    /// <summary>Enters every manager component already on the registry's object, in component order.</summary>
    protected void AddManagersOnObject()
    {
        var components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IBaseManager manager && !components[i].IsDestroyed) AddManager(manager);
    }

    /// <summary>
    /// The registry's creation starts the run's start-up, which lasts until its start-up routine
    /// (<see cref="SingletonBehaviour{T}.Instantiate"/>) is done: a fault in a manager's lifecycle or
    /// in a start-up routine meanwhile ends the run, naming what failed.
    /// </summary>
    protected override void Awake()
    {
        bool first = instance == null || instance.IsDestroyed;
        var runtime = EngineRuntime.Current;
        if (first) runtime.BeginStartUp();
        base.Awake();
        if (first && instance == this) StartCoroutine(EndStartUpAfter(InstantiateRoutine!, runtime));
    }

    private static IEnumerator EndStartUpAfter(Coroutine routine, EngineRuntime runtime)
    {
        yield return routine;
        runtime.EndStartUp();
    }

    protected override IEnumerator Instantiate()
    {
        yield return null;
    }
}
