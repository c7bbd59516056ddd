using Engine;
using Engine.Diagnostics;
using Engine.Rendering;

namespace ru.tavrin.tools.Dressing;

/// <summary>
/// Swaps the character's hair: removes the hair bones and mesh in use, hangs the new hair bones on
/// <see cref="hairParent"/> and binds a copy of the new hair mesh to the character's skeleton.
/// Operations are started from a control or an authoring step, on the main thread; every outcome is
/// a log line (<see cref="DressingMessages"/>).
/// </summary>
public sealed class HairTool : Component
{
    /// <summary>Root of the target skeleton.</summary>
    public GameObject? finalArmature;

    /// <summary>Name of the root bone among the armature's children.</summary>
    public string rootBoneName = "Hips";

    /// <summary>Where the hair bones hang.</summary>
    public GameObject? hairParent;

    /// <summary>The hair bones in use.</summary>
    public GameObject? existingHairBones;

    /// <summary>The hair mesh in use.</summary>
    public GameObject? currentHairMesh;

    /// <summary>The bones of the new hair.</summary>
    public GameObject? newHairBones;

    /// <summary>The new hair mesh.</summary>
    public GameObject? newHairMesh;

    /// <summary>Shared with the copy; optional.</summary>
    public MeshMaterial? newHairMaterial;

    /// <summary>The copy last made.</summary>
    public GameObject? clonedObject;

    /// <summary>Removes the hair in use (bones and mesh, at once), then <see cref="PrepCharacterStepTwo"/>.</summary>
    public void PrepCharacterStepOne()
    {
        if (SkeletonBinding.IsMissing(existingHairBones)) Log.Info(DressingMessages.NO_EXISTING_HAIR_BONES);
        else
        {
            DestroyImmediate(existingHairBones);
            DestroyImmediate(currentHairMesh);
        }
        PrepCharacterStepTwo();
    }

    /// <summary>Hangs the new hair bones on <see cref="hairParent"/> where they are in the world, binds the new hair and makes its bones the ones in use.</summary>
    public void PrepCharacterStepTwo()
    {
        // Running the swap again after it was done destroys the bones it would move; say so instead of failing.
        if (SkeletonBinding.IsMissing(newHairBones))
        {
            Log.Warning($"HairTool on '{Name}': no new hair bones assigned (newHairBones)");
            return;
        }
        if (SkeletonBinding.IsMissing(hairParent))
        {
            Log.Warning($"HairTool on '{Name}': no hair parent assigned (hairParent)");
            return;
        }
        newHairBones!.Transform.SetParent(hairParent!.Transform, worldPositionStays: true);
        BindNewHair();
        existingHairBones = newHairBones;
    }

    /// <summary>Copies the new hair mesh beside the skeleton and binds it; on success it becomes <see cref="currentHairMesh"/>.</summary>
    public void BindNewHair()
    {
        var hair = ChooseHair(newHairMesh);
        if (hair == null) return;
        var copy = SkeletonBinding.CopyBeside(hair, finalArmature, newHairMaterial, shareMaterial: true);
        if (copy == null) return;
        clonedObject = copy;
        if (SkeletonBinding.Rebind(copy, finalArmature, rootBoneName)) currentHairMesh = copy;
    }

    /// <summary>The hair mesh to copy: always <see cref="newHairMesh"/> (the argument is kept for callers), or null with a log line.</summary>
    public GameObject? ChooseHair(GameObject? _hairToAdd)
    {
        if (!SkeletonBinding.IsMissing(newHairMesh)) return newHairMesh;
        Log.Warning(DressingMessages.NO_PART);
        return null;
    }

    public void UpdateExistingHairBoneReference(GameObject? _newHairBones) => existingHairBones = _newHairBones;
}
