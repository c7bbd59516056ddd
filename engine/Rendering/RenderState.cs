namespace Engine.Rendering;

/// <summary>
/// What the renderer reads each frame, kept per runtime so a fresh host (every test) starts with
/// the default settings and empty lists: the enabled cameras, lights and mesh renderers, in the
/// order they were enabled, and the scene's render settings. Main thread only.
/// </summary>
internal sealed class RenderState
{
    public readonly List<Camera> Cameras = new();
    public readonly List<Light> Lights = new();
    public readonly RendererList Renderers = new();

    /// <summary>Merged static geometry (see <see cref="StaticGeometry"/>).</summary>
    public readonly List<StaticBatch> Batches = new();

    /// <summary>Meshes of dissolved batches, unloaded by the window's renderer on its next frame.</summary>
    public readonly List<Raylib_cs.Mesh> MeshesToUnload = new();

    public bool Fog;
    public Rgba FogColor = new(196, 214, 230);
    public float FogStartDistance = 30f;
    public float FogEndDistance = 120f;
    public Rgba AmbientLight = new(118, 128, 150);
    public Rgba SkyTopColor = new(86, 150, 222);
    public Rgba SkyBottomColor = new(200, 224, 242);

    /// <summary>The state of <see cref="EngineRuntime.Current"/>.</summary>
    public static RenderState Current => EngineRuntime.Current.Render;
}
