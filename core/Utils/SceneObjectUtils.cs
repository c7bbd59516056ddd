using Engine;

namespace ru.tavrin.core.Utils;

/// <summary>
/// Lookups over the scene tree by name, dotted path ("RewardPanel.MoneyPanel.Money") and tag. The
/// visiting order decides which object is found when several share a name: depth first, pre-order.
/// </summary>
public static partial class SceneObjectUtils
{
    /// <summary>The first object named <paramref name="descendantName"/> in the subtree of <paramref name="searchRoot"/> (itself included), or null.</summary>
    public static GameObject? FindDescendent(GameObject searchRoot, string descendantName)
    {
        if (searchRoot.Name == descendantName) return searchRoot;
        return FindAmongChildren(searchRoot.Transform, descendantName);
    }

    private static GameObject? FindAmongChildren(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GameObject.Name == name) return child.GameObject;
            if (child.ChildCount > 0)
            {
                var found = FindAmongChildren(child, name);
                if (found != null) return found;
            }
        }
        return null;
    }

    /// <summary>Follows a dotted path; each segment is found anywhere below the previous one (or is the object itself).</summary>
    public static GameObject? FindDescendentByPath(GameObject searchRoot, string path)
    {
        GameObject? current = searchRoot;
        while (true)
        {
            int dot = path.IndexOf('.');
            if (dot < 0) return FindDescendent(current, path);
            current = FindDescendent(current, path[..dot]);
            if (current == null) return null;
            path = path[(dot + 1)..];
        }
    }

    /// <summary>The object reached by <paramref name="path"/> from the first root of the active scene that yields one.</summary>
    public static GameObject? FindDescendentByPathOnRoots(string path)
    {
        var roots = SceneManager.GetActiveScene().GetRootGameObjects();
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            var result = root.Name == path ? root : FindDescendentByPath(root, path);
            if (result != null) return result;
        }
        return null;
    }

    /// <summary>Whether any descendant of <paramref name="parent"/> (not itself) bears <paramref name="tag"/>.</summary>
    public static bool HasObjectsWithTag(GameObject parent, string tag)
    {
        var t = parent.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.CompareTag(tag)) return true;
            if (child.Transform.ChildCount > 0 && HasObjectsWithTag(child, tag)) return true;
        }
        return false;
    }

    /// <summary>The descendants of <paramref name="parent"/> (not itself) bearing <paramref name="tag"/>, in pre-order.</summary>
    public static List<GameObject> FindObjectsWithTag(GameObject parent, string tag)
    {
        var list = new List<GameObject>();
        CollectWithTag(parent, tag, list);
        return list;
    }

    private static void CollectWithTag(GameObject parent, string tag, List<GameObject> list)
    {
        var t = parent.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.CompareTag(tag)) list.Add(child);
            if (child.Transform.ChildCount > 0) CollectWithTag(child, tag, list);
        }
    }

    /// <summary>The tagged descendants of every root of the active scene, in root order (roots themselves never).</summary>
    public static List<GameObject> FindObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        var roots = SceneManager.GetActiveScene().GetRootGameObjects();
        for (int i = 0; i < roots.Count; i++) CollectWithTag(roots[i], tag, list);
        return list;
    }

    /// <summary>Destroys every child at once, last first.</summary>
    public static void ClearImmediate(GameObject obj)
    {
        var t = obj.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) GameObject.DestroyImmediate(t.GetChild(i).GameObject);
    }

    /// <summary>Destroys every child at the end of the frame, last first.</summary>
    public static void Clear(GameObject obj)
    {
        var t = obj.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) GameObject.Destroy(t.GetChild(i).GameObject);
    }

    /// <summary>Sets the layer on the object and all its descendants.</summary>
    public static void MoveToLayer(GameObject obj, int layer)
    {
        obj.Layer = layer;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) MoveToLayer(t.GetChild(i).GameObject, layer);
    }
}
