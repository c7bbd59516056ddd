using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Debug drawing of lines and spheres in world space. Game code queues primitives on the main
/// thread at any phase of a frame; the window host's renderer draws <see cref="Primitives"/> in its
/// draw phase and then calls <see cref="Clear"/>. The buffer is allocated once; while
/// <see cref="Enabled"/> is off (the default, and always in headless runs) queuing costs a branch.
/// Primitives beyond <see cref="Capacity"/> in one frame are dropped and counted.
/// </summary>
public static class DebugDraw
{
    public const int Capacity = 8192;

    private static readonly DebugPrimitive[] Buffer = new DebugPrimitive[Capacity];
    private static int _count;

    /// <summary>Whether primitives are queued at all (the window host toggles it with F1).</summary>
    public static bool Enabled { get; set; }

    /// <summary>Primitives queued since the last <see cref="Clear"/>.</summary>
    public static int Count => _count;

    /// <summary>Primitives refused since the last <see cref="Clear"/> because the buffer was full.</summary>
    public static int Dropped { get; private set; }

    /// <summary>The queued primitives, oldest first; valid until the next queue or clear.</summary>
    public static ReadOnlySpan<DebugPrimitive> Primitives => new(Buffer, 0, _count);

    public static void Line(Vector3 a, Vector3 b, Rgba colour) =>
        Add(new DebugPrimitive(DebugDrawShape.Line, a, b, 0f, colour));

    public static void Sphere(Vector3 center, float radius, Rgba colour, bool wire) =>
        Add(new DebugPrimitive(wire ? DebugDrawShape.WireSphere : DebugDrawShape.Sphere, center, center, radius, colour));

    /// <summary>Empties the buffer; the renderer calls it after drawing each frame.</summary>
    public static void Clear()
    {
        _count = 0;
        Dropped = 0;
    }

    private static void Add(in DebugPrimitive primitive)
    {
        if (!Enabled) return;
        if (_count == Capacity)
        {
            Dropped++;
            return;
        }
        Buffer[_count++] = primitive;
    }
}
