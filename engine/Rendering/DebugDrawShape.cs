namespace Engine.Rendering;

/// <summary>The kind of a queued debug primitive.</summary>
public enum DebugDrawShape
{
    Line = 0,
    Sphere = 1,
    WireSphere = 2,
}
