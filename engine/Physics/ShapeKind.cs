namespace Engine.Physics;

/// <summary>The primitive a collider is made of, in the engine's own query geometry.</summary>
internal enum ShapeKind : byte
{
    Sphere = 0,
    Capsule = 1,
    Box = 2,
}
