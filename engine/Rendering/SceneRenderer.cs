using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// Draws the 3D scene through <see cref="Camera.Main"/> (draw phase, order 0, before the canvases
/// at 100): the sky gradient or the camera's colour, every enabled <see cref="MeshRenderer"/> lit
/// by <see cref="Light.Main"/> and fogged by <see cref="RenderSettings"/>, then the queued
/// <see cref="DebugDraw"/> primitives (F1 toggles them). What lies outside the camera's view is
/// skipped; merged static geometry (<see cref="StaticGeometry"/>) takes one call per stretch, and the
/// other renderers one call per shape, each instance with its own transform and colour. Created
/// by the window host once its window is open, and disposed by it before the window closes; main
/// thread only. Allocates nothing per frame once its instance lists have grown to the scene.
/// </summary>
public sealed unsafe class SceneRenderer : IFrameSystem, IDisposable
{
    private readonly LitShader _shader;
    private readonly PrimitiveMeshes _meshes;
    /// <summary>World half size below which a round part is drawn with its coarse mesh (it is a few pixels across).</summary>
    private const float COARSE_EXTENT = 0.4f;

    private readonly Matrix4x4[][] _instances = new Matrix4x4[PrimitiveMeshes.SLOTS][];
    private readonly int[] _instanceCounts = new int[PrimitiveMeshes.SLOTS];
    private readonly Matrix4x4[] _batchTransform = { Tinted(Matrix4x4.Identity, Rgba.White) };
    private Material _material;
    private bool _disposed;

    internal SceneRenderer()
    {
        _shader = new LitShader();
        _meshes = new PrimitiveMeshes();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        for (int i = 0; i < _instances.Length; i++) _instances[i] = new Matrix4x4[64];
    }

    public FramePhase Phase => FrameOrder.SceneDrawing.Phase;

    public int Order => FrameOrder.SceneDrawing.Order;

    /// <summary>Mesh renderers drawn in the last frame.</summary>
    public int DrawnRenderers { get; private set; }

    /// <summary>Draw calls the window's scene took in the last frame (meshes and the sky).</summary>
    public int DrawCalls { get; private set; }

    private int _drawCalls;

