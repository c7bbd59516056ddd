
namespace Engine;

/// <summary>
/// A named node of the scene tree with a tag, a layer (0-31), an active flag and components.
/// Objects created with the constructor join the active scene as roots; templates (prefabs) live
/// outside every scene, their components never run, and <see cref="Instantiate(GameObject, Transform?)"/>
/// copies them into the scene. Main thread only.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components;
    private int _layer;
    private bool _activeSelf = true;
    internal bool Destroyed;
    internal bool DestroyPending;

    /// <summary>Inside <see cref="DestroyImmediate(GameObject?)"/>: handlers that destroy it again, or add to it, are turned away.</summary>
    internal bool Destroying;

    /// <summary>The scene this object is a root of; only roots carry it (children read their root's).</summary>
    internal Scene? RootScene;

    /// <summary>Creates an active root object in the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, EngineRuntime.Current.Scenes.ActiveScene)
    {
    }

    private GameObject(string name, Scene? scene, int componentCapacity = 4, int childCapacity = 0)
    {
        Name = name;
        _components = new List<Component>(componentCapacity);
        Transform = new Transform(childCapacity);
        Transform.GameObject = this;
        _components.Add(Transform);
        if (scene != null)
        {
            RootScene = scene;
            scene.AddRoot(this);
        }
    }

    /// <summary>Creates an object outside every scene: a template whose components stay dormant until copied.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    /// <summary>A template sized for its components (the transform counted) and children, as copies are.</summary>
    internal static GameObject CreateTemplate(string name, int componentCapacity, int childCapacity) =>
        new(name, null, Math.Max(componentCapacity, 1), childCapacity);

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    /// <summary>The layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, $"A layer is 0 to 31 (object '{Name}')");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, all its parents active, and part of a scene (templates never are).</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (Destroyed) return false;
            var t = Transform;
            while (true)
            {
                if (!t.GameObject._activeSelf) return false;
                if (t.Parent == null) return t.GameObject.RootScene != null;
                t = t.Parent;
            }
        }
    }

    public bool IsDestroyed => Destroyed;

    /// <summary>The scene of this object's root, or null for templates.</summary>
    public Scene? Scene => Transform.Root.GameObject.RootScene;

    public bool CompareTag(string tag) => Tag == tag;

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        if (wasActive != ActiveInHierarchy) RefreshSubtree();
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type", nameof(type));
        if (type == typeof(Transform)) throw new ArgumentException("Every object has exactly one Transform", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a constructed component; its creation handler runs at once when the object is active.</summary>
    internal Component Attach(Component component, bool runLifecycle = true)
    {
        if (Destroyed || Destroying) throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'");
        component.GameObject = this;
        _components.Add(component);
        if (runLifecycle) RefreshComponentState(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T match && !_components[i].Destroyed) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T match && !_components[i].Destroyed) results.Add(match);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first match on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!includeInactive && !child._activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list;
    }

    /// <summary>Every match on this object and below it, depth first; inactive objects only when asked (as <see cref="GetComponentInChildren{T}"/>).</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        // Under an inactive parent nothing is active, whatever this object's own flag says.
        if (!includeInactive && !ActiveInHierarchy && Scene != null) return;
        CollectBelow(includeInactive, results);
    }

    private void CollectBelow<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetComponents(results);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectBelow(includeInactive, results);
    }

    /// <summary>The first match on this object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    // ---- lifecycle plumbing ----

    internal void RefreshSubtree()
    {
        bool active = ActiveInHierarchy;
        // Iterate over a copy: handlers may add components or children. The copies are lent by the
        // runtime, so switching an effect on and off each landing allocates nothing.
        var runtime = EngineRuntime.Current;
        int count = _components.Count;
        var snapshot = runtime.ComponentSnapshots.Copy(_components);
        try
        {
            for (int i = 0; i < count; i++) RefreshComponentState(snapshot[i]);
        }
        finally
        {
            runtime.ComponentSnapshots.Return(snapshot, count);
        }
        if (!active) runtime.Coroutines.StopAllOn(this);
        int childCount = Transform.ChildList.Count;
        var children = runtime.ChildSnapshots.Copy(Transform.ChildList);
        try
        {
            for (int i = 0; i < childCount; i++) children[i].GameObject.RefreshSubtree();
        }
        finally
        {
            runtime.ChildSnapshots.Return(children, childCount);
        }
    }

    internal void RefreshComponentState(Component c)
    {
        if (c.Destroyed || c is Transform) return;
        bool active = ActiveInHierarchy;
        if (active && !c.AwakeCalled)
        {
            c.AwakeCalled = true;
            try
            {
                EngineRuntime.Current.ComponentAwaking?.Invoke(c);
                c.Awake();
            }
            catch (Exception e) when (EngineRuntime.Current.IsStartingUp)
            {
                throw StartUpException.Wrap(c, nameof(c.Awake), e);
            }
            if (c.Destroyed) return;
            active = ActiveInHierarchy;
        }
        bool shouldRun = active && c.Enabled && !c.Destroyed;
        var runtime = EngineRuntime.Current;
        if (shouldRun && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            runtime.Register(c);
            try
            {
                c.OnEnable();
            }
            catch (Exception e) when (runtime.IsStartingUp)
            {
                throw StartUpException.Wrap(c, nameof(c.OnEnable), e);
            }
        }
        else if (!shouldRun && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            runtime.Unregister(c);
            c.OnDisable();
        }
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    // ---- object operations ----

    /// <summary>Destroys the object (with its children) or component at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.Destroyed || obj.DestroyPending) return;
        obj.DestroyPending = true;
        EngineRuntime.Current.QueueDestroy(obj);
    }

    public static void Destroy(Component? component)
    {
        if (component == null || component.Destroyed) return;
        if (component is Engine.Transform) throw new InvalidOperationException("A Transform cannot be destroyed; destroy its object");
        EngineRuntime.Current.QueueDestroy(component);
    }

    /// <summary>Destroys at once: handlers run inside this call, children first.</summary>
    /// <summary>
    /// Raised with an object about to be destroyed with its children (once per destruction, not for
    /// each child), while all of it is still there: a listener may move out what should outlive it.
    /// </summary>
    public static GameEvent<GameObject> TreeDestroying => EngineRuntime.Current.TreeDestroying;

    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj == null || obj.Destroyed || obj.Destroying) return;
        var runtime = EngineRuntime.Current;
        if (runtime.TreeDestroying.Count > 0 && obj.Transform.Parent is not { GameObject.Destroying: true })
        {
            runtime.TreeDestroying.Invoke(obj);
            if (obj.Destroyed || obj.Destroying) return;
        }
        obj.Destroying = true;
        // Over a lent copy: handlers may move children, and a coin picked up mid-level allocates nothing.
        var snapshots = EngineRuntime.Current.ChildSnapshots;
        int childCount = obj.Transform.ChildList.Count;
        var children = snapshots.Copy(obj.Transform.ChildList);
        try
        {
            for (int i = childCount - 1; i >= 0; i--) DestroyImmediate(children[i].GameObject);
        }
        finally
        {
            snapshots.Return(children, childCount);
        }
        for (int i = obj._components.Count - 1; i >= 0; i--)
        {
            var c = obj._components[i];
            if (c is not Engine.Transform) DestroyComponentNow(c, keepEntry: true);
        }
        obj.Destroyed = true;
        EngineRuntime.Current.Coroutines.StopAllOn(obj);
        obj.Transform.Detach();
        obj.RootScene?.RemoveRoot(obj);
        obj.RootScene = null;
        obj.Transform.Destroyed = true;
    }

    public static void DestroyImmediate(Component? component)
    {
        if (component == null || component.Destroyed) return;
        if (component is Engine.Transform) throw new InvalidOperationException("A Transform cannot be destroyed; destroy its object");
        DestroyComponentNow(component, keepEntry: false);
    }

    private static void DestroyComponentNow(Component c, bool keepEntry)
    {
        // A handler of an earlier component may already have destroyed this one.
        if (c.Destroyed) return;
        var runtime = EngineRuntime.Current;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            runtime.Unregister(c);
            c.OnDisable();
        }
        runtime.DelayedCalls.Cancel(c, null);
        runtime.Coroutines.StopAll(c);
        bool wasAwake = c.AwakeCalled;
        c.Destroyed = true;
        if (wasAwake) c.OnDestroy();
        if (!keepEntry) c.GameObject.RemoveComponentEntry(c);
    }

    /// <summary>Copies a template (or any object) with its children and components into the active scene.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        var copy = TemplateCloner.Clone(template);
        Place(copy, parent);
        copy.RefreshSubtree();
        return copy;
    }

    public static GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var copy = TemplateCloner.Clone(template);
        Place(copy, parent);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        copy.RefreshSubtree();
        return copy;
    }

    /// <summary>
    /// A copy without the static leaves of <paramref name="leaves"/>, which a
    /// <see cref="Rendering.MergedLeaves"/> on the copy draws, placed by the copies of their anchors.
    /// </summary>
    internal static GameObject InstantiateWithoutLeaves(GameObject template, Transform? parent, Rendering.StaticLeaves leaves)
    {
        var anchors = new GameObject?[leaves.AnchorSlots.Count];
        var copy = TemplateCloner.Clone(template, leaves, anchors);
        copy.Attach(new Rendering.MergedLeaves(leaves, anchors), runLifecycle: false);
        Place(copy, parent);
        copy.RefreshSubtree();
        return copy;
    }

    /// <summary>Hangs a fresh copy under its parent (local values kept) or makes it a root, running no handler yet.</summary>
    private static void Place(GameObject copy, Transform? parent)
    {
        if (parent != null) copy.Transform.SetParentDetached(parent);
        else EngineRuntime.Current.Scenes.ActiveScene.AddRootAdopted(copy);
    }

    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        int index = template.GameObject._components.IndexOf(template);
        var copy = Instantiate(template.GameObject, parent);
        return (T)copy._components[index];
    }

    /// <summary>Moves the object's root into the persistent scene, which survives scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        var persistent = EngineRuntime.Current.Scenes.PersistentScene;
        if (root.RootScene == persistent || root.RootScene == null) return;
        root.RootScene.RemoveRoot(root);
        root.RootScene = persistent;
        persistent.AddRoot(root);
    }

    public override string ToString() => Name;
}
