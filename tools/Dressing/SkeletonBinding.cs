using Engine;
using Engine.Diagnostics;
using Engine.Rendering;

namespace ru.tavrin.tools.Dressing;

/// <summary>
/// Puts a copy of a skinned mesh next to a skeleton and points its bones at that skeleton's bones
/// of the same names. Shared by the dressing tools; authoring-time operations, main thread, not per frame.
/// </summary>
internal static class SkeletonBinding
{
    /// <summary>A destroyed object counts as not assigned, like a reference that was never set.</summary>
    public static bool IsMissing(GameObject? obj) => obj == null || obj.IsDestroyed;

    /// <summary>
    /// Copies <paramref name="source"/> under the armature's parent (keeping the source's local
    /// placement, so it sits with the character), named after the source with "(Clone)", and gives
    /// its renderer the material: its own copy, or the shared one when <paramref name="shareMaterial"/>.
    /// Without an armature nothing is copied: null, with the log line.
    /// </summary>
    public static GameObject? CopyBeside(GameObject source, GameObject? armature, MeshMaterial? material, bool shareMaterial)
    {
        if (IsMissing(armature))
        {
            Log.Warning(DressingMessages.NO_ARMATURE);
            return null;
        }
        var copy = GameObject.Instantiate(source, armature!.Transform.Parent);
        copy.Name = source.Name + DressingMessages.CLONE_SUFFIX;
        if (material == null)
        {
            Log.Info(DressingMessages.NO_MATERIAL);
            return copy;
        }
        var skin = SkinOf(copy);
        if (skin == null) return copy; // the binding step reports the missing renderer
        if (shareMaterial) skin.SharedMaterial = material;
        else skin.Material = material;
        return copy;
    }

    /// <summary>
    /// Sets the copy's root bone to the armature's child named <paramref name="rootBoneName"/> and
    /// swaps each bone for the first active object of the armature (itself first, depth first) with
    /// the bone's name; bones without a namesake keep their old reference. False, with a log line,
    /// when there is no armature, no root bone or no skinned mesh.
    /// </summary>
    public static bool Rebind(GameObject copy, GameObject? armature, string rootBoneName)
    {
        if (IsMissing(armature))
        {
            Log.Warning(DressingMessages.NO_ARMATURE);
            return false;
        }
        var rootBone = armature!.Transform.Find(rootBoneName);
        if (rootBone == null)
        {
            Log.Warning(DressingMessages.ROOT_BONE_NOT_FOUND);
            return false;
        }
        var skin = SkinOf(copy);
        if (skin == null)
        {
            Log.Warning($"'{copy.Name}' has no SkinnedMeshRenderer to bind to '{armature.Name}'");
            return false;
        }
        var bones = skin.Bones;
        skin.RootBone = rootBone;
        var candidates = armature.GetComponentsInChildren<Transform>();
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            if (bone == null) continue;
            for (int j = 0; j < candidates.Count; j++)
            {
                if (candidates[j].Name != bone.Name) continue;
                bones[i] = candidates[j];
                break;
            }
        }
        skin.Bones = bones;
        return true;
    }

    private static SkinnedMeshRenderer? SkinOf(GameObject copy) => copy.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
}