    public void Run()
    {
        if (Engine.Input.Input.GetKeyDown(Key.F1)) DebugDraw.Enabled = !DebugDraw.Enabled;
        _drawCalls = 0;
        DrawnRenderers = DrawScene(Camera.Main, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        DrawCalls = _drawCalls;
        DebugDraw.Clear();
    }

    /// <summary>
    /// Draws the scene through <paramref name="camera"/> into the current target (the window, or a
    /// render texture between BeginTextureMode and EndTextureMode) of <paramref name="width"/> x
    /// <paramref name="height"/> pixels. Returns the number of mesh renderers drawn.
    /// </summary>
    internal int DrawScene(Camera? camera, int width, int height)
    {
        var state = RenderState.Current;
        ClearBackground(camera, state, width, height);
        int drawn = 0;
        if (camera != null)
        {
            var view = BuildView(camera);
            Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
            Raylib.BeginMode3D(view);
            SetLighting(state, view.Position);
            drawn = DrawRenderers(state, camera, width, height);
            DrawDebugPrimitives();
            Raylib.EndMode3D();
        }
        return drawn;
    }

    private void ClearBackground(Camera? camera, RenderState state, int width, int height)
    {
        if (camera != null && camera.ClearFlags == CameraClearFlags.SolidColor)
        {
            Raylib.ClearBackground(RaylibSpace.Colour(camera.BackgroundColor));
            return;
        }
        Raylib.ClearBackground(RaylibSpace.Colour(state.SkyBottomColor));
        if (camera == null)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, RaylibSpace.Colour(state.SkyTopColor), RaylibSpace.Colour(state.SkyBottomColor));
            _drawCalls++;
            return;
        }
        var sky = SkyGradient.For(camera.Transform.Forward.Y, camera.FieldOfView, height, state.SkyTopColor, state.SkyBottomColor);
        if (sky.HorizonRow <= 0) return;
        Raylib.DrawRectangleGradientV(0, 0, width, Math.Min(sky.HorizonRow, height), RaylibSpace.Colour(sky.Top), RaylibSpace.Colour(sky.Bottom));
        _drawCalls++;
    }

    /// <summary>Raylib's view of <paramref name="camera"/> (the scene's and the world-space canvases').</summary>
    internal static Camera3D BuildView(Camera camera)
    {
        var t = camera.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        return new Camera3D
        {
            Position = RaylibSpace.Point(position),
            Target = RaylibSpace.Point(position + Vector3.Transform(Vector3.UnitZ, rotation)),
            Up = RaylibSpace.Point(Vector3.Transform(Vector3.UnitY, rotation)),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    private void SetLighting(RenderState state, Vector3 eye)
    {
        var light = Light.Main;
        Vector3 direction = Vector3.Normalize(new Vector3(-0.3f, -1f, -0.4f));
        Vector3 colour = Vector3.Zero;
        if (light != null)
        {
            direction = RaylibSpace.Point(light.Transform.Forward);
            colour = RaylibSpace.Rgb(light.Color) * light.Intensity;
        }
        _shader.SetFrame(Vector3.Normalize(direction), colour, RaylibSpace.Rgb(state.AmbientLight), eye,
            RaylibSpace.Rgb(state.FogColor), state.FogStartDistance, state.FogEndDistance, state.Fog);
    }

    private int DrawRenderers(RenderState state, Camera camera, int width, int height)
    {
        UnloadDissolved(state);
        var t = camera.Transform;
        var frustum = ViewFrustum.For(t.Position, t.Rotation, camera.FieldOfView, width / (float)Math.Max(height, 1), camera.NearClipPlane, camera.FarClipPlane);
        int drawn = 0;
        var batches = state.Batches;
        // Backwards: a batch whose member moved dissolves and leaves the list.
        for (int i = batches.Count - 1; i >= 0; i--)
        {
            if (i >= batches.Count) continue;
            var batch = batches[i];
            if (!batch.Validate() || !frustum.MayContain(batch.Bounds)) continue;
            batch.Gpu ??= BuildMesh(batch);
            Raylib.DrawMeshInstanced(batch.Gpu.Value, _material, _batchTransform, 1);
            _drawCalls++;
            drawn += batch.Count;
        }

        Array.Clear(_instanceCounts);
        var renderers = state.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Batch != null) continue;
            var kind = r.Mesh;
            var world = r.Transform.LocalToWorldMatrix;
            MeshRenderer.LocalBounds(kind, out var min, out var max);
            var bounds = Bounds.Transform(min, max, world);
            if (!frustum.MayContain(bounds)) continue;
            var e = bounds.Extents;
            int slot = PrimitiveMeshes.Slot(kind, coarse: MathF.Max(e.X, MathF.Max(e.Y, e.Z)) < COARSE_EXTENT);
            ref var list = ref _instances[slot];
            ref int count = ref _instanceCounts[slot];
            if (count == list.Length) Array.Resize(ref list, list.Length * 2);
            list[count++] = Tinted(RaylibSpace.Model(_meshes.SlotOffset(slot) * world), r.Color);
            drawn++;
        }
        for (int k = 0; k < _instances.Length; k++)
        {
            if (_instanceCounts[k] == 0) continue;
            Raylib.DrawMeshInstanced(_meshes.SlotMesh(k), _material, _instances[k], _instanceCounts[k]);
            _drawCalls++;
        }
        return drawn;
    }

    /// <summary>A raylib model matrix with the colour in its bottom row, where the scene shader reads it.</summary>
    private static Matrix4x4 Tinted(Matrix4x4 model, Rgba colour)
    {
        model.M41 = colour.R / 255f;
        model.M42 = colour.G / 255f;
        model.M43 = colour.B / 255f;
        return model;
    }

    /// <summary>
    /// The batch's members in world space (raylib's), one colour per vertex, uploaded: indexed like
    /// its members' meshes (each vertex transformed once), or, past what 16-bit indices reach, one
    /// vertex per triangle corner. The triangles keep the members' order either way.
    /// </summary>
    private Mesh BuildMesh(StaticBatch batch)
    {
        int corners = batch.VertexCount(kind => _meshes.TriangleVertexCount(kind));
        int shared = 0;
        bool indexed = true;
        for (int m = 0; m < batch.Count; m++)
        {
            ref readonly var member = ref _meshes.Mesh(batch.Kind(m));
            indexed &= member.Indices != null;
            shared += member.VertexCount;
        }
        indexed &= shared <= ushort.MaxValue + 1;
        var mesh = new Mesh(indexed ? shared : corners, corners / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        if (indexed) mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var colours = mesh.ColorsAs<Color>();
        var indices = indexed ? mesh.IndicesAs<ushort>() : default;
        int v = 0, i = 0;
        for (int m = 0; m < batch.Count; m++)
        {
            var kind = batch.Kind(m);
            // Row-vector form of the model matrix the member would be drawn with on its own.
            var model = Matrix4x4.Transpose(RaylibSpace.Model(_meshes.Offset(kind) * batch.Matrices[m]));
            Matrix4x4.Invert(model, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var colour = RaylibSpace.Colour(batch.Colour(m));
            ref readonly var source = ref _meshes.Mesh(kind);
            var sourceVertices = source.VerticesAs<Vector3>();
            var sourceNormals = source.NormalsAs<Vector3>();
            int sourceCorners = _meshes.TriangleVertexCount(kind);
            if (indexed)
            {
                for (int c = 0; c < sourceCorners; c++) indices[i++] = (ushort)(v + source.Indices[c]);
            }
            // Indexed: each of the member's vertices once; else each triangle corner.
            int placed = indexed ? source.VertexCount : sourceCorners;
            for (int k = 0; k < placed; k++)
            {
                int index = indexed || source.Indices == null ? k : source.Indices[k];
                vertices[v] = Vector3.Transform(sourceVertices[index], model);
                normals[v] = Vector3.Normalize(Vector3.TransformNormal(sourceNormals[index], normalMatrix));
                colours[v] = colour;
                v++;
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static void UnloadDissolved(RenderState state)
    {
        var meshes = state.MeshesToUnload;
        for (int i = 0; i < meshes.Count; i++) Raylib.UnloadMesh(meshes[i]);
        meshes.Clear();
    }

    private static void DrawDebugPrimitives()
    {
        if (!DebugDraw.Enabled) return;
        var primitives = DebugDraw.Primitives;
        for (int i = 0; i < primitives.Length; i++)
        {
            ref readonly var p = ref primitives[i];
            var colour = RaylibSpace.Colour(p.Colour);
            switch (p.Shape)
            {
                case DebugDrawShape.Line:
                    Raylib.DrawLine3D(RaylibSpace.Point(p.A), RaylibSpace.Point(p.B), colour);
                    break;
                case DebugDrawShape.Sphere:
                    Raylib.DrawSphereEx(RaylibSpace.Point(p.A), p.Radius, 8, 12, colour);
                    break;
                case DebugDrawShape.WireSphere:
                    Raylib.DrawSphereWires(RaylibSpace.Point(p.A), p.Radius, 8, 12, colour);
                    break;
            }
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (EngineRuntime.HasCurrent)
        {
            var state = RenderState.Current;
            UnloadDissolved(state);
            foreach (var batch in state.Batches)
            {
                if (batch.Gpu is { } mesh) Raylib.UnloadMesh(mesh);
                batch.Gpu = null;
            }
        }
        _meshes.Dispose();
        // Unloading the material also unloads its shader (it is not raylib's default one).
        Raylib.UnloadMaterial(_material);
    }
}
