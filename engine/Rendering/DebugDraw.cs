using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Debug drawing of lines and spheres in world space. Game code queues primitives on the main
/// thread at any phase of a frame; the window host's renderer draws <see cref="Primitives"/> in its
/// draw phase and then calls <see cref="Clear"/>. The run's buffer is allocated once, when first used; while
/// <see cref="Enabled"/> is off (the default, and always in headless runs) queuing costs a branch.
/// Primitives beyond <see cref="Capacity"/> in one frame are dropped and counted.
/// </summary>
public static class DebugDraw
{
    public const int Capacity = 8192;

    private static DebugDrawBuffer State => EngineRuntime.Current.DebugDraw;

    /// <summary>Whether primitives are queued at all (the window host toggles it with F1).</summary>
    public static bool Enabled { get => State.Enabled; set => State.Enabled = value; }

    /// <summary>Primitives queued since the last <see cref="Clear"/>.</summary>
    public static int Count => State.Count;

    /// <summary>Primitives refused since the last <see cref="Clear"/> because the buffer was full.</summary>
    public static int Dropped => State.Dropped;

    /// <summary>The queued primitives, oldest first; valid until the next queue or clear.</summary>
    public static ReadOnlySpan<DebugPrimitive> Primitives => State is { Buffer: { } buffer } state ? new(buffer, 0, state.Count) : default;

    public static void Line(Vector3 a, Vector3 b, Rgba colour) =>
        Add(new DebugPrimitive(DebugDrawShape.Line, a, b, 0f, colour));

    public static void Sphere(Vector3 center, float radius, Rgba colour, bool wire) =>
        Add(new DebugPrimitive(wire ? DebugDrawShape.WireSphere : DebugDrawShape.Sphere, center, center, radius, colour));

    /// <summary>Empties the buffer; the renderer calls it after drawing each frame.</summary>
    public static void Clear()
    {
        var state = State;
        state.Count = 0;
        state.Dropped = 0;
    }

    private static void Add(in DebugPrimitive primitive)
    {
        var state = State;
        if (!state.Enabled) return;
        if (state.Count == Capacity)
        {
            state.Dropped++;
            return;
        }
        (state.Buffer ??= new DebugPrimitive[Capacity])[state.Count++] = primitive;
    }
}
