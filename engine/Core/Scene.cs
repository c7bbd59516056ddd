namespace Engine;

/// <summary>A loaded scene: a name and its root objects in order. Lives until it is unloaded.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public int RootCount => _roots.Count;

    /// <summary>The roots in scene order (a live view: copy it before destroying while walking).</summary>
    public IReadOnlyList<GameObject> GetRootGameObjects() => _roots;

    internal void AddRoot(GameObject obj) => _roots.Add(obj);

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    internal int IndexOfRoot(GameObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(GameObject obj, int index)
    {
        _roots.Remove(obj);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    /// <summary>Adds an object that currently has no home as a root of this scene.</summary>
    internal void AddRootAdopted(GameObject obj)
    {
        obj.RootScene?.RemoveRoot(obj);
        obj.RootScene = this;
        _roots.Add(obj);
    }

    public override string ToString() => Name;
}
