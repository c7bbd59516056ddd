namespace Engine.Rendering;

/// <summary>
/// The built-in shapes a <see cref="MeshRenderer"/> draws, in local units before the transform's
/// scale: a box of 1 x 1 x 1, a sphere of diameter 1, a capsule and a cylinder of diameter 1 and
/// height 2 along y, all centred on the origin; a plane of 10 x 10 on x-z facing +y.
/// </summary>
public enum PrimitiveMesh
{
    Box = 0,
    Sphere = 1,
    Capsule = 2,
    Cylinder = 3,
    Plane = 4,
}
