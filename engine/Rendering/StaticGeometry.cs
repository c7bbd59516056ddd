using Engine.Animation;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// Merges the static geometry under an object (a level's platforms, stands, decoration) into a few
/// large meshes, one per stretch of the course, so the window draws them in a few calls and skips
/// the stretches out of view. Static means: a mesh renderer whose object and ancestors up to the
/// root carry no rigid body, no animator and no component with a per-frame update. Anything that
/// still moves or changes is caught when drawn (see <see cref="StaticBatch"/>) and drawn on its own
/// again, so a wrong guess costs speed, never the picture. Level builders call it once the level is
/// built; main thread.
/// </summary>
public static class StaticGeometry
{
    /// <summary>Length along x of one merged stretch (world units): short enough to skip what is out of view.</summary>
    public const float CHUNK_LENGTH = 24f;

    /// <summary>
    /// Copies <paramref name="template"/> (as <see cref="GameObject.Instantiate(GameObject, Transform?)"/>)
    /// without its static leaves: decoration nothing can reach or move (see <see cref="MergedLeaves"/>),
    /// worked out once per template, which the copy then draws merged. Objects named in
    /// <paramref name="lookedUp"/> (the same set for every copy of one template) are always copied.
    /// </summary>
    public static GameObject Instantiate(GameObject template, Transform? parent, IReadOnlySet<string> lookedUp)
    {
        ArgumentNullException.ThrowIfNull(template);
        var leaves = StaticLeaves.Of(template, lookedUp);
        return leaves.Count == 0 ? GameObject.Instantiate(template, parent) : GameObject.InstantiateWithoutLeaves(template, parent, leaves);
    }

    /// <summary>Works out ahead which of <paramref name="template"/> <see cref="Instantiate(GameObject, Transform?, IReadOnlySet{string})"/> will leave out (it is kept with the template).</summary>
    public static void Prepare(GameObject template, IReadOnlySet<string> lookedUp) => StaticLeaves.Of(template, lookedUp);

    /// <summary>Merges the static mesh renderers under <paramref name="root"/>; returns how many were merged.</summary>
    public static int Merge(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        var chunks = new SortedDictionary<int, List<MeshRenderer>>();
        int merged = 0;
        foreach (var r in renderers)
        {
            if (r.Batch != null || !r.IsActiveAndEnabled || !IsStatic(r.GameObject, root)) continue;
            int chunk = (int)MathF.Floor(r.Bounds.Center.X / CHUNK_LENGTH);
            if (!chunks.TryGetValue(chunk, out var list)) chunks[chunk] = list = new List<MeshRenderer>();
            list.Add(r);
            merged++;
        }
        var batches = RenderState.Current.Batches;
        foreach (var list in chunks.Values)
        {
            var bounds = list[0].Bounds;
            for (int i = 1; i < list.Count; i++) bounds.Encapsulate(list[i].Bounds);
            batches.Add(new StaticBatch(list, bounds));
        }
        return merged;
    }

    private static bool IsStatic(GameObject obj, GameObject root)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is Rigidbody or Animator) return false;
                var phases = c.Phases;
                if (phases.HasUpdate || phases.HasLateUpdate || phases.HasFixedUpdate) return false;
            }
            if (t.GameObject == root) break;
        }
        return true;
    }
}
