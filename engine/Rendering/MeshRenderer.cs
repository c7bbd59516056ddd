using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws one <see cref="PrimitiveMesh"/> in a flat colour, lit by the scene's light and fogged,
/// placed by the object's transform. Registered with the renderer while enabled and active (from
/// OnEnable to OnDisable); costs nothing per frame in headless runs. Main thread only.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveMesh Mesh = PrimitiveMesh.Box;

    public Rgba Color = Rgba.White;

    /// <summary>The merged static geometry this renderer is drawn with, if any.</summary>
    internal StaticBatch? Batch;

    /// <summary>Where it stands in its runtime's list of renderers while enabled; -1 otherwise.</summary>
    internal int ListSlot = -1;

    public override Bounds Bounds
    {
        get
        {
            LocalBounds(Mesh, out var min, out var max);
            return Bounds.Transform(min, max, Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>The box around a primitive in its own units (see <see cref="PrimitiveMesh"/>).</summary>
    public static void LocalBounds(PrimitiveMesh mesh, out Vector3 min, out Vector3 max)
    {
        switch (mesh)
        {
            case PrimitiveMesh.Capsule:
            case PrimitiveMesh.Cylinder:
                min = new Vector3(-0.5f, -1f, -0.5f);
                max = new Vector3(0.5f, 1f, 0.5f);
                break;
            case PrimitiveMesh.Plane:
                min = new Vector3(-5f, 0f, -5f);
                max = new Vector3(5f, 0f, 5f);
                break;
            default:
                min = new Vector3(-0.5f);
                max = new Vector3(0.5f);
                break;
        }
    }

    protected internal override void OnEnable() => RenderState.Current.Renderers.Add(this);

    protected internal override void OnDisable()
    {
        Batch?.Dissolve();
        RenderState.Current.Renderers.Remove(this);
    }
}
