using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// Draws the 3D scene through <see cref="Camera.Main"/> (draw phase, order 0, before the canvases
/// at 100): the sky gradient or the camera's colour, every enabled <see cref="MeshRenderer"/> lit
/// by <see cref="Light.Main"/> and fogged by <see cref="RenderSettings"/>, then the queued
/// <see cref="DebugDraw"/> primitives (F1 toggles them). Created by the window host once its
/// window is open, and disposed by it before the window closes; main thread only. Allocates
/// nothing per frame.
/// </summary>
public sealed unsafe class SceneRenderer : IFrameSystem, IDisposable
{
    private readonly LitShader _shader;
    private readonly PrimitiveMeshes _meshes;
    private Material _material;
    private bool _disposed;

    internal SceneRenderer()
    {
        _shader = new LitShader();
        _meshes = new PrimitiveMeshes();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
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
            drawn = DrawRenderers(state.Renderers);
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

    private static Camera3D BuildView(Camera camera)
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

    private int DrawRenderers(List<MeshRenderer> renderers)
    {
        int drawn = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var kind = r.Mesh;
            var world = _meshes.Offset(kind) * r.Transform.LocalToWorldMatrix;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.Colour(r.Color);
            Raylib.DrawMesh(_meshes.Mesh(kind), _material, RaylibSpace.Model(world));
            drawn++;
            _drawCalls++;
        }
        return drawn;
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
        _meshes.Dispose();
        // Unloading the material also unloads its shader (it is not raylib's default one).
        Raylib.UnloadMaterial(_material);
    }
}
