namespace Engine.Rendering;

/// <summary>One run's queued debug primitives; the buffer is allocated the first time one is queued.</summary>
internal sealed class DebugDrawBuffer
{
    public DebugPrimitive[]? Buffer;
    public int Count;
    public int Dropped;
    public bool Enabled;
}
