using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A mesh that follows an ordered list of bones and a root bone. There is no vertex skinning: the
/// primitive sits at the root bone (or at the object when it has none), so re-binding a mesh to
/// another skeleton moves it there. <see cref="Bones"/> hands out and takes copies of the list, so
/// edits take effect only when stored back. <see cref="Material"/> is this renderer's own copy;
/// <see cref="SharedMaterial"/> is shared with every renderer that uses it. Main thread; lives with its object.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public PrimitiveMesh Mesh = PrimitiveMesh.Box;

    public Transform? RootBone;

    public MeshMaterial? SharedMaterial;

    [SerializeField] private Transform?[] _bones = [];
    private bool _ownsMaterial;

    /// <summary>A copy of the bone list; setting it stores a copy of the given list.</summary>
    public Transform?[] Bones
    {
        get => (Transform?[])_bones.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _bones = (Transform?[])value.Clone();
        }
    }

    /// <summary>
    /// This renderer's own material: reading it first makes a private copy of the shared one;
    /// setting it stores a private copy of the given material, leaving the original untouched.
    /// </summary>
    public MeshMaterial? Material
    {
        get
        {
            if (SharedMaterial != null && !_ownsMaterial)
            {
                SharedMaterial = SharedMaterial.Copy();
                _ownsMaterial = true;
            }
            return SharedMaterial;
        }
        set
        {
            SharedMaterial = value?.Copy();
            _ownsMaterial = value != null;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            MeshRenderer.LocalBounds(Mesh, out var min, out var max);
            return Bounds.Transform(min, max, DrawMatrix);
        }
    }

    /// <summary>Where the primitive is drawn: the root bone's placement, else the object's.</summary>
    public Matrix4x4 DrawMatrix => (RootBone != null && !RootBone.IsDestroyed ? RootBone : Transform).LocalToWorldMatrix;
}
