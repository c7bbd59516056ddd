using Engine;
using Engine.Diagnostics;
using Engine.Rendering;

namespace ru.tavrin.tools.Dressing;

/// <summary>
/// Puts clothing parts (skinned meshes made for another skeleton) onto the character's skeleton and
/// keeps the list of what it wears. Operations are started from a control or an authoring step, on
/// the main thread; every outcome is a log line (<see cref="DressingMessages"/>). The worn copies
/// live under the armature's parent and go with the character.
/// </summary>
public sealed class DressingRoom : Component
{
    /// <summary>Root of the target skeleton.</summary>
    public GameObject? newArmature;

    /// <summary>Name of the root bone among the armature's children.</summary>
    public string rootBoneName = "Hips";

    /// <summary>The clothing part to put on next.</summary>
    public GameObject? partToAdd;

    /// <summary>The part last chosen.</summary>
    public GameObject? partAdded;

    /// <summary>The copy last made.</summary>
    public GameObject? clonedObject;

    /// <summary>Given to each copy as its own material; optional.</summary>
    public MeshMaterial? materialForNewPart;

    /// <summary>The copies the character wears, in the order they were put on.</summary>
    public List<GameObject> partsAdded = new();

    /// <summary>Puts <see cref="partToAdd"/> on: copies it beside the skeleton, lists it and binds it to the skeleton.</summary>
    public void Rebind()
    {
        if (CheckIfWearing(partToAdd))
        {
            Log.Info(DressingMessages.ALREADY_WEARING);
            return;
        }
        var part = ChoosePart(partToAdd);
        if (part == null) return;
        var copy = SkeletonBinding.CopyBeside(part, newArmature, materialForNewPart, shareMaterial: false);
        if (copy == null) return;
        clonedObject = copy;
        if (partsAdded.Contains(copy)) Log.Info(DressingMessages.PART_ALREADY_IN_LIST);
        else partsAdded.Add(copy);
        SkeletonBinding.Rebind(copy, newArmature, rootBoneName);
    }

    /// <summary>Makes <paramref name="_partToAdd"/> the chosen part; without one, clears the choice.</summary>
    public GameObject? ChoosePart(GameObject? _partToAdd)
    {
        if (SkeletonBinding.IsMissing(_partToAdd))
        {
            Log.Warning(DressingMessages.NO_PART);
            partToAdd = null;
            partAdded = null;
            return null;
        }
        partAdded = _partToAdd;
        return partAdded;
    }

    /// <summary>True when a copy of <paramref name="_partAdded"/> is worn (found by its copy's name).</summary>
    public bool CheckIfWearing(GameObject? _partAdded)
    {
        if (FindWorn(_partAdded) != null)
        {
            Log.Info(DressingMessages.ALREADY_WEARING);
            return true;
        }
        Log.Info(DressingMessages.NOT_WEARING);
        return false;
    }

    /// <summary>The worn copy of <paramref name="_originalPart"/>, or null.</summary>
    public GameObject? GetWornItemFromOriginalNameReference(GameObject? _originalPart)
    {
        var worn = FindWorn(_originalPart);
        if (worn != null) Log.Info(DressingMessages.ITEM_IS + worn.Name);
        else Log.Info(DressingMessages.NOT_WEARING);
        return worn;
    }

    /// <summary>Takes the worn copy of <paramref name="_partToRemove"/> off: destroyed at once and unlisted.</summary>
    public void DeletePart(GameObject? _partToRemove)
    {
        bool wearing = CheckIfWearing(_partToRemove);
        var worn = GetWornItemFromOriginalNameReference(_partToRemove);
        if (!wearing || worn == null)
        {
            Log.Info(DressingMessages.NOT_WEARING);
            return;
        }
        DestroyImmediate(worn);
        partsAdded.Remove(worn);
    }

    public void OverwritePartChoice(GameObject? _partToAdd) => partToAdd = _partToAdd;

    /// <summary>Logs each worn copy by name, then how many there are.</summary>
    public void CheckAllItemsWorn()
    {
        for (int i = 0; i < partsAdded.Count; i++) Log.Info(DressingMessages.WEARING + partsAdded[i]?.Name);
        Log.Info(DressingMessages.WEARING + partsAdded.Count + DressingMessages.ITEMS);
    }

    private GameObject? FindWorn(GameObject? original)
    {
        if (original == null) return null;
        string copyName = original.Name + DressingMessages.CLONE_SUFFIX;
        for (int i = 0; i < partsAdded.Count; i++)
            if (partsAdded[i] != null && partsAdded[i].Name == copyName) return partsAdded[i];
        return null;
    }
}
