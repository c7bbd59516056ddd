using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Engine;

namespace ru.tavrin.core.Managers;

/// <summary>
/// The registry of every manager, created in the first scene and alive for the whole run. A class
/// says what it uses with <see cref="ResolvedAttribute"/> fields, which the registry fills once:
/// when it adds the manager, or when a component is created (just before its Awake; windows,
/// level objects). A field whose manager is not there yet is filled when that manager is added; the
/// game's registry (<see cref="GameManager{TStaticData, TDynamicData}"/>) ends its start-up by
/// failing on any still missing, and on any component class of its assemblies that uses a manager
/// it does not have. <c>GetManager&lt;T&gt;()</c> on the run's <see cref="SingletonBehaviour{T}.instance"/> stays for the rare look-up
/// that truly happens at play time; after its first success for a type that is one table look-up.
/// Main thread only.
/// </summary>
public class GameManager : SingletonBehaviour<GameManager>
{
    // Insertion order matters: the assignable-type walk takes the first match.
    private readonly OrderedDictionary<Type, IBaseManager> _managers = new();

    // Declared fields whose manager was not added yet when their owner was filled.
    private readonly List<(object Target, FieldInfo Field)> _pending = new();
    private Action<Component>? _fillOnAwake;

    /// <summary>Enters a manager under its concrete type and fills what it declares; a component manager's object is made persistent. A second manager of the same type throws.</summary>
    public void AddManager(IBaseManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        if (manager is Component component) DontDestroyOnLoad(component.GameObject);
        _managers.Add(manager.GetType(), manager);
        Fill(manager);
        FillPending(manager);
    }

    /// <summary>
    /// Fills the <see cref="ResolvedAttribute"/> fields of <paramref name="target"/> that are still
    /// empty; one whose manager is not there yet waits for it. After the game registry's start-up a
    /// missing manager throws <see cref="MissingDependencyException"/>.
    /// </summary>
    public void Fill(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var fields = ResolvedFields.Of(target.GetType());
        for (int i = 0; i < fields.Length; i++)
        {
            var field = fields[i];
            if (field.GetValue(target) != null) continue;
            var found = Find(field.FieldType);
            if (found != null) field.SetValue(target, found);
            else if (EngineRuntime.Current.IsStartingUp || !ChecksDependencies) AddPending(target, field);
            else throw new MissingDependencyException(target.GetType(), field.FieldType);
        }
    }

    private void AddPending(object target, FieldInfo field)
    {
        for (int i = 0; i < _pending.Count; i++)
            if (_pending[i].Target == target && _pending[i].Field == field) return;
        _pending.Add((target, field));
    }

    private void FillPending(IBaseManager added)
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var (target, field) = _pending[i];
            if (!field.FieldType.IsInstanceOfType(added)) continue;
            if (field.GetValue(target) == null) field.SetValue(target, added);
            _pending.RemoveAt(i);
        }
    }

    /// <summary>
    /// Whether the end of start-up checks that every declared dependency is met: the game's
    /// registry does; a bare registry (a test's few managers) leaves unmet ones empty.
    /// </summary>
    protected virtual bool ChecksDependencies => false;

    /// <summary>
    /// Fails on the first declared dependency still unmet: a field of an object already made, then
    /// a field of any component class in the assemblies of this registry's class (windows and level
    /// objects made later in play).
    /// </summary>
    protected void CheckDependencies()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var (target, field) = _pending[i];
            if (target is Component { IsDestroyed: true }) continue;
            throw new MissingDependencyException(target.GetType(), field.FieldType);
        }
        foreach (var type in DeclaringComponents(GetType()))
            foreach (var field in ResolvedFields.Of(type))
                if (Find(field.FieldType) == null) throw new MissingDependencyException(type, field.FieldType);
    }

    private static readonly ConcurrentDictionary<Type, Type[]> DeclaringComponentsTable = new();

    // The concrete component classes with declared dependencies in the assemblies of the registry's class and its bases.
    private static Type[] DeclaringComponents(Type registry) => DeclaringComponentsTable.GetOrAdd(registry, r =>
    {
        var assemblies = new HashSet<Assembly>();
        for (var t = r; t != null; t = t.BaseType) assemblies.Add(t.Assembly);
        return assemblies.SelectMany(a => a.GetTypes())
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters && ResolvedFields.Of(t).Length > 0)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .ToArray();
    });

    /// <summary>Creates a <typeparamref name="T"/> on the registry's object (its creation runs inside this call) and enters it.</summary>
    public T AddManager<T>() where T : Component, IBaseManager, new()
    {
        var manager = GameObject.AddComponent<T>();
        AddManager(manager);
        return manager;
    }

    public T GetManager<T>() where T : class =>
        (T?)(object?)Find(typeof(T)) ?? throw new InvalidOperationException("Can't find requested manager " + typeof(T).FullName);

    // The manager of type <paramref name="wanted"/> (its own, else the first assignable one, then kept under that type too), or null.
    private IBaseManager? Find(Type wanted)
    {
        if (_managers.TryGetValue(wanted, out var direct)) return direct;
        var found = FindAssignable(wanted);
        if (found != null) _managers.Add(wanted, found);
        return found;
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
        if (first)
        {
            runtime.BeginStartUp();
            runtime.ComponentAwaking = _fillOnAwake = Fill;
        }
        base.Awake();
        if (first && instance == this) StartCoroutine(EndStartUpAfter(InstantiateRoutine!, runtime));
    }

    protected override void OnDestroy()
    {
        if (_fillOnAwake != null && EngineRuntime.HasCurrent && EngineRuntime.Current.ComponentAwaking == _fillOnAwake)
            EngineRuntime.Current.ComponentAwaking = null;
        base.OnDestroy();
    }

    private IEnumerator EndStartUpAfter(Coroutine routine, EngineRuntime runtime)
    {
        yield return routine;
        if (ChecksDependencies) CheckDependencies();
        runtime.EndStartUp();
    }

    protected override IEnumerator Instantiate()
    {
        yield return null;
    }
}
