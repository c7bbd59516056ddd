using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One queued debug drawing: a line from <see cref="A"/> to <see cref="B"/>, or a sphere at
/// <see cref="A"/> with <see cref="Radius"/>. Plain value, lives in <see cref="DebugDraw"/>'s buffer
/// until the renderer drains it.
/// </summary>
public readonly record struct DebugPrimitive(DebugDrawShape Shape, Vector3 A, Vector3 B, float Radius, Rgba Colour);
