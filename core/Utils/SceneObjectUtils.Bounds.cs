using System.Numerics;
using Engine;
using Engine.Rendering;

namespace ru.tavrin.core.Utils;

public static partial class SceneObjectUtils
{
    /// <summary>
    /// The box enclosing the bounds of every renderer on <paramref name="obj"/> and below it. It grows
    /// from an empty box at the origin, so the result always contains the origin.
    /// </summary>
    public static Bounds GetBoundsFromRenderer(GameObject obj)
    {
        var bounds = new Bounds(Vector3.Zero, Vector3.Zero);
        foreach (var renderer in obj.GetComponentsInChildren<Renderer>())
        {
            var b = renderer.Bounds;
            bounds.Encapsulate(b.Min);
            bounds.Encapsulate(b.Max);
        }
        return bounds;
    }
}
