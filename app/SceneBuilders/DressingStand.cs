using Engine;
using Engine.Rendering;
using ru.tavrin.tools.Dressing;

namespace App.SceneBuilders;

/// <summary>
/// The dressing scene's controls: puts on, part by part, the previous or next skin's clothing part
/// through a <see cref="DressingRoom"/> and the previous or next skin's hair through a
/// <see cref="HairTool"/>. Started by the scene's buttons, on the main thread.
/// </summary>
public sealed class DressingStand : Component
{
    public DressingRoom? Room;

    public HairTool? Hair;

    /// <summary>The dressable body parts.</summary>
    public List<DressingSlot> Slots = new();

    /// <summary>The hairs: each skin's hair mesh (bound to a bone of <see cref="HairBones"/>' name) and its bones.</summary>
    public DressingSlot? Hairs;

    /// <summary>Makes each hair's bones when it is put on (the hair tool takes them and destroys the ones before).</summary>
    public Func<int, GameObject>? HairBones;

    /// <summary>Takes the worn part of <paramref name="slot"/> off and puts on the part <paramref name="step"/> skins on (wrapping).</summary>
    public void Step(int slot, int step)
    {
        var room = Room;
        var body = Slots[slot];
        if (room == null || body.Parts.Count == 0) return;
        if (body.Index >= 0) room.DeletePart(body.Parts[body.Index]);
        body.Index = Wrap(body.Index + step, body.Parts.Count);
        room.rootBoneName = body.BoneName;
        room.OverwritePartChoice(body.Parts[body.Index]);
        room.Rebind();
        Show(room.clonedObject);
    }

    /// <summary>Swaps the hair for the one <paramref name="step"/> skins on (wrapping).</summary>
    public void StepHair(int step)
    {
        var tool = Hair;
        var hairs = Hairs;
        if (tool == null || hairs == null || HairBones == null || hairs.Parts.Count == 0) return;
        hairs.Index = Wrap(hairs.Index + step, hairs.Parts.Count);
        var bones = HairBones(hairs.Index);
        tool.rootBoneName = bones.Name;
        tool.newHairBones = bones;
        tool.newHairMesh = hairs.Parts[hairs.Index];
        tool.PrepCharacterStepOne();
        Show(tool.currentHairMesh);
    }

    /// <summary>
    /// The window draws plain meshes only: the worn copy gets one in its skinned mesh's shape and
    /// colour, placed where the skinned mesh is drawn (its root bone, the armature being unmoved under the stand).
    /// </summary>
    private static void Show(GameObject? worn)
    {
        var skin = worn?.GetComponent<SkinnedMeshRenderer>();
        if (worn == null || skin?.RootBone == null || worn.GetComponent<MeshRenderer>() != null) return;
        var bone = skin.RootBone;
        worn.Transform.LocalPosition = bone.Parent!.LocalPosition + bone.LocalPosition;
        worn.Transform.LocalRotation = bone.LocalRotation;
        worn.Transform.LocalScale = bone.LocalScale;
        var look = worn.AddComponent<MeshRenderer>();
        look.Mesh = skin.Mesh;
        look.Color = skin.SharedMaterial?.Color ?? Rgba.White;
    }

    private static int Wrap(int index, int count) => ((index % count) + count) % count;
}
